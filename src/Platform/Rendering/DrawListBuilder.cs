namespace LittleWorlds.Platform;

/// <summary>SHELL: builds the draw list from cameras, sprites and canvases.</summary>
public sealed class DrawListBuilder
{
    private readonly Runtime runtime;
    private readonly DrawList list = new();

    internal DrawListBuilder(Runtime runtime) => this.runtime = runtime;

    /// <summary>Build even without a renderer (tests of the draw list).</summary>
    public bool AlwaysBuild { get; set; }

    public DrawList Build() => list;
}
