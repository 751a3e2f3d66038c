using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace LittleWorlds.Desktop;

/// <summary>
/// Collects textured quads and draws runs of the same texture and sampler in one call. The vertex and index
/// arrays are allocated once and reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>Quads per draw call; 16-bit indices address at most 65,536 vertices.</summary>
    public const int MaxQuads = 8192;

    private readonly GraphicsDevice device;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private Texture2D? texture;
    private SamplerState sampler = SamplerState.LinearClamp;
    private int quads;

    public QuadBatch(GraphicsDevice device, Effect effect, Action<Texture2D> bindTexture)
    {
        this.device = device;
        Effect = effect;
        BindTexture = bindTexture;
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    public Effect Effect { get; set; }
    private Action<Texture2D> BindTexture { get; }

    /// <summary>Draw calls issued since the counter was last reset (benchmarks read it).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Corners in the order bottom-left, bottom-right, top-right, top-left; uv is left, top, right, bottom.</summary>
    public void Add(Texture2D tex, SamplerState samplerState, in XnaVector3 c0, in XnaVector3 c1, in XnaVector3 c2, in XnaVector3 c3,
        float u0, float v0, float u1, float v1, XnaColor color)
    {
        if (quads > 0 && (tex != texture || samplerState != sampler)) Flush();
        if (quads == MaxQuads) Flush();
        texture = tex;
        sampler = samplerState;
        var i = quads * 4;
        vertices[i] = new VertexPositionColorTexture(c0, color, new XnaVector2(u0, v1));
        vertices[i + 1] = new VertexPositionColorTexture(c1, color, new XnaVector2(u1, v1));
        vertices[i + 2] = new VertexPositionColorTexture(c2, color, new XnaVector2(u1, v0));
        vertices[i + 3] = new VertexPositionColorTexture(c3, color, new XnaVector2(u0, v0));
        quads++;
    }

    /// <summary>Adds a quad whose four vertices are already made (glyphs from the font renderer).</summary>
    public void Add(Texture2D tex, SamplerState samplerState, in VertexPositionColorTexture bl, in VertexPositionColorTexture br,
        in VertexPositionColorTexture tr, in VertexPositionColorTexture tl)
    {
        if (quads > 0 && (tex != texture || samplerState != sampler)) Flush();
        if (quads == MaxQuads) Flush();
        texture = tex;
        sampler = samplerState;
        var i = quads * 4;
        vertices[i] = bl;
        vertices[i + 1] = br;
        vertices[i + 2] = tr;
        vertices[i + 3] = tl;
        quads++;
    }

    public void Flush()
    {
        if (quads == 0 || texture is null) return;
        BindTexture(texture);
        device.SamplerStates[0] = sampler;
        foreach (var pass in Effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        }
        DrawCalls++;
        quads = 0;
    }
}
