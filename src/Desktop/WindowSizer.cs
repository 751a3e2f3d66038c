using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// Keeps the back buffer the size of the window and switches borderless fullscreen: a window without a frame
/// that covers the display. The system's own fullscreen request is not used: without a window manager (an X
/// server for tests) it reports the new size without changing the window.
/// </summary>
internal sealed class WindowSizer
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

    public void Toggle()
    {
        if (Fullscreen) LeaveFullscreen();
        else EnterFullscreen();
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
    public void Update()
    {
        var now = window.ClientBounds;
        if (now.Width <= 0 || now.Height <= 0) return;
        var pp = graphics.GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == now.Width && pp.BackBufferHeight == now.Height) return;
        if (!Fullscreen) (windowedWidth, windowedHeight) = (now.Width, now.Height);
        Resize(now.Width, now.Height);
    }

    private void Resize(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }
}
