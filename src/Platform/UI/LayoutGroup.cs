using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Places its node's active children. It lays out when enabled, at start and after every frame's
/// updates, so children added or resized during a frame are in place before drawing.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public ChildAlignment childAlignment = ChildAlignment.UpperLeft;

    private RectTransform? own;

    protected RectTransform Own => own ??= GetComponent<RectTransform>() ?? Node.Add(new RectTransform());

    protected internal override void OnEnable() => Layout();
    protected internal override void Start() => Layout();
    protected internal override void LateUpdate() => Layout();

    /// <summary>Places the children now.</summary>
    public abstract void Layout();

    /// <summary>Puts a child's rectangle with its bottom-left corner at a point of this rectangle.</summary>
    protected void Place(RectTransform child, Vector2 bottomLeft, Vector2 size)
    {
        var r = Own.rect;
        // Anchor at the parent's bottom-left, so the anchored position is simply the pivot's place.
        var zero = Vector2.Zero;
        if (child.anchorMin != zero) child.anchorMin = zero;
        if (child.anchorMax != zero) child.anchorMax = zero;
        if (child.sizeDelta != size) child.sizeDelta = size;
        var pos = bottomLeft - r.Min + child.pivot * size;
        if (child.anchoredPosition != pos) child.anchoredPosition = pos;
    }

    protected static float AlignFactorX(ChildAlignment a) =>
        a is ChildAlignment.UpperCenter or ChildAlignment.MiddleCenter or ChildAlignment.LowerCenter ? 0.5f : 0f;

    protected static float AlignFactorY(ChildAlignment a) =>
        a is ChildAlignment.UpperLeft or ChildAlignment.UpperCenter ? 1f
        : a is ChildAlignment.MiddleLeft or ChildAlignment.MiddleCenter ? 0.5f : 0f;
}
