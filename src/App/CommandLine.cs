using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

public enum CommandKind { Play, Help, Settings, Bench, External }

/// <summary>What the command line asks for. Parsing never throws: faults are listed in <see cref="Errors"/>.</summary>
public sealed class LaunchOptions
{
    public CommandKind Command { get; set; } = CommandKind.Play;

    /// <summary>The words after a subcommand's name (settings, bench, or one that content registers).</summary>
    public List<string> Arguments { get; } = [];
    public string? ExternalCommand { get; set; }

    public string? Scene { get; set; }
    public bool Windowed { get; set; }
    public bool Fullscreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Language { get; set; }
    public RectF? SafeArea { get; set; }
    public string? DataDir { get; set; }
    public string? Font { get; set; }
    public string? Screenshot { get; set; }
    public float? After { get; set; }
    public string? RecordAudio { get; set; }
    public string? Script { get; set; }
    public int? Seed { get; set; }
    public LogLevel LogLevel { get; set; } = LogLevel.Info;
    public bool NoAnalytics { get; set; }

    /// <summary>settings set: store the value as a string even when it reads as a number.</summary>
    public bool AsString { get; set; }

    public List<string> Errors { get; } = [];
}

/// <summary>A small parser for the game's command line; <see cref="Usage"/> is what --help prints.</summary>
public static class CommandLine
{
    public const string Usage = """
        Little Worlds - touch mini-games for young children.

        Usage:
          LittleWorlds [options]                      play
          LittleWorlds settings list                  print every stored setting
          LittleWorlds settings get KEY               print one setting
          LittleWorlds settings set KEY VALUE [--string]
                                                      store a setting (a whole number is stored as an
                                                      integer unless --string is given)
          LittleWorlds settings delete KEY            remove a setting
          LittleWorlds bench                          measure start-up and sprite drawing
          LittleWorlds levels check [--dir DIR] [--seed N] [--wander]   play every level headless
          LittleWorlds runner check [--course NAME] [--seed N]   play every runner course headless
          LittleWorlds cube check [--set N] [--seed N]   complete every picture set of the cube headless
          LittleWorlds sorting check [--seed N]       play every sorting scene headless
          LittleWorlds dressup check [--seed N]       dress every dress-up scene headless

        Options:
          --scene NAME            start in this scene (default: Hub)
          --windowed              open in a window (the default)
          --fullscreen            open borderless fullscreen (F11 or Alt+Enter toggles)
          --size WxH              window size in pixels (default 1280x720)
          --language CODE         language of the texts, e.g. en or ru (default: the system's)
          --safe-area X,Y,W,H     pretend only this part of the window is safe (pixels from the bottom-left)
          --data-dir DIR          keep settings, install id, analytics queue, logs, cache and pictures under DIR
          --font FILE             TrueType font to draw text with (also the setting "font.path")
          --screenshot FILE       write a PNG of the window after --after seconds of play, then exit
          --after SECONDS         when to take the screenshot (default 2)
          --record-audio FILE     write the mix to a WAV file
          --script FILE           timed input, one action per line:
                                    SECONDS tap X Y
                                    SECONDS drag X1 Y1 X2 Y2 DURATION
                                    SECONDS key NAME
                                    SECONDS wait
                                  X and Y in canvas units from the bottom-left (0..1920 by 0..1080 at 16:9)
          --seed N                make every random choice reproducible
          --log-level LEVEL       debug, info, warning, error or none (default info)
          --no-analytics          send nothing, even when the build names an analytics endpoint
          -h, --help              show this text
        """;

    /// <param name="externalCommands">Subcommand names that content registers (for example "levels").</param>
    public static LaunchOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string>? externalCommands = null)
    {
        var o = new LaunchOptions();
        var i = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            var word = args[0];
            if (word == "settings") o.Command = CommandKind.Settings;
            else if (word == "bench") o.Command = CommandKind.Bench;
            else if (word == "help") o.Command = CommandKind.Help;
            else if (externalCommands?.Contains(word) == true) { o.Command = CommandKind.External; o.ExternalCommand = word; o.Arguments.AddRange(args.Skip(1)); return o; }
            else
            {
                // The rest belongs to a command that is not there: one message is enough.
                o.Errors.Add(word == "levels" ? "'levels' (the level bot) is not built into this version" : $"unknown command '{word}' (see --help)");
                return o;
            }
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            var arg = args[i];
            // Options are "--name" (and -h); anything else, a negative number too, is a word.
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h")
            {
                if (o.Command == CommandKind.Play) o.Errors.Add($"unexpected argument '{arg}' (see --help)");
                else o.Arguments.Add(arg);
                continue;
            }
            string? Value()
            {
                if (i + 1 < args.Count && (!args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1] == "--")) return args[++i];
                o.Errors.Add($"{arg} needs a value");
                return null;
            }
            switch (arg)
            {
                case "-h" or "--help": o.Command = CommandKind.Help; break;
                case "--scene": o.Scene = Value(); break;
                case "--windowed": o.Windowed = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size":
                    if (Value() is { } size)
                    {
                        if (ParseSize(size) is { } wh) { o.Width = wh.Width; o.Height = wh.Height; }
                        else o.Errors.Add($"--size '{size}' is not WxH with sizes from 64 to 16384 (e.g. 1280x720)");
                    }
                    break;
                case "--language":
                    if (Value() is { } language)
                    {
                        if (language.Length is >= 2 and <= 8 && language.All(c => char.IsAsciiLetter(c) || c is '-' or '_')) o.Language = language;
                        else o.Errors.Add($"--language '{language}' is not a language code (e.g. en, ru)");
                    }
                    break;
                case "--safe-area":
                    if (Value() is { } area)
                    {
                        if (ParseRect(area) is { } rect) o.SafeArea = rect;
                        else o.Errors.Add($"--safe-area '{area}' is not X,Y,W,H with W and H above 0");
                    }
                    break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--font": o.Font = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--after":
                    if (Value() is { } after)
                    {
                        if (Number(after) is { } seconds && seconds >= 0) o.After = seconds;
                        else o.Errors.Add($"--after '{after}' is not a number of seconds");
                    }
                    break;
                case "--record-audio": o.RecordAudio = Value(); break;
                case "--script": o.Script = Value(); break;
                // A content command takes its own seed (the bots' deal), among its own words.
                case "--seed" when o.Command == CommandKind.External:
                    o.Arguments.Add(arg);
                    if (Value() is { } commandSeed) o.Arguments.Add(commandSeed);
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) o.Seed = n;
                        else o.Errors.Add($"--seed '{seed}' is not a whole number");
                    }
                    break;
                case "--log-level":
                    if (Value() is { } level)
                    {
                        if (Enum.TryParse<LogLevel>(level, ignoreCase: true, out var l) && !int.TryParse(level, out _)) o.LogLevel = l;
                        else o.Errors.Add($"--log-level '{level}' is not one of debug, info, warning, error, none");
                    }
                    break;
                case "--no-analytics": o.NoAnalytics = true; break;
                case "--string" when o.Command == CommandKind.Settings: o.AsString = true; break;
                default:
                    if (o.Command == CommandKind.External) o.Arguments.Add(arg);
                    else o.Errors.Add($"unknown option '{arg}' (see --help)");
                    break;
            }
        }
        if (o.Windowed && o.Fullscreen) o.Errors.Add("--windowed and --fullscreen cannot both be given");
        if (o.After is not null && o.Screenshot is null) o.Errors.Add("--after needs --screenshot");
        return o;
    }

    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : null;
    }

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
        return n[2] > 0 && n[3] > 0 && n[0] >= 0 && n[1] >= 0 ? new RectF(n[0], n[1], n[2], n[3]) : null;
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}
