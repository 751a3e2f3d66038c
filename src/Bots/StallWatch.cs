using System.Globalization;

namespace LittleWorlds.Bots;

/// <summary>
/// A stall watchdog on a headless run: after every frame it reads the game's progress (a number that changes
/// whenever something moves on: the runner runs, the cube turns, an item is taken, a bubble pops) and whether
/// the game is waiting for the child. No progress for <see cref="Limit"/> seconds of game time while nothing
/// waits for the child is a stall, kept with the seed and the time.
/// </summary>
public sealed class StallWatch
{
    public const float Limit = 20f;

    private readonly HeadlessRun run;
    private readonly string game;
    private readonly int seed;
    private readonly Func<double> progress;
    private readonly Func<bool> waiting;
    private double last;
    private double since;

    /// <param name="game">The game's name, for the message.</param>
    /// <param name="progress">The game's progress now; any change counts as progress.</param>
    /// <param name="waiting">True while the game waits for the child (a puzzle open, the cube at rest, a screen between games).</param>
    public StallWatch(HeadlessRun run, string game, int seed, Func<double> progress, Func<bool> waiting)
    {
        this.run = run;
        this.game = game;
        this.seed = seed;
        this.progress = progress;
        this.waiting = waiting;
        last = progress();
        since = run.Rt.Time.Now;
        run.AfterFrame += Check;
    }

    /// <summary>The first stall seen, or null.</summary>
    public string? Stall { get; private set; }

    /// <summary>What the game showed when it stalled, told by the bot (where the runner stood, what was open).</summary>
    public Func<string>? Describe { get; init; }

    private void Check()
    {
        if (Stall is not null) return;
        var now = run.Rt.Time.Now;
        var p = progress();
        if (p != last || waiting())
        {
            last = p;
            since = now;
            return;
        }
        if (now - since < Limit) return;
        Stall = string.Format(CultureInfo.InvariantCulture, "{0} stalled: no progress for {1:0} s of game time, from {2:0.0} s to {3:0.0} s (seed {4}){5}",
            game, Limit, since, now, seed, Describe is null ? "" : ": " + Describe());
    }
}
