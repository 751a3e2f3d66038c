using System.Numerics;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace LittleWorlds.Desktop;

/// <summary>
/// Draws the platform's draw list with one effect: batched textured quads in each pass's space, text through
/// the font renderer, clip rectangles as scissor rectangles, a depth buffer for perspective passes, render
/// targets for cameras that draw into textures (read back after the frame), premultiplied alpha throughout.
/// </summary>
public sealed class GpuRenderer : IFrameRenderer, IDisposable
{
    private const int MaxClipDepth = 32;

    private readonly GraphicsDevice device;
    private readonly Log log;
    private readonly SvgArt art;
    private readonly AlphaTestEffect effect;
    private readonly QuadBatch batch;
    private readonly TextRenderer text;
    private readonly TextureCache textures;
    private readonly RasterizerState plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly XnaRectangle[] clips = new XnaRectangle[MaxClipDepth];
    private readonly List<(Texture Texture, RenderTarget2D Target)> drawnTargets = [];
    private readonly HashSet<string> reportedArt = new(StringComparer.Ordinal);
    private readonly List<SvgSource> unmadeArt = [];
    private DrawList? pending;
    private string? loadedScene;
    private int scenesDrawn;
    private long frame;

    /// <summary>Takes ownership of <paramref name="fonts"/>.</summary>
    public GpuRenderer(GraphicsDevice device, FontFaces fonts, SvgArt art, Log log)
    {
        this.device = device;
        this.log = log;
        this.art = art;
        effect = MakeEffect(device);
        batch = new QuadBatch(device, effect, t => effect.Texture = t);
        text = new TextRenderer(device, batch, fonts);
        textures = new TextureCache(device, MakeFromSource, log);
    }

    /// <summary>The one effect every quad is drawn with.</summary>
    private static AlphaTestEffect MakeEffect(GraphicsDevice device) =>
        // Alpha test drops fully transparent texels, so sprite corners never write depth in perspective passes.
        new(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 0,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };

    /// <summary>
    /// Which drawn render targets to read back after the frame (the runtime says which captures wait);
    /// null reads back every one.
    /// </summary>
    public Func<Texture, bool>? WantsReadback { get; set; }

    /// <summary>Bytes of the textures held on the GPU.</summary>
    public long TextureBytes => textures.Bytes;

    /// <summary>
    /// A scene was loaded: the art of earlier scenes may go when over the texture budget, and the debug log
    /// says what is held once the new scene's first frame is drawn.
    /// </summary>
    public void SceneLoaded(string name)
    {
        textures.SceneLoaded();
        loadedScene = name;
    }

    /// <summary>Draw calls of the last frame (benchmarks and diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Keeps the frame's list; <see cref="DrawPending"/> draws it when the host draws.</summary>
    public void Render(DrawList list) => pending = list;

    public bool HasPending => pending is not null;

    public void DrawPending()
    {
        if (pending is { } list) Draw(list);
        else device.Clear(XnaColor.Black);
    }

    public void Draw(DrawList list)
    {
        frame++;
        textures.BeginFrame(frame);
        batch.DrawCalls = 0;
        Prepare(list);
        drawnTargets.Clear();
        var backWidth = device.PresentationParameters.BackBufferWidth;
        var backHeight = device.PresentationParameters.BackBufferHeight;
        for (var p = 0; p < list.Count; p++)
        {
            var pass = list[p];
            int width, height;
            if (pass.Target is { } targetTexture)
            {
                var target = textures.TargetFor(targetTexture);
                device.SetRenderTarget(target);
                width = target.Width;
                height = target.Height;
                if (!Drawn(target)) drawnTargets.Add((targetTexture, target));
            }
            else
            {
                device.SetRenderTarget(null);
                width = backWidth;
                height = backHeight;
            }
            DrawPass(pass, width, height);
        }
        device.SetRenderTarget(null);
        DrawCalls = batch.DrawCalls;
        ReadBackTargets();
        textures.Sweep();
        if (loadedScene is { } scene)
        {
            loadedScene = null;
            log.Debug(FormattableString.Invariant(
                $"Renderer: scene '{scene}' drawn: {textures.Count} textures, {textures.Bytes / 1048576.0:0.0} MB on the GPU (budget {textures.Budget >> 20} MB)"));
            // What the last scene's art and its rasterising took is free now (the pixel arrays on the managed
            // heap, the rasteriser's and the driver's blocks on the C heap); neither heap gives it back unless asked.
            // The new scene is still under its fade, so the pause of a full collection is not seen. The first
            // scene has nothing before it to give back, and its first frame is the start-up's.
            if (scenesDrawn++ > 0)
            {
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
        }
    }

    /// <summary>Makes every texture of the frame before any pass starts, since captions draw into targets of their own.</summary>
    private void Prepare(DrawList list)
    {
        // New art of the frame (a scene just loaded) is rasterised in parallel before anything is uploaded.
        unmadeArt.Clear();
        for (var p = 0; p < list.Count; p++)
        {
            var items = list[p].Items;
            for (var i = 0; i < items.Count; i++)
                if (items[i].Texture is { Source: SvgSource svg } t && textures.IsUnmade(t) && !unmadeArt.Contains(svg)) unmadeArt.Add(svg);
        }
        if (unmadeArt.Count > 1) art.Prepare(unmadeArt);
        for (var p = 0; p < list.Count; p++)
        {
            var items = list[p].Items;
            for (var i = 0; i < items.Count; i++)
                if (items[i].Kind == DrawKind.Quad && items[i].Texture is { } t) textures.Resolve(t);
        }
    }

    private void DrawPass(DrawPass pass, int width, int height)
    {
        var vp = pass.Viewport;
        var viewport = new Viewport(
            (int)float.Round(vp.X * width), (int)float.Round((1f - vp.Y - vp.Height) * height),
            Math.Max(1, (int)float.Round(vp.Width * width)), Math.Max(1, (int)float.Round(vp.Height * height)));
        device.Viewport = new Viewport(0, 0, width, height);
        if (pass.Clear is { } clear)
        {
            if (viewport.X == 0 && viewport.Y == 0 && viewport.Width == width && viewport.Height == height)
                device.Clear(ToXna(clear));
            else
                ClearViewport(viewport, clear, height);
        }
        if (pass.DepthTest) device.Clear(ClearOptions.DepthBuffer, XnaColor.Transparent, 1f, 0);
        device.Viewport = viewport;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = pass.DepthTest ? DepthStencilState.Default : DepthStencilState.None;
        device.RasterizerState = plain;

        float pixelsPerUnit;
        if (pass.ScreenSpace)
        {
            effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, 0, viewport.Height, -1f, 1f);
            pixelsPerUnit = 1f;
        }
        else
        {
            effect.Projection = ToXna(pass.ViewProjection);
            pixelsPerUnit = PixelsPerUnit(pass.ViewProjection, viewport.Height);
        }

        var depth = 0;
        var items = pass.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    AddQuad(item);
                    break;
                case DrawKind.Text:
                    text.Draw(item, pass.ScreenSpace ? 1f : TextPixelsPerUnit(pass.ViewProjection, item, viewport.Height, pixelsPerUnit));
                    break;
                case DrawKind.PushClip:
                {
                    batch.Flush();
                    var rect = ScissorOf(item.Clip, height);
                    if (depth > 0) rect = XnaRectangle.Intersect(rect, clips[depth - 1]);
                    if (depth < MaxClipDepth) clips[depth] = rect;
                    depth++;
                    ApplyClip(depth, height);
                    break;
                }
                case DrawKind.PopClip:
                    batch.Flush();
                    if (depth > 0) depth--;
                    ApplyClip(depth, height);
                    break;
            }
        }
        batch.Flush();
        device.RasterizerState = plain;
    }

    private void ApplyClip(int depth, int height)
    {
        if (depth == 0)
        {
            device.RasterizerState = plain;
            return;
        }
        var rect = clips[Math.Min(depth, MaxClipDepth) - 1];
        device.ScissorRectangle = rect.Width <= 0 || rect.Height <= 0 ? new XnaRectangle(0, height + 1, 0, 0) : rect;
        device.RasterizerState = scissored;
    }

    /// <summary>Screen pixels from the bottom-left to the device's top-left scissor rectangle.</summary>
    internal static XnaRectangle ScissorOf(RectF clip, int targetHeight)
    {
        var x0 = (int)float.Floor(clip.X);
        var x1 = (int)float.Ceiling(clip.X + clip.Width);
        var y0 = (int)float.Floor(targetHeight - (clip.Y + clip.Height));
        var y1 = (int)float.Ceiling(targetHeight - clip.Y);
        return new XnaRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void AddQuad(in DrawItem item)
    {
        var texture = item.Texture;
        var gpu = textures.Resolve(texture);
        var sampler = texture is { PointFilter: true } ? SamplerState.PointClamp : SamplerState.LinearClamp;
        batch.Add(gpu, sampler, ToXna(item.C0), ToXna(item.C1), ToXna(item.C2), ToXna(item.C3),
            item.Uv.X, item.Uv.Y, item.Uv.Z, item.Uv.W, Premultiplied(item.Color));
    }

    private void ClearViewport(Viewport viewport, LittleWorlds.Platform.Color color, int height)
    {
        // A camera drawing into part of the target clears only its own rectangle.
        device.RasterizerState = scissored;
        device.ScissorRectangle = new XnaRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        device.DepthStencilState = DepthStencilState.None;
        device.BlendState = BlendState.Opaque;
        effect.Projection = XnaMatrix.Identity;
        var c = ToXna(color);
        batch.Add(textures.White, SamplerState.PointClamp, new XnaVector3(-1, -1, 0), new XnaVector3(1, -1, 0),
            new XnaVector3(1, 1, 0), new XnaVector3(-1, 1, 0), 0, 0, 1, 1, c);
        batch.Flush();
        device.RasterizerState = plain;
        _ = height;
    }

    /// <summary>How many pixels one world unit covers vertically at the centre of view (orthographic cameras).</summary>
    private static float PixelsPerUnit(Matrix4x4 viewProjection, int viewportHeight)
    {
        var a = Vector4.Transform(new Vector4(0, 0, 1, 1), viewProjection);
        var b = Vector4.Transform(new Vector4(0, 1, 1, 1), viewProjection);
        if (a.W == 0 || b.W == 0) return 1f;
        var dy = float.Abs(b.Y / b.W - a.Y / a.W) * 0.5f * viewportHeight;
        return dy > 1e-4f ? dy : 1f;
    }

    /// <summary>Pixels per unit at a text box itself, so text on perspective or scaled canvases is rasterised sharp.</summary>
    private static float TextPixelsPerUnit(Matrix4x4 viewProjection, in DrawItem item, int viewportHeight, float fallback)
    {
        var bottom = Vector4.Transform(new Vector4(item.C0, 1), viewProjection);
        var top = Vector4.Transform(new Vector4(item.C0.X, item.C2.Y, item.C0.Z, 1), viewProjection);
        var units = float.Abs(item.C2.Y - item.C0.Y);
        if (bottom.W <= 0 || top.W <= 0 || units < 1e-6f) return fallback;
        var pixels = float.Abs(top.Y / top.W - bottom.Y / bottom.W) * 0.5f * viewportHeight;
        return pixels > 1e-4f ? pixels / units : fallback;
    }

    private Texture2D? MakeFromSource(ITextureSource source, int width, int height)
    {
        switch (source)
        {
            case SvgSource svg:
                return MakeSvg(svg);
            case TextSource caption:
                return MakeCaption(caption);
            default:
                if (reportedArt.Add(source.GetType().Name)) log.Error($"Renderer: no way to make a texture from a {source.GetType().Name}");
                return null;
        }
    }

    private Texture2D? MakeSvg(SvgSource svg)
    {
        if (art.Take(svg) is not { } pixels) return null;
        var texture = new Texture2D(device, svg.Width, svg.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    private RenderTarget2D MakeCaption(TextSource caption)
    {
        var target = new RenderTarget2D(device, caption.Width, caption.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, caption.Width, caption.Height);
        device.Clear(XnaColor.Transparent);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = plain;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, caption.Width, 0, caption.Height, -1f, 1f);
        text.DrawCaption(caption);
        batch.Flush();
        device.SetRenderTarget(null);
        return target;
    }

    private bool Drawn(RenderTarget2D target)
    {
        foreach (var (_, t) in drawnTargets)
            if (t == target) return true;
        return false;
    }

    private void ReadBackTargets()
    {
        foreach (var (texture, target) in drawnTargets)
        {
            if (WantsReadback is { } wanted && !wanted(texture)) continue;
            // The array goes to the texture, which keeps it: a fresh one per read-back.
            var data = new uint[target.Width * target.Height];
            target.GetData(data);
            TextureCache.Unpremultiply(data);
            texture.ReceivePixels(data);
        }
        drawnTargets.Clear();
    }

    /// <summary>Reads the window's last drawn frame (row 0 at the top, 0xAABBGGRR, alpha forced opaque).</summary>
    public uint[] ReadBackBuffer(out int width, out int height)
    {
        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        var data = new uint[width * height];
        device.GetBackBufferData(data);
        for (var i = 0; i < data.Length; i++) data[i] |= 0xFF000000u;
        return data;
    }

    private static XnaColor Premultiplied(LittleWorlds.Platform.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    private static XnaColor ToXna(LittleWorlds.Platform.Color c) =>
        new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    private static XnaVector3 ToXna(Vector3 v) => new(v.X, v.Y, v.Z);

    private static XnaMatrix ToXna(Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
        effect.Dispose();
        plain.Dispose();
        scissored.Dispose();
    }
}
