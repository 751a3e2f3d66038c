namespace LittleWorlds.Platform;

/// <summary>SHELL: base of the 2D colliders.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>SHELL: a collision contact.</summary>
public sealed class Collision2D
{
}
