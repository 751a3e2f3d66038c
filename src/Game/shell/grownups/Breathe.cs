using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>A slow, sleepy breath: the node swells and settles by a few per cent, and drifts up a little.</summary>
public sealed class Breathe : Component
{
    public float amount = 0.06f;
    public float seconds = 2.4f;

    private float time;

    protected override void Update()
    {
        time += Time.FrameDeltaTime;
        var s = 1f + amount * float.Sin(time * float.Tau / seconds);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
