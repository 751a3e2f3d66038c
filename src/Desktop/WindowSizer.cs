using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// Keeps the back buffer the size of the window and switches borderless fullscreen: a window without a frame
/// that covers the display. The system's own fullscreen request is not used: without a window manager (an X
/// server for tests) it reports the new size without changing the window.
/// </summary>
internal sealed class WindowSizer : IHostWindow
{
    private readonly GameWindow window;
    private readonly GraphicsDeviceManager graphics;
    private int windowedWidth, windowedHeight;
    private Point windowedPosition;

    public WindowSizer(GameWindow window, GraphicsDeviceManager graphics, int width, int height)
    {
        this.window = window;
        this.graphics = graphics;
        windowedWidth = width;
        windowedHeight = height;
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
        window.IsBorderless = true;
        window.Position = Point.Zero;
        var (w, h) = Display;
        Resize(w, h);
    }

    public void LeaveFullscreen()
    {
        Fullscreen = false;
        window.IsBorderless = false;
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
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }
}
