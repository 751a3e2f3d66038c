using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A draggable piece of the placing jigsaw; it floats a tenth of the screen above the finger. Its start is
/// kept as its anchored place on the canvas, so that it still returns there after the window is resized.
/// </summary>
public sealed class Pazzle2Part : Component
{
    public Vector3 startPos;
    public string type = "1";

    private bool recorded;

    protected override void Start() => Record();

    public void MouseDown()
    {
        Record();
        Play("DefaultSound");
    }

    public void Drag()
    {
        var pointer = Input.MousePosition;
        if (Input.TouchCount > 0) pointer = Input.GetTouch(0).Position;
        var lift = Device.ScreenHeight / 10;
        Transform.Position = new Vector3(pointer.X, pointer.Y + lift, 0f);
    }

    public void MouseUp()
    {
        // A quick flick lets go before a physics step has reported the piece over its slot: over it is taken.
        if (Transform.LocalScale.X != 0f && Node.Parent?.GetComponentsInChildren<Pazzle2>().FirstOrDefault(s => s.Under(this)) is { } slot)
            slot.TakeIn(this);
        if (Transform.LocalScale.X != 0f) Play("PazzleWrongSound");
        ReturnToStart();
    }

    /// <summary>Back to the start, shown again (the panel is being put away).</summary>
    internal void ResetPiece()
    {
        if (!recorded) return;
        Transform.LocalScale = Vector3.One;
        ReturnToStart();
    }

    private void ReturnToStart()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.anchoredPosition3D = startPos;
        else Transform.LocalPosition = startPos;
    }

    private void Record()
    {
        if (recorded) return;
        recorded = true;
        startPos = GetComponent<RectTransform>()?.anchoredPosition3D ?? Transform.LocalPosition;
    }

    private void Play(string name) => Runtime.Scenes.FindNode(name)?.GetComponent<AudioSource>()?.Play();
}
