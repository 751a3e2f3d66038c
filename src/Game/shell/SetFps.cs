using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Sets the target frame rate before the first frame.</summary>
public sealed class SetFps : Component
{
    public int Fps = 60;

    protected override void Start() => Device.TargetFrameRate = Fps;
}
