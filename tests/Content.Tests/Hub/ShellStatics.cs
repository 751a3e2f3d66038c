using Corvale;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Hub;

/// <summary>The run-wide fields of the shell, put back to their program-start values around each test.</summary>
public sealed class ShellStatics : IDisposable
{
    public ShellStatics() => Reset();

    public void Dispose() => Reset();

    public static void Reset()
    {
        SnapScrolling.order = 0;
        MainMenu.timerRate = DateTimeOffset.MinValue;
        SceneNameToBack.sceneName = null;
        Transition.canvasObject = null;
        StartUp.instance = null;
    }
}

[CollectionDefinition(Name)]
public sealed class ShellCollection : ICollectionFixture<ShellStatics>
{
    public const string Name = "Shell statics";
}
