using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>
/// The photo: its camera's next frame is drawn into a render target (a band of rows a frame, while the window goes
/// on as usual), which is shown framed by "Rama" at 600 canvas units tall as soon as it is drawn, and saved as a
/// JPEG to the pictures folder within the <see cref="PhotoAllowance"/>: its pixels are read back over the next
/// frames and encoded and written on a worker thread (a large picture takes longer than a frame). Nothing is
/// ever sent anywhere.
/// </summary>
public sealed class ScreenshotHandler : Component
{
    /// <summary>Height in canvas units the captured picture is shown at.</summary>
    public const float ShownHeight = 600f;

    /// <summary>How much wider and taller than the picture its frame is, before scaling.</summary>
    public const float FrameMargin = 50f;

    public RawImage? image;
    public Camera? myCamera;
    public bool takeScreenshotOnNextFrame;

    /// <summary>The render target of the last capture, which the photo view shows.</summary>
    public Texture? renderTexture;

    // Render targets kept for the next captures rather than made anew each time: one of the window's size is
    // kept ready by the host, so the frame of a photo does not pay for making it. A capture draws into one not
    // being read back, so the picture being saved stays as it is (a second target is made only for that).
    private readonly List<Texture> targets = [];
    private Texture? ready;
    private Texture? reading;

    /// <summary>The path of the last saved picture (null until one is saved).</summary>
    public string? savedPath;

    /// <summary>The save under way (null when none is): its path, or null when it failed (logged).</summary>
    public Task<string?>? saving { get; private set; }

    /// <summary>Layers the camera draws on screen but leaves out of photos (a demonstration finger).</summary>
    public int hiddenFromPhoto;

    /// <summary>Called when a capture starts (a photo still shown makes way: its target is drawn into again).</summary>
    public ActionList onCapturing = new();

    /// <summary>Called once a capture is shown (its saving goes on in the background).</summary>
    public ActionList onCaptured = new();

    /// <summary>The last handler that woke.</summary>
    public static ScreenshotHandler? instance
    {
        get => Runtime.CurrentState<CubeState>("ScreenshotHandler.instance").screenshot;
        set => Runtime.CurrentState<CubeState>("ScreenshotHandler.instance").screenshot = value;
    }

    protected override void Awake()
    {
        Runtime.State<CubeState>().screenshot = this;
        myCamera = GetComponent<Camera>();
    }

    /// <summary>Captures at the screen's size.</summary>
    public void TakeScreenShot() => TakeScreenshot(Device.ScreenWidth, Device.ScreenHeight);

    /// <summary>Captures the camera's next frame at <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void TakeScreenshot(int width, int height)
    {
        if (myCamera is null || width <= 0 || height <= 0 || takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = myCamera.RequestCapture(FreeTarget(width, height), hiddenFromPhoto, Captured);
        if (takeScreenshotOnNextFrame) onCapturing.Invoke();
    }

    public static void TakeScreenshot_Static(int width, int height) =>
        Runtime.CurrentState<CubeState>("ScreenshotHandler.TakeScreenshot_Static").screenshot?.TakeScreenshot(width, height);

    /// <summary>A target of the size that is not being read back; those of other sizes go once not in use.</summary>
    private Texture FreeTarget(int width, int height)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if ((t.Width != width || t.Height != height) && t != image?.texture && t != reading && t != ready) targets.RemoveAt(i);
        }
        foreach (var t in targets)
            if (t.Width == width && t.Height == height && t != reading) return t;
        var target = new Texture(width, height, "capture") { IsRenderTarget = true };
        targets.Add(target);
        return target;
    }

    /// <summary>Keeps a target of the window's size ready (a new one when the window changes size).</summary>
    private void KeepReady()
    {
        var (width, height) = (Device.ScreenWidth, Device.ScreenHeight);
        if (width <= 0 || height <= 0 || (ready is { } t && t.Width == width && t.Height == height)) return;
        if (ready is not null) Runtime.Render.LetGo(ready);
        ready = FreeTarget(width, height);
        Runtime.Render.KeepReady(ready);
    }

    protected override void OnDisable()
    {
        if (ready is null) return;
        Runtime.Render.LetGo(ready);
        ready = null;
    }

    private void Captured(Texture target)
    {
        if (!takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = false;
        renderTexture = target;
        var w = target.Width;
        var h = target.Height;
        var s = ShownHeight / h;
        if (image is not null)
        {
            image.texture = target;
            image.RectTransform.sizeDelta = new Vector2(w, h);
            image.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (SceneQueries.Find(Runtime, "Rama")?.GetComponent<RectTransform>() is { } frame)
        {
            frame.sizeDelta = new Vector2(w + FrameMargin, h + FrameMargin);
            frame.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (PhotoAllowance.TryTake(Runtime)) saving = Save(target, FileName(Device.Now));
        onCaptured.Invoke();
    }

    /// <summary>Reads the capture back (over a few frames), then encodes and writes it on a worker.</summary>
    private Task<string?> Save(Texture target, string name)
    {
        var saved = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        reading = target;
        Runtime.Render.RequestPixels(target, pixels =>
        {
            if (reading == target) reading = null;
            if (pixels is null)
            {
                saved.SetResult(null);
                return;
            }
            var picture = new Texture(target.Width, target.Height, "photo");
            // Each read-back hands over a fresh array, so the picture keeps it without a copy.
            picture.SetPixels(pixels);
            Device.SavePictureInBackground(picture, name, PictureFormat.Jpeg)
                .ContinueWith(done => saved.SetResult(done.IsCompletedSuccessfully ? done.Result : null), TaskScheduler.Default);
        });
        return saved.Task;
    }

    protected override void Update()
    {
        KeepReady();
        if (saving is not { IsCompleted: true } done) return;
        saving = null;
        savedPath = done.Result;
    }

    /// <summary>
    /// "ScreenHot" and the local date and time, sortable and made only of file-name characters
    /// ("ScreenHot_2026-12-24_10-37-15"); the saving service adds a number rather than overwrite.
    /// </summary>
    public static string FileName(DateTimeOffset now) =>
        "ScreenHot_" + now.ToLocalTime().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    /// <summary>Lets go of the last capture's render target.</summary>
    public void ReleaseVariable() => renderTexture = null;
}
