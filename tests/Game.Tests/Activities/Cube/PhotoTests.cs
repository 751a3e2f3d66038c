/*
 * Checks taking, showing and saving photos of the scene, with FillRenderer standing in for drawing
 * and a clock set by hand. Scene builds the camera, the canvas and the ScreenshotHandler. A photo
 * then goes through two stages that the helpers step through: Develop runs frames until the
 * capture is drawn and shown, and WaitForSave brings its pixels back and waits for the background
 * write. One more frame is needed before savedPath holds the result. Later tests cover the
 * PhotoView that pops the picture up, and the layers left out of a photo.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

public sealed class PhotoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and counts of
    /// saved files start at zero. Dispose runs after the test method, when its using has already
    /// closed the run.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cube-photo-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (CubeRun Run, ScreenshotHandler Photo) Scene()
    {
        var run = new CubeRun(dataDir: folder);
        // A fixed time makes the file names predictable; tests that need another second or day
        // move it themselves.
        run.Clock.Now = new DateTimeOffset(2026, 12, 24, 10, 37, 15, TimeSpan.Zero);
        run.Rt.Renderer = new FillRenderer();
        ScreenshotHandler? photo = null;
        run.Load(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add(new RectTransform());
            canvas.Add(new Canvas());
            canvas.CreateChild("Rama").Add(new RectTransform());
            var image = canvas.CreateChild("Snapshot");
            image.Add(new RectTransform());
            photo = scene.Find("Camera")!.Add(new ScreenshotHandler { image = image.Add(new RawImage()) });
        });
        // One frame before any photo, so that the handler has started and the last draw list
        // already holds its ready target.
        run.Rt.Tick(CubeRun.Frame);
        return (run, photo!);
    }

    /// <summary>
    /// The scale is 600 divided by the height: 600 / 400 = 1.5 and 600 / 1200 = 0.5. The width
    /// plays no part in it.
    /// </summary>
    [Theory]
    [InlineData(800, 400, 1.5f)]
    [InlineData(1920, 1080, 600f / 1080f)]
    [InlineData(300, 1200, 0.5f)]
    public void A_capture_is_shown_600_units_tall_in_a_frame_50_units_larger(int width, int height, float scale)
    {
        var (run, photo) = Scene();
        using var _ = run;
        var captured = 0;
        photo.onCaptured.AddListener(() => captured++);
        var capturing = 0;
        photo.onCapturing.AddListener(() => capturing++);
        photo.TakeScreenshot(width, height);
        Assert.True(photo.takeScreenshotOnNextFrame);
        // Raised within the call itself, before a frame has run.
        Assert.Equal(1, capturing);
        // Drawn a band of 256 K pixels a frame, then shown.
        Assert.Equal((width * height + (1 << 18) - 1) >> 18, Develop(run, photo));

        Assert.Equal(1, captured);
        Assert.False(photo.takeScreenshotOnNextFrame);
        var firstTarget = photo.renderTexture!;
        // The photo view shows the capture's render target itself: nothing is copied or uploaded.
        Assert.True(firstTarget.IsRenderTarget);
        Assert.Same(firstTarget, photo.image!.texture);
        Assert.Equal((width, height), (firstTarget.Width, firstTarget.Height));
        Assert.Null(photo.myCamera!.targetTexture);
        // The fill colour of FillRenderer, which shows that the pixels came through the renderer.
        Assert.Equal(0xFF3366CCu, photo.image.texture!.Pixels![0]);
        Assert.Equal(new Vector2(width, height), photo.image.RectTransform.sizeDelta);
        Assert.Equal(scale, photo.image.Transform.LocalScale.X, 4);
        var frame = run.Find("Canvas/Rama").GetComponent<RectTransform>()!;
        // The 50 units are added before scaling, so the border shrinks or grows along with the
        // picture.
        Assert.Equal(new Vector2(width + 50, height + 50), frame.sizeDelta);
        Assert.Equal(scale, frame.Transform.LocalScale.Y, 4);
        Assert.Equal(600f, height * photo.image.Transform.LocalScale.Y, 2);
        photo.ReleaseVariable();
        Assert.Null(photo.renderTexture);
        // While the first is read back for saving, the next capture draws into another target, so the picture
        // saved stays as it was taken; once it is read, captures draw into the first target again.
        Assert.NotNull(photo.saving);
        photo.TakeScreenshot(width, height);
        Develop(run, photo);
        Assert.Equal(2, captured);
        Assert.NotSame(firstTarget, photo.image.texture);
        // Reads the first target back and finishes its save, which is what frees it for the third
        // capture.
        WaitForSave(run, photo);
        photo.TakeScreenshot(width, height);
        Develop(run, photo);
        Assert.Equal(3, captured);
        Assert.Same(firstTarget, photo.image.texture);
    }

    [Fact]
    public void A_target_of_the_windows_size_is_kept_ready_and_the_photo_draws_into_it()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var device = run.Rt.Device;
        // The single entry is the target prepared for a photo before one has been asked for.
        var ready = Assert.Single(run.Rt.Render.Last.Ready);
        Assert.Equal((device.ScreenWidth, device.ScreenHeight), (ready.Width, ready.Height));
        // Called without a size, it captures at the window's size, and so can use the target that
        // is kept ready.
        photo.TakeScreenShot();
        Develop(run, photo);
        Assert.Same(ready, photo.renderTexture);
        // A new window size gets a new ready target; the old one is let go.
        device.ScreenWidth = 1024;
        device.ScreenHeight = 768;
        run.Rt.Tick(CubeRun.Frame);
        run.Rt.Tick(CubeRun.Frame);
        var resized = Assert.Single(run.Rt.Render.Last.Ready);
        Assert.Equal((1024, 768), (resized.Width, resized.Height));
        photo.Enabled = false;
        run.Rt.Tick(CubeRun.Frame);
        Assert.Empty(run.Rt.Render.Last.Ready);
    }

    /// <summary>Runs frames until the capture asked for is drawn to its end and shown (a large one takes a few).</summary>
    private static int Develop(CubeRun run, ScreenshotHandler photo)
    {
        var frames = 0;
        while (photo.takeScreenshotOnNextFrame && frames < 60)
        {
            run.Rt.Tick(CubeRun.Frame);
            frames++;
        }
        Assert.False(photo.takeScreenshotOnNextFrame);
        return frames;
    }

    /// <summary>Takes a photo, lets its frame be captured, waits for the background save and returns its path.</summary>
    private static string? Shoot(CubeRun run, ScreenshotHandler photo, int width = 64, int height = 48)
    {
        photo.TakeScreenshot(width, height);
        Develop(run, photo);
        if (photo.saving is null) return null;
        WaitForSave(run, photo);
        // The worker has finished by now, but savedPath is not set until the next frame.
        run.Rt.Tick(CubeRun.Frame);
        return photo.savedPath is { } path && File.Exists(path) ? path : null;
    }

    /// <summary>Runs the frame in which the capture's pixels come back, then waits for the worker to write them.</summary>
    private static string? WaitForSave(CubeRun run, ScreenshotHandler photo)
    {
        // The task is kept in a local because the handler clears its own field in a later frame.
        // Null is returned when no save is under way or when it takes longer than ten seconds.
        if (photo.saving is not { } saving) return null;
        run.Rt.Tick(CubeRun.Frame);
        return saving.Wait(TimeSpan.FromSeconds(10)) ? saving.Result : null;
    }

    /// <summary>
    /// Counts files of any kind, so a leftover temporary file would be noticed. The folder may not
    /// exist before the first save, and that counts as zero.
    /// </summary>
    private static int SavedPictures(CubeRun run) =>
        Directory.Exists(run.Rt.Device.Paths!.Pictures) ? Directory.GetFiles(run.Rt.Device.Paths.Pictures).Length : 0;

    [Fact]
    public void The_photo_is_a_jpeg_with_a_sortable_safe_name_and_a_second_in_the_same_second_does_not_overwrite()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var first = Shoot(run, photo)!;
        var firstBytes = File.ReadAllBytes(first);
        // The same wall-clock second, after the camera's pause between saved photos.
        run.Rt.Advance(PhotoAllowance.MinSeconds);
        var second = Shoot(run, photo)!;
        // A new second on the wall clock gives the third photo a name without a suffix.
        run.Clock.Now = run.Clock.Now.AddSeconds(1);
        run.Rt.Advance(PhotoAllowance.MinSeconds);
        photo.TakeScreenShot();
        Develop(run, photo);
        WaitForSave(run, photo);
        run.Rt.Tick(CubeRun.Frame);
        var third = photo.savedPath!;

        var pictures = run.Rt.Device.Paths!.Pictures;
        // File names use local time, so the expected one is converted too and the test passes in
        // any time zone.
        var local = new DateTimeOffset(2026, 12, 24, 10, 37, 15, TimeSpan.Zero).ToLocalTime();
        Assert.Equal(Path.Combine(pictures, $"ScreenHot_{local:yyyy-MM-dd_HH-mm-ss}.jpg"), first);
        Assert.Equal(Path.Combine(pictures, $"ScreenHot_{local:yyyy-MM-dd_HH-mm-ss}-2.jpg"), second);
        Assert.Matches(new Regex(@"^ScreenHot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.jpg$"), Path.GetFileName(third));
        // Names sort in the order the photos were taken.
        Assert.True(string.CompareOrdinal(Path.GetFileName(first), Path.GetFileName(third)) < 0);
        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        foreach (var file in new[] { first, second, third })
        {
            var bytes = File.ReadAllBytes(file);
            // A JPEG file opens with the marker FF D8 and closes with FF D9, so both ends show
            // that it was written to the end.
            Assert.Equal([0xFF, 0xD8], bytes[..2]);
            Assert.Equal([0xFF, 0xD9], bytes[^2..]);
        }
        // Nothing but the three pictures: no temporary file is left beside them.
        Assert.Equal(3, SavedPictures(run));
    }

    [Fact]
    public void The_photo_is_shown_once_drawn_while_its_saving_goes_on_in_the_background()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var captured = 0;
        photo.onCaptured.AddListener(() => captured++);
        photo.TakeScreenshot(640, 360);
        // 640 × 360 is 230,400 pixels, which fits in one band and so takes one frame.
        Assert.Equal(1, Develop(run, photo));
        Assert.Equal(1, captured);
        Assert.Equal(640, photo.image!.texture!.Width);
        Assert.NotNull(photo.saving);
        var path = WaitForSave(run, photo);
        // The file is already written here, but the handler publishes its path and clears the task
        // in the frame that follows.
        Assert.Null(photo.savedPath);
        run.Rt.Tick(CubeRun.Frame);
        Assert.Equal(path, photo.savedPath);
        Assert.Null(photo.saving);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Photos_closer_than_the_pause_are_shown_but_only_the_first_is_saved()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var captured = 0;
        photo.onCaptured.AddListener(() => captured++);
        Assert.NotNull(Shoot(run, photo));
        // Five quick photos at half-second steps all fall within the pause: each is shown, and
        // none begins a save.
        for (var tap = 0; tap < 5; tap++)
        {
            run.Rt.Advance(0.5f);
            photo.TakeScreenshot(64, 48);
            Develop(run, photo);
            Assert.Null(photo.saving);
        }
        // The saved photo and the five unsaved ones.
        Assert.Equal(6, captured);
        Assert.Equal(1, SavedPictures(run));
        run.Rt.Advance(PhotoAllowance.MinSeconds);
        Assert.NotNull(Shoot(run, photo));
        Assert.Equal(2, SavedPictures(run));
    }

    [Fact]
    public void After_the_days_cap_photos_are_shown_not_saved_until_the_next_day()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var captured = 0;
        photo.onCaptured.AddListener(() => captured++);
        for (var n = 0; n < PhotoAllowance.DailyCap; n++)
        {
            Assert.NotNull(Shoot(run, photo));
            // Waiting out the pause each time leaves the daily cap as the one thing that can
            // refuse the next photo.
            run.Rt.Advance(PhotoAllowance.MinSeconds);
        }
        Assert.Null(Shoot(run, photo));
        run.Rt.Advance(PhotoAllowance.MinSeconds);
        Assert.Null(Shoot(run, photo));
        Assert.Equal(PhotoAllowance.DailyCap + 2, captured);
        Assert.Equal(PhotoAllowance.DailyCap, SavedPictures(run));
        // Two photos were refused, yet the notice is logged once.
        Assert.Single(run.Rt.Log.Lines, l => l.Contains("photos are saved", StringComparison.Ordinal));
        // The count is stored with its day, so a restart keeps to it.
        Assert.Equal(PhotoAllowance.DailyCap, run.Rt.Settings.GetInt(PhotoAllowance.SavedKey));

        run.Clock.Now = run.Clock.Now.AddDays(1);
        run.Rt.Advance(PhotoAllowance.MinSeconds);
        Assert.NotNull(Shoot(run, photo));
        // The new day starts the count again, with this photo as its first.
        Assert.Equal(1, run.Rt.Settings.GetInt(PhotoAllowance.SavedKey));
    }

    [Fact]
    public void The_date_text_of_the_default_format_is_not_a_file_name_the_safe_one_is()
    {
        // Single-digit parts, so the name is also tried where padding matters.
        var now = new DateTimeOffset(2026, 12, 3, 4, 5, 6, TimeSpan.Zero);
        var name = ScreenshotHandler.FileName(now);
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain(':', name);
        Assert.Equal(name, Device.SafeFileName(name));
    }

    [Fact]
    public void Without_a_pictures_folder_the_photo_is_still_shown_and_the_failure_logged()
    {
        // Without a data directory there is nowhere to save. The handler also has no image to show
        // the photo in, and the capture must still complete.
        using var run = new CubeRun();
        run.Rt.Renderer = new FillRenderer();
        ScreenshotHandler? photo = null;
        run.Load(scene => photo = scene.Find("Camera")!.Add(new ScreenshotHandler()));
        run.Rt.Tick(CubeRun.Frame);
        var captured = 0;
        photo!.onCaptured.AddListener(() => captured++);
        // The static call is given no runtime, so it is made inside Enter, which makes this run
        // the current one.
        using (run.Rt.Enter()) ScreenshotHandler.TakeScreenshot_Static(32, 32);
        Develop(run, photo);
        Assert.Equal(1, captured);
        WaitForSave(run, photo);
        run.Rt.Tick(CubeRun.Frame);
        Assert.Null(photo.savedPath);
        Assert.Single(run.Rt.Log.Lines, l => l.Contains("SavePicture", StringComparison.Ordinal));
    }

    /// <summary>A hidden photo view on the scene's canvas and what shows it.</summary>
    private static (Node View, PhotoView Shower) PhotoViewIn(CubeRun run)
    {
        var view = run.Find("Canvas").CreateChild("PhotoView");
        view.Add(new RectTransform());
        view.SetActive(false);
        return (view, run.Find("Canvas").Add(new PhotoView { view = view }));
    }

    /// <summary>
    /// Three rounds let an error build up: if a new pop took the current, overshot scale as its
    /// goal, the picture would be a little larger each time.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(2.7f)]
    public void A_photo_shown_again_mid_pop_or_mid_shrink_pops_to_its_own_size_not_the_overshoot(float retapAfter)
    {
        var (run, _) = Scene();
        using var _run = run;
        var (view, shower) = PhotoViewIn(run);
        run.Rt.Tick(CubeRun.Frame);
        for (var tap = 0; tap < 3; tap++)
        {
            shower.Show();
            run.Rt.Advance(retapAfter);
        }
        shower.Show();
        run.Rt.Advance(1f);
        Assert.True(view.ActiveSelf);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
        // By now it has shrunk away and is hidden, and its scale must be back at 1 for the next
        // showing.
        run.Rt.Advance(shower.showSeconds);
        Assert.False(view.ActiveSelf);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0.1f)] // mid-pop
    [InlineData(1f)] // resting
    public void A_photo_still_shown_makes_way_at_once_for_the_next_and_that_one_pops_in_once_drawn(float shownFor)
    {
        var (run, photo) = Scene();
        using var _run = run;
        var (view, shower) = PhotoViewIn(run);
        // Bound this way, asking for a photo hides the view at once and finishing one shows it
        // again.
        photo.onCapturing.Bind(shower, s => s.Hide());
        photo.onCaptured.Bind(shower, s => s.Show());
        run.Rt.Tick(CubeRun.Frame);
        photo.TakeScreenshot(64, 48);
        Develop(run, photo);
        run.Rt.Advance(shownFor);
        Assert.True(view.ActiveSelf);
        // The next photo draws into the same picture: the one shown goes before its first band is drawn.
        photo.TakeScreenshot(64, 48);
        // No frame runs between the request and this check, so the hiding can't wait for an
        // animation.
        Assert.False(view.ActiveSelf);
        // Even when hidden in mid-pop, the view must be back at full size.
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
        Develop(run, photo);
        Assert.True(view.ActiveSelf);
        run.Rt.Advance(1f);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_photo_views_frame_art_is_kept_ready_while_the_view_is_hidden()
    {
        var (run, _) = Scene();
        using var _run = run;
        var view = run.Find("Canvas").CreateChild("PhotoView");
        view.Add(new RectTransform());
        var art = new Texture(8, 8, "frame art");
        view.CreateChild("Rama").Add(new Image { sprite = new Sprite(art) });
        view.SetActive(false);
        var shower = run.Find("Canvas").Add(new PhotoView { view = view });
        run.Rt.Tick(CubeRun.Frame);
        // Listed as ready although nothing draws it, so that the first showing doesn't have to
        // wait for it.
        Assert.Contains(art, run.Rt.Render.Last.Ready);
        Assert.DoesNotContain(run.Rt.Render.Last.AllItems(), i => i.Texture == art);
        // Disabling the component releases the art; hiding the view must not.
        shower.Enabled = false;
        run.Rt.Tick(CubeRun.Frame);
        Assert.DoesNotContain(art, run.Rt.Render.Last.Ready);
    }

    [Fact]
    public void Layers_hidden_from_photos_are_drawn_on_screen_but_left_out_of_the_capture()
    {
        var (run, photo) = Scene();
        using var _ = run;
        var camera = photo.myCamera!;
        // All layers are visible to the camera, so the hand can be missing from the photo only
        // because of hiddenFromPhoto, where bit 9 stands for layer 9.
        camera.cullingMask = ~0;
        photo.hiddenFromPhoto = 1 << 9;
        var finger = run.Find("Camera").CreateChild("Finger");
        finger.Layer = 9;
        var hand = new Texture(4, 4, "hand");
        finger.Add(new SpriteRenderer { sprite = new Sprite(hand, pixelsPerUnit: 4) });
        photo.TakeScreenShot();
        // A single frame is run so that its draw list can be examined: one pass goes into the
        // photo's target and others go to the screen.
        run.Rt.Tick(CubeRun.Frame);
        var list = run.Rt.Render.Last;
        var into = list.Passes.Single(p => p.Target is not null);
        Assert.DoesNotContain(into.Items, i => i.Texture == hand);
        Assert.Contains(list.Passes, p => p.Target is null && p.Items.Any(i => i.Texture == hand));
        Develop(run, photo);
        Assert.Same(into.Target, photo.renderTexture);
        // The camera's own settings are never changed for a photo.
        Assert.Null(camera.targetTexture);
        Assert.Equal(~0, camera.cullingMask);
    }
}
