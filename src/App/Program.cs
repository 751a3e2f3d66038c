using LittleWorlds.Content;

namespace LittleWorlds.App;

internal static class Program
{
    public static int Main(string[] args)
    {
        // Touch screens: fingers come from the touch panel, not as synthesised mouse clicks.
        Environment.SetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS", "0");
        if (args.Length > 0 && args[0] == BenchCommand.ChildCommand) return BenchCommand.RunChild(args[1..]);

        var commands = GameContent.Commands.Select(make => make()).ToList();
        var options = CommandLine.Parse(args, [.. commands.Select(c => c.Name)]);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine("LittleWorlds: " + e);
            return 2;
        }
        return options.Command switch
        {
            CommandKind.Help => Help(),
            CommandKind.Settings => SettingsCommand.Run(options, Console.Out, Console.Error),
            CommandKind.Bench => BenchCommand.Run(options, Console.Out),
            CommandKind.External => GameCommands.Invoke(commands.First(c => c.Name == options.ExternalCommand), options.Arguments, Console.Out, Console.Error),
            _ => GameLauncher.Run(options),
        };
    }

    private static int Help()
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }
}
