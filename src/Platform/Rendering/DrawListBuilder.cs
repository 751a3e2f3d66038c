using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Builds the frame's draw list: one pass per camera in ascending depth (its renderers by sorting
/// order, then farther first, with the camera's canvases among them), then one screen-space pass per
/// overlay canvas in sort order, then a band of each capture under way. Canvas elements draw in tree order;
/// renderers inside a canvas draw there, in tree order too. Everything is reused from frame to frame.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly Runtime runtime;
    private readonly DrawList list = new();
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Camera> sortedCameras = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<SortEntry> entries = [];
    private readonly CameraCaptures captures;
    private readonly List<Texture> ready = [];
    private readonly CanvasWalker walker;
    private int canvasCounter;

    internal DrawListBuilder(Runtime runtime)
    {
        this.runtime = runtime;
        walker = new CanvasWalker();
        captures = new CameraCaptures(runtime);
    }

    /// <summary>Build even without a renderer (tests of the draw list).</summary>
    public bool AlwaysBuild { get; set; }

    /// <summary>The list built last (empty before the first build).</summary>
    public DrawList Last => list;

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

    /// <summary>Enabled canvases (nested ones included), in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Camera camera) => cameras.Add(camera);
    internal void Unregister(Camera camera) => cameras.Remove(camera);
    internal void Register(Renderer renderer) => renderers.Add(renderer);
    internal void Unregister(Renderer renderer) => renderers.Remove(renderer);

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationIndex = canvasCounter++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Places every root canvas for the current window and cameras.</summary>
    internal void UpdateCanvases()
    {
        for (var i = 0; i < canvases.Count; i++) canvases[i].UpdatePlacement();
    }

    /// <summary>Root canvases front to back: overlays by descending order, then camera canvases by camera depth and order.</summary>
    internal List<Canvas> CanvasesFrontToBack()
    {
        SortCanvases();
        sortedCanvases.Reverse();
        return sortedCanvases;
    }

    public DrawList Build()
    {
        list.Clear();
        list.ScreenWidth = runtime.Device.ScreenWidth;
        list.ScreenHeight = runtime.Device.ScreenHeight;
        UpdateCanvases();

        sortedCameras.Clear();
        sortedCameras.AddRange(cameras);
        InsertionSort(sortedCameras, static (a, b) => a.depth.CompareTo(b.depth));
        captures.DropWithout(cameras);
        for (var i = 0; i < sortedCameras.Count; i++) BuildCameraPasses(sortedCameras[i]);
        captures.ListReadbacks(list.Readbacks);
        list.Ready.AddRange(ready);

        SortCanvases();
        for (var i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsOverlay) continue;
            var pass = list.AddPass();
            pass.ScreenSpace = true;
            pass.Name = canvas.Node.Name;
            walker.Walk(canvas.Node, pass, null, MainCamera);
        }
        BuildBands();
        return list;
    }

    private void BuildCameraPasses(Camera camera)
    {
        BuildCameraPass(list.AddPass(), camera, camera.cullingMask, camera.targetTexture, camera.ViewProjection, camera.clearColor);
        if (captures.Due(camera) is not { } capture) return;
        capture.Taken ??= Take(camera, capture);
        dueBands.Add(capture);
    }

    /// <summary>
    /// The bands due this frame, drawn after everything the window shows: the window's drawing is then not split
    /// by a switch to the target and back (a software renderer pays about a millisecond for each).
    /// </summary>
    private void BuildBands()
    {
        foreach (var capture in dueBands)
        {
            CameraCaptures.Band(capture.Taken!, capture.Band, capture.Bands, list.AddPass());
            capture.HandedOver = capture.Target.DrawnVersion;
        }
        dueBands.Clear();
    }

    private readonly List<CameraCaptures.Capture> dueBands = [];

    /// <summary>The camera's pass into the capture's target, without the layers left out, at the target's shape.</summary>
    private DrawPass Take(Camera camera, CameraCaptures.Capture capture)
    {
        var target = capture.Target;
        var (width, height) = camera.PixelSize;
        var viewProjection = camera.targetTexture is null && target.Width == width && target.Height == height
            ? camera.ViewProjection
            : camera.View * camera.ProjectionFor((float)target.Width / target.Height);
        var pass = new DrawPass();
        // Over a transparent start, the picture looks as the camera's own drawing would over nothing.
        BuildCameraPass(pass, camera, camera.cullingMask & ~capture.LeftOut, target, viewProjection, camera.clearColor ?? Color.Clear);
        return pass;
    }

    private void BuildCameraPass(DrawPass pass, Camera camera, int mask, Texture? target, Matrix4x4 viewProjection, Color? clear)
    {
        pass.Name = camera.Node.Name;
        pass.ViewProjection = viewProjection;
        pass.Clear = clear;
        pass.Target = target;
        pass.DepthTest = !camera.orthographic;

        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        entries.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !Sees(mask, r.Node) || UnderCanvas(r.Node)) continue;
            var depth = Vector3.Dot(r.Transform.Position - camPos, forward);
            entries.Add(new SortEntry(r.sortingOrder, 0, depth, i, r, null));
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsOverlay || c.IsNested || !Sees(mask, c.Node)) continue;
            if (c.renderMode == RenderMode.ScreenSpaceCamera && c.RenderCamera != camera) continue;
            var depth = Vector3.Dot(c.Transform.Position - camPos, forward);
            entries.Add(new SortEntry(c.sortingOrder, 1, depth, c.RegistrationIndex, null, c));
        }
        // A cached comparison: sorting through an IComparer allocates a delegate on every call.
        entries.Sort(SortEntryOrder);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Renderer is not null) e.Renderer.Draw(pass, camera);
            else walker.Walk(e.Canvas!.Node, pass, camera, camera);
        }
    }

    private static bool Sees(int mask, Node node) => (mask & (1 << (node.Layer & 31))) != 0;

    private static bool UnderCanvas(Node node)
    {
        for (var p = node; p is not null; p = p.Parent)
        {
            var comps = p.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        sortedCanvases.Clear();
        for (var i = 0; i < canvases.Count; i++)
            if (!canvases[i].IsNested) sortedCanvases.Add(canvases[i]);
        InsertionSort(sortedCanvases, static (a, b) =>
        {
            // Camera canvases lie under every overlay; among them the camera's depth decides first.
            var ao = a.IsOverlay; var bo = b.IsOverlay;
            if (ao != bo) return ao ? 1 : -1;
            if (!ao)
            {
                var d = a.RenderCamera!.depth.CompareTo(b.RenderCamera!.depth);
                if (d != 0) return d;
            }
            var o = a.sortingOrder.CompareTo(b.sortingOrder);
            return o != 0 ? o : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
        });
    }

    /// <summary>Stable, allocation-free, and fast on the short, mostly sorted lists it gets.</summary>
    private static void InsertionSort<T>(List<T> items, Comparison<T> compare)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && compare(items[j], x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    // ---- captures ------------------------------------------------------------------------------

    /// <summary>
    /// Draws the camera's next frame into <paramref name="target"/> too, leaving out the layers in
    /// <paramref name="leftOut"/> (a bit per node layer), and calls <paramref name="onDrawn"/> once the host has
    /// drawn all of it. The frame after the request is the one taken; it is drawn into the target a band of rows
    /// a frame (a picture of 1280×720 in four frames, of 2560×1080 in eleven, none in more than sixteen) while
    /// the window shows every frame as usual. The target must be a render target; its pixels come back only when
    /// asked for (<see cref="RequestPixels"/>).
    /// </summary>
    public bool RequestCapture(Camera camera, Texture target, int leftOut, Action<Texture> onDrawn)
    {
        if (!target.IsRenderTarget)
        {
            runtime.Log.Error($"capture of camera '{camera.Node.Name}' refused: '{target.Name}' is not a render target");
            return false;
        }
        captures.Add(camera, target, leftOut, onDrawn);
        return true;
    }

    /// <summary>
    /// Asks the host for the pixels of a drawn render target as they are now (it may read them over a few
    /// frames); <paramref name="onPixels"/> gets them, or null, logged, when they did not come.
    /// </summary>
    public void RequestPixels(Texture target, Action<uint[]?> onPixels) => captures.AddPixels(target, onPixels);

    /// <summary>
    /// Has the host make the texture (a render target, art) now and keep it until <see cref="LetGo"/>, so that
    /// the frame first drawing it, or into it, does not pay for making it (a capture of a large window).
    /// </summary>
    public void KeepReady(Texture texture)
    {
        if (!ready.Contains(texture)) ready.Add(texture);
    }

    /// <summary>The host may free the texture again once it is not drawn for a while.</summary>
    public void LetGo(Texture texture) => ready.Remove(texture);

    /// <summary>
    /// At closing: has the host draw what the captures under way still owe at once (<paramref name="drawNow"/>),
    /// runs their callbacks, has it read every texture whose pixels are waited for at once (<paramref name="readNow"/>),
    /// and runs those callbacks too, so that a photo taken just before the game closes is still saved.
    /// </summary>
    public void FinishCaptures(Action<DrawList> drawNow, Action<List<Texture>> readNow)
    {
        var owed = new DrawList { ScreenWidth = list.ScreenWidth, ScreenHeight = list.ScreenHeight };
        foreach (var capture in captures.Unfinished())
        {
            if (!cameras.Contains(capture.Camera)) continue;
            capture.Taken ??= Take(capture.Camera, capture);
            owed.AddPass().CopyFrom(capture.Taken);
            capture.Band = capture.Bands - 1;
            capture.HandedOver = capture.Target.DrawnVersion;
        }
        if (owed.Count > 0) drawNow(owed);
        captures.AfterRender();
        var wanted = new List<Texture>();
        captures.ListReadbacks(wanted);
        if (wanted.Count == 0) return;
        readNow(wanted);
        captures.AfterRender();
    }

    /// <summary>Runs the capture callbacks whose frames were drawn or whose pixels have arrived.</summary>
    internal void AfterRender() => captures.AfterRender();

    private readonly record struct SortEntry(int Order, int Kind, float Depth, int Index, Renderer? Renderer, Canvas? Canvas);

    private static readonly Comparison<SortEntry> SortEntryOrder = static (a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };
}
