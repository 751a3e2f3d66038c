using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Looks along its node's +z. Orthographic cameras show <see cref="orthographicSize"/> world units
/// from the centre to the top edge; perspective cameras have a vertical <see cref="fieldOfView"/> in
/// degrees. A wider window sees more of the world: the height is kept.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic = true;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float depth;

    /// <summary>Colour to clear with, or null to draw over what is there.</summary>
    public Color? clearColor = new Color(0.19f, 0.3f, 0.47f);

    /// <summary>Render into this texture instead of the window.</summary>
    public Texture? targetTexture;

    /// <summary>Layers this camera draws (bit per node layer).</summary>
    public int cullingMask = ~0;

    /// <summary>The camera tagged "MainCamera" with the lowest depth, among enabled cameras.</summary>
    public static Camera? Main(Runtime runtime) => runtime.Render.MainCamera;

    /// <summary>Pixel size of what this camera draws into.</summary>
    public (int Width, int Height) PixelSize =>
        targetTexture is { } t ? (t.Width, t.Height) : (Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);

    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h == 0 ? 1f : (float)w / h;
        }
    }

    /// <summary>World to view: the camera at the origin looking along +z, y up.</summary>
    public Matrix4x4 View => Transform.WorldToLocal;

    /// <summary>View to clip space (x right, y up, depth 0..1 with +z into the screen).</summary>
    public Matrix4x4 Projection => ProjectionFor(Aspect);

    /// <summary>The projection for a picture of another shape (width over height), such as a capture.</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        if (orthographic)
        {
            var h = orthographicSize;
            var w = h * aspect;
            // Maps z in [near, far] to [0, 1] and keeps +z pointing into the screen.
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 1f / (farClip - nearClip), 0,
                0, 0, -nearClip / (farClip - nearClip), 1);
        }
        var f = 1f / float.Tan(fieldOfView * Mathx.Deg2Rad * 0.5f);
        var range = farClip / (farClip - nearClip);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, range, 1,
            0, 0, -nearClip * range, 0);
    }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World point to screen pixels (bottom-left origin); z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var (w, h) = PixelSize;
        return new Vector3(v.X * w, v.Y * h, v.Z);
    }

    /// <summary>World point to viewport (0..1 from the bottom-left); z is the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, View);
        var clip = Vector4.Transform(new Vector4(view, 1f), Projection);
        var wdiv = clip.W == 0 ? 1e-6f : clip.W;
        return new Vector3((clip.X / wdiv + 1f) * 0.5f, (clip.Y / wdiv + 1f) * 0.5f, view.Z);
    }

    /// <summary>Screen pixels plus a distance in front of the camera (z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = PixelSize;
        return ViewportToWorldPoint(new Vector3(screen.X / w, screen.Y / h, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(ndcX * orthographicSize * Aspect, ndcY * orthographicSize, viewport.Z);
        }
        else
        {
            var tan = float.Tan(fieldOfView * Mathx.Deg2Rad * 0.5f);
            local = new Vector3(ndcX * tan * Aspect * viewport.Z, ndcY * tan * viewport.Z, viewport.Z);
        }
        return Transform.TransformPoint(local);
    }

    /// <summary>The ray from the camera through a screen point (for picking in perspective scenes).</summary>
    public Ray3 ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, nearClip));
            return new Ray3(origin, Transform.Forward);
        }
        var near = ScreenToWorldPoint(new Vector3(screen, nearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, 1f + nearClip));
        return new Ray3(Transform.Position, far - near == Vector3.Zero ? Transform.Forward : Vector3.Normalize(near - Transform.Position));
    }

    private protected override void EngineEnabled(Runtime runtime) => runtime.Render.Register(this);
    private protected override void EngineDisabled(Runtime runtime) => runtime.Render.Unregister(this);
}
