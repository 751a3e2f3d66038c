using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public record struct Padding(float left, float right, float top, float bottom);

public enum ChildAlignment { UpperLeft, UpperCenter, MiddleLeft, MiddleCenter, LowerLeft, LowerCenter }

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

/// <summary>Children side by side from the left, each keeping its own size.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretch each child to the group's inner height.</summary>
    public bool controlChildHeight;

    /// <summary>Grow or shrink the group's width to fit its children (a scroll view's content).</summary>
    public bool fitWidth;

    public override void Layout()
    {
        var own = Own;
        var children = Node.ChildList;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].GetComponent<RectTransform>() is not { } rt) continue;
            total += rt.rect.Width;
            count++;
        }
        if (count > 1) total += spacing * (count - 1);
        if (fitWidth)
        {
            var width = total + padding.left + padding.right;
            if (float.Abs(own.rect.Width - width) > 1e-3f) own.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        }
        var r = own.rect;
        var innerW = r.Width - padding.left - padding.right;
        var innerH = r.Height - padding.top - padding.bottom;
        var x = r.XMin + padding.left + (innerW - total) * AlignFactorX(childAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].GetComponent<RectTransform>() is not { } rt) continue;
            var size = rt.rect.Size;
            if (controlChildHeight) size.Y = innerH;
            var y = r.YMin + padding.bottom + (innerH - size.Y) * AlignFactorY(childAlignment);
            Place(rt, new Vector2(x, y), size);
            x += size.X + spacing;
        }
    }
}

/// <summary>Children in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;

    public override void Layout()
    {
        var r = Own.rect;
        var children = Node.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() is not null) count++;
        if (count == 0) return;
        var innerW = r.Width - padding.left - padding.right;
        var innerH = r.Height - padding.top - padding.bottom;
        var cols = columns > 0
            ? columns
            : Math.Max(1, (int)float.Floor((innerW + spacing.X + 1e-3f) / (cellSize.X + spacing.X)));
        cols = Math.Min(cols, count);
        var rows = (count + cols - 1) / cols;
        var gridW = cols * cellSize.X + (cols - 1) * spacing.X;
        var gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var left = r.XMin + padding.left + (innerW - gridW) * AlignFactorX(childAlignment);
        var top = r.YMax - padding.top - (innerH - gridH) * (1f - AlignFactorY(childAlignment));
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].GetComponent<RectTransform>() is not { } rt) continue;
            var col = n % cols;
            var row = n / cols;
            n++;
            var x = left + col * (cellSize.X + spacing.X);
            var y = top - (row + 1) * cellSize.Y - row * spacing.Y;
            Place(rt, new Vector2(x, y), cellSize);
        }
    }
}
