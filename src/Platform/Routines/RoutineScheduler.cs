/*
 * Holds running sequences in slots and steps them when their waits end. Start runs a body at once
 * to its first wait, and Resume later steps those Ready for its phase. A finishing routine calls
 * Finished to give up its slot.
 */
using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>Resumes waiting sequences at their phase of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    // Room for a busy scene's sequences from the start, so the first ones in play grow nothing.
    private readonly SlotList<Routine> active = new(64);

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    internal WaitPhase CurrentPhase { get; private set; }
    internal bool Resuming { get; private set; }

    public int Count => active.LiveCount;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner is not null)
        {
            owner.routines ??= new RoutineSet(owner);
            owner.routines.Add(routine);
        }
        // Slot is set before Step because a body that ends at once reaches Finished, which removes
        // by Slot.
        routine.Slot = active.Add(routine);
        routine.Step(runtime);
        return routine;
    }

    internal void Finished(Routine r)
    {
        active.RemoveAt(r.Slot, r);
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
        // Slots move only after the loop, and each routine learns its new one for Finished.
        if (phase == WaitPhase.EndOfFrame) active.Compact(0, static (routine, _, slot) => routine.Slot = slot);
    }
}
