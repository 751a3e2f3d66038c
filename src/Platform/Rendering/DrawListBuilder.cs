namespace LittleWorlds.Platform;

/// <summary>SHELL: builds the draw list from cameras, sprites and canvases.</summary>
public sealed class DrawListBuilder
{
    private readonly Runtime runtime;
    private readonly DrawList list = new();
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];

    internal DrawListBuilder(Runtime runtime) => this.runtime = runtime;

    /// <summary>Build even without a renderer (tests of the draw list).</summary>
    public bool AlwaysBuild { get; set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (c.Node.Tag == "MainCamera" && (best is null || c.depth < best.depth)) best = c;
            return best ?? (cameras.Count > 0 ? cameras[0] : null);
        }
    }

    internal void Register(Camera camera) => cameras.Add(camera);
    internal void Unregister(Camera camera) => cameras.Remove(camera);
    internal void Register(Renderer renderer) => renderers.Add(renderer);
    internal void Unregister(Renderer renderer) => renderers.Remove(renderer);

    public DrawList Build() => list;
}
