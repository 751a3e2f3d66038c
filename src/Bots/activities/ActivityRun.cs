using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Activities;

/// <summary>
/// One activity scene as a bot plays it: a fresh run of the activity scenes, the child's drags counted, and a
/// result row whatever happens (a scene that throws is reported as broken, never lost).
/// </summary>
internal sealed class ActivityRun : HeadlessRun
{
    private ActivityRun(int seed) : base(seed) => ActivityScenes.Register(Rt);

    public int Drags { get; private set; }

    /// <summary>A small child's drag, counted.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Finger.ChildDrag(from, to);
        Drags++;
    }

    /// <param name="play">Plays the loaded scene; gives whether it finished, the items lost and what went wrong.</param>
    public static ActivityBotResult Play(string scene, int seed, Func<ActivityRun, Scene, (bool Finished, int Lost, string? Fault)> play)
    {
        using var run = new ActivityRun(seed);
        using var current = run.Rt.Enter();
        try
        {
            var (finished, lost, fault) = play(run, run.Load(scene));
            return new ActivityBotResult(scene, finished, run.Drags, Math.Round(run.Rt.Time.Now, 1), run.Errors, lost,
                fault ?? (run.FirstError is { } e ? "first error: " + e : null));
        }
        catch (Exception ex)
        {
            return new ActivityBotResult(scene, false, run.Drags, Math.Round(run.Rt.Time.Now, 1), run.Errors + 1, 0, "broke: " + ex.Message);
        }
    }
}
