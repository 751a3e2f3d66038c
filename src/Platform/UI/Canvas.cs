using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// The root of a tree of UI elements. Screen-space canvases are <see cref="ReferenceHeight"/> canvas
/// units tall and as wide as the window's aspect makes them; the canvas drives its own node's
/// placement and rectangle so that elements follow the window. A canvas under another canvas draws
/// as part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 1080f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder;

    /// <summary>The camera of a camera canvas; empty means the main camera.</summary>
    public Camera? worldCamera;

    /// <summary>Distance of a camera canvas in front of its camera, in world units.</summary>
    public float planeDistance = 100f;

    private RectTransform? rectTransform;
    internal int RegistrationIndex;

    public RectTransform RectTransform =>
        rectTransform ??= GetComponent<RectTransform>() ?? Node.Add(new RectTransform());

    /// <summary>World units (screen pixels for an overlay canvas) per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when another canvas above it owns its drawing.</summary>
    public bool IsNested
    {
        get
        {
            for (var p = Node.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
            return false;
        }
    }

    /// <summary>The camera that draws this canvas, or null when it is drawn in screen pixels.</summary>
    public Camera? RenderCamera =>
        renderMode == RenderMode.ScreenSpaceOverlay ? null : worldCamera ?? Runtime.Render.MainCamera;

    /// <summary>True when the canvas draws in a pass of its own, in screen pixels.</summary>
    public bool IsOverlay => renderMode == RenderMode.ScreenSpaceOverlay || RenderCamera is null;

    /// <summary>
    /// Places the canvas for the current window (overlay) or camera view. Only what changed is
    /// written, so an unchanged window leaves the tree's cached matrices alone.
    /// </summary>
    internal void UpdatePlacement()
    {
        if (IsNested) return;
        var rt = RectTransform;
        var device = Runtime.Device;
        float w = Math.Max(1, device.ScreenWidth), h = Math.Max(1, device.ScreenHeight);
        var camera = RenderCamera;
        if (renderMode == RenderMode.WorldSpace && camera is not null)
        {
            scaleFactor = Transform.LossyScale.Y;
            return;
        }
        if (camera is null)
        {
            var s = h / ReferenceHeight;
            Drive(rt, new Vector2(w / s, ReferenceHeight), new Vector3(rt.pivot * new Vector2(w, h), 0f), Quaternion.Identity, s);
            return;
        }
        var ct = camera.Transform;
        var d = planeDistance;
        var worldHeight = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * d * float.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
        var scale = worldHeight / ReferenceHeight;
        var size = new Vector2(ReferenceHeight * camera.Aspect, ReferenceHeight);
        var offset = (rt.pivot - new Vector2(0.5f, 0.5f)) * size * scale;
        var rot = ct.Rotation;
        var pos = ct.Position + ct.Forward * d + Vector3.Transform(new Vector3(offset, 0f), rot);
        Drive(rt, size, pos, rot, scale);
    }

    private void Drive(RectTransform rt, Vector2 size, Vector3 worldPos, Quaternion worldRot, float scale)
    {
        scaleFactor = scale;
        if (rt.sizeDelta != size || rt.ParentRect.Size != Vector2.Zero)
        {
            rt.SetParentRect(default);
            rt.sizeDelta = size;
        }
        var t = Transform;
        var parentScale = Node.Parent?.Transform.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X == 0 ? scale : scale / parentScale.X,
            parentScale.Y == 0 ? scale : scale / parentScale.Y,
            parentScale.Z == 0 ? 1f : 1f / parentScale.Z);
        if (!Near(t.LocalScale, localScale)) t.LocalScale = localScale;
        if (!Near(t.Position, worldPos)) t.Position = worldPos;
        if (float.Abs(Quaternion.Dot(t.Rotation, worldRot)) < 0.999999f) t.Rotation = worldRot;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    private protected override void EngineEnabled(Runtime runtime)
    {
        runtime.Render.Register(this);
        UpdatePlacement();
    }

    private protected override void EngineDisabled(Runtime runtime) => runtime.Render.Unregister(this);
}
