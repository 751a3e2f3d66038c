using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Activities;

/// <summary>
/// One activity scene as a bot plays it: a fresh run of the activity scenes (and the world screens their back
/// buttons lead to), a child's play first when asked, a stall watchdog, the bot's drags counted, and a result
/// row whatever happens (a scene that throws is reported as broken, never lost).
/// </summary>
internal sealed class ActivityRun : HeadlessRun
{
    private ActivityRun(int seed) : base(seed)
    {
        ActivityScenes.Register(Rt);
        HubScenes.Register(Rt);
    }

    public int Drags { get; private set; }

    /// <summary>A small child's drag, counted.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Finger.ChildDrag(from, to);
        Drags++;
    }

    /// <summary>A drag through a corner on the way, counted: straight to <paramref name="via"/>, then on to the end.</summary>
    public void Drag(Vector2 from, Vector2 via, Vector2 to)
    {
        Finger.Down(from);
        Finger.MoveTo(via, 10);
        Finger.MoveTo(to, 10);
        Finger.Hold(2);
        Finger.Up();
        Drags++;
    }

    /// <param name="child">Seconds a child plays before the bot.</param>
    /// <param name="progress">The scene's progress for the watchdog (any change counts), given the active scene.</param>
    /// <param name="waiting">True while the scene waits for the child, given the active scene.</param>
    /// <param name="play">Plays the loaded scene; gives whether it finished, the items lost and what went wrong.</param>
    public static ActivityBotResult Play(string scene, int seed, float child, Func<Scene, double> progress, Func<Scene, bool> waiting,
        Func<ActivityRun, Scene, (bool Finished, int Lost, string? Fault)> play)
    {
        using var run = new ActivityRun(seed);
        using var current = run.Rt.Enter();
        StallWatch? watch = null;
        var hand = new ChildHand(run);
        ActivityBotResult Result(bool finished, int lost, string? fault, int errors) =>
            new(scene, finished, run.Drags, Math.Round(run.Rt.Time.Now, 1), errors, lost, fault, seed, child, hand.Leaves, watch?.Stall);
        try
        {
            run.Load(scene);
            bool Here(out Scene s)
            {
                s = run.Rt.Scenes.Active!;
                return s?.Name == scene;
            }
            watch = new StallWatch(run, scene, seed, () => Here(out var s) ? progress(s) : 0, () => !Here(out var s) || waiting(s));
            var fault = hand.Play(child, scene);
            if (fault is not null) return Result(false, 0, fault, run.Errors);
            var (finished, lost, played) = play(run, run.Active);
            return Result(finished, lost, played ?? (run.FirstError is { } e ? "first error: " + e : null), run.Errors);
        }
        catch (Exception ex)
        {
            return Result(false, 0, "broke: " + ex.Message, run.Errors + 1);
        }
    }
}
