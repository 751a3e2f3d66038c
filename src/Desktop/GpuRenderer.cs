using System.Diagnostics;
using System.Numerics;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace LittleWorlds.Desktop;

/// <summary>
/// Draws the platform's draw list with one effect: batched textured quads in each pass's space, text through
/// the font renderer, clip rectangles as scissor rectangles, a depth buffer for perspective passes, render
/// targets for cameras that draw into textures (read back, a strip a frame, when the game asks for their
/// pixels), premultiplied alpha throughout.
/// Static layers are composed into a picture of the window's size once and drawn as that one picture while
/// they stay the same: a software rasteriser pays for every layer's pixels each frame otherwise.
/// </summary>
public sealed class GpuRenderer : IFrameRenderer, IDisposable
{
    private const int MaxClipDepth = 32;

    private readonly GraphicsDevice device;
    private readonly Log log;
    private readonly SvgArt art;
    private readonly AlphaTestEffect effect;
    private readonly BasicEffect flat;
    private readonly QuadBatch batch;
    private readonly TextRenderer text;
    private readonly TextureCache textures;
    private readonly RasterizerState plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly XnaRectangle[] clips = new XnaRectangle[MaxClipDepth];
    private readonly TargetReader reader;
    private readonly HashSet<string> reportedArt = new(StringComparer.Ordinal);
    private readonly List<SvgSource> unmadeArt = [];
    private readonly Dictionary<Texture, (int Width, int Height)> artSizes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> outOfView = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, LayerCache> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> goneLayers = [];
    private readonly HashSet<Texture> layersFromPicture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, LayerChain> chains = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Texture Key, LayerCache Layer)> passLayers = [];
    private readonly Dictionary<Texture, double> drawnArea = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int X, int Y, int Width, int Height)> runs = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ITextureSource, SpriteOutline> outlines = [];
    private Func<DrawPass, DrawItem, double>? drawnShare;
    private Func<Texture, bool>? drawnFromPicture;
    private Func<Texture, double>? pictureArea;

    private XnaMatrix Projection
    {
        get => batch.Effect == flat ? flat.Projection : effect.Projection;
        set { if (batch.Effect == flat) flat.Projection = value; else effect.Projection = value; }
    }

    /// <summary>
    /// Passes without a depth buffer draw with the effect that only multiplies texture and colour: a software
    /// rasteriser shades it faster than one that also tests alpha, and with premultiplied alpha a fully
    /// transparent texel blends to what was there anyway. Depth passes test alpha so sprite corners write no depth.
    /// </summary>
    private void UseEffect(bool depth)
    {
        Effect e = depth || !ComposesStaticLayers ? effect : flat;
        if (batch.Effect == e) return;
        batch.Flush();
        batch.Effect = e;
    }

    private double PictureArea(Texture key) =>
        drawnArea.TryGetValue(key, out var area) ? area : layers.TryGetValue(key, out var layer) ? layer.Area : 0;
    private DrawList? pending;
    private string? loadedScene;
    private int scenesDrawn;
    private int scenesLoaded;
    private long frame;

    /// <summary>Takes ownership of <paramref name="fonts"/>.</summary>
    public GpuRenderer(GraphicsDevice device, FontFaces fonts, SvgArt art, Log log)
    {
        this.device = device;
        this.log = log;
        this.art = art;
        effect = MakeEffect(device);
        flat = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, World = XnaMatrix.Identity, View = XnaMatrix.Identity };
        batch = new QuadBatch(device, effect, t => { if (batch!.Effect == flat) flat.Texture = t; else effect.Texture = t; });
        text = new TextRenderer(device, batch, fonts);
        textures = new TextureCache(device, MakeFromSource, log);
        reader = new TargetReader(device, textures);
    }

    /// <summary>
    /// Draws one quad into a small target the way captions and passes without depth draw, so that the driver
    /// compiles its shader now rather than in the first frame (a software renderer spends about 15 ms on it).
    /// </summary>
    public void WarmUp()
    {
        using var target = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        UseEffect(false);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, 4, 4);
        device.Clear(XnaColor.Transparent);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = plain;
        Projection = XnaMatrix.CreateOrthographicOffCenter(0, 4, 0, 4, -1f, 1f);
        batch.Add(textures.White, SamplerState.LinearClamp, new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0), 0, 0, 1, 1, XnaColor.White);
        batch.Flush();
        device.SetRenderTarget(null);
        batch.DrawCalls = 0;
    }

    /// <summary>
    /// Draws a pixel into a target kept ready the ways a capture's band does and reads a row back, so that the
    /// frames first drawing into it and reading it do not pay for the rasteriser's code for its format.
    /// </summary>
    private void WarmTarget(RenderTarget2D target)
    {
        // Only a pixel: the target's memory is touched band by band when a capture draws (a page fault costs little
        // beside drawing, and a target never drawn into costs no resident memory).
        device.SetRenderTarget(target);
        // A band of a capture is a depth pass in part of the target: its clears, a sprite blended and one not.
        warmBand.Viewport = new RectF(0, 0, 1f / target.Width, 1f / target.Height);
        DrawPass(warmBand, target.Width, target.Height);
        TargetReader.Warm(target);
        device.SetRenderTarget(null);
    }

    private readonly DrawPass warmBand = new()
    {
        DepthTest = true,
        Clear = LittleWorlds.Platform.Color.Clear,
        Items = { WarmQuad(opaque: false), WarmQuad(opaque: true) },
    };

    /// <summary>A transparent quad over the whole viewport.</summary>
    private static DrawItem WarmQuad(bool opaque) => new()
    {
        Kind = DrawKind.Quad,
        C0 = new(-1, -1, 0), C1 = new(1, -1, 0), C2 = new(1, 1, 0), C3 = new(-1, 1, 0),
        Uv = new(0, 0, 1, 1),
        Color = LittleWorlds.Platform.Color.Clear,
        Opaque = opaque,
    };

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

    /// <summary>Bytes of the textures held on the GPU.</summary>
    public long TextureBytes => textures.Bytes;

    /// <summary>What is held on the GPU now (the memory tour).</summary>
    public RendererMemory Memory => new(textures.Bytes, textures.SceneBytes, textures.Budget, textures.BySize(),
        [.. layers.Values.Where(static l => l.Picture is not null).Select(static l => (l.Picture!.Width, l.Picture.Height)),
            .. chains.Values.Where(static c => c.Picture is not null).Select(static c => (c.Picture!.Width, c.Picture.Height))], text.AtlasBytes);

    /// <summary>
    /// A scene was loaded: the art of earlier scenes may go when over the texture budget, and the debug log
    /// says what is held once the new scene's first frame is drawn.
    /// </summary>
    public void SceneLoaded(string name)
    {
        // Art made ahead for the scene before (the first one's while the window opened) and never drawn is not kept.
        if (scenesLoaded++ > 0) art.Forget();
        textures.SceneLoaded();
        loadedScene = name;
    }

    /// <summary>Draw calls of the last frame (benchmarks and diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// False draws every item one by one every frame with the alpha-tested effect, static layers as if they were
    /// not marked, no clear skipped: the plain drawing the shortcuts are compared with.
    /// </summary>
    public bool ComposesStaticLayers { get; set; } = true;

    /// <summary>Measure <see cref="LastCoverage"/> after each frame (the frame benchmarks).</summary>
    public bool MeasuresCoverage { get; set; }

    /// <summary>The last frame's items and how many times what was drawn covers the window (a composed layer once).</summary>
    public (int Items, double Screens) LastCoverage { get; private set; }

    /// <summary>What the last frame spent reading targets back and uploading pixels (the photo benchmark).</summary>
    public RendererSpans LastSpans { get; private set; }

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
        var readStarted = Stopwatch.GetTimestamp();
        reader.Step(list.Readbacks);
        var readMs = Stopwatch.GetElapsedTime(readStarted).TotalMilliseconds;
        Prepare(list);
        ComposeLayers(list);
        var targetPasses = 0;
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
                targetPasses++;
            }
            else
            {
                device.SetRenderTarget(null);
                width = backWidth;
                height = backHeight;
            }
            DrawPass(pass, width, height);
            pass.Target?.MarkDrawn();
        }
        device.SetRenderTarget(null);
        DrawCalls = batch.DrawCalls;
        if (MeasuresCoverage)
            LastCoverage = DrawCoverage.Of(list, drawnFromPicture ??= layersFromPicture.Contains, pictureArea ??= PictureArea, drawnShare ??= DrawnShare);
        SweepLayers();
        LastSpans = new RendererSpans(targetPasses, readMs, Stopwatch.GetElapsedTime(0, textures.UploadTicks).TotalMilliseconds);
        MakeOneOutOfView();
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
        // What the game keeps ready is made now (at the latest), not in the frame that first draws it or into it.
        foreach (var texture in list.Ready)
        {
            if (!texture.IsRenderTarget) textures.Resolve(texture);
            else if (textures.HeldTarget(texture) is null) WarmTarget(textures.TargetFor(texture));
        }
        var backWidth = device.PresentationParameters.BackBufferWidth;
        var backHeight = device.PresentationParameters.BackBufferHeight;
        ArtSize.Measure(list, backWidth, backHeight, artSizes);
        // New art of the frame (a scene just loaded) is rasterised in parallel before anything is uploaded.
        unmadeArt.Clear();
        for (var p = 0; p < list.Count; p++)
        {
            var items = list[p].Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Texture is not { Source: SvgSource svg } t || !textures.IsUnmade(t)) continue;
                if (artSizes.TryGetValue(t, out var size)) svg = ArtSize.Sized(svg, size.Width, size.Height);
                if (!unmadeArt.Contains(svg)) unmadeArt.Add(svg);
            }
        }
        if (unmadeArt.Count > 1) art.Prepare(unmadeArt);
        // Art wholly out of view (the carousel's far cards) is uploaded in the frames after, one picture a frame,
        // so a scene's first frame pays only for what it shows; drawing skips it meanwhile, as it shows nothing.
        outOfView.Clear();
        for (var p = 0; p < list.Count; p++)
        {
            var pass = list[p];
            var (width, height) = pass.Target is { } target ? (target.Width, target.Height) : (backWidth, backHeight);
            var projection = PassProjection(pass, PassViewport(pass, width, height));
            var items = pass.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Kind != DrawKind.Quad || items[i].Texture is not { } t) continue;
                if (textures.IsUnmade(t) && OutOfView(items[i], projection)) outOfView.Add(t);
                else
                {
                    if (artSizes.TryGetValue(t, out var size)) textures.Resolve(t, size.Width, size.Height);
                    else textures.Resolve(t);
                    outOfView.Remove(t); // also drawn in view: made now after all
                }
            }
        }
    }

    /// <summary>Makes one picture left out of an earlier frame because it was out of view (not in a scene's first frame).</summary>
    private void MakeOneOutOfView()
    {
        if (frame <= 1 || loadedScene is not null) return;
        foreach (var texture in outOfView)
        {
            if (artSizes.TryGetValue(texture, out var size)) textures.Resolve(texture, size.Width, size.Height);
            else textures.Resolve(texture);
            break;
        }
    }

    private void DrawPass(DrawPass pass, int width, int height)
    {
        var viewport = PassViewport(pass, width, height);
        device.Viewport = new Viewport(0, 0, width, height);
        if (pass.Clear is { } clear && !OpaquePictureFirst(pass, width, height))
        {
            if (viewport.X == 0 && viewport.Y == 0 && viewport.Width == width && viewport.Height == height)
                device.Clear(ToXna(clear));
            else
                ClearViewport(viewport, clear, height);
        }
        device.Viewport = viewport;
        if (pass.DepthTest) ClearDepth(viewport, width, height);
        UseEffect(pass.DepthTest);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = pass.DepthTest ? DepthStencilState.Default : DepthStencilState.None;
        device.RasterizerState = plain;

        Projection = PassProjection(pass, viewport);
        var pixelsPerUnit = pass.ScreenSpace ? 1f : PixelsPerUnit(pass.ViewProjection, viewport.Height);

        DrawItems(pass, 0, pass.Items.Count, viewport, height, pixelsPerUnit, fromPictures: true);
        batch.Flush();
        device.RasterizerState = plain;
    }

    /// <summary>Clears the depth under the viewport only: a band of a capture need not pay for the whole target.</summary>
    private void ClearDepth(Viewport viewport, int width, int height)
    {
        var whole = viewport.X == 0 && viewport.Y == 0 && viewport.Width == width && viewport.Height == height;
        // The device limits a clear to the viewport when the scissor test is on.
        if (!whole) device.RasterizerState = scissored;
        device.Clear(ClearOptions.DepthBuffer, XnaColor.Transparent, 1f, 0);
        device.RasterizerState = plain;
    }

    internal static Viewport PassViewport(DrawPass pass, int width, int height)
    {
        var vp = pass.Viewport;
        return new Viewport(
            (int)float.Round(vp.X * width), (int)float.Round((1f - vp.Y - vp.Height) * height),
            Math.Max(1, (int)float.Round(vp.Width * width)), Math.Max(1, (int)float.Round(vp.Height * height)));
    }

    internal static XnaMatrix PassProjection(DrawPass pass, Viewport viewport) => pass.ScreenSpace
        ? XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, 0, viewport.Height, -1f, 1f)
        : ToXna(pass.ViewProjection);

    /// <summary>
    /// True when the quad lies wholly beyond one edge of what <paramref name="projection"/> shows, so it would
    /// draw no pixel: every corner is outside the same clip plane (in clip space, so perspective needs no care).
    /// </summary>
    internal static bool OutOfView(in DrawItem item, in XnaMatrix projection)
    {
        var all = Outside(item.C0, projection);
        if (all == 0) return false;
        all &= Outside(item.C1, projection);
        if (all == 0) return false;
        all &= Outside(item.C2, projection);
        if (all == 0) return false;
        return (all & Outside(item.C3, projection)) != 0;
    }

    private static int Outside(Vector3 corner, in XnaMatrix m)
    {
        var x = corner.X * m.M11 + corner.Y * m.M21 + corner.Z * m.M31 + m.M41;
        var y = corner.X * m.M12 + corner.Y * m.M22 + corner.Z * m.M32 + m.M42;
        var w = corner.X * m.M14 + corner.Y * m.M24 + corner.Z * m.M34 + m.M44;
        return (x > w ? 1 : 0) | (x < -w ? 2 : 0) | (y > w ? 4 : 0) | (y < -w ? 8 : 0);
    }

    /// <summary>True when the pass starts with a composed opaque picture over the whole target: its clear would be painted over.</summary>
    private bool OpaquePictureFirst(DrawPass pass, int width, int height)
    {
        if (pass.Items.Count == 0 || pass.Items[0] is not { Kind: DrawKind.BeginLayer, Opaque: true, Texture: { } key }) return false;
        if (!layers.TryGetValue(key, out var layer) || !layer.FromPicture) return false;
        var full = (0, 0, width, height);
        return chains.TryGetValue(key, out var chain) && chain.Frame == frame ? chain.Bounds == full && layer.Bounds == full : layer.Bounds == full;
    }

    /// <summary>Draws the items from <paramref name="from"/> to <paramref name="to"/> (exclusive) with the pass's projection set.</summary>
    private void DrawItems(DrawPass pass, int from, int to, Viewport viewport, int height, float pixelsPerUnit, bool fromPictures)
    {
        var depth = 0;
        var items = pass.Items;
        for (var i = from; i < to; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    AddQuad(item, Trims(pass));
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
                case DrawKind.BeginLayer when fromPictures && item.Texture is { } head && chains.TryGetValue(head, out var chain) && chain.Frame == frame:
                    DrawChain(chain, pass, viewport);
                    i = chain.End;
                    break;
                case DrawKind.BeginLayer when fromPictures && item.Texture is { } key && layers.TryGetValue(key, out var layer) && layer.FromPicture:
                    DrawPicture(layer, item.Opaque, pass, viewport);
                    i = layer.End;
                    break;
            }
        }
    }

    /// <summary>
    /// Decides for each static layer of the frame whether its picture is drawn, composing the picture first
    /// when the layer's items are the same as in the last frame. Layers in passes with a depth buffer, drawn
    /// into textures or into part of the window are drawn item by item.
    /// </summary>
    private void ComposeLayers(DrawList list)
    {
        layersFromPicture.Clear();
        drawnArea.Clear();
        if (!ComposesStaticLayers) return;
        var backWidth = device.PresentationParameters.BackBufferWidth;
        var backHeight = device.PresentationParameters.BackBufferHeight;
        for (var p = 0; p < list.Count; p++)
        {
            var pass = list[p];
            var items = pass.Items;
            var vp = pass.Viewport;
            var whole = vp.X == 0 && vp.Y == 0 && vp.Width == 1 && vp.Height == 1;
            passLayers.Clear();
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Kind != DrawKind.BeginLayer || items[i].Texture is not { } key) continue;
                var end = LayerEnd(items, i);
                if (!layers.TryGetValue(key, out var layer)) layers[key] = layer = new LayerCache();
                layer.Frame = frame;
                layer.Begin = i;
                layer.End = end;
                layer.Opaque = items[i].Opaque;
                layer.FromPicture = false;
                if (pass.DepthTest || pass.Target is not null || !whole) { i = end; continue; }
                var view = pass.ScreenSpace ? Matrix4x4.Identity : pass.ViewProjection;
                if (!layer.Same(items, i + 1, end, view, backWidth, backHeight))
                    layer.Remember(items, i + 1, end, view, backWidth, backHeight);
                else if (layer.Composed || Compose(layer, list, pass, i + 1, end))
                {
                    layer.FromPicture = true;
                    layersFromPicture.Add(key);
                    passLayers.Add((key, layer));
                }
                i = end;
            }
            FormChains(list, pass, backWidth, backHeight);
        }
    }

    /// <summary>
    /// Joins the pass's composed layers that follow one another, with only quads between them, into chains
    /// drawn from one picture; marks the tiles where this frame's moving quads between them overlap later layers.
    /// </summary>
    private void FormChains(DrawList list, DrawPass pass, int width, int height)
    {
        var items = pass.Items;
        var start = 0;
        while (start < passLayers.Count)
        {
            var stop = start;
            while (stop + 1 < passLayers.Count && OnlyQuads(items, passLayers[stop].Layer.End + 1, passLayers[stop + 1].Layer.Begin)) stop++;
            if (stop > start) FormChain(list, pass, start, stop, width, height);
            start = stop + 1;
        }
    }

    private static bool OnlyQuads(List<DrawItem> items, int from, int to)
    {
        for (var i = from; i < to; i++)
            if (items[i].Kind != DrawKind.Quad) return false;
        return true;
    }

    private void FormChain(DrawList list, DrawPass pass, int first, int last, int width, int height)
    {
        var headKey = passLayers[first].Key;
        if (!chains.TryGetValue(headKey, out var chain)) chains[headKey] = chain = new LayerChain();
        var same = chain.Layers.Count == last - first + 1;
        for (var k = first; same && k <= last; k++)
            same = ReferenceEquals(chain.Keys[k - first], passLayers[k].Key);
        if (!same)
        {
            chain.Layers.Clear();
            chain.Keys.Clear();
            for (var k = first; k <= last; k++)
            {
                chain.Keys.Add(passLayers[k].Key);
                chain.Layers.Add(passLayers[k].Layer);
            }
        }
        if (!chain.Current(width, height)) ComposeChain(chain, passLayers[first].Layer.Opaque, width, height);
        chain.Frame = frame;
        chain.End = passLayers[last].Layer.End;
        chain.Tiles.ClearDirty();
        var items = pass.Items;
        for (var k = first; k < last; k++)
            for (var i = passLayers[k].Layer.End + 1; i < passLayers[k + 1].Layer.Begin; i++)
            {
                var item = items[i];
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var corner in (ReadOnlySpan<Vector3>)[item.C0, item.C1, item.C2, item.C3])
                {
                    var p = DrawCoverage.Project(corner, pass, list);
                    x0 = float.Min(x0, p.X); y0 = float.Min(y0, p.Y); x1 = float.Max(x1, p.X); y1 = float.Max(y1, p.Y);
                }
                if (x1 > x0 && y1 > y0) chain.Tiles.MarkMoving(k - first, x0, y0, x1, y1);
            }
    }

    /// <summary>Draws the chain's layers' pictures, in order, into the chain's picture.</summary>
    private void ComposeChain(LayerChain chain, bool opaque, int width, int height)
    {
        var target = chain.Prepare(device, width, height);
        var (bx, by, bw, bh) = chain.Bounds;
        UseEffect(false);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, bw, bh);
        device.Clear(XnaColor.Transparent);
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = plain;
        Projection = XnaMatrix.CreateOrthographicOffCenter(bx, bx + bw, by, by + bh, -1f, 1f);
        for (var k = 0; k < chain.Layers.Count; k++)
        {
            var layer = chain.Layers[k];
            device.BlendState = k == 0 && opaque ? BlendState.Opaque : BlendState.AlphaBlend;
            foreach (var part in layer.Parts) AddPictureRect(layer.Picture!, layer.Bounds, part);
            batch.Flush();
        }
        device.BlendState = BlendState.AlphaBlend;
        device.SetRenderTarget(null);
    }

    /// <summary>
    /// The chain in the window: its picture over the tiles nothing moving touches, the first layer's picture
    /// over the others, then each gap's moving items followed by the next layer's picture over those tiles.
    /// </summary>
    private void DrawChain(LayerChain chain, DrawPass pass, Viewport viewport)
    {
        batch.Flush();
        var projection = Projection;
        var window = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, 0, viewport.Height, -1f, 1f);
        Projection = window;
        var head = chain.Layers[0];
        // An opaque first layer makes the chain's picture opaque wherever the layer reaches.
        if (head.Opaque && head.Bounds == chain.Bounds) device.BlendState = BlendState.Opaque;
        var area = DrawTiles(chain, chain.Picture!, chain.Bounds, null, dirty: false);
        area += DrawTiles(chain, head.Picture!, head.Bounds, 0, dirty: true);
        batch.Flush();
        device.BlendState = BlendState.AlphaBlend;
        drawnArea[chain.Keys[0]] = area;
        var items = pass.Items;
        for (var k = 1; k < chain.Layers.Count; k++)
        {
            Projection = projection;
            for (var i = chain.Layers[k - 1].End + 1; i < chain.Layers[k].Begin; i++) AddQuad(items[i], Trims(pass));
            batch.Flush();
            Projection = window;
            var layer = chain.Layers[k];
            drawnArea[chain.Keys[k]] = DrawTiles(chain, layer.Picture!, layer.Bounds, k, dirty: true);
            batch.Flush();
        }
        Projection = projection;
    }

    /// <summary>A picture over the chain's runs of tiles that are (or are not) dirty and hold the layer's pixels when given; the pixels covered.</summary>
    private double DrawTiles(LayerChain chain, RenderTarget2D picture, (int X, int Y, int Width, int Height) bounds, int? layer, bool dirty)
    {
        chain.Tiles.Runs(dirty, layer, bounds, runs);
        var area = 0.0;
        foreach (var run in runs)
        {
            AddPictureRect(picture, bounds, run);
            area += (double)run.Width * run.Height;
        }
        return area;
    }

    /// <summary>A rectangle of a picture that covers <paramref name="bounds"/>, pixel for pixel (window pixels from the bottom-left).</summary>
    private void AddPictureRect(RenderTarget2D picture, (int X, int Y, int Width, int Height) bounds, (int X, int Y, int Width, int Height) rect)
    {
        var (bx, by, bw, bh) = bounds;
        var (x, y, w, h) = rect;
        // v grows downwards from the picture's top edge.
        float left = (float)(x - bx) / bw, right = (float)(x + w - bx) / bw;
        float top = 1f - (float)(y + h - by) / bh, bottom = 1f - (float)(y - by) / bh;
        batch.Add(picture, SamplerState.PointClamp, new XnaVector3(x, y, 0), new XnaVector3(x + w, y, 0),
            new XnaVector3(x + w, y + h, 0), new XnaVector3(x, y + h, 0), left, top, right, bottom, XnaColor.White);
    }

    private static int LayerEnd(List<DrawItem> items, int begin)
    {
        var key = items[begin].Texture;
        for (var i = begin + 1; i < items.Count; i++)
            if (items[i].Kind == DrawKind.EndLayer && items[i].Texture == key) return i;
        return items.Count - 1;
    }

    /// <summary>
    /// Draws the layer's items into its picture, as the pass would draw them into the window: the picture is as
    /// large as what they cover, and its parts are the items' rectangles. False (drawn item by item) when the
    /// layer clips or covers nothing.
    /// </summary>
    private bool Compose(LayerCache layer, DrawList list, DrawPass pass, int from, int to)
    {
        var items = pass.Items;
        var parts = layer.Parts;
        parts.Clear();
        layer.Rects.Clear();
        int bx0 = int.MaxValue, by0 = int.MaxValue, bx1 = int.MinValue, by1 = int.MinValue;
        var apart = true;
        for (var i = from; i < to; i++)
        {
            var item = items[i];
            if (item.Kind is DrawKind.PushClip or DrawKind.PopClip) return false;
            if (item.Kind is not (DrawKind.Quad or DrawKind.Text)) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var corner in (ReadOnlySpan<Vector3>)[item.C0, item.C1, item.C2, item.C3])
            {
                var p = DrawCoverage.Project(corner, pass, list);
                x0 = float.Min(x0, p.X); y0 = float.Min(y0, p.Y); x1 = float.Max(x1, p.X); y1 = float.Max(y1, p.Y);
            }
            var part = ((int)float.Floor(x0), (int)float.Floor(y0), (int)float.Ceiling(x1) - (int)float.Floor(x0), (int)float.Ceiling(y1) - (int)float.Floor(y0));
            if (part.Item3 <= 0 || part.Item4 <= 0) continue;
            foreach (var other in parts)
                if (part.Item1 < other.X + other.Width && other.X < part.Item1 + part.Item3 && part.Item2 < other.Y + other.Height && other.Y < part.Item2 + part.Item4)
                    apart = false;
            parts.Add(part);
            layer.Rects.Add(part);
            bx0 = Math.Min(bx0, part.Item1); by0 = Math.Min(by0, part.Item2);
            bx1 = Math.Max(bx1, part.Item1 + part.Item3); by1 = Math.Max(by1, part.Item2 + part.Item4);
        }
        if (parts.Count == 0) return false;
        var (bx, by, bw, bh) = (bx0, by0, bx1 - bx0, by1 - by0);
        layer.Bounds = (bx, by, bw, bh);
        if (!apart)
        {
            parts.Clear();
            parts.Add(layer.Bounds);
        }
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;

        UseEffect(false);
        device.SetRenderTarget(layer.Target(device, bw, bh));
        var viewport = new Viewport(0, 0, bw, bh);
        device.Viewport = viewport;
        device.Clear(XnaColor.Transparent);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = plain;
        float pixelsPerUnit;
        if (pass.ScreenSpace)
        {
            Projection = XnaMatrix.CreateOrthographicOffCenter(bx, bx + bw, by, by + bh, -1f, 1f);
            pixelsPerUnit = 1f;
        }
        else
        {
            // The pass's view, then its clip space narrowed from the window to the picture's rectangle.
            var sx = (float)width / bw;
            var sy = (float)height / bh;
            var narrow = new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, (width - 2f * bx) / bw - 1f, (height - 2f * by) / bh - 1f, 0, 1);
            Projection = ToXna(pass.ViewProjection * narrow);
            pixelsPerUnit = PixelsPerUnit(pass.ViewProjection, height);
        }
        DrawItems(pass, from, to, new Viewport(0, 0, width, height), bh, pixelsPerUnit, fromPictures: false);
        batch.Flush();
        device.RasterizerState = plain;
        device.SetRenderTarget(null);
        return true;
    }

    /// <summary>The layer's picture over the rectangle its items cover, pixel for pixel.</summary>
    private void DrawPicture(LayerCache layer, bool opaque, DrawPass pass, Viewport viewport)
    {
        batch.Flush();
        var projection = Projection;
        if (!pass.ScreenSpace) Projection = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, 0, viewport.Height, -1f, 1f);
        if (opaque) device.BlendState = BlendState.Opaque;
        foreach (var part in layer.Parts) AddPictureRect(layer.Picture!, layer.Bounds, part);
        batch.Flush();
        device.BlendState = BlendState.AlphaBlend;
        Projection = projection;
    }

    /// <summary>Lets go of the pictures of layers not drawn for a second (their scene has gone).</summary>
    private void SweepLayers()
    {
        Sweep(layers, static l => l.Frame);
        Sweep(chains, static c => c.Frame);
    }

    private void Sweep<T>(Dictionary<Texture, T> held, Func<T, long> lastDrawn) where T : IDisposable
    {
        goneLayers.Clear();
        foreach (var (key, value) in held)
            if (frame - lastDrawn(value) > 60) goneLayers.Add(key);
        foreach (var key in goneLayers)
        {
            held[key].Dispose();
            held.Remove(key);
        }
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

    /// <summary>Sprites are drawn as their outlines in passes without depth (in depth passes every quad is drawn whole).</summary>
    private bool Trims(DrawPass pass) => !pass.DepthTest && ComposesStaticLayers;

    /// <summary>The outline a quad is drawn as, or null for its whole quad: a picture's outline, shown whole and undistorted.</summary>
    private SpriteOutline? OutlineOf(in DrawItem item) =>
        item.Texture is { Source: { } source } && item.Uv == FullUv && outlines.TryGetValue(source, out var outline)
        && Vector3.DistanceSquared(item.C0 + item.C2, item.C1 + item.C3) <= 1e-8f * Vector3.DistanceSquared(item.C0, item.C2) ? outline : null;

    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    /// <summary>The part of an item's quad drawn (coverage): its outline's share where the outline is drawn.</summary>
    private double DrawnShare(DrawPass pass, DrawItem item) => Trims(pass) && OutlineOf(item) is { } outline ? outline.Share : 1.0;

    private void AddQuad(in DrawItem item, bool trim)
    {
        var texture = item.Texture;
        if (texture is not null && outOfView.Count > 0 && outOfView.Contains(texture)) return;
        var gpu = textures.Resolve(texture);
        var sampler = texture is { PointFilter: true } ? SamplerState.PointClamp : SamplerState.LinearClamp;
        var color = Premultiplied(item.Color);
        if (item.Opaque)
        {
            batch.Flush();
            device.BlendState = BlendState.Opaque;
        }
        else if (trim && OutlineOf(item) is { } outline)
        {
            // The octagon as a fan of three quads from its first corner; positions follow the quad's own mapping.
            Span<VertexPositionColorTexture> corners = stackalloc VertexPositionColorTexture[8];
            var across = item.C2 - item.C3;
            var down = item.C0 - item.C3;
            for (var i = 0; i < 8; i++)
            {
                var (u, v) = (outline.U[i], outline.V[i]);
                corners[i] = new VertexPositionColorTexture(ToXna(item.C3 + u * across + v * down), color, new XnaVector2(u, v));
            }
            batch.Add(gpu, sampler, corners[0], corners[1], corners[2], corners[3]);
            batch.Add(gpu, sampler, corners[0], corners[3], corners[4], corners[5]);
            batch.Add(gpu, sampler, corners[0], corners[5], corners[6], corners[7]);
            return;
        }
        batch.Add(gpu, sampler, ToXna(item.C0), ToXna(item.C1), ToXna(item.C2), ToXna(item.C3),
            item.Uv.X, item.Uv.Y, item.Uv.Z, item.Uv.W, color);
        if (!item.Opaque) return;
        batch.Flush();
        device.BlendState = BlendState.AlphaBlend;
    }

    private void ClearViewport(Viewport viewport, LittleWorlds.Platform.Color color, int height)
    {
        // A camera drawing into part of the target clears only its own rectangle.
        device.RasterizerState = scissored;
        device.ScissorRectangle = new XnaRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        device.DepthStencilState = DepthStencilState.None;
        device.BlendState = BlendState.Opaque;
        Projection = XnaMatrix.Identity;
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
                return MakeSvg(svg, width, height);
            case TextSource caption:
                return MakeCaption(caption);
            default:
                if (reportedArt.Add(source.GetType().Name)) log.Error($"Renderer: no way to make a texture from a {source.GetType().Name}");
                return null;
        }
    }

    /// <summary>The art's texture, large art made at the <paramref name="width"/> × <paramref name="height"/> texels it is drawn at.</summary>
    private Texture2D? MakeSvg(SvgSource svg, int width, int height)
    {
        var sized = ArtSize.Sized(svg, width, height);
        if (art.Take(sized) is not { } pixels) return null;
        // Outlines are in texture coordinates, so those of the art at any size serve its quads.
        if (SpriteOutline.Of(pixels, sized.Width, sized.Height) is { } outline) outlines.AddOrUpdate(svg, outline);
        else outlines.Remove(svg);
        var texture = new Texture2D(device, sized.Width, sized.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    private RenderTarget2D MakeCaption(TextSource caption)
    {
        var target = new RenderTarget2D(device, caption.Width, caption.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        UseEffect(false);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, caption.Width, caption.Height);
        device.Clear(XnaColor.Transparent);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = plain;
        Projection = XnaMatrix.CreateOrthographicOffCenter(0, caption.Width, 0, caption.Height, -1f, 1f);
        text.DrawCaption(caption);
        batch.Flush();
        device.SetRenderTarget(null);
        return target;
    }

    /// <summary>Reads the render targets whose pixels are waited for to their end now (the game closes).</summary>
    public void ReadBackNow(List<Texture> wanted) => reader.Finish(wanted);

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
        foreach (var layer in layers.Values) layer.Dispose();
        layers.Clear();
        foreach (var chain in chains.Values) chain.Dispose();
        chains.Clear();
        textures.Dispose();
        text.Dispose();
        effect.Dispose();
        flat.Dispose();
        plain.Dispose();
        scissored.Dispose();
    }
}
