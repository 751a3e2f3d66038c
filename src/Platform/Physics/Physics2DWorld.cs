namespace LittleWorlds.Platform;

/// <summary>SHELL: 2D physics over Aether.</summary>
public sealed class Physics2DWorld
{
    private readonly Runtime runtime;

    internal Physics2DWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step(float dt) { }
    internal void NodeActivated(Node node) { }
    internal void NodeDeactivated(Node node) { }
}
