/*
 * Turns timed script actions into mouse and key events, one Apply call per step of game time. Each
 * call first presses what has come due and queues it in the running list, then moves or releases
 * what is queued there. Actions must be sorted by time, because the first loop stops at the first
 * one not yet due.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>Plays a script into the platform's input as mouse events, by game time.</summary>
public sealed class ScriptPlayer
{
    private readonly InputScript script;
    private int next;
    private readonly List<(ScriptAction Action, bool Pressed)> running = [];

    public ScriptPlayer(InputScript script) => this.script = script;

    public bool Finished => next >= script.Actions.Count && running.Count == 0;

    /// <summary>Injects what is due at <paramref name="now"/> seconds; canvas units become pixels by the screen height.</summary>
    public void Apply(InputState input, float now, int screenHeight)
    {
        // The height's scale serves both axes, so x keeps its proportion in a window of any width.
        var scale = screenHeight / InputScript.CanvasHeight;
        while (next < script.Actions.Count && script.Actions[next].Time <= now)
        {
            var action = script.Actions[next++];
            switch (action.Kind)
            {
                case ScriptActionKind.Tap:
                case ScriptActionKind.Drag:
                    input.InjectMouseButton(0, true, action.From * scale);
                    running.Add((action, true));
                    break;
                case ScriptActionKind.Key:
                    input.InjectKey(action.Key, true);
                    running.Add((action, true));
                    break;
            }
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A 2-second
        // drag begun at 5 has t = 0.5 at 6 and is released once now reaches 7.
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var action = running[i].Action;
            var length = action.Kind == ScriptActionKind.Drag ? action.Duration : InputScript.PressSeconds;
            var t = Math.Clamp((now - action.Time) / length, 0f, 1f);
            if (action.Kind == ScriptActionKind.Drag) input.InjectMouseMove(Vector2.Lerp(action.From, action.To, t) * scale);
            if (t < 1f) continue;
            if (action.Kind == ScriptActionKind.Key) input.InjectKey(action.Key, false);
            else input.InjectMouseButton(0, false, action.To * scale);
            running.RemoveAt(i);
        }
    }
}
