namespace LittleWorlds.Platform;

/// <summary>
/// Base of everything drawn in world space by cameras (sprites, particles). Ordered by
/// <see cref="sortingOrder"/>, then by distance from the camera (farther first).
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;

    /// <summary>Appends this renderer's items to a camera's pass, in world space.</summary>
    protected internal abstract void Draw(DrawPass pass, Camera camera);

    private protected override void EngineEnabled(Runtime runtime) => runtime.Render.Register(this);
    private protected override void EngineDisabled(Runtime runtime) => runtime.Render.Unregister(this);
}
