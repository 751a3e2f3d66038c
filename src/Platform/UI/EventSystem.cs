namespace LittleWorlds.Platform;

/// <summary>SHELL: routes pointer events to UI elements and colliders.</summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;

    internal EventSystem(Runtime runtime) => this.runtime = runtime;

    internal void Process() { }
}
