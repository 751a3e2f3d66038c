using System.CommandLine;

namespace LittleWorlds.Content;

/// <summary>Runs the subcommands that content contributes (the bots) with their own words.</summary>
public static class GameCommands
{
    /// <summary>
    /// Parses <paramref name="args"/> for <paramref name="command"/> and runs it. Wrong words are printed, one
    /// line each, and give exit code 2 without running anything.
    /// </summary>
    public static int Invoke(Command command, IReadOnlyList<string> args, TextWriter output, TextWriter? error = null)
    {
        error ??= output;
        var result = command.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"{command.Name}: {e.Message}");
            return 2;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
