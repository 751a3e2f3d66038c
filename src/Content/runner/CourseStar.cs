using System.Numerics;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// A star of a course: on the trail (at running height, collected whether the runner jumps there or not) or in
/// the sky (just above one character's head, so that only a jump by it reaches it).
/// </summary>
public sealed record CourseStar(Vector2 At, bool Sky)
{
    public const float TrailHeight = 1.1f;
    public const float SkyRadius = 0.7f;

    /// <summary>About how high a runner's feet get in one jump from the ground.</summary>
    public const float JumpReach = 3.3f;

    /// <summary>How far the feet at the top of a jump reach into a sky star that sits as low as it may.</summary>
    public const float ApexOverlap = 0.1f;

    /// <summary>Room between the head of the character the sky star is meant for and the star's lowest point.</summary>
    public const float SkyClearance = 0.3f;

    public static CourseStar Trail(float x) => new(new Vector2(x, TrailHeight), false);

    /// <summary>
    /// A sky star over <paramref name="x"/> for that runner: clear of its head while it runs, and low enough
    /// that the top of its jump still touches it, so a jump started anywhere in about a second reaches it.
    /// </summary>
    public static CourseStar SkyOver(float x, RunnerCharacters.Figure runner) =>
        new(new Vector2(x, float.Max(runner.Capsule.Y + SkyClearance + SkyRadius, JumpReach - SkyRadius + ApexOverlap)), true);
}
