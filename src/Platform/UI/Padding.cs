namespace LittleWorlds.Platform;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public record struct Padding(float left, float right, float top, float bottom);
