namespace LittleWorlds.Platform;

/// <summary>SHELL: advances animators, clip players and particle systems.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    internal void Update(float dt) { }
}
