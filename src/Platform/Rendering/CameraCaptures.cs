namespace LittleWorlds.Platform;

/// <summary>
/// The captures and pixel requests waiting on the host. A capture draws a camera's next frame into a texture
/// and waits until the host has drawn it; a pixel request waits until the host has read a drawn texture back.
/// A request whose pixels do not come within <see cref="PixelFrames"/> frames is given up, with a log line.
/// </summary>
internal sealed class CameraCaptures(Runtime runtime)
{
    /// <summary>Frames a pixel request may wait (the host reads a picture back over a few).</summary>
    public const int PixelFrames = 300;

    private readonly List<Capture> captures = [];
    private readonly List<PixelRequest> requests = [];

    public readonly record struct Capture(Camera Camera, Texture Target, int LeftOut, int Version, Action<Texture> Callback);

    private sealed record PixelRequest(Texture Texture, int Version, Action<uint[]?> Callback)
    {
        public int Frames;
    }

    public void Add(Camera camera, Texture target, int leftOut, Action<Texture> onDrawn) =>
        captures.Add(new Capture(camera, target, leftOut, target.DrawnVersion, onDrawn));

    public void AddPixels(Texture texture, Action<uint[]?> onPixels) =>
        requests.Add(new PixelRequest(texture, texture.ReadbackVersion, onPixels));

    /// <summary>The capture the camera still owes the host (drawn in every built frame until the host has drawn it).</summary>
    public bool Waiting(Camera camera, out Capture capture)
    {
        for (var i = 0; i < captures.Count; i++)
        {
            if (captures[i].Camera != camera || captures[i].Target.DrawnVersion != captures[i].Version) continue;
            capture = captures[i];
            return true;
        }
        capture = default;
        return false;
    }

    /// <summary>The textures whose pixels are waited for, into <paramref name="into"/> (the frame's list).</summary>
    public void ListReadbacks(List<Texture> into)
    {
        for (var i = 0; i < requests.Count; i++)
            if (!into.Contains(requests[i].Texture)) into.Add(requests[i].Texture);
    }

    /// <summary>Runs the callbacks of the captures drawn and of the pixels arrived (after the frame was handed over).</summary>
    public void AfterRender()
    {
        for (var i = 0; i < captures.Count; i++)
        {
            var c = captures[i];
            if (c.Target.DrawnVersion == c.Version) continue;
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
