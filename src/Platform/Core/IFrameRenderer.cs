namespace LittleWorlds.Platform;

/// <summary>Draws a finished frame's draw list; the desktop host provides one, headless runs none.</summary>
public interface IFrameRenderer
{
    void Render(DrawList list);
}
