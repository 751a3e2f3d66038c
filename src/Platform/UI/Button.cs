namespace LittleWorlds.Platform;

/// <summary>
/// Runs <see cref="onClick"/> when tapped while interactable. Its graphic is tinted while pressed
/// and while not interactable; the tint leaves the graphic's own colour alone.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public ActionList onClick = new();

    /// <summary>The graphic to tint; empty means the first graphic on this node.</summary>
    public Graphic? targetGraphic;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int pressCount;

    /// <summary>True while a finger holds the button down.</summary>
    public bool IsPressed => pressCount > 0;

    private Graphic? Target => targetGraphic ?? (targetGraphic = GetComponent<Graphic>());

    protected internal override void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        pressCount++;
        ApplyTint();
    }

    protected internal override void OnPointerUp(PointerEventData e)
    {
        if (pressCount > 0) pressCount--;
        ApplyTint();
    }

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!interactable) return;
        onClick.Invoke();
    }

    /// <summary>Clicks from code, as a tap would.</summary>
    public void Press()
    {
        if (interactable) onClick.Invoke();
    }

    // Interactable is a plain field that code flips at any time; the tint follows it each frame.
    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressCount = 0;
        if (Target is { } g) g.StateTint = Color.White;
    }

    private void ApplyTint()
    {
        if (Target is not { } g) return;
        g.StateTint = !interactable ? disabledColor : pressCount > 0 ? pressedColor : Color.White;
    }
}
