namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// What a level file may ask for. Level files come from outside the code (a folder given to the level
/// bot, files edited by hand), so everything that sizes work per frame or per level is bounded here.
/// </summary>
public static class LevelLimits
{
    public const int MaxFileBytes = 256 * 1024;
    public const int MinBubbles = 1, MaxBubbles = 200;
    public const int MinAmount = 1, MaxAmount = 999;
    public const int MaxColors = 28;
    public const int MaxGoals = 4;
    public const int MaxIce = 60;
    public const int MaxObstacles = 8;

    /// <summary>Places lie within this distance of the container's centre, in level units, on either axis.</summary>
    public const float Reach = 700f;

    /// <summary>No box is longer than this on a side.</summary>
    public const float MaxSize = 1400f;

    public const float MinDuration = 0.05f, MaxDuration = 600f;
    public const float MaxAngle = 3600f;
}
