using System.Numerics;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// Where everything stands on a course, in world units along the run (the ground's top is y = 0). All
/// three courses share it: three runner segments with three stars each, two puzzle gates and the
/// cannonball, one slowing obstacle, the boosters, the platforms and the finish.
/// </summary>
public static class CourseLayout
{
    public const float Start = 0f;
    public const float End = 200f;
    public const float GroundDepth = 3f;

    public const float FatherX = 56f;
    public const float CatX = 114f;

    public const float StartSign = 3.5f;
    public const float StartSignTablet = 2.5f;

    public const float BallsTrigger = 12f;
    public static readonly IReadOnlyList<Vector2> Ornaments = [new(17f, 6.2f), new(18.6f, 6.6f), new(20.2f, 6.1f), new(21.8f, 6.7f), new(23.4f, 6.2f)];
    public static readonly Vector2 MovingPlatform = new(27f, 3f);
    public const float GateOne = 38f;

    public const float Catcher = 60f;
    public const float Magnet = 66f;
    public const float CannonTrigger = 74f;
    public const float SlowObstacle = 90f;
    public const float Cannon = 97f;
    public const float GateTwo = 106f;

    public const float Vehicle = 122f;
    public const float Bar = 146f;
    public const float VehicleOff = 158f;
    public const float SpeedUp = 162f;
    public const float LiftFrom = 168f;
    public const float LiftWidth = 4f;
    public const float Finish = 186f;

    /// <summary>Nine stars, three per runner; the high ones ask for a jump (or the magnet, or the platform).</summary>
    public static readonly IReadOnlyList<Vector2> Stars =
    [
        new(8f, 1f), new(22f, 1f), new(27f, 3.7f),
        new(62f, 1f), new(71f, 5.2f), new(100f, 1f),
        new(132f, 1f), new(140f, 3.4f), new(178f, 1f),
    ];
}
