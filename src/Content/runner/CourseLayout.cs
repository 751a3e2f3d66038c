using System.Numerics;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// Where everything stands on one course, in world units along the run (the ground's top is y = 0): the
/// relay's hand-over places, two puzzle gates and the cannonball, one slowing obstacle, the boosters, the
/// platforms, nine stars and the finish. Each course has its own; <see cref="CourseBuilder"/> builds any of them.
/// </summary>
public sealed record CourseLayout
{
    public const float Start = 0f;
    public const float GroundDepth = 3f;
    public const float StartSign = 3.5f;
    public const float StartSignTablet = 2.5f;
    public const float LiftWidth = 4f;

    /// <summary>How far the course goes on past the finish line.</summary>
    public const float RunOut = 14f;

    private static readonly float[] OrnamentHeights = [6.2f, 6.6f, 6.1f, 6.7f, 6.2f];
    private const float OrnamentSpacing = 1.6f;

    public required float FatherX { get; init; }
    public required float CatX { get; init; }

    public required float BallsTrigger { get; init; }

    /// <summary>Where the first of the five hanging ornaments hangs; they drop once the runner passes <see cref="BallsTrigger"/>.</summary>
    public required float OrnamentsFrom { get; init; }

    /// <summary>The moving platform's start; it travels 4 units to the right and back.</summary>
    public required Vector2 MovingPlatform { get; init; }

    public required float GateOne { get; init; }
    public required float GateTwo { get; init; }

    /// <summary>The cannon's launch trigger; its ball starts just before the cannon and rolls back to the catcher.</summary>
    public required float CannonTrigger { get; init; }
    public required float Cannon { get; init; }
    public required float Catcher { get; init; }

    public required float Magnet { get; init; }
    public required float SlowObstacle { get; init; }

    /// <summary>The vehicle ride: its pickup, the spinning bar over it, and the flag where it ends (the cat's part).</summary>
    public required float Vehicle { get; init; }
    public required float Bar { get; init; }
    public required float VehicleOff { get; init; }

    public required float SpeedUp { get; init; }
    public required float LiftFrom { get; init; }
    public required float Finish { get; init; }

    /// <summary>Nine stars, three in each runner's part of the course.</summary>
    public required IReadOnlyList<CourseStar> Stars { get; init; }

    public float End => Finish + RunOut;

    public IReadOnlyList<Vector2> Ornaments =>
        [.. OrnamentHeights.Select((y, i) => new Vector2(OrnamentsFrom + OrnamentSpacing * i, y))];
}
