using System.Diagnostics;
using System.Globalization;
using LittleWorlds.Bots.Shell;
using LittleWorlds.Content.Shell;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework;

namespace LittleWorlds.App;

/// <summary>
/// The memory run of the benchmarks, in a real window: <c>tour SECONDS [DWELL]</c> plays the game for that long,
/// loading every registered scene in turn (<see cref="Dwell"/> seconds each unless DWELL says otherwise, round
/// after round) with a child's input in between, and prints a sample every 10 s and, after each round, what the
/// resident memory holds; <c>bare SECONDS</c> samples a bare MonoGame window, the baseline of the same run.
/// </summary>
internal static class MemoryTour
{
    public const float Dwell = 20f;
    private const double SampleEvery = 10;

    public static int Run(string[] args)
    {
        var what = args.FirstOrDefault();
        var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60;
        var dwell = args.Length > 2 && float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 ? d : Dwell;
        if (what == "bare")
        {
            using var bare = new Bare(seconds);
            bare.Run();
            return 0;
        }
        if (what != "tour") { Console.Error.WriteLine("memory: say 'tour SECONDS [DWELL]' or 'bare SECONDS'"); return 2; }
        var data = Path.Combine(Path.GetTempPath(), "little-worlds-memory-" + Environment.ProcessId);
        try
        {
            return GameLauncher.Run(new LaunchOptions { DataDir = data, LogLevel = LogLevel.Warning, Width = 1280, Height = 720 }, (host, _) =>
            {
                var runtime = Runtime.Current!;
                var guide = runtime.Scenes.Persistent.CreateNode("MemoryTour").Add(new Guide());
                guide.Node.DontDestroyOnLoad();
                guide.Seconds = seconds;
                guide.Stay = dwell;
                guide.Host = host;
            });
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// "SAMPLE seconds resident anonymous file-backed managed-heap managed-committed textures scene-textures
    /// layer-pictures sound glyph-atlases c-heap-in-use c-heap-free c-heap-own-pages scene", sizes in MB, one line every 10 s.
    /// </summary>
    private static void Sample(double at, RendererMemory? gpu, long sound, string scene)
    {
        var (rss, anon, file) = ResidentMemory.Now();
        var gc = GC.GetGCMemoryInfo();
        var (inUse, free, ownPages) = NativeHeap.Usage();
        Console.Out.WriteLine(FormattableString.Invariant(
            $"SAMPLE {at:0} {Mb(rss)} {Mb(anon)} {Mb(file)} {Mb(gc.HeapSizeBytes)} {Mb(gc.TotalCommittedBytes)} {Mb(gpu?.TextureBytes ?? 0)} {Mb(gpu?.SceneTextureBytes ?? 0)} {Mb(gpu?.LayerBytes ?? 0)} {Mb(sound)} {Mb(gpu?.FontAtlasBytes ?? 0)} {Mb(inUse)} {Mb(free)} {Mb(ownPages)} {scene}"));
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>"HOLDS round MB what" lines: the resident memory by mapping, the managed heap, the textures by size, the sound.</summary>
    private static void Holds(int round, RendererMemory? gpu, long sound)
    {
        void Line(string what, long bytes) => Console.Out.WriteLine(FormattableString.Invariant($"HOLDS {round} {Mb(bytes)} {what}"));
        var (rss, anon, file) = ResidentMemory.Now();
        Line("resident", rss);
        Line("resident, anonymous", anon);
        Line("resident, file-backed", file);
        foreach (var (what, bytes) in ResidentMemory.ByMapping().Take(12)) Line("mapping " + what, bytes);
        var (inUse, free, ownPages) = NativeHeap.Usage();
        Line("C heap, in use", inUse);
        Line("C heap, free in its arenas", free);
        Line("C heap, blocks with pages of their own", ownPages);
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        Line("managed heap", gc.HeapSizeBytes);
        Line("managed heap, fragmented", gc.FragmentedBytes);
        Line("managed heap, committed", gc.TotalCommittedBytes);
        string[] generations = ["0", "1", "2", "large", "pinned"];
        for (var g = 0; g < gc.GenerationInfo.Length && g < generations.Length; g++) Line("managed heap, generation " + generations[g], gc.GenerationInfo[g].SizeAfterBytes);
        if (gpu is not null)
        {
            Line($"textures (budget {gpu.TextureBudget >> 20} MB)", gpu.TextureBytes);
            Line("textures the scene draws", gpu.SceneTextureBytes);
            foreach (var (w, h, count, bytes) in gpu.TexturesBySize.Take(8)) Line($"textures {w}x{h} x{count}", bytes);
            foreach (var (w, h) in gpu.LayerPictures) Line($"layer picture {w}x{h}", (long)w * h * 4);
            Line("glyph atlases", gpu.FontAtlasBytes);
        }
        Line("sound samples", sound);
    }

    /// <summary>Walks the scenes and the sampling clock from inside the game's own loop.</summary>
    private sealed class Guide : Component
    {
        public double Seconds;
        public float Stay = Dwell;
        public DesktopHost? Host;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly MonkeyHand hand = new(new Random(1));
        private List<string> scenes = [];
        private int next;
        private float dwell;
        private double sampled = -SampleEvery;

        private RendererMemory? Memory => Host?.Renderer?.Memory;

        protected override void Start() => scenes = [.. Runtime.Scenes.Names.Order(StringComparer.Ordinal)];

        protected override void Update()
        {
            // The tour keeps its own pace: a question the hand opened may hold the game's clock still.
            dwell -= Time.UnscaledDeltaTime;
            if (dwell <= 0)
            {
                dwell = Stay;
                // A question still open goes with its scene, and with it the hold on the clock.
                Time.Scale = 1f;
                if (next > 0 && next % scenes.Count == 0)
                {
                    Console.Out.WriteLine(FormattableString.Invariant($"ROUND {next / scenes.Count} {clock.Elapsed.TotalSeconds:0}"));
                    Holds(next / scenes.Count, Memory, SoundLibrary.SampleBytes(Runtime));
                }
                Runtime.Scenes.Load(scenes[next++ % scenes.Count]);
                hand.LookAround(Runtime);
            }
            else
            {
                if (!hand.Busy) hand.Plan(hurried: false);
                hand.Feed(Input);
                if (Time.FrameCount % 30 == 0) hand.LookAround(Runtime);
            }
            var now = clock.Elapsed.TotalSeconds;
            if (now - sampled >= SampleEvery)
            {
                sampled = now;
                Sample(now, Memory, SoundLibrary.SampleBytes(Runtime), Runtime.Scenes.Active?.Name ?? "-");
            }
            if (now >= Seconds) Host?.RequestClose();
        }
    }

    /// <summary>A window that only clears and presents, sampled like the game.</summary>
    private sealed class Bare : Microsoft.Xna.Framework.Game
    {
        private readonly GraphicsDeviceManager graphics;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly double seconds;
        private double sampled = -SampleEvery;

        public Bare(double seconds)
        {
            this.seconds = seconds;
            graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) graphics.Dispose();
            base.Dispose(disposing);
        }

        protected override void Update(GameTime gameTime)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now - sampled >= SampleEvery)
            {
                sampled = now;
                Sample(now, null, 0, "bare");
            }
            if (now >= seconds)
            {
                Holds(0, null, 0);
                Exit();
            }
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
    }
}
