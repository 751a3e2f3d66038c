namespace LittleWorlds.Platform;

/// <summary>
/// Templates, sprites, clips and data by path.
/// SHELL: filled in by the resources work.
/// </summary>
public sealed class Resources
{
    private readonly Runtime runtime;

    internal Resources(Runtime runtime) => this.runtime = runtime;
}
