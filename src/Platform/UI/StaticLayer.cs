namespace LittleWorlds.Platform;

/// <summary>
/// Marks a canvas subtree whose picture does not move (a sky, hills, a backdrop): the host may compose it
/// once into a texture of the window's size and draw that one texture each frame, composing it anew only
/// when what the subtree draws changes (the window's size, the language, a cross-fade). Nothing else
/// changes: the subtree is laid out, hit and drawn in the same order as without the mark. A layer inside
/// another layer belongs to the outer one.
/// </summary>
public sealed class StaticLayer : Component
{
    /// <summary>The layer always covers its whole viewport with opaque pixels (a full backdrop picture).</summary>
    public bool opaque;

    /// <summary>The layer's identity in the draw list; the host keeps the composed picture.</summary>
    internal readonly Texture Key = new(1, 1, "static layer") { IsRenderTarget = true };
}
