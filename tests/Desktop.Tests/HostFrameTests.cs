/*
 * Drives HostFrame with a real Runtime but a fake window and a renderer that only records sizes,
 * so resizing is checked without opening a window. The constructor loads an empty scene and syncs
 * the size; the tests then change the size or ask for fullscreen, step the frame and look at what
 * was recorded last.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class HostFrameTests : IDisposable
{
    private readonly Runtime rt = new(new RuntimeOptions { RethrowExceptions = true, Seed = 1 });
    private readonly FakeWindow window = new();
    private readonly FrameSizes frames = new();
    private readonly List<int> inputHeights = [];
    private readonly HostFrame frame;

    public HostFrameTests()
    {
        rt.Renderer = frames;
        rt.Scenes.Register("Empty", _ => { });
        rt.Scenes.LoadNow("Empty");
        frame = new HostFrame(rt, window, (_, height) => inputHeights.Add(height), script: null);
        frame.SyncSize();
    }

    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void TheFrameAfterAResizeIsBuiltAndReadForTheNewSize(int width, int height)
    {
        frame.Step(1f / 60f, 0f);
        window.Size = (width, height);

        frame.Step(1f / 60f, 1f / 60f);

        Assert.Equal((width, height), frames.Sizes[^1]);
        Assert.Equal(height, inputHeights[^1]);
        // The step before the resize drew at the fake window's starting size, so the new size
        // above comes from the change and not from the setup.
        Assert.Equal((1280, 720), frames.Sizes[0]);
    }

    [Fact]
    public void FullscreenAskedInATickResizesTheNextFrameAndIsRemembered()
    {
        window.Display = (1920, 1080);
        rt.Device.Window.SetFullscreen(true);
        // The request went to the runtime's device, not to the fake window, so stepping has to
        // carry it over. Only the last size is checked, which leaves the first step's size open.
        frame.Step(1f / 60f, 0f);
        frame.Step(1f / 60f, 1f / 60f);

        Assert.Equal((1920, 1080), frames.Sizes[^1]);
        Assert.True(rt.Device.Window.Fullscreen);
        Assert.Equal(1, rt.Settings.GetInt(WindowControl.FullscreenSetting));
    }

    private sealed class FakeWindow : IHostWindow
    {
        public (int Width, int Height) Size = (1280, 720);
        public (int Width, int Height) Display;

        public bool Fullscreen { get; private set; }

        public (int Width, int Height) ApplySize() => Size;

        public void EnterFullscreen()
        {
            Fullscreen = true;
            // Taking the display's size here makes the switch visible in the recorded frame sizes.
            Size = Display;
        }

        public void LeaveFullscreen() => Fullscreen = false;
    }

    private sealed class FrameSizes : IFrameRenderer
    {
        public readonly List<(int, int)> Sizes = [];

        public void Render(DrawList list) => Sizes.Add((list.ScreenWidth, list.ScreenHeight));
    }
}
