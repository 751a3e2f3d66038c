namespace LittleWorlds.Platform;

/// <summary>
/// Receives every buffer the mixer renders (interleaved stereo at <see cref="AudioMixer.SampleRate"/>).
/// Called on the thread that renders: the audio device's thread when the host streams.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}

/// <summary>Drops the mix: headless runs render into it so that playback positions follow simulated time.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public static readonly NullAudioSink Instance = new();

    public void Write(ReadOnlySpan<float> interleavedStereo) { }
}
