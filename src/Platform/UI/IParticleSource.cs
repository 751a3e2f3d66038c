namespace LittleWorlds.Platform;

/// <summary>Something with particles to show (a particle system); UI particle renderers draw them inside a canvas.</summary>
public interface IParticleSource
{
    /// <summary>The node whose local space the positions are in.</summary>
    Node Node { get; }

    /// <summary>The live particles of this frame.</summary>
    ReadOnlySpan<ParticleView> Particles { get; }
}
