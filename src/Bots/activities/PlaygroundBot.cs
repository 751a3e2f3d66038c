using System.Globalization;
using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Activities;

/// <summary>
/// Plays the playground headless as a small child would for a while (taps, mashing, holding, drags, two fingers,
/// leaving and coming back) and checks after every frame that every ball is still in the box. The playground
/// has no end: its check is the box.
/// </summary>
public static class PlaygroundBot
{
    /// <summary>How far past a wall's inner face a ball's centre may be before it counts as out of the box.</summary>
    public const float Margin = 0.5f;

    /// <summary>Plays <paramref name="seconds"/> (60 when 0); the row tells whether every ball stayed in the box.</summary>
    public static ChildRow Play(int seed, float seconds)
    {
        var played = seconds > 0f ? seconds : 60f;
        using var run = new HeadlessRun(seed);
        using var current = run.Rt.Enter();
        ActivityScenes.Register(run.Rt);
        LittleWorlds.Content.Shell.HubScenes.Register(run.Rt);
        var hand = new ChildHand(run);
        string? escaped = null;
        run.AfterFrame = () => escaped ??= Escaped(run);
        try
        {
            run.Load(PlaygroundScene.Name);
            var fault = hand.Play(played, PlaygroundScene.Name) ?? escaped ?? (run.FirstError is { } e ? "first error: " + e : null);
            return new ChildRow(PlaygroundScene.Name, seed, played, hand.Leaves, fault is null, null, fault);
        }
        catch (Exception ex)
        {
            return new ChildRow(PlaygroundScene.Name, seed, played, hand.Leaves, false, null, "broke: " + ex.Message);
        }
    }

    /// <summary>The first ball out of the box, told with where and when; null while all are in.</summary>
    private static string? Escaped(HeadlessRun run)
    {
        if (run.Rt.Scenes.Active is not { Name: PlaygroundScene.Name } scene || scene.Find("Balls") is not { } balls) return null;
        var half = PlaygroundScene.Inside / 2f + new Vector2(Margin);
        foreach (var ball in balls.Children)
        {
            var p = ball.Transform.Position;
            if (float.Abs(p.X) <= half.X && float.Abs(p.Y) <= half.Y && float.IsFinite(p.X + p.Y)) continue;
            return string.Format(CultureInfo.InvariantCulture, "{0} out of the box at ({1:0.0}, {2:0.0}) at {3:0.0} s", ball.Name, p.X, p.Y, run.Rt.Time.Now);
        }
        return null;
    }

    /// <summary>Plays the playground once; 0 when every ball stayed in the box and nothing went wrong.</summary>
    public static int RunCheck(int seed, TextWriter output, float child = 0f) => ChildRow.Report([Play(seed, child)], output);
}
