namespace LittleWorlds.Platform;

/// <summary>SHELL: 3D triggers and rays.</summary>
public sealed class Physics3DWorld
{
    private readonly Runtime runtime;

    internal Physics3DWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step() { }
}

/// <summary>SHELL: base of the 3D colliders.</summary>
public abstract class Collider3D : Component
{
}
