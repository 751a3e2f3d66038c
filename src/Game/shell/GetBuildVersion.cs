using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Shows the app's version in the label on its node and writes it to the log.</summary>
public sealed class GetBuildVersion : Component
{
    protected override void Awake()
    {
        var version = Device.Version;
        Log.Info($"Version {version}");
        if (GetComponent<Label>() is { } label) label.text = version;
    }
}
