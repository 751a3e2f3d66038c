using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Shrinks a row (by its scale) when it is wider than a share of its parent, so that a row of picture
/// buttons composed for 16:9 still fits a 4:3 screen; it never grows the row.
/// </summary>
public sealed class FitWidth : Component
{
    /// <summary>The share of the parent's width the row may take.</summary>
    public float share = 0.96f;

    private RectTransform? rect;
    private float lastParent;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (rect is null) return;
        var parent = rect.ParentRect.Width;
        if (parent == lastParent || parent <= 0) return;
        lastParent = parent;
        var width = rect.sizeDelta.X;
        var scale = width <= 0 ? 1f : float.Min(1f, parent * share / width);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
