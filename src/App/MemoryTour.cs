using System.Diagnostics;
using System.Globalization;
using LittleWorlds.Bots.Shell;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework;

namespace LittleWorlds.App;

/// <summary>
/// The memory run of the benchmarks, in a real window: <c>tour SECONDS</c> plays the game for that long,
/// loading every registered scene in turn (20 s each, round after round) with a child's input in between,
/// and prints the resident memory, the managed heap and the renderer's texture bytes every 10 s;
/// <c>bare SECONDS</c> does the same for a bare MonoGame window, the baseline of the same run.
/// </summary>
internal static class MemoryTour
{
    public const float Dwell = 20f;
    private const double SampleEvery = 10;

    public static int Run(string[] args)
    {
        var what = args.FirstOrDefault();
        var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60;
        if (what == "bare")
        {
            using var bare = new Bare(seconds);
            bare.Run();
            return 0;
        }
        if (what != "tour") { Console.Error.WriteLine("memory: say 'tour SECONDS' or 'bare SECONDS'"); return 2; }
        var data = Path.Combine(Path.GetTempPath(), "little-worlds-memory-" + Environment.ProcessId);
        try
        {
            return GameLauncher.Run(new LaunchOptions { DataDir = data, LogLevel = LogLevel.Warning, Width = 1280, Height = 720 }, (host, _) =>
            {
                var runtime = Runtime.Current!;
                var guide = runtime.Scenes.Persistent.CreateNode("MemoryTour").Add(new Guide());
                guide.Node.DontDestroyOnLoad();
                guide.Seconds = seconds;
                guide.Host = host;
            });
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>"SAMPLE seconds rss-MB managed-MB texture-MB scene", one line every 10 s.</summary>
    private static void Sample(double at, long textureBytes, string scene) =>
        Console.Out.WriteLine(FormattableString.Invariant(
            $"SAMPLE {at:0} {Resident() / 1048576.0:0.0} {GC.GetTotalMemory(false) / 1048576.0:0.0} {textureBytes / 1048576.0:0.0} {scene}"));

    /// <summary>VmRSS of this process (Linux), else the working set.</summary>
    private static long Resident()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>Walks the scenes and the sampling clock from inside the game's own loop.</summary>
    private sealed class Guide : Component
    {
        public double Seconds;
        public Desktop.DesktopHost? Host;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly MonkeyHand hand = new(new Random(1));
        private List<string> scenes = [];
        private int next;
        private float dwell;
        private double sampled = -SampleEvery;

        protected override void Start() => scenes = [.. Runtime.Scenes.Names.Order(StringComparer.Ordinal)];

        protected override void Update()
        {
            dwell -= Time.DeltaTime;
            if (dwell <= 0)
            {
                dwell = Dwell;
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
                Sample(now, Host?.Renderer?.TextureBytes ?? 0, Runtime.Scenes.Active?.Name ?? "-");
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
                Sample(now, 0, "bare");
            }
            if (now >= seconds) Exit();
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
    }
}
