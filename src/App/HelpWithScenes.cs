/*
 * Runs the generated help first, then, when the parsed command is the root one, appends the scene
 * names with their notes; the exit code is the generated help's either way.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace LittleWorlds.App;

/// <summary>The generated help, followed (for the play command) by the scenes a run can start in.</summary>
internal sealed class HelpWithScenes(HelpAction generated, Func<IReadOnlyList<SceneListing>> scenes) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        var result = generated.Invoke(parseResult);
        if (parseResult.CommandResult.Command is not RootCommand) return result;
        var output = parseResult.InvocationConfiguration.Output;
        output.WriteLine("Scenes (--scene NAME):");
        foreach (var scene in scenes())
        {
            // The default is tested first, so a start scene that is also for developers shows
            // "(the default)" alone.
            var note = scene.Name == Content.GameContent.StartScene ? "  (the default)" : scene.ForDevelopers ? "  (for developers)" : "";
            output.WriteLine("  " + scene.Name + note);
        }
        output.WriteLine();
        return result;
    }
}
