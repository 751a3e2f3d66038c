using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Audio;

namespace LittleWorlds.Desktop;

/// <summary>
/// Streams the mix to the sound device through a dynamic sound instance: 10 ms buffers, four queued
/// (about 40 ms of latency). Without a device nothing is streamed and that is logged once; the mixer then
/// keeps time by itself.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    public const int FramesPerBuffer = 441;
    public const int QueuedBuffers = 4;

    private readonly MixRenderer render;
    private readonly float[] mix = new float[FramesPerBuffer * 2];
    private readonly byte[] pcm = new byte[FramesPerBuffer * 4];
    private DynamicSoundEffectInstance? instance;
    private bool paused;

    private AudioOutput(MixRenderer render) => this.render = render;

    public bool HasDevice => instance is not null;

    /// <summary>Opens the device; with none (or a broken one) the game goes on silent.</summary>
    public static AudioOutput Open(MixRenderer render, Log log)
    {
        var output = new AudioOutput(render);
        if (!SoundDeviceProbe.WorthOpening())
        {
            log.Warning("Audio: no sound device (no sound card or sound server found); the game runs silent");
            return output;
        }
        try
        {
            output.instance = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
            output.instance.Play();
            log.Info($"Audio: streaming {SampleRate} Hz stereo in {FramesPerBuffer}-frame buffers");
        }
        catch (Exception ex) when (IsNoAudio(ex))
        {
            output.instance = null;
            log.Warning($"Audio: no sound device ({Innermost(ex).Message}); the game runs silent");
        }
        return output;
    }

    private static bool IsNoAudio(Exception ex)
    {
        for (var e = ex; e is not null; e = e.InnerException)
            if (e is NoAudioHardwareException or DllNotFoundException) return true;
        return false;
    }

    private static Exception Innermost(Exception ex)
    {
        while (ex.InnerException is not null) ex = ex.InnerException;
        return ex;
    }

    /// <summary>Stops pulling the mix and pauses the device (the window lost focus).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (instance is null) return;
            if (value) instance.Pause(); else instance.Resume();
        }
    }

    /// <summary>Called once per game frame: keeps <see cref="QueuedBuffers"/> buffers queued at the device.</summary>
    public void Update()
    {
        if (paused || instance is null) return;
        while (instance.PendingBufferCount < QueuedBuffers) SubmitOne();
    }

    private void SubmitOne()
    {
        Array.Clear(mix);
        render(mix);
        for (var i = 0; i < mix.Length; i++)
        {
            var s = (short)Math.Clamp((int)float.Round(mix[i] * 32767f), short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        instance!.SubmitBuffer(pcm);
    }

    public void Dispose()
    {
        instance?.Stop();
        instance?.Dispose();
        instance = null;
    }
}
