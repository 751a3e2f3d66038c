using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>Scene nodes the runner's components look up by name.</summary>
public static class RunnerNodes
{
    /// <summary>The audio source of the first active node of that name, or null.</summary>
    public static AudioSource? Source(Runtime runtime, string name) =>
        runtime.Scenes.FindNode(name)?.GetComponent<AudioSource>();

    /// <summary>Plays the source of that node from its start, when there is one.</summary>
    public static void Play(Runtime runtime, string name) => Source(runtime, name)?.Play();

    /// <summary>The body that a collider moves with: its own, else the one of its node.</summary>
    public static Node Owner(Collider2D collider) => collider.attachedRigidbody?.Node ?? collider.Node;
}
