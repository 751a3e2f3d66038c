using LittleWorlds.Content;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>The scenes that content registers, read from a headless runtime that registers them (nothing is built).</summary>
internal static class SceneCatalog
{
    public static IReadOnlyList<SceneListing> Read()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = new Log { MinLevel = LogLevel.None } });
        GameContent.Register(runtime);
        return [.. runtime.Scenes.Names.Select(name => new SceneListing(name, runtime.Scenes.IsForDevelopers(name)))];
    }
}
