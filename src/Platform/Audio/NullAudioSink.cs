namespace LittleWorlds.Platform;

/// <summary>Drops the mix: headless runs render into it so that playback positions follow simulated time.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public static readonly NullAudioSink Instance = new();

    public void Write(ReadOnlySpan<float> interleavedStereo) { }
}
