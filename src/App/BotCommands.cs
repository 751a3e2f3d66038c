/*
 * Builds one System.CommandLine command tree per bot, so that a headless check can be started from
 * the game's own executable. A factory method makes its options, adds them to a command and
 * captures the same option objects in the action; the action later looks the values up by those
 * objects in the parse result and passes them to the bot with the invocation's output writer. Seed
 * and Child make the options that several commands have in common, a new object per call. Nothing
 * is kept between calls, so a factory can be run again for another parse.
 */
using System.CommandLine;
using LittleWorlds.Bots.Activities;
using LittleWorlds.Bots.Activities.Cube;
using LittleWorlds.Bots.Bubbles.Play;
using LittleWorlds.Bots.Runner;
using LittleWorlds.Bots.Shell;

namespace LittleWorlds.App;

/// <summary>The bots' subcommands: each reads its words and hands the plain values to its bot.</summary>
internal static class BotCommands
{
    /// <summary>Every bot's command, each made fresh for one parse.</summary>
    public static IReadOnlyList<Func<Command>> All { get; } = [Levels, Runner, Cube, Sorting, DressUp, Playground, Monkey];

    /// <summary><c>levels check [--dir DIR] [--seed N] [--wander] [--child SECONDS]</c>: exit 0 when every level is won, 1 when one is not.</summary>
    public static Command Levels()
    {
        // Without a default, a missing --dir arrives as null, which is how the bot is told to use
        // the shipped levels.
        var dir = new Option<string?>("--dir") { Description = "Play the level files of this folder instead of the shipped ones" };
        var seed = Seed("Seed of the deal and of the wandering taps");
        var wander = new Option<bool>("--wander") { Description = "Tap anything that pops, as a small child would" };
        var child = Child();
        var check = new Command("check", "Play every level headless; exit 1 when one cannot be won") { dir, seed, wander, child };
        // Reading happens when the command is invoked, after parsing has succeeded. Output goes to
        // the writer of the invocation rather than to the console directly, so a caller can
        // capture it.
        check.SetAction(r => LevelBot.RunCheck(r.GetValue(dir), r.GetValue(seed), r.GetValue(wander), r.InvocationConfiguration.Output, r.GetValue(child)));
        return new Command("levels", "The level bot") { check };
    }

    /// <summary><c>runner check [--course NAME] [--seed N] [--taps ahead|never|mash] [--child SECONDS]</c>.</summary>
    public static Command Runner()
    {
        var course = new Option<string?>("--course") { Description = "Play only this course (Christmas, Easter or Halloween)" };
        var seed = Seed("Seed of the course's random choices");
        // The default has to be spelled out: without the factory, a missing --taps would give
        // whichever enum member has the value zero.
        var taps = new Option<RunnerTaps>("--taps")
        {
            Description = "How to tap on the course: ahead (for each star in the sky, and after each jigsaw), never, or mash",
            DefaultValueFactory = _ => RunnerTaps.Ahead,
        };
        var child = Child();
        var check = new Command("check", "Play every runner course headless; exit 1 when one does not reach its result panel") { course, seed, taps, child };
        check.SetAction(r => RunnerBot.RunCheck(r.GetValue(course), r.GetValue(seed), r.InvocationConfiguration.Output, r.GetValue(taps), r.GetValue(child)));
        return new Command("runner", "The runner course bot") { check };
    }

    /// <summary><c>cube check [--set N] [--seed N] [--script-out FILE] [--screen WxH] [--child SECONDS]</c>.</summary>
    public static Command Cube()
    {
        // Nullable, so that leaving the option out (null, every set) differs from asking for set
        // 0.
        var set = new Option<int?>("--set") { Description = "Play only this picture set" };
        var seed = Seed("Seed of the deal and the shuffle");
        var script = new Option<string?>("--script-out") { Description = "Write the bot's moves as an input script for a window (use with --set)" };
        // The text is handed on as typed: unlike --size of the game, it has no parser here that
        // refuses a wrong shape.
        var screen = new Option<string?>("--screen") { Description = "Play on a screen of WxH pixels (default 1920x1080); a script then fits windows of that shape" };
        var child = Child();
        var check = new Command("check", "Complete every picture set headless; exit 1 when one does not reach its finale") { set, seed, script, screen, child };
        check.SetAction(r => CubeBot.RunCheck(r.GetValue(set), r.GetValue(seed), r.InvocationConfiguration.Output, r.GetValue(script), r.GetValue(screen), r.GetValue(child)));
        return new Command("cube", "The picture cube bot") { check };
    }

    /// <summary><c>sorting check [--seed N] [--child SECONDS]</c>.</summary>
    public static Command Sorting()
    {
        var seed = Seed("Seed of the scenes' random choices");
        var child = Child();
        var check = new Command("check", "Play every sorting scene headless; exit 1 when one does not finish cleanly") { seed, child };
        check.SetAction(r => SortingBot.RunCheck(r.GetValue(seed), r.InvocationConfiguration.Output, r.GetValue(child)));
        return new Command("sorting", "The sorting bot") { check };
    }

    /// <summary><c>dressup check [--seed N] [--child SECONDS]</c>.</summary>
    public static Command DressUp()
    {
        var seed = Seed("Seed of the scenes' random choices");
        var child = Child();
        var check = new Command("check", "Dress every dress-up scene headless; exit 1 when one does not work") { seed, child };
        check.SetAction(r => DressUpBot.RunCheck(r.GetValue(seed), r.InvocationConfiguration.Output, r.GetValue(child)));
        return new Command("dressup", "The dress-up bot") { check };
    }

    /// <summary><c>playground check [--seed N] [--child SECONDS]</c>.</summary>
    public static Command Playground()
    {
        var seed = Seed("Seed of the balls and of the child's hands");
        var child = Child();
        // Here the seconds are the whole run, not a prelude to it, so the shared text is replaced.
        // That touches only this command because Child() returned a new option. The 60 in the text
        // is not set on the option: a missing --child still reaches the bot as 0.
        child.Description = "Play this many seconds as a small child would (default 60)";
        var check = new Command("check", "Play the playground headless as a child; exit 1 when a ball leaves the box") { seed, child };
        check.SetAction(r => PlaygroundBot.RunCheck(r.GetValue(seed), r.InvocationConfiguration.Output, r.GetValue(child)));
        return new Command("playground", "The playground bot") { check };
    }

    /// <summary><c>monkey [--scene NAME|--all] [--inputs N] [--seed N]</c>.</summary>
    public static Command Monkey()
    {
        var scene = new Option<string?>("--scene") { Description = "Start from this scene (default: the hub)" };
        var all = new Option<bool>("--all") { Description = "Start from every registered scene in turn" };
        var inputs = new Option<long>("--inputs") { Description = "Inputs in all, shared by the scenes", DefaultValueFactory = _ => 1000 };
        var seed = Seed("Seed of the child's hands and of the game");
        var command = new Command("monkey", "Play headless as a small child would, checking every frame") { scene, all, inputs, seed };
        // A plain Command has no help option of its own, unlike RootCommand. With this one the
        // command answers --help even when it is parsed without a root above it.
        command.Options.Add(new System.CommandLine.Help.HelpOption());
        command.Validators.Add(r =>
        {
            // Values are compared, not mere presence, so "--all false --scene Hub" passes. A
            // conflict becomes a parse error, which keeps the action from running.
            if (r.GetValue(all) && r.GetValue(scene) is not null) r.AddError("--scene and --all cannot go together");
        });
        // The longer name is needed because plain Monkey means the method of this class.
        command.SetAction(r => Bots.Shell.Monkey.RunCommand(r.GetValue(scene), r.GetValue(all), r.GetValue(inputs), r.GetValue(seed), r.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>
    /// No default is set, so a missing --child gives 0, the same as "--child 0". A new option is
    /// made on each call, and Playground relies on that when it rewrites the description.
    /// </summary>
    private static Option<float> Child() => new("--child")
    {
        Description = "First play this many seconds as a small child would (taps, drags, swipes, two fingers, leaving and coming back), then play to the end",
    };

    /// <summary>
    /// The default is a fixed 1 instead of a random number, so a run without --seed plays the same
    /// as one with "--seed 1".
    /// </summary>
    private static Option<int> Seed(string description) => new("--seed") { Description = description, DefaultValueFactory = _ => 1 };
}
