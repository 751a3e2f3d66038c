/*
 * Counts the active children that have a RectTransform, sizes and aligns the grid from that count,
 * then places each child in a cell. Both passes must filter children alike, or cells would not
 * match the computed rows. LayoutGroup decides when Layout runs and does the placing.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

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
        // One spacing is added because n cells have n - 1 gaps: width 320, cells 100, spacing 10
        // gives 330 / 110 = 3. The small term keeps an exact fit from rounding down.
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
            // Y grows upwards and Place wants the bottom edge, hence row + 1 cell heights.
            var y = top - (row + 1) * cellSize.Y - row * spacing.Y;
            Place(rt, new Vector2(x, y), cellSize);
        }
    }
}
