using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// A background layer that follows the camera at a fraction of its motion and repeats endlessly sideways:
/// it jumps by one sprite width whenever the camera has run past it.
/// </summary>
public sealed class Parallax : Component
{
    public float lenght;
    public float startPos;
    public Node? cam;
    public float parallaxEffect;
    public float dist;
    public float tmp;

    private readonly Vector3[] corners = new Vector3[4];

    protected override void Start()
    {
        Device.TargetFrameRate = 60;
        cam ??= Camera.Main(Runtime)?.Node;
        startPos = Transform.Position.X;
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.GetWorldCorners(corners);
            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var c in corners)
            {
                min = float.Min(min, c.X);
                max = float.Max(max, c.X);
            }
            lenght = max - min;
        }
    }

    protected override void Update()
    {
        if (cam is null) return;
        var x = cam.Transform.Position.X;
        tmp = x * (1f - parallaxEffect);
        dist = x * parallaxEffect;
        var p = Transform.Position;
        Transform.Position = new Vector3(startPos + dist, p.Y, p.Z);
        if (tmp > startPos + lenght) startPos += lenght;
        else if (tmp < startPos - lenght) startPos -= lenght;
    }
}
