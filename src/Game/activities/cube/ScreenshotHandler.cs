using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>
/// The photo: captures what its camera draws into a texture, shows it framed by "Rama" at 600 canvas
/// units tall at once, and saves it as a JPEG to the pictures folder on a worker thread (encoding a large
/// picture takes longer than a frame), within the <see cref="PhotoAllowance"/>. Nothing is ever sent anywhere.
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
    public Texture? renderTexture;

    // The render target is kept for the next capture of the same size rather than made anew each time.
    private Texture? spareTarget;

    /// <summary>The path of the last saved picture (null until one is saved).</summary>
    public string? savedPath;

    /// <summary>The save under way (null when none is): its path, or null when it failed (logged).</summary>
    public Task<string?>? saving { get; private set; }

    /// <summary>Layers the camera draws on screen but leaves out of photos (a demonstration finger).</summary>
    public int hiddenFromPhoto;

    // The camera's own layers, put back once the capture is drawn.
    private int drawnLayers;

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
        if (spareTarget is not { } target || target.Width != width || target.Height != height)
            spareTarget = target = new Texture(width, height, "capture") { IsRenderTarget = true };
        myCamera.targetTexture = target;
        drawnLayers = myCamera.cullingMask;
        myCamera.cullingMask &= ~hiddenFromPhoto;
        takeScreenshotOnNextFrame = true;
        if (!myCamera.RequestCapture(Captured))
        {
            takeScreenshotOnNextFrame = false;
            myCamera.targetTexture = null;
            myCamera.cullingMask = drawnLayers;
        }
    }

    public static void TakeScreenshot_Static(int width, int height) =>
        Runtime.CurrentState<CubeState>("ScreenshotHandler.TakeScreenshot_Static").screenshot?.TakeScreenshot(width, height);

    private void Captured(Texture target)
    {
        if (!takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = false;
        renderTexture = target;
        if (myCamera is not null)
        {
            myCamera.targetTexture = null;
            myCamera.cullingMask = drawnLayers;
        }
        var w = target.Width;
        var h = target.Height;
        var picture = new Texture(w, h, "photo");
        // Each read-back hands over a fresh array, so the picture keeps it without a copy.
        if (target.Pixels is { } pixels) picture.SetPixels(pixels);
        var s = ShownHeight / h;
        if (image is not null)
        {
            image.texture = picture;
            image.RectTransform.sizeDelta = new Vector2(w, h);
            image.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (SceneQueries.Find(Runtime, "Rama")?.GetComponent<RectTransform>() is { } frame)
        {
            frame.sizeDelta = new Vector2(w + FrameMargin, h + FrameMargin);
            frame.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (PhotoAllowance.TryTake(Runtime)) saving = Device.SavePictureInBackground(picture, FileName(Device.Now), PictureFormat.Jpeg);
        onCaptured.Invoke();
    }

    protected override void Update()
    {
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
