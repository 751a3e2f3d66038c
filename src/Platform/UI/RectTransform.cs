using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A rectangle placed in its parent's rectangle by anchors (fractions of the parent), a pivot
/// (fraction of itself), an anchored position (pivot from the anchor point) and a size delta (size
/// beyond the anchors' span). It drives its node's local position, so children follow; when the
/// parent's rectangle changes (a resize, new anchors), the children are placed again at once,
/// keeping their anchored positions. Units are canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    [SceneField] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SceneField] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SceneField] private Vector2 pivotValue = new(0.5f, 0.5f);
    [SceneField] private Vector2 sizeDeltaValue = new(100f, 100f);

    // The parent rectangle this node was last placed in; the local position is relative to it.
    // Copies carry it, so a copied element keeps its anchored position under its new parent.
    [SceneField] private RectF placedIn;
    [SceneField] private Node? placedParent;
    [SceneField] private bool placed;
    [SceneField] private RectF lastRect;

    // Set in an initializer, before the component is on a node: applied once it is.
    [SceneField] private Vector2 pendingAnchored;
    [SceneField] private bool hasPendingAnchored;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetKeepingAnchored(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetKeepingAnchored(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetKeepingAnchored(ref pivotValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { Place(); sizeDeltaValue = value; AfterShapeChange(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            if (NodeOrNull is null) return hasPendingAnchored ? pendingAnchored : Vector2.Zero;
            Place();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(placedIn);
        }
        set
        {
            if (NodeOrNull is null)
            {
                pendingAnchored = value;
                hasPendingAnchored = true;
                return;
            }
            Place();
            var r = AnchorReference(placedIn) + value;
            var p = Transform.LocalPosition;
            if (p.X == r.X && p.Y == r.Y) return;
            Transform.LocalPosition = new Vector3(r, p.Z);
        }
    }

    /// <summary>The anchored position with the node's local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Z = value.Z };
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var delta = value - offsetMin;
            var ap = anchoredPosition;
            sizeDelta = sizeDeltaValue - delta;
            anchoredPosition = ap + delta * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var delta = value - offsetMax;
            var ap = anchoredPosition;
            sizeDelta = sizeDeltaValue + delta;
            anchoredPosition = ap + delta * pivotValue;
        }
    }

    /// <summary>The rectangle in the node's local space (origin at the pivot).</summary>
    public RectF rect
    {
        get
        {
            Place();
            return ComputeRect(placedIn);
        }
    }

    /// <summary>The parent rectangle this one is laid out in (zero-sized when the parent has none).</summary>
    public RectF ParentRect
    {
        get { Place(); return placedIn; }
    }

    private void SetKeepingAnchored(ref Vector2 field, Vector2 value)
    {
        if (NodeOrNull is null)
        {
            field = value;
            return;
        }
        var ap = anchoredPosition;
        field = value;
        anchoredPosition = ap;
        AfterShapeChange();
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        Place();
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        AfterShapeChange();
    }

    /// <summary>Sets the size along one axis, whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Place();
        var span = (anchorMaxValue - anchorMinValue) * placedIn.Size;
        var d = sizeDeltaValue;
        if (axis == RectAxis.Horizontal) d.X = size - span.X; else d.Y = size - span.Y;
        sizeDelta = d;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <inheritdoc cref="GetWorldCorners(Vector3[])"/>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    // ---- layout ------------------------------------------------------------------------------

    private RectF ComputeRect(RectF parent)
    {
        var size = (anchorMaxValue - anchorMinValue) * parent.Size + sizeDeltaValue;
        return new RectF(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(RectF parent)
    {
        var a = Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);
        return parent.Min + a * parent.Size;
    }

    private RectF CurrentParentRect()
    {
        var parent = Node.Parent;
        if (parent is null) return default;
        var prt = parent.GetComponent<RectTransform>();
        return prt is null ? default : prt.rect;
    }

    /// <summary>
    /// Makes sure this node is placed in its current parent. A parent change that was not reported
    /// through <see cref="Reparented"/> keeps the local position.
    /// </summary>
    private void Place()
    {
        var node = NodeOrNull;
        if (node is null) return;
        var parent = node.Parent;
        if (placed && parent == placedParent && !hasPendingAnchored) return;
        if (!placed || parent != placedParent)
        {
            placed = true;
            placedParent = parent;
            placedIn = CurrentParentRect();
            AfterShapeChange();
        }
        if (!hasPendingAnchored) return;
        hasPendingAnchored = false;
        anchoredPosition = pendingAnchored;
    }

    /// <summary>
    /// The node moved to another parent. Kept in world space, it keeps its world place (the local
    /// position was already recomputed); kept locally, it keeps its anchored position in the new
    /// parent's rectangle, as a copied element does.
    /// </summary>
    internal void Reparented(bool worldPositionStays)
    {
        var node = NodeOrNull;
        if (node is null) return;
        var local = Transform.LocalPosition;
        var anchored = hasPendingAnchored ? pendingAnchored : new Vector2(local.X, local.Y) - AnchorReference(placed ? placedIn : default);
        hasPendingAnchored = false;
        placed = true;
        placedParent = node.Parent;
        placedIn = CurrentParentRect();
        if (!worldPositionStays) anchoredPosition = anchored;
        AfterShapeChange();
    }

    /// <summary>The parent's rectangle changed: keep the anchored position, then tell the children.</summary>
    internal void ParentChanged()
    {
        if (!placed || NodeOrNull?.Parent != placedParent)
        {
            Place();
            AfterShapeChange();
            return;
        }
        var anchored = anchoredPosition;
        placedIn = CurrentParentRect();
        anchoredPosition = anchored;
        AfterShapeChange();
    }

    private void AfterShapeChange()
    {
        if (NodeOrNull is null) return;
        var now = ComputeRect(placedIn);
        if (now == lastRect) return;
        lastRect = now;
        var children = Node.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GetComponent<RectTransform>()?.ParentChanged();
    }

    /// <summary>Places the node afresh in its parent (a canvas after a resize, a copy after it was parented).</summary>
    internal void SetParentRect(RectF parentRect)
    {
        Place();
        if (parentRect == placedIn) return;
        var anchored = anchoredPosition;
        placedIn = parentRect;
        anchoredPosition = anchored;
        AfterShapeChange();
    }

    protected internal override void Awake() => Place();
}
