using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// The captures and pixel requests waiting on the host. A capture takes the camera's frame after the request
/// as it is (its pass kept aside) and draws it into its texture in bands of rows, a band a frame, so that no
/// frame draws the scene twice at full size while the window goes on as usual; a band built but not drawn by
/// the host is built again. Once the host has drawn the last band, the callback runs. A pixel request waits
/// until the host has read a drawn texture back; one whose pixels do not come within <see cref="PixelFrames"/>
/// frames is given up, with a log line.
/// </summary>
internal sealed class CameraCaptures(Runtime runtime)
{
    /// <summary>Frames a pixel request may wait (the host reads a picture back over a few).</summary>
    public const int PixelFrames = 300;

    /// <summary>Pixels of a capture drawn in one frame at most: under a millisecond under a software rasteriser.</summary>
    public const int PixelsPerBand = 1 << 18;

    /// <summary>Bands at most, so that even a very large picture is shown within about a quarter of a second.</summary>
    public const int MaxBands = 16;

    private readonly List<Capture> captures = [];
    private readonly List<PixelRequest> requests = [];

    internal sealed class Capture(Camera camera, Texture target, int leftOut, long requestedIn, Action<Texture> callback)
    {
        public readonly Camera Camera = camera;
        public readonly Texture Target = target;
        public readonly int LeftOut = leftOut;
        public readonly long RequestedIn = requestedIn;
        public readonly Action<Texture> Callback = callback;

        /// <summary>The camera's pass as it was in the frame taken (null until taken).</summary>
        public DrawPass? Taken;
        public readonly int Bands = BandsFor(target);
        public int Band;

        /// <summary>The target's drawn version when the band was handed over; null while none is.</summary>
        public int? HandedOver;

        public bool Done => Band >= Bands;

        /// <summary>Moves on to the next band once the host has drawn the one handed over.</summary>
        public void Step()
        {
            if (HandedOver is not { } version || Target.DrawnVersion == version) return;
            HandedOver = null;
            Band++;
        }
    }

    private sealed record PixelRequest(Texture Texture, int Version, Action<uint[]?> Callback)
    {
        public int Frames;
    }

    /// <summary>How many bands of rows a capture of this size is drawn in.</summary>
    public static int BandsFor(Texture target)
    {
        var bands = ((long)target.Width * target.Height + PixelsPerBand - 1) / PixelsPerBand;
        return (int)Math.Clamp(bands, 1, Math.Clamp(target.Height, 1, MaxBands));
    }

    public void Add(Camera camera, Texture target, int leftOut, Action<Texture> onDrawn) =>
        captures.Add(new Capture(camera, target, leftOut, runtime.Time.FrameCount, onDrawn));

    public void AddPixels(Texture texture, Action<uint[]?> onPixels) =>
        requests.Add(new PixelRequest(texture, texture.ReadbackVersion, onPixels));

    /// <summary>
    /// The camera's capture with a band to draw in this frame: one requested in an earlier frame (a request
    /// made while a frame is built takes the next), not yet drawn to its end.
    /// </summary>
    public Capture? Due(Camera camera)
    {
        foreach (var c in captures)
        {
            if (c.Camera != camera) continue;
            c.Step();
            if (!c.Done && (c.Taken is not null || c.RequestedIn < runtime.Time.FrameCount)) return c;
        }
        return null;
    }

    /// <summary>Drops the captures of cameras no longer drawn (their scene has gone): nothing will finish them.</summary>
    public void DropWithout(List<Camera> cameras)
    {
        for (var i = captures.Count - 1; i >= 0; i--)
        {
            if (cameras.Contains(captures[i].Camera)) continue;
            runtime.Log.Debug($"capture into '{captures[i].Target.Name}' dropped: its camera is no longer drawn");
            captures.RemoveAt(i);
        }
    }

    /// <summary>Captures not drawn to their end (the game closes).</summary>
    public IEnumerable<Capture> Unfinished()
    {
        foreach (var c in captures)
        {
            c.Step();
            if (!c.Done) yield return c;
        }
    }

    /// <summary>
    /// The band's pass: the taken pass limited to the band's rows of its viewport, with a projection that shows
    /// just those rows there, so every pixel lands where the whole pass would put it.
    /// </summary>
    public static void Band(DrawPass taken, int band, int bands, DrawPass into)
    {
        into.CopyFrom(taken);
        if (bands <= 1) return;
        var height = taken.Target?.Height ?? 1;
        var top = (int)((long)band * height / bands);
        var bottom = (int)((long)(band + 1) * height / bands);
        var vp = taken.Viewport;
        // Rows count from the top; the viewport and clip space count up from the bottom.
        into.Viewport = new RectF(vp.X, vp.Y + vp.Height * (1f - (float)bottom / height), vp.Width, vp.Height * (bottom - top) / height);
        var high = 1f - 2f * top / height;
        var low = 1f - 2f * bottom / height;
        var rows = Matrix4x4.Identity;
        rows.M22 = 2f / (high - low);
        rows.M42 = -(high + low) / (high - low);
        into.ViewProjection = taken.ViewProjection * rows;
    }

    /// <summary>
    /// The textures whose pixels are waited for, into <paramref name="into"/> (the frame's list); not those whose
    /// pixels have come and wait for their callback, which the host would otherwise start reading once more.
    /// </summary>
    public void ListReadbacks(List<Texture> into)
    {
        for (var i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            if (r.Texture.ReadbackVersion == r.Version && !into.Contains(r.Texture)) into.Add(r.Texture);
        }
    }

    /// <summary>Runs the callbacks of the captures drawn and of the pixels arrived (after the frame was handed over).</summary>
    public void AfterRender()
    {
        for (var i = 0; i < captures.Count; i++)
        {
            var c = captures[i];
            c.Step();
            if (!c.Done) continue;
            captures.RemoveAt(i--);
            Run(() => c.Callback(c.Target));
        }
        for (var i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            uint[]? pixels;
            if (r.Texture.ReadbackVersion != r.Version) pixels = r.Texture.Pixels;
            else if (++r.Frames > PixelFrames)
            {
                runtime.Log.Error($"capture: the pixels of '{r.Texture.Name}' did not come back from the host");
                pixels = null;
            }
            else continue;
            requests.RemoveAt(i--);
            Run(() => r.Callback(pixels));
        }
    }

    private void Run(Action callback)
    {
        try { callback(); }
        catch (Exception ex) when (!runtime.Options.RethrowExceptions)
        {
            runtime.Log.Error($"capture callback failed: {ex}");
        }
    }
}
