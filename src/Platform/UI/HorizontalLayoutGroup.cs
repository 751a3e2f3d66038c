using System.Numerics;

namespace LittleWorlds.Platform;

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
