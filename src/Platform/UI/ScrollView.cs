using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A scrollable view: the content (a child of the viewport) follows a dragging finger, keeps
/// moving with the release velocity and slows down, and springs back past its ends. Children of
/// the viewport are clipped to it. Positions are canvas units in the viewport's space.
/// </summary>
public class ScrollView : Component
{
    public RectTransform? content;

    /// <summary>The visible area; empty means this node's own rectangle.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical;
    public ScrollMovement movementType = ScrollMovement.Elastic;

    /// <summary>Time in seconds the content takes to spring back inside its ends.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the velocity left after one second of free movement.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Draw the viewport's children only inside it.</summary>
    public bool clip = true;

    private readonly Vector3[] corners = new Vector3[4];
    private int dragPointer = -1;
    private bool pressed;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool hasPrevious;

    /// <summary>Canvas units per second of the content.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>True while a finger drags the content.</summary>
    public bool Dragging { get; private set; }

    public RectTransform Viewport => viewport ?? GetComponent<RectTransform>() ?? Node.Add(new RectTransform());

    internal bool ClipsOwnNode => clip && (viewport is null || viewport.NodeOrNull == NodeOrNull);

    /// <summary>The content's position (its anchored position).</summary>
    public Vector2 ContentPosition
    {
        get => content?.anchoredPosition ?? Vector2.Zero;
        set
        {
            if (content is null) return;
            var v = value;
            var cur = content.anchoredPosition;
            if (!horizontal) v.X = cur.X;
            if (!vertical) v.Y = cur.Y;
            content.anchoredPosition = v;
        }
    }

    /// <summary>0 at the left (bottom) end, 1 at the right (top) end of the scrollable range.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var view = Viewport.rect;
            var b = ContentBounds();
            return new Vector2(Normalized(view.XMin, b.XMin, b.Width - view.Width), Normalized(view.YMin, b.YMin, b.Height - view.Height));
        }
        set
        {
            var view = Viewport.rect;
            var b = ContentBounds();
            var shift = new Vector2(
                b.Width > view.Width ? view.XMin - value.X * (b.Width - view.Width) - b.XMin : 0f,
                b.Height > view.Height ? view.YMin - value.Y * (b.Height - view.Height) - b.YMin : 0f);
            ContentPosition += shift;
            velocity = Vector2.Zero;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    private static float Normalized(float viewMin, float contentMin, float range) =>
        range <= 0.001f ? 0f : Mathx.Clamp01((viewMin - contentMin) / range);

    /// <summary>The content's rectangle in the viewport's space, at least as large as the viewport.</summary>
    public RectF ContentBounds()
    {
        var view = Viewport.rect;
        if (content is null) return view;
        content.GetWorldCorners(corners);
        var inv = Viewport.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], inv);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view counts as view-sized, placed by its pivot.
        var size = max - min;
        var pivot = content.pivot;
        if (size.X < view.Width) { var grow = view.Width - size.X; min.X -= grow * pivot.X; max.X += grow * (1 - pivot.X); }
        if (size.Y < view.Height) { var grow = view.Height - size.Y; min.Y -= grow * pivot.Y; max.Y += grow * (1 - pivot.Y); }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to be back inside its ends.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovement.Unrestricted || content is null) return Vector2.Zero;
        var view = Viewport.rect;
        var b = ContentBounds();
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var minOffset = view.XMin - (b.XMin + delta.X);
            var maxOffset = view.XMax - (b.XMax + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            var minOffset = view.YMin - (b.YMin + delta.Y);
            var maxOffset = view.YMax - (b.YMax + delta.Y);
            if (minOffset < -0.001f) offset.Y = minOffset;
            else if (maxOffset > 0.001f) offset.Y = maxOffset;
        }
        return offset;
    }

    /// <summary>Past the ends a drag moves the content less and less (a rubber band).</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (float.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * float.Sign(overStretching);

    // ---- pointer ---------------------------------------------------------------------------------

    protected internal override void OnPointerDown(PointerEventData e) => Press(e.PointerId, e.Position);

    /// <summary>
    /// A drag may start on a child that took the press (a button on the content); the drag then
    /// begins here from where the finger went down, so the content stays under the finger.
    /// </summary>
    protected internal override void OnDrag(PointerEventData e)
    {
        if (!pressed) Press(e.PointerId, e.PressPosition);
        if (!pressed || e.PointerId != dragPointer || content is null) return;
        Dragging = true;
        if (!UiGeometry.ScreenToLocal(Viewport.Node, e.Position, out var local)) return;
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - ContentPosition);
        position += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            var view = Viewport.rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        ContentPosition = position;
    }

    protected internal override void OnPointerUp(PointerEventData e)
    {
        if (!pressed || e.PointerId != dragPointer) return;
        pressed = false;
        Dragging = false;
        dragPointer = -1;
        OnReleased();
    }

    private void Press(int pointerId, Vector2 screen)
    {
        if (pressed || content is null) return;
        pressed = true;
        dragPointer = pointerId;
        velocity = Vector2.Zero;
        UiGeometry.ScreenToLocal(Viewport.Node, screen, out pointerStart);
        contentStart = ContentPosition;
        OnPressed();
    }

    /// <summary>A finger went down on the view.</summary>
    protected virtual void OnPressed() { }

    /// <summary>The finger that pressed the view went up.</summary>
    protected virtual void OnReleased() { }

    protected internal override void OnDisable()
    {
        pressed = false;
        Dragging = false;
        dragPointer = -1;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    // ---- movement --------------------------------------------------------------------------------

    protected internal override void LateUpdate() => Move(Time.DeltaTime);

    /// <summary>One frame of free movement: spring back past the ends, else glide and slow down.</summary>
    protected void Move(float dt)
    {
        if (content is null || dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!pressed && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = ContentPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? v.X : v.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (movementType == ScrollMovement.Elastic && off != 0)
                {
                    pos = Mathx.SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (float.Abs(speed) < 1f) speed = 0f;
                    // Close enough: settle exactly on the end.
                    if (float.Abs(off) < 0.01f) { pos += off; speed = 0f; }
                }
                else if (inertia)
                {
                    speed *= float.Pow(decelerationRate, dt);
                    if (float.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0) { v.X = speed; position.X = pos; } else { v.Y = speed; position.Y = pos; }
            }
            if (!horizontal) v.X = 0;
            if (!vertical) v.Y = 0;
            velocity = v;
            if (movementType == ScrollMovement.Clamped)
            {
                var clampOffset = CalculateOffset(position - ContentPosition);
                position += clampOffset;
                if (clampOffset.X != 0) velocity = velocity with { X = 0 };
                if (clampOffset.Y != 0) velocity = velocity with { Y = 0 };
            }
            ContentPosition = position;
        }

        var now = ContentPosition;
        if (pressed && hasPrevious)
        {
            var frameVelocity = (now - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, frameVelocity, Mathx.Clamp01(dt * 10f));
        }
        previousPosition = now;
        hasPrevious = true;
    }
}
