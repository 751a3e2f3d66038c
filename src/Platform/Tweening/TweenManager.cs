namespace LittleWorlds.Platform;

/// <summary>SHELL: tweening engine.</summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;

    internal TweenManager(Runtime runtime) => this.runtime = runtime;

    internal void Update(float dt) { }
    internal void FixedStep(float dt) { }
    internal void NodeDeactivated(Node node) { }
}
