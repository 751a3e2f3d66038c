using System.Runtime.CompilerServices;

namespace LittleWorlds.App;

internal static class Program
{
    public static int Main(string[] args)
    {
        // Touch screens: fingers come from the touch panel, not as synthesised mouse clicks.
        Environment.SetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS", "0");
        // The settings store's engine loads on a spare core while the command line is read.
        if (args is not [BenchCommand.ChildCommand, "startup-bare" or "pacing-bare" or "cost-bare", ..]) _ = Task.Run(Platform.Settings.WarmUp);
        if (args.Length > 0 && args[0] == BenchCommand.ChildCommand) return BenchCommand.RunChild(args[1..]);
        // A plain start (the desktop's icon) needs no parser, whose own start would come before the window.
        if (args.Length == 0) return GameLauncher.Run(new LaunchOptions());
        return Parse(args);
    }

    /// <summary>Apart from <see cref="Main"/>, so that a run without words never loads the parser's library.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Parse(string[] args)
    {
        var commandLine = new CommandLine(BotCommands.All.Select(make => make()), SceneCatalog.Read);
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
