namespace LittleWorlds.Platform;

/// <summary>Clips the drawing of its node's children to its rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask : Component
{
}
