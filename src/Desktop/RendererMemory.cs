namespace LittleWorlds.Desktop;

/// <summary>
/// What the renderer holds on the GPU (under a software rasteriser, in the process's own memory): the texture
/// copies, the share the current scene draws, the composed pictures of static layers and the glyph atlases.
/// </summary>
public sealed record RendererMemory(
    long TextureBytes,
    long SceneTextureBytes,
    long TextureBudget,
    IReadOnlyList<(int Width, int Height, int Count, long Bytes)> TexturesBySize,
    IReadOnlyList<(int Width, int Height)> LayerPictures,
    long FontAtlasBytes)
{
    /// <summary>Bytes of the layer pictures (4 a pixel).</summary>
    public long LayerBytes => LayerPictures.Sum(static p => (long)p.Width * p.Height * 4);
}
