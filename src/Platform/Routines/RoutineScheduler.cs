using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>Resumes waiting sequences at their phase of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine?> active = [];
    private bool dirty;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    internal WaitPhase CurrentPhase { get; private set; }
    internal bool Resuming { get; private set; }

    public int Count => active.Count(r => r is not null);

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner is not null)
        {
            owner.routines ??= new RoutineSet(owner);
            owner.routines.Add(routine);
        }
        routine.Slot = active.Count;
        active.Add(routine);
        routine.Step(runtime);
        return routine;
    }

    internal void Finished(Routine r)
    {
        if (r.Slot >= 0 && r.Slot < active.Count && active[r.Slot] == r)
        {
            active[r.Slot] = null;
            dirty = true;
        }
        r.Slot = -1;
    }

    internal void Resume(WaitPhase phase)
    {
        var previousPhase = CurrentPhase;
        CurrentPhase = phase;
        Resuming = true;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (r is null || !r.Ready(phase, runtime.Time)) continue;
            r.Step(runtime);
        }
        Resuming = false;
        CurrentPhase = previousPhase;
        if (dirty && phase == WaitPhase.EndOfFrame) Compact();
    }

    private void Compact()
    {
        dirty = false;
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var routine = active[r];
            if (routine is null) continue;
            routine.Slot = w;
            active[w++] = routine;
        }
        active.RemoveRange(w, active.Count - w);
    }
}
