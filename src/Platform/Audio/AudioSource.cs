namespace LittleWorlds.Platform;

/// <summary>
/// Plays clips through the runtime's mixer: one main voice (<see cref="Play"/>) plus any number of
/// overlapping one-shots. Deactivating or destroying the node stops it; a node that survives a scene load
/// keeps playing without a break. Volume, mute, loop and pitch take effect while playing.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>0..1, scales the main voice and the one-shots.</summary>
    public float volume = 1f;
    public bool loop;
    public bool mute;

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;

    /// <summary>Plays <see cref="clip"/> whenever the source becomes active and enabled.</summary>
    public bool playOnAwake = true;

    internal Voice? mainVoice;
    private double pendingStart;

    private AudioMixer Mixer => Runtime.Audio;

    /// <summary>The mixer, or null for a source on no node or with no runtime (queries then answer "not playing").</summary>
    private AudioMixer? MixerOrNull => NodeOrNull is null ? null : (NodeOrNull.Runtime ?? Runtime.Current)?.Audio;

    protected internal override void Awake()
    {
        // A copy of a playing source must not share the original's voice.
        mainVoice = null;
        pendingStart = 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => MixerOrNull?.Stop(this);

    protected internal override void OnDestroy() => MixerOrNull?.Stop(this);

    /// <summary>True while the main voice or a one-shot sounds (not while paused).</summary>
    public bool isPlaying => MixerOrNull?.IsPlaying(this) ?? false;

    /// <summary>True while the main voice is paused and can be resumed.</summary>
    public bool isPaused => MixerOrNull?.IsPaused(this) ?? false;

    /// <summary>Playback position of the main voice in seconds; set it to seek (or to start the next play there).</summary>
    public float time
    {
        get => (float)(FramePosition / AudioMixer.SampleRate);
        set => SeekFrame(Math.Max(0f, value) * (double)AudioMixer.SampleRate);
    }

    /// <summary>Playback position of the main voice in sample frames.</summary>
    public int timeSamples
    {
        get => (int)FramePosition;
        set => SeekFrame(Math.Max(0, value));
    }

    private double FramePosition
    {
        get
        {
            var p = MixerOrNull?.Position(this) ?? -1;
            return p >= 0 ? p : pendingStart;
        }
    }

    private void SeekFrame(double frame)
    {
        if (MixerOrNull?.Seek(this, frame) == true) return;
        pendingStart = frame;
    }

    /// <summary>Starts <see cref="clip"/> from the beginning (or from a position set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip is null)
        {
            Log.Warning($"AudioSource.Play on '{Name}' has no clip");
            return;
        }
        var start = pendingStart;
        pendingStart = 0;
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Audio: '{clip.name}' started on '{Name}'{(loop ? " (looping)" : "")}");
        Mixer.Play(this, start);
    }

    /// <summary>Plays a clip once at <paramref name="volumeScale"/>, over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay("PlayOneShot")) return;
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Audio: '{oneShotClip.name}' played once on '{Name}'");
        Mixer.PlayOneShot(this, oneShotClip, volumeScale);
    }

    /// <summary>Holds every voice of this source where it is.</summary>
    public void Pause()
    {
        MixerOrNull?.SetPaused(this, true);
    }

    /// <summary>Continues from the sample where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        MixerOrNull?.SetPaused(this, false);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        pendingStart = 0;
        MixerOrNull?.Stop(this);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (NodeOrNull?.Runtime is { } rt)
            rt.Log.Warning($"AudioSource.{what} on '{Name}' ignored: the source is not active");
        return false;
    }
}
