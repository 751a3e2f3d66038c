using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Runner;

/// <summary>Solves a course's open jigsaw one move at a time with the run's finger: a tap on a turned piece, or a drag of a piece to its slot.</summary>
internal sealed class RunnerJigsawHand(HeadlessRun headless)
{
    public int Solved { get; private set; }

    /// <summary>The jigsaw panel open under the course's canvas, or null.</summary>
    public static Node? Open(Node canvas) =>
        canvas.FindChild("Pazzle1") is { ActiveSelf: true } turning ? turning
        : canvas.FindChild("Pazzle2") is { ActiveSelf: true } placing ? placing
        : null;

    public void Move(Node panel)
    {
        if (panel.GetComponent<Pazzle1>() is { } turning) Turn(turning);
        else Place(panel);
    }

    private void Turn(Pazzle1 puzzle)
    {
        if (puzzle.done) return;
        foreach (var piece in puzzle.details)
        {
            if (float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) <= 1f) continue;
            headless.Tap(Screen(piece.Node));
            headless.Advance(0.25f);
            if (puzzle.done) Solved++;
            return;
        }
    }

    private void Place(Node panel)
    {
        foreach (var part in panel.GetComponentsInChildren<Pazzle2Part>())
        {
            if (part.Transform.LocalScale.X == 0f) continue;
            var slot = panel.GetComponentsInChildren<Pazzle2>().First(s => s.type == part.type);
            // The piece floats a tenth of the screen above the finger.
            var to = Screen(slot.Node) - new Vector2(0f, headless.Rt.Device.ScreenHeight / 10);
            headless.Finger.Drag(Screen(part.Node), to, steps: 12, held: 1);
            headless.Advance(0.3f);
            if (panel.GetComponentsInChildren<Pazzle2Part>().All(p => p.Transform.LocalScale.X == 0f)) Solved++;
            return;
        }
    }

    private static Vector2 Screen(Node uiNode) => HeadlessRun.Flat(uiNode.Transform.Position);
}
