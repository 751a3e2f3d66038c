/*
 * Turns the words given to the executable into a LaunchOptions and starts the game, a settings
 * edit, a bench, the icon command or a bot. The constructor builds the whole command tree; Run
 * then parses, prints a fault and stops, or invokes the action of the matched command. The actions
 * for playing, settings and bench call Read, which copies the parsed values over the defaults of
 * LaunchOptions. Checks sit in the custom parsers and validators and run while parsing, so an
 * action can count on values that passed them. The data folder and log level options exist once
 * per command that takes them, and two lists remember the copies so that Read can find the one
 * that was used.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>
/// The executable's command line: one root command that plays, with the settings, bench and bot
/// subcommands under it. Values are checked by the options' own parsers and validators, so a wrong word is
/// one line and exit code 2 before anything starts; --help is generated and ends with the scene names.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// The exit code of a run whose words were refused; no action has been invoked by then.
    /// </summary>
    public const int WrongWords = 2;

    /// <summary>
    /// The name is not compared with the known scenes here; only a value that starts with two
    /// dashes is refused.
    /// </summary>
    private readonly Option<string?> scene = ValueOption("--scene", "NAME", "Start in this scene (default: Hub; the list is below)");
    private readonly Option<bool> windowed = new("--windowed") { Description = "Open in a window (default: as last chosen in the game)" };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Open borderless fullscreen (default: as last chosen in the game)" };
    private readonly Option<bool> kiosk = new("--kiosk")
    {
        Description = "Fullscreen with the child lock on, the keyboard and the pointer kept in the window (a grown-up leaves through the gate)",
    };
    private readonly Option<bool> noCursor = new("--no-cursor") { Description = "Hide the system cursor (touch screens; --kiosk does it too)" };
    /// <summary>
    /// The value is nullable so that null can mean "not given", and Read then keeps the size
    /// LaunchOptions starts with. The parser runs only when a value was written, so the first token
    /// exists.
    /// </summary>
    private readonly Option<(int Width, int Height)?> size = new("--size")
    {
        Description = "Window size in pixels (default 1280x720)",
        HelpName = "WxH",
        CustomParser = r => ParseSize(r.Tokens[0].Value) is { } wh ? wh : Fault<(int, int)?>(r, $"--size '{r.Tokens[0].Value}' is not WxH with sizes from 64 to 16384 (e.g. 1280x720)", null),
    };
    /// <summary>
    /// Only the form is checked: "en" and "pt-BR" pass, "e" is too short and "zh-Hans-CN" is too
    /// long with its 10 characters. Whether there are texts in that language is not asked here.
    /// </summary>
    private readonly Option<string?> language = new("--language")
    {
        Description = "Language of the texts, e.g. en or ru (default: the system's)",
        HelpName = "CODE",
        CustomParser = r => r.Tokens[0].Value is var code && code.Length is >= 2 and <= 8 && code.All(c => char.IsAsciiLetter(c) || c is '-' or '_')
            ? code : Fault<string?>(r, $"--language '{r.Tokens[0].Value}' is not a language code (e.g. en, ru)", null),
    };
    private readonly Option<RectF?> safeArea = new("--safe-area")
    {
        Description = "Pretend only this part of the window is safe (pixels from the bottom-left)",
        HelpName = "X,Y,W,H",
        CustomParser = r => ParseRect(r.Tokens[0].Value) is { } rect ? rect : Fault<RectF?>(r, $"--safe-area '{r.Tokens[0].Value}' is not X,Y,W,H with W and H above 0", null),
    };
    private readonly Option<string?> font = PathOption("--font", "FILE", "TrueType font to draw text with (also the setting \"font.path\")");
    private readonly Option<string?> screenshot = PathOption("--screenshot", "FILE", "Write a PNG of the window after --after seconds of play, then exit");
    /// <summary>
    /// It has no default here, so that the validator on the root can tell a written --after from a
    /// missing one. Zero is accepted.
    /// </summary>
    private readonly Option<float?> after = new("--after")
    {
        Description = "When to take the screenshot, in seconds of play (default 2)",
        HelpName = "SECONDS",
        CustomParser = r => Number(r.Tokens[0].Value) is { } s && s >= 0 ? s : Fault<float?>(r, $"--after '{r.Tokens[0].Value}' is not a number of seconds (0 or more)", null),
    };
    private readonly Option<string?> recordAudio = PathOption("--record-audio", "FILE", "Write the mix to a WAV file (44.1 kHz, 16-bit stereo) in a folder that exists");
    private readonly Option<string?> script = PathOption("--script", "FILE", "Play timed input from a file (see README: SECONDS tap X Y, drag X1 Y1 X2 Y2 DURATION, key NAME, wait)");
    /// <summary>
    /// Null means that no seed was given; 0 and negative numbers are seeds like the others.
    /// </summary>
    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Make every random choice reproducible",
        HelpName = "N",
        CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : Fault<int?>(r, $"--seed '{r.Tokens[0].Value}' is not a whole number", null),
    };
    private readonly Option<bool> noAnalytics = new("--no-analytics") { Description = "Send nothing, even when the build names an analytics endpoint" };

    // Shared by the root and the settings and bench commands; each command gets its own instance.
    private readonly List<Option<string?>> dataDirs = [];
    private readonly List<Option<LogLevel?>> logLevels = [];
    /// <summary>
    /// Only "settings set" carries this option and only "settings list" carries the next one. Read
    /// may still ask for both after any parse, because an option the parsed command lacks reads as
    /// false.
    /// </summary>
    private readonly Option<bool> asString = new("--string") { Description = "Store the value as a string even when it reads as a whole number" };
    private readonly Option<bool> json = new("--json") { Description = "Print a JSON object instead of KEY = VALUE lines" };

    /// <param name="botCommands">The bots' subcommands (<see cref="BotCommands.All"/>); each parses its own words.</param>
    /// <param name="scenes">The scenes for --help, asked for only when help is printed.</param>
    public CommandLine(IEnumerable<Command> botCommands, Func<IReadOnlyList<SceneListing>>? scenes = null)
    {
        // DataDir() and LogLevelOption() add to the two lists while this initializer runs, which
        // works because field initializers come before the constructor body. The root's copies are
        // therefore first in both lists.
        Root = new RootCommand("Little Worlds - touch mini-games for young children.")
        {
            scene, windowed, fullscreen, size, language, safeArea, DataDir(), font, screenshot, after, recordAudio, script, seed,
            LogLevelOption(), noAnalytics, kiosk, noCursor,
        };
        // These rules ask whether an option was written, not what it holds, since a missing option
        // has no result. They concern pairs of options, so they belong to the command and not to
        // one option's parser.
        Root.Validators.Add(r =>
        {
            if (r.GetResult(windowed) is not null && r.GetResult(fullscreen) is not null) r.AddError("--windowed and --fullscreen cannot both be given");
            if (r.GetResult(kiosk) is not null && r.GetResult(windowed) is not null) r.AddError("--kiosk is always fullscreen: leave out --windowed");
            if (r.GetResult(after) is not null && r.GetResult(screenshot) is null) r.AddError("--after needs --screenshot");
        });
        // Runs when no subcommand is named, including when there are no words at all.
        Root.SetAction(r => GameLauncher.Run(Read(r)));
        Root.Add(SettingsCommands());
        var parts = new Argument<string[]>("PART") { Description = "startup, pacing, sprites, cost or photo (default: all)", Arity = ArgumentArity.ZeroOrMore };
        // A word outside the bench's own list becomes a parse error, so the action sees known
        // parts only.
        parts.AcceptOnlyFromAmong(BenchCommand.Parts);
        var bench = new Command("bench", "Measure start-up, frame pacing, sprite drawing, a scene's processor cost and a photo against a bare MonoGame window") { parts, DataDir(), LogLevelOption() };
        bench.SetAction(r =>
        {
            // For a subcommand Read fills in just the shared options, so the bench starts from the
            // defaults of LaunchOptions for size, scene and the rest. An empty list of parts
            // stands for all of them.
            var o = Read(r);
            o.BenchParts = r.GetValue(parts) ?? [];
            return BenchCommand.Run(o, r.InvocationConfiguration.Output);
        });
        Root.Add(bench);
        Root.Add(IconCommand.Command());
        foreach (var command in botCommands) Root.Add(command);

        // "help" as a word, as "--help" (the way many people ask first).
        var help = new Command("help", "Show this text") { Hidden = true };
        // The root is parsed again with the real option, and the caller's configuration is passed
        // on so that the text goes to the same writer. The help action is looked up at that
        // moment, so the scene list set up below is included.
        help.SetAction(r => Root.Parse(["--help"]).Invoke(r.InvocationConfiguration));
        Root.Add(help);

        // Single throws unless the root holds exactly one help option. The one a subcommand adds
        // for itself is not in this collection and does not count.
        var helpOption = Root.Options.OfType<System.CommandLine.Help.HelpOption>().Single();
        // The generated help is wrapped, not replaced, and the scene function is only handed over
        // here, not called.
        if (scenes is not null && helpOption.Action is System.CommandLine.Help.HelpAction generated)
            helpOption.Action = new HelpWithScenes(generated, scenes);
    }

    public RootCommand Root { get; }

    /// <summary>Parses without response files or directives: every word is taken as it stands.</summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        Root.Directives.Clear();
        return Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
    }

    /// <summary>
    /// The fault to report, in one line: the words that fit nowhere (what else is then missing follows from
    /// them), else the first fault found. Empty when the words are right.
    /// </summary>
    public static IReadOnlyList<string> Faults(ParseResult result)
    {
        if (result.Errors.Count == 0) return [];
        // For "settings gte" the library reports both the stray word and a missing subcommand;
        // naming 'gte' is the useful half. The words come from outside, so each goes through
        // Printable.
        if (result.UnmatchedTokens.Count > 0)
            return [$"unknown word{(result.UnmatchedTokens.Count > 1 ? "s" : "")} {string.Join(", ", result.UnmatchedTokens.Select(t => $"'{Printable(t)}'"))} (see --help)"];
        // Later faults are dropped on purpose of the one-line promise, and line breaks inside the
        // message become spaces for the same reason.
        return [Printable(result.Errors[0].Message.ReplaceLineEndings(" ").Trim())];
    }

    /// <summary>Parses and runs: a fault is printed in one line and gives exit code 2 without running anything.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var result = Parse(args);
        var faults = Faults(result);
        // Help is shown even for a command whose words are not complete yet ("settings set --help").
        var help = result.Action is System.CommandLine.Help.HelpAction or HelpWithScenes;
        // Incomplete words count as faults too, so without the help exception "settings set
        // --help" would complain about a missing KEY instead of explaining it.
        if (faults.Count > 0 && !help)
        {
            foreach (var fault in faults) error.WriteLine("LittleWorlds: " + fault);
            return WrongWords;
        }
        // A null timeout switches off the library's own handling of Ctrl+C and termination
        // signals, leaving them to the process. The number returned is the exit code of the
        // action.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, ProcessTerminationTimeout = null });
    }

    /// <summary>The launch options of a parse without faults (the play options, or a subcommand's shared ones).</summary>
    public LaunchOptions Read(ParseResult r)
    {
        // These four are read for every command. First walks the registered copies and takes the
        // first that has a result; with none, the data folder stays null and the level becomes
        // Info.
        var o = new LaunchOptions
        {
            DataDir = First(r, dataDirs, null),
            LogLevel = First(r, logLevels, null) ?? LogLevel.Info,
            AsString = r.GetValue(asString),
            Json = r.GetValue(json),
        };
        // The rest are options of the root alone, so a subcommand leaves with the play settings at
        // their defaults.
        if (r.CommandResult.Command != Root) return o;
        // Width and height are replaced together or not at all.
        var (width, height) = r.GetValue(size) ?? (o.Width, o.Height);
        o.Scene = r.GetValue(scene);
        o.Windowed = r.GetValue(windowed);
        o.Fullscreen = r.GetValue(fullscreen);
        o.Width = width;
        o.Height = height;
        o.Language = r.GetValue(language);
        o.SafeArea = r.GetValue(safeArea);
        o.Font = r.GetValue(font);
        o.Screenshot = r.GetValue(screenshot);
        o.After = r.GetValue(after);
        o.RecordAudio = r.GetValue(recordAudio);
        o.Script = r.GetValue(script);
        o.Seed = r.GetValue(seed);
        o.NoAnalytics = r.GetValue(noAnalytics);
        o.Kiosk = r.GetValue(kiosk);
        // Kiosk hides the cursor as well. This line reads o.Kiosk, so it must stay below the
        // assignment of it.
        o.NoCursor = r.GetValue(noCursor) || o.Kiosk;
        return o;
    }

    /// <summary>The value of whichever copy of a shared option belongs to the command that was parsed.</summary>
    private static T First<T>(ParseResult r, List<Option<T>> options, T fallback) =>
        options.Select(r.GetResult).FirstOrDefault(found => found is not null) is { } found ? found.GetValueOrDefault<T>() : fallback;

    /// <summary>
    /// Builds the four commands that work on the store. Each has its own KEY object and its own
    /// copies of the shared options, while the captured locals tie every action to the argument of
    /// its own command.
    /// </summary>
    private Command SettingsCommands()
    {
        var settings = new Command("settings", "Edit the settings store from outside the game");
        var list = new Command("list", "Print every stored setting, one KEY = VALUE a line (strings quoted and escaped)") { json };
        list.SetAction(r => SettingsCommand.List(Read(r), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        var getKey = KeyArgument();
        var get = new Command("get", "Print one setting (exit 1 when it is not set)") { getKey };
        get.SetAction(r => SettingsCommand.Get(Read(r), r.GetValue(getKey)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        var setKey = KeyArgument();
        var value = new Argument<string>("VALUE") { Description = "A whole number is stored as an integer unless --string is given" };
        var set = new Command("set", "Store a setting") { setKey, value, asString };
        // The null-forgiving marks hold because KEY and VALUE are required: leaving one out is a
        // parse error and the action is not reached.
        set.SetAction(r => SettingsCommand.Set(Read(r), r.GetValue(setKey)!, r.GetValue(value)!, r.InvocationConfiguration.Error));
        var deleteKey = KeyArgument();
        var delete = new Command("delete", "Remove a setting (exit 1 when it is not set)") { deleteKey };
        delete.SetAction(r => SettingsCommand.Delete(Read(r), r.GetValue(deleteKey)!, r.InvocationConfiguration.Error));
        // The shared options are added in one place so that all four commands accept them; a new
        // settings command has to be put in this array, or it is neither given them nor attached.
        foreach (var c in (Command[])[list, get, set, delete])
        {
            c.Add(DataDir());
            c.Add(LogLevelOption());
            settings.Add(c);
        }
        return settings;
    }

    private static Argument<string> KeyArgument()
    {
        var key = new Argument<string>("KEY") { Description = "The setting's key" };
        key.Validators.Add(r =>
        {
            // A missing key is reported by the library itself; this catches the one that is
            // written but empty, as in settings get "".
            if (r.Tokens.Count == 1 && r.Tokens[0].Value.Length == 0) r.AddError("settings: the KEY is empty");
        });
        return key;
    }

    /// <summary>
    /// Makes a new --data-dir for one command and registers it. An option created without going
    /// through here would parse, but Read would not find its value.
    /// </summary>
    private Option<string?> DataDir()
    {
        var option = PathOption("--data-dir", "DIR", "Keep settings, install id, analytics queue, logs, caches and pictures under DIR (a folder that can be written)");
        // Runs after the validators of PathOption, which already report an empty path, so that
        // case is passed over. The folder is examined during parsing, before any action; a null
        // from the check means no fault, and other text completes the sentence.
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && r.Tokens[0].Value.Length > 0 && DataFolderCheck.Fault(r.Tokens[0].Value) is { } fault)
                r.AddError($"--data-dir '{Printable(r.Tokens[0].Value)}' {fault}");
        });
        // The order matters when a line gives the option both before and after a subcommand: First
        // returns the earliest registered copy that has a result, and that is the root's.
        dataDirs.Add(option);
        return option;
    }

    private Option<LogLevel?> LogLevelOption()
    {
        // Enum.TryParse also accepts numbers and comma lists, so "3" or "debug,info" would get
        // through; the test for letters only refuses them. Case is ignored. The value is nullable
        // so that Read can supply Info when nothing was written.
        var option = new Option<LogLevel?>("--log-level")
        {
            Description = "debug, info, warning, error or none (default info)",
            HelpName = "LEVEL",
            CustomParser = r => Enum.TryParse<LogLevel>(r.Tokens[0].Value, ignoreCase: true, out var l) && r.Tokens[0].Value.All(char.IsAsciiLetter)
                ? l : Fault<LogLevel?>(r, $"--log-level '{r.Tokens[0].Value}' is not one of debug, info, warning, error, none", null),
        };
        logLevels.Add(option);
        return option;
    }

    /// <summary>A text option whose value is never another option ("--scene --windowed" lacks its NAME).</summary>
    private static Option<string?> ValueOption(string name, string helpName, string description)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        // With no token the library reports the missing value, so only a single token is examined.
        // One dash is allowed: "-x" stays a value.
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && r.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
                r.AddError($"{name} needs a value ('{Printable(r.Tokens[0].Value)}' is an option)");
        });
        return option;
    }

    /// <summary>A path option: an empty path is a missing value, and the path must be one the system can name.</summary>
    private static Option<string?> PathOption(string name, string helpName, string description)
    {
        var option = ValueOption(name, helpName, description);
        option.Validators.Add(r =>
        {
            // Returns early for a value with two dashes because ValueOption's validator has
            // already reported it.
            if (r.Tokens.Count != 1 || r.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal)) return;
            var path = r.Tokens[0].Value;
            // The order goes from text to disk: the file system is asked only about a path that is
            // not empty and has no forbidden characters. Control characters are tested separately
            // because on Unix the system's list of invalid characters holds only the null
            // character. The last two checks go by the option's name, so renaming --record-audio
            // or --screenshot must be done here as well.
            if (path.Length == 0) r.AddError($"{name} needs a value (the path is empty)");
            else if (path.Any(char.IsControl) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"{name} '{Printable(path)}' is not a path");
            else if (name == "--record-audio" && OutputFile.Fault(path) is { } fault) r.AddError($"--record-audio '{Printable(path)}' {fault}");
            // A screenshot makes its missing folders when it is written; an existing folder can never become the file.
            else if (name == "--screenshot" && Directory.Exists(path)) r.AddError($"--screenshot '{Printable(path)}' is a folder, not a file");
        });
        return option;
    }

    /// <summary>
    /// Records the error and still returns a value, which lets a custom parser stay a single
    /// expression. The fallback is not used afterwards, since the error stops the run. The message
    /// quotes what was typed, hence Printable.
    /// </summary>
    private static T Fault<T>(ArgumentResult r, string message, T fallback)
    {
        r.AddError(Printable(message));
        return fallback;
    }

    /// <summary>Control characters never reach the terminal as they are.</summary>
    internal static string Printable(string text) => OutsideText.Shown(text);

    /// <summary>
    /// Accepts digits only, so signs, spaces and decimals give null. "1280X720" gives (1280, 720),
    /// "1280x720x2" fails for its three parts and "63x720" for being under 64. Both limits are
    /// themselves allowed.
    /// </summary>
    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : null;
    }

    /// <summary>
    /// Reads X, Y, width and height in that order, with spaces around each allowed: "0, 40.5, 1280,
    /// 640" is accepted. The rectangle is not compared with the window's size here.
    /// </summary>
    internal static RectF? ParseRect(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return null;
        var n = new float[4];
        for (var k = 0; k < 4; k++)
        {
            if (Number(parts[k].Trim()) is not { } v) return null;
            n[k] = v;
        }
        // An area without width or height is refused, as is a corner left of or below the window's
        // own; "0,0,1,1" passes and "10,10,0,50" does not.
        return n[2] > 0 && n[3] > 0 && n[0] >= 0 && n[1] >= 0 ? new RectF(n[0], n[1], n[2], n[3]) : null;
    }

    /// <summary>
    /// The decimal mark is a point whatever the system's language, and "1e3" reads as 1000. The
    /// finite test turns away "NaN" and also "1e99", which parses but overflows a float to
    /// infinity.
    /// </summary>
    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}
