using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// A platform that travels back and forth along x and/or y, or, with <see cref="up"/>, waits until the
/// character steps on it and then lifts by <see cref="delta"/> once.
/// </summary>
public sealed class Platforms : Component
{
    public bool up;
    public bool dX;
    public bool dY;
    public float delta = 3f;
    public float speed = 5f;

    public Vector3 to;

    protected override void Start() => to = Transform.LocalPosition;

    protected override void Update()
    {
        var at = Transform.LocalPosition;
        if (Mathx.Approximately(to, at))
        {
            if (up) return;
            if (dX) to.X += delta;
            if (dY) to.Y += delta;
            delta = -delta;
        }
        else if (up)
        {
            return;
        }
        Transform.LocalPosition = Mathx.MoveTowards(at, to, speed * Time.DeltaTime);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!up || collision.node.Tag != "Player") return;
        up = false;
        to.Y += delta;
    }
}
