using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// Keeps the back buffer the size of the window and switches borderless fullscreen. With a window manager (and
/// on Windows and macOS) the system's own fullscreen of the desktop's size is asked for, so the window manager
/// places the window exactly over the screen. On a bare X server (a virtual screen for tests) that request
/// reports the new size without changing the window, so there the window loses its frame and is sized by hand.
/// </summary>
internal sealed class WindowSizer : IHostWindow
{
    private readonly GameWindow window;
    private readonly GraphicsDeviceManager graphics;
    private int windowedWidth, windowedHeight;
    private Point windowedPosition;
    private readonly bool byHand;

    public WindowSizer(GameWindow window, GraphicsDeviceManager graphics, int width, int height)
    {
        this.window = window;
        this.graphics = graphics;
        windowedWidth = width;
        windowedHeight = height;
        byHand = BareXServer.Detect();
    }

    public bool Fullscreen { get; private set; }

    public static (int Width, int Height) Display
    {
        get
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
    }

    public void EnterFullscreen()
    {
        if (Fullscreen) return;
        var bounds = window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0) (windowedWidth, windowedHeight) = (bounds.Width, bounds.Height);
        windowedPosition = window.Position;
        Fullscreen = true;
        var (w, h) = Display;
        if (!byHand)
        {
            Resize(w, h);
            return;
        }
        window.IsBorderless = true;
        window.Position = Point.Zero;
        Resize(w, h);
    }

    public void LeaveFullscreen()
    {
        Fullscreen = false;
        if (byHand) window.IsBorderless = false;
        Resize(windowedWidth, windowedHeight);
        window.Position = windowedPosition;
    }

    /// <summary>Once a frame: resizes are polled, as the size-changed event does not come for every change.</summary>
    public (int Width, int Height) ApplySize()
    {
        var now = window.ClientBounds;
        var pp = graphics.GraphicsDevice.PresentationParameters;
        if (now.Width > 0 && now.Height > 0 && (pp.BackBufferWidth != now.Width || pp.BackBufferHeight != now.Height))
        {
            if (!Fullscreen) (windowedWidth, windowedHeight) = (now.Width, now.Height);
            Resize(now.Width, now.Height);
            pp = graphics.GraphicsDevice.PresentationParameters;
        }
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void Resize(int width, int height)
    {
        // Every change goes through here, so the system's fullscreen is kept (or left) with each of them.
        graphics.IsFullScreen = Fullscreen && !byHand;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }
}
