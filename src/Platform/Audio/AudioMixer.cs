namespace LittleWorlds.Platform;

/// <summary>SHELL: mixes every playing voice into stereo.</summary>
public sealed class AudioMixer : IDisposable
{
    private readonly Runtime runtime;

    internal AudioMixer(Runtime runtime) => this.runtime = runtime;

    internal void Update(float dt) { }

    public void Dispose() { }
}
