using BenchmarkDotNet.Attributes;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>
/// One second of audio (44,100 frames, in the host's 10 ms buffers) mixed from 16 looping voices, half of
/// them stereo and two pitched. Real-time ratio = 1 s divided by the mean time of one operation.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int BufferFrames = 441;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < 16; i++)
            {
                var channels = i % 2 == 0 ? 1 : 2;
                var frames = AudioMixer.SampleRate / 2 + i * 97;
                var data = new float[frames * channels];
                for (var k = 0; k < data.Length; k++) data[k] = float.Sin(k * 0.01f * (i + 1)) * 0.05f;
                scene.CreateNode($"voice{i}").Add(new AudioSource
                {
                    clip = new AudioClip($"c{i}", data, channels),
                    loop = true,
                    pitch = i < 2 ? 1.5f : 1f,
                    volume = 0.8f,
                });
            }
        });
        runtime.Scenes.LoadNow("Bench");
        runtime.Audio.ExternalOutput = true;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Description = "mix 16 voices, 1 s of audio")]
    public int MixOneSecond()
    {
        var frames = 0;
        for (var i = 0; i < AudioMixer.SampleRate / BufferFrames; i++) frames += runtime.Audio.Render(buffer);
        return frames;
    }
}

/// <summary>Synthesis of a 20 s three-voice music loop from its text (no cache).</summary>
[MemoryDiagnoser]
public class SynthBenchmark
{
    private const string Loop = "tempo=96 loop=true normalize=-14\n"
        + "voice lead triangle a=0.01 d=0.1 s=0.6 r=0.2 vib=5,0.1 + sine ratio=2 gain=0.15 | (C4:1/8 E4 G4 A4 G4 E4 D4 C4)*8\n"
        + "voice bass sine a=0.01 d=0.2 s=0.5 r=0.3 | ([C2 G2]:1/2 [G2 D3])*8\n"
        + "voice hat noise a=0.001 d=0.03 s=0 r=0.01 gain=0.2 | (x:1/8 r)*32";

    [Benchmark(Description = "synthesise a 20 s music loop")]
    public int SynthesiseLoop() => Melody.Parse(Loop).Render().Length;
}
