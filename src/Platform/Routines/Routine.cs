using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>A running timed sequence. Nested IEnumerators run on its own stack.</summary>
public sealed class Routine
{
    // The sequence running now; the ones it is nested in wait below it (made at the first nesting).
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
    private readonly RoutineScheduler scheduler;
    private float waitSeconds;
    private float waited;
    private Func<bool>? condition;
    private Routine? waitingFor;
    private long notBeforeFrame;

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        top = body;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    internal WaitPhase Phase { get; private set; }
    /// <summary>
    /// Index in the scheduler's slot list, rewritten when that list is compacted; -1 while the
    /// routine is not in it.
    /// </summary>
    internal int Slot { get; set; } = -1;

    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        top = null;
        below?.Clear();
        scheduler.Finished(this);
        Owner?.routines?.Remove(this);
    }

    /// <summary>Decides whether the routine wants to resume in this phase of this frame.</summary>
    internal bool Ready(WaitPhase phase, Time time)
    {
        if (IsDone || phase != Phase) return false;
        if (time.FrameCount < notBeforeFrame) return false;
        if (waitingFor is not null) return waitingFor.IsDone;
        if (condition is not null) return condition();
        if (waitSeconds > 0f)
        {
            // Each call adds a frame's time, so a timed wait must be polled once per frame. With
            // 0.5 s yielded in frame 10 and frames of 0.2 s, the sum is 0.2, 0.4, 0.6 and the
            // routine resumes in frame 13.
            waited += time.FrameDeltaTime;
            return waited >= waitSeconds;
        }
        return true;
    }

    /// <summary>Runs the sequence up to its next wait.</summary>
    internal void Step(Runtime runtime)
    {
        while (!IsDone)
        {
            var running = top!;
            bool moved;
            try { moved = running.MoveNext(); }
            catch (Exception ex) when (!runtime.Options.RethrowExceptions)
            {
                runtime.Log.Error($"sequence of {Owner?.GetType().Name ?? "runtime"} on '{OwnerName}' failed: {ex}");
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (below is not { Count: > 0 }) { Finish(); return; }
                top = below.Pop();
                continue;
            }
            if (Arm(running.Current, runtime)) return;
        }
    }

    private string OwnerName => Owner?.NodeOrNull?.Name ?? "-";

    /// <summary>Sets up the wait for a yielded value; false when the value runs at once (a nested sequence).</summary>
    private bool Arm(object? yielded, Runtime runtime)
    {
        waitSeconds = 0f;
        waited = 0f;
        condition = null;
        waitingFor = null;
        var frame = runtime.Time.FrameCount;
        switch (yielded)
        {
            case null:
                Phase = WaitPhase.Frame;
                notBeforeFrame = frame + 1;
                return true;
            case WaitForSeconds s:
                Phase = WaitPhase.Frame;
                notBeforeFrame = frame + 1;
                waitSeconds = float.Max(s.Duration, 0f);
                if (waitSeconds == 0f) waitSeconds = float.Epsilon;
                return true;
            case WaitForEndOfFrame:
                Phase = WaitPhase.EndOfFrame;
                // Yielded during the end-of-frame pass itself: the next frame's end.
                notBeforeFrame = scheduler.CurrentPhase == WaitPhase.EndOfFrame && scheduler.Resuming ? frame + 1 : frame;
                return true;
            case WaitForFixedStep:
                Phase = WaitPhase.FixedStep;
                notBeforeFrame = runtime.Time.InFixedStep && scheduler.Resuming ? frame + 1 : frame;
                return true;
            case WaitUntil u:
                Phase = WaitPhase.Frame;
                notBeforeFrame = frame;
                if (u.Condition()) { notBeforeFrame = 0; return false; }
                condition = u.Condition;
                return true;
            case Routine r:
                if (r.IsDone) return false;
                Phase = WaitPhase.Frame;
                notBeforeFrame = frame;
                waitingFor = r;
                return true;
            case IEnumerator nested:
                (below ??= new()).Push(top!);
                top = nested;
                return false;
            default:
                Phase = WaitPhase.Frame;
                notBeforeFrame = frame + 1;
                return true;
        }
    }
}

/// <summary>The routines that one component owns.</summary>
internal sealed class RoutineSet(Component owner)
{
    private readonly List<Routine> running = [];

    public Component Owner { get; } = owner;

    public void Add(Routine r) => running.Add(r);
    public void Remove(Routine r) => running.Remove(r);

    public void StopAll()
    {
        // Taken off the list before it stops (stopping removes it again, finding nothing), so no copy is needed.
        while (running.Count > 0)
        {
            var r = running[^1];
            running.RemoveAt(running.Count - 1);
            r.Stop();
        }
    }
}
