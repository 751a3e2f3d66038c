namespace LittleWorlds.Platform;

/// <summary>
/// Receives every buffer the mixer renders (interleaved stereo at <see cref="AudioMixer.SampleRate"/>).
/// Called on the thread that renders: the audio device's thread when the host streams.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}
