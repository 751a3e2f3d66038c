/*
 * Measures start-up, frame pacing and sprite drawing by having this program start itself again and
 * read what the copy prints. In the parent, Run goes through the chosen parts, and those written
 * here call Child, which launches the copy and turns its standard output into a time and a table
 * of named numbers. In the copy, RunChild picks a mode from its first argument, opens BareWindow,
 * SpriteBench or the game, and prints FIRST-FRAME, STAGES and RESULT lines. Names in those lines
 * are plain strings shared by both sides, so a renamed result must change in the printing and the
 * reading code together.
 */
using System.Diagnostics;
using System.Globalization;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;

namespace LittleWorlds.App;

/// <summary>
/// `bench`: start-up to the first presented frame against a bare MonoGame window, and drawing 2,000 sprites a
/// frame through the platform's renderer against MonoGame's own SpriteBatch. Each measurement runs in a child
/// process of this executable, so every start is cold.
/// </summary>
internal static class BenchCommand
{
    /// <summary>
    /// Child puts this word ahead of the mode name on the command line. RunChild expects it to be
    /// gone already, since it takes the mode from args[0].
    /// </summary>
    public const string ChildCommand = "__bench-child";
    /// <summary>
    /// Being odd, the count makes each median a value that was really measured: with 5 rounds, the
    /// third smallest.
    /// </summary>
    private const int StartRounds = 5;

    /// <summary>The parts of the benchmark, in the order they run.</summary>
    public static readonly string[] Parts = ["startup", "pacing", "sprites", "cost", "photo"];

    /// <summary>
    /// Returns 0 when each chosen part succeeds and 1 at the first that fails, leaving the later
    /// ones unrun. Success means the measurement was completed; the printed goals do not affect it.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // A null or empty choice means all parts. A choice only filters: the order of the tests
        // below decides the order of running, and a name that matches none of them is ignored.
        var parts = options.BenchParts is { Count: > 0 } chosen ? chosen : Parts;
        // The process id keeps two benches running at the same time out of each other's folder.
        // Only the path is made here; nothing is created yet.
        var data = Path.Combine(Path.GetTempPath(), "little-worlds-bench-" + Environment.ProcessId);
        try
        {
            if (parts.Contains("startup") && !Startup(output, data)) return 1;
            if (parts.Contains("pacing") && !Pacing(output, data)) return 1;
            if (parts.Contains("sprites") && !Sprites(output)) return 1;
            if (parts.Contains("cost") && !BenchFrameCost.Run(output, data)) return 1;
            if (parts.Contains("photo") && !BenchPhoto.Run(output, data)) return 1;
            return 0;
        }
        finally
        {
            // Runs after a failed part as well. The folder may not exist, for example when only
            // the sprites were measured; that raises a DirectoryNotFoundException, which is an
            // IOException and is swallowed, so tidying up does not replace the result.
            try { Directory.Delete(data, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Cold starts, in turns, of a bare window and of the game; the art cache is warm after the first.</summary>
    private static bool Startup(TextWriter output, string data)
    {
        output.WriteLine("bench: start-up to the first presented frame (median of " + StartRounds + " cold starts each)");
        var bare = new List<double>();
        var app = new List<double>();
        string? bareStages = null;
        for (var round = 0; round < StartRounds; round++)
        {
            // Alternating the two programs within a round spreads a gradual change in the
            // machine's load over both medians instead of one.
            if (Child(["startup-bare"], out _, output) is not { } bareMs) return false;
            // Must be copied before the next call, because the app's child overwrites lastStages
            // with its own line.
            bareStages = lastStages;
            if (Child(["startup-app", data], out _, output) is not { } appMs) return false;
            bare.Add(bareMs);
            app.Add(appMs);
        }
        var bareMedian = Median(bare);
        var appMedian = Median(app);
        output.WriteLine(FormattableString.Invariant($"  bare MonoGame window: {bareMedian:F0} ms"));
        output.WriteLine(FormattableString.Invariant($"  Little Worlds (hub): {appMedian:F0} ms"));
        // With medians of 400 ms and 560 ms this prints 1.40. The goal is only text beside the
        // number.
        output.WriteLine(FormattableString.Invariant($"  ratio: {appMedian / bareMedian:F2} (goal <= 1.5)"));
        if (bareStages is not null) output.WriteLine("  stages of the last bare start (ms since the process began): " + bareStages);
        if (lastStages is not null) output.WriteLine("  stages of the last start (ms since the process began): " + lastStages);
        return true;
    }

    private static bool Sprites(TextWriter output)
    {
        output.WriteLine("bench: 2,000 sprites per frame");
        // The returned time is ignored, since this child prints FIRST-FRAME only after its last
        // frame. The keys read below are those written by SpriteBench.Report; a missing one
        // throws.
        if (Child(["sprites"], out var results, output) is null) return false;
        var ours = results["ours-ms"];
        var theirs = results["spritebatch-ms"];
        output.WriteLine(FormattableString.Invariant($"  SpriteBatch: {theirs:F3} ms per frame (CPU), {results["spritebatch-frame-ms"]:F3} ms frame"));
        output.WriteLine(FormattableString.Invariant($"  platform renderer (draw list + draw): {ours:F3} ms per frame (CPU), {results["ours-frame-ms"]:F3} ms frame, {results["ours-draw-calls"]:F0} draw calls"));
        output.WriteLine(FormattableString.Invariant($"  ratio: {ours / theirs:F2} (goal <= 1.2)"));
        output.WriteLine(FormattableString.Invariant($"  allocated per frame by the platform renderer: {results["ours-alloc-bytes"]:F0} bytes"));
        return true;
    }

    /// <summary>Seconds of play measured by each frame-pacing run, after its first seconds are skipped.</summary>
    private const float PacingSeconds = 10f;
    /// <summary>
    /// Added to PacingSeconds, this gives a run of 12 s. The window's length and the ends of both
    /// input scripts use the same sum, so input continues through the measured stretch.
    /// </summary>
    private const float PacingSkip = 2f;

    /// <summary>
    /// Frame pacing in a real window: the hub with its carousel dragged and a bubble level being tapped, against
    /// the same window drawing nothing; each the interval between presented frames and each frame's work.
    /// </summary>
    private static bool Pacing(TextWriter output, string data)
    {
        output.WriteLine(FormattableString.Invariant($"bench: frame pacing over {PacingSeconds:F0} s (ms: median / p99 / max)"));
        // The folder has to exist before the array below is built, because building it already
        // calls Script, which writes the input files.
        var dir = Directory.CreateDirectory(data).FullName;
        var runs = new (string Label, string[] Args)[]
        {
            ("bare window, drawing nothing", ["pacing-bare"]),
            ("hub, carousel dragged", ["pacing-app", "Hub", dir, Script(dir, "hub.txt", HubDrags())]),
            ("bubble level 1, tapped", ["pacing-app", "BubblesPlay", dir, Script(dir, "bubbles.txt", BubbleTaps())]),
        };
        foreach (var (label, args) in runs)
        {
            // One failed child ends the whole part. The keys join a series and a percentile, so
            // "interval-100" is the longest interval.
            if (Child(args, out var r, output) is null) return false;
            output.WriteLine(FormattableString.Invariant(
                $"  {label,-30} interval {r["interval-50"]:F2} / {r["interval-99"]:F2} / {r["interval-100"]:F2}   work {r["work-50"]:F2} / {r["work-99"]:F2} / {r["work-100"]:F2}   (update {r["update-50"]:F2} / {r["update-99"]:F2}, draw {r["draw-50"]:F2} / {r["draw-99"]:F2}, present {r["present-50"]:F2} / {r["present-99"]:F2}; {r["items-50"]:F0} items covering the window {r["coverage-50"]:F1} times; {r["frames"]:F0} frames)"));
        }
        return true;
    }

    /// <summary>
    /// Writes one command per line and returns the full path to pass to a child. A file of the same
    /// name is overwritten; the folder must already exist.
    /// </summary>
    internal static string Script(string dir, string name, IEnumerable<string> lines)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>A drag across the carousel every second, left and right in turn.</summary>
    private static IEnumerable<string> HubDrags()
    {
        // Runs from 1 to 11, as 12 is excluded. Odd seconds drag from x 520 to 1400 and even ones
        // from 1400 back to 520, so the carousel does not just move one way.
        for (var t = 1; t < PacingSkip + PacingSeconds; t++)
            yield return FormattableString.Invariant($"{t} drag {(t % 2 == 0 ? 1400 : 520)} 540 {(t % 2 == 0 ? 520 : 1400)} 540 0.5");
    }

    /// <summary>The start popup's play button, then a tap on the field four times a second.</summary>
    private static IEnumerable<string> BubbleTaps()
    {
        yield return "1.2 tap 960 230";
        // The fixed seed gives the same tap positions in each run, which keeps runs comparable.
        var random = new Random(5);
        // Steps of 0.25 are exact in binary, so no rounding error builds up: the taps run from
        // 2.00 to 11.75, 40 in all.
        for (var t = 2f; t < PacingSkip + PacingSeconds; t += 0.25f)
            yield return FormattableString.Invariant($"{t:F2} tap {random.Next(560, 1360)} {random.Next(120, 640)}");
    }

    /// <summary>
    /// Prints a finished timed run in the form Child reads. FIRST-FRAME comes first because Child
    /// treats a run without it as failed; here it says nothing about start-up, as the window has
    /// already closed.
    /// </summary>
    internal static void ReportTimings(FrameTimings timings)
    {
        // Child parses with the invariant culture, so a decimal comma from the user's locale must
        // not get into the output.
        static string F(double v) => v.ToString("F4", CultureInfo.InvariantCulture);
        Console.Out.WriteLine("FIRST-FRAME");
        // Seven series at three percentiles give 21 lines, such as "RESULT work-99 3.1200".
        // Percentile 100 serves as the maximum.
        foreach (var (name, values) in new[] { ("interval", timings.Intervals), ("work", timings.Work), ("update", timings.Updates), ("draw", timings.Draws), ("present", timings.Presents), ("items", timings.Items), ("coverage", timings.Coverage) })
            foreach (var p in (int[])[50, 99, 100])
                Console.Out.WriteLine($"RESULT {name}-{p} {F(FrameTimings.Percentile(values, p))}");
        Console.Out.WriteLine($"RESULT frames {timings.Intervals.Count}");
        Console.Out.WriteLine($"RESULT processor-seconds {F(timings.Processor.TotalSeconds)}");
        // The peak covers the whole life of this process, skipped seconds included. Dividing by
        // 1048576 turns bytes into mebibytes: 209715200 becomes 200.
        using (var self = Process.GetCurrentProcess()) Console.Out.WriteLine($"RESULT peak-rss-mb {F(self.PeakWorkingSet64 / 1048576.0)}");
        Console.Out.Flush();
    }

    /// <summary>
    /// Sorts the caller's list in place, so its order is lost. An odd count gives the middle value
    /// (3, 1, 2 gives 2), an even one the mean of the middle two (4, 1, 3, 2 gives 2.5). An empty
    /// list throws.
    /// </summary>
    internal static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    /// <summary>Runs a child; returns the milliseconds from its start to its "FIRST-FRAME" line and its results.</summary>
    private static string? lastStages;

    /// <summary>
    /// Blocks until the child has ended. Null means it could not start, did not finish, exited with
    /// a code other than 0 or never printed FIRST-FRAME; a message has then been written to output,
    /// and results may be empty or partly filled.
    /// </summary>
    internal static double? Child(string[] args, out Dictionary<string, double> results, TextWriter output)
    {
        results = [];
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through "dotnet LittleWorlds.dll" when this process was started that way.
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
        // Has to follow the optional assembly path, which dotnet takes as its own first argument.
        // ArgumentList quotes each entry, so a folder name with spaces arrives as one argument.
        info.ArgumentList.Add(ChildCommand);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Started before the process is, so the operating system's work of creating it counts
        // towards start-up.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info);
        if (process is null) { output.WriteLine("bench: cannot start a child process"); return null; }
        // Standard error is redirected, so it must be read even though its text is dropped: a
        // child writing to a full pipe would block and never reach its end.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? firstFrame = null;
        string? line;
        // ReadLine returns null once the output is closed, normally when the child ends. Reading
        // as lines arrive is also what makes the FIRST-FRAME time meaningful.
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            // Only the first such line sets the time; a repeat leaves it unchanged.
            if (line == "FIRST-FRAME" && firstFrame is null) firstFrame = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith("STAGES ", StringComparison.Ordinal)) lastStages = line["STAGES ".Length..];
            var parts = line.Split(' ');
            // "RESULT work-99 3.1200" stores 3.12 under "work-99", and a repeated name replaces
            // the earlier value. Lines of any other shape are skipped, so ordinary output from the
            // game does no harm.
            if (parts.Length == 3 && parts[0] == "RESULT") results[parts[1]] = double.Parse(parts[2], CultureInfo.InvariantCulture);
        }
        if (!process.WaitForExit(120_000)) { process.Kill(); output.WriteLine("bench: a child did not finish"); return null; }
        if (process.ExitCode != 0 || firstFrame is null)
        {
            output.WriteLine($"bench: child '{string.Join(' ', args)}' failed (exit {process.ExitCode})");
            return null;
        }
        return firstFrame;
    }

    /// <summary>
    /// The child's side: args[0] is the mode and the rest are its own arguments, by position. The
    /// returned value becomes the exit code that Child checks: 0 for success, 2 for an unknown
    /// mode, 3 for a missing or unreadable font, or whatever the game's launcher returned.
    /// </summary>
    public static int RunChild(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "startup-bare":
            {
                // Begun before the window is constructed, so the "window" mark covers the
                // constructor.
                var clock = StartupClock.Begin();
                using var game = new BareWindow(clock: clock);
                clock.Mark("window");
                game.Run();
                return 0;
            }
            case "startup-app":
                var options = new LaunchOptions { DataDir = args.Length > 1 ? args[1] : null, LogLevel = LogLevel.Warning };
                return GameLauncher.Run(options, (host, clock) =>
                {
                    Console.Out.WriteLine("FIRST-FRAME");
                    // Pushes the line out at once, since the parent stops its clock when the line
                    // arrives.
                    Console.Out.Flush();
                    // After the line the bench times: asking when the process began takes milliseconds.
                    Console.Out.WriteLine("STAGES " + clock.Summary());
                    Console.Out.Flush();
                    // As a signal closes it: the child lock guards only the window's own close.
                    host.RequestClose();
                });
            case "pacing-bare":
            {
                var timings = new FrameTimings { SkipSeconds = PacingSkip };
                using (var game = new BareWindow(timings, PacingSkip + PacingSeconds)) game.Run();
                ReportTimings(timings);
                return 0;
            }
            case "pacing-app":
            {
                var timings = new FrameTimings { SkipSeconds = PacingSkip };
                var code = GameLauncher.Run(new LaunchOptions
                {
                    Scene = args[1], DataDir = args[2], Script = args[3], LogLevel = LogLevel.Warning, Seed = 1,
                    StopAfter = PacingSkip + PacingSeconds, Timings = timings,
                });
                // Leaving before the report means a failed game prints no RESULT lines that could
                // pass for a measurement.
                if (code != 0) return code;
                ReportTimings(timings);
                return 0;
            }
            case "cost-bare":
            {
                var seconds = BenchFrameCost.Skip + BenchFrameCost.Seconds;
                // Skip and Seconds come from BenchFrameCost, so both cost modes measure the same
                // stretch of time. Unlike the pacing modes, these also give the timings an end.
                var timings = new FrameTimings { SkipSeconds = BenchFrameCost.Skip, EndSeconds = seconds };
                using (var game = new BareWindow(timings, seconds)) game.Run();
                ReportTimings(timings);
                return 0;
            }
            case "cost-app":
            {
                var seconds = BenchFrameCost.Skip + BenchFrameCost.Seconds;
                var timings = new FrameTimings { SkipSeconds = BenchFrameCost.Skip, EndSeconds = seconds };
                // Needs a scene and a data folder; the script is optional, and without a fourth
                // argument the scene runs with none.
                var code = GameLauncher.Run(new LaunchOptions
                {
                    Scene = args[1], DataDir = args[2], Script = args.Length > 3 ? args[3] : null, LogLevel = LogLevel.Warning, Seed = 1,
                    StopAfter = seconds, Timings = timings,
                });
                if (code != 0) return code;
                ReportTimings(timings);
                return 0;
            }
            case "photo-app":
                return BenchPhoto.RunChild(args[1..]);
            case "sprites":
                var font = FontLocator.Find(null, shipped: GameLauncher.ShippedFont);
                if (font is null) { Console.Error.WriteLine(FontLocator.InstallHint); return 3; }
                if (FontFaces.Load(font, out var fault) is not { } faces) { Console.Error.WriteLine(fault); return 3; }
                using (var bench = new SpriteBench(faces)) bench.Run();
                return 0;
            case "memory":
                return MemoryTour.Run(args[1..]);
            default:
                Console.Error.WriteLine("unknown bench child");
                return 2;
        }
    }

    /// <summary>
    /// The smallest MonoGame program: a window that clears and presents, once (start-up) or for a while at the
    /// game window's settings (60 frames a second, fixed step, vertical sync) for frame pacing.
    /// </summary>
    private sealed class BareWindow : Microsoft.Xna.Framework.Game
    {
        private readonly GraphicsDeviceManager graphics;
        /// <summary>
        /// Null selects the start-up use, where the window closes after its first present.
        /// Otherwise the window runs for the given seconds and records each frame.
        /// </summary>
        private readonly FrameTimings? timings;
        private readonly float seconds;
        private readonly StartupClock? clock;
        private float played;
        private bool presented;

        public BareWindow(FrameTimings? timings = null, float seconds = 0, StartupClock? clock = null)
        {
            this.clock = clock;
            graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, SynchronizeWithVerticalRetrace = true,
            };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
            Window.Title = "bench";
            this.timings = timings;
            this.seconds = seconds;
        }

        protected override void Initialize()
        {
            // MonoGame has created the graphics device by the time it calls Initialize, so marking
            // ahead of the base call keeps the remaining initialisation out of this stage.
            clock?.Mark("device");
            base.Initialize();
        }

        protected override void Update(GameTime gameTime)
        {
            timings?.UpdateBegins();
            // Adds up game time, not wall time. At a fixed step of 1/60 s, a 12 s run takes about
            // 720 updates.
            played += (float)gameTime.ElapsedGameTime.TotalSeconds;
            if (timings is not null && played >= seconds) Exit();
            timings?.UpdateEnds();
        }

        protected override void Draw(GameTime gameTime)
        {
            timings?.DrawBegins();
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
        }

        protected override void EndDraw()
        {
            // The base call presents the frame, and with vertical sync it may wait for the screen.
            // Ending the draw before it and recording the present after it keeps that wait out of
            // the drawing time.
            timings?.DrawEnds();
            base.EndDraw();
            timings?.Presented(played);
            if (presented) return;
            presented = true;
            // A timed run must not print here: ReportTimings writes its FIRST-FRAME line once the
            // window has closed.
            if (timings is not null) return;
            clock?.Mark("first frame");
            Console.Out.WriteLine("FIRST-FRAME");
            Console.Out.Flush();
            if (clock is not null) Console.Out.WriteLine("STAGES " + clock.Summary());
            Exit();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) graphics.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>Draws the same 2,000 moving, turning sprites with SpriteBatch and with the platform renderer, in turns.</summary>
    private sealed class SpriteBench : Microsoft.Xna.Framework.Game
    {
        private const int Sprites = 2000;
        private const int Size = 48;
        private const int Warmup = 60;
        private const int Block = 100;
        /// <summary>
        /// Blocks per renderer. The run lasts 60 + 100 * 6 * 2 = 1260 frames, of which 1200 are
        /// measured, 600 for each renderer.
        /// </summary>
        private const int Blocks = 6;

        private readonly GraphicsDeviceManager graphics;
        private readonly FontFaces font;
        private readonly System.Numerics.Vector2[] positions = new System.Numerics.Vector2[Sprites];
        private readonly float[] angles = new float[Sprites];
        private readonly DrawList list = new();
        private readonly Texture texture = new(Size, Size, "bench-ball");
        private readonly Stopwatch frameClock = new();
        private SpriteBatch? spriteBatch;
        private Texture2D? gpuTexture;
        private GpuRenderer? renderer;
        private int frame;
        /// <summary>
        /// Despite the names, these are sums of milliseconds.
        /// </summary>
        private double oursTicks, theirsTicks, oursFrameTicks, theirsFrameTicks;
        private long oursFrames, theirsFrames, oursAlloc;
        /// <summary>
        /// Holds the count from the latest measured platform frame, not a sum or a mean.
        /// </summary>
        private int drawCalls;

        public SpriteBench(FontFaces font)
        {
            this.font = font;
            graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1280,
                PreferredBackBufferHeight = 720,
                SynchronizeWithVerticalRetrace = false,
            };
            // With vertical sync off as well, frames follow each other as fast as they can, so
            // frame times are not rounded up to the screen's rate.
            IsFixedTimeStep = false;
            var random = new Random(7);
            for (var i = 0; i < Sprites; i++)
            {
                positions[i] = new System.Numerics.Vector2(random.Next(1280), random.Next(720));
                angles[i] = random.NextSingle() * float.Tau;
            }
            var pixels = new uint[Size * Size];
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    // The half moves to the pixel's centre, making the disc symmetric: x = 0 gives
                    // -23.5 and x = 47 gives 23.5. A pixel is inside when the squared distance is
                    // below 48 * 48 / 4 = 576, a radius of 24.
                    var dx = x - Size / 2 + 0.5f;
                    var dy = y - Size / 2 + 0.5f;
                    var inside = dx * dx + dy * dy < Size * Size / 4f;
                    // Packs alpha, blue, green and red from the highest byte to the lowest. The
                    // gradients peak at 47 * 5 = 235, so neither spills into the next byte. Pixels
                    // outside the disc are fully transparent.
                    pixels[y * Size + x] = inside ? 0xFF000000u | (uint)(x * 5) | ((uint)(y * 5) << 8) | (0xC0u << 16) : 0u;
                }
            texture.SetPixels(pixels);
        }

        protected override void LoadContent()
        {
            spriteBatch = new SpriteBatch(GraphicsDevice);
            gpuTexture = new Texture2D(GraphicsDevice, Size, Size);
            // Uploads the very pixels the platform texture holds, so both renderers draw the same
            // image.
            gpuTexture.SetData(texture.Pixels!);
            renderer = new GpuRenderer(GraphicsDevice, font, new SvgArt(new RasterDiskCache(null, new Log()), new Log()), new Log());
        }

        protected override void Draw(GameTime gameTime)
        {
            var measured = frame >= Warmup;
            // The renderer changes every 100 frames, starting with the platform's. Its first block
            // loses 60 frames to warm-up and gets them back in frames 1200 to 1259.
            var ours = (frame / Block) % 2 == 0;
            if (measured && frameClock.IsRunning)
            {
                // The time since the last frame's draw began: draw, present and loop overhead.
                var elapsed = frameClock.Elapsed.TotalMilliseconds;
                if (ours) oursFrameTicks += elapsed; else theirsFrameTicks += elapsed;
            }
            frameClock.Restart();
            GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(40, 60, 90));
            var spin = frame * 0.01f;
            // Counts this thread's allocations only, so work on other threads does not show. It is
            // read outside the timed span.
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            if (ours) DrawOurs(spin); else DrawTheirs(spin);
            var took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            if (measured)
            {
                if (ours) { oursTicks += took; oursFrames++; oursAlloc += allocated; drawCalls = renderer!.DrawCalls; }
                else { theirsTicks += took; theirsFrames++; }
            }
            frame++;
            if (frame >= Warmup + Block * Blocks * 2)
            {
                Report();
                Exit();
            }
            base.Draw(gameTime);
        }

        /// <summary>
        /// Builds the draw list anew and draws it, so both costs fall inside the measured time.
        /// Each sprite is a quad around its centre: ax and ay are its turned half-sides, 24 long.
        /// At angle 0, C0 is the centre minus (24, 24) and C2 the centre plus (24, 24).
        /// </summary>
        private void DrawOurs(float spin)
        {
            list.Clear();
            var pass = list.AddPass();
            pass.ScreenSpace = true;
            var half = Size / 2f;
            var white = LittleWorlds.Platform.Color.White;
            for (var i = 0; i < Sprites; i++)
            {
                var (sin, cos) = float.SinCos(angles[i] + spin);
                var p = positions[i];
                var ax = new System.Numerics.Vector2(cos, sin) * half;
                var ay = new System.Numerics.Vector2(-sin, cos) * half;
                pass.Items.Add(new DrawItem
                {
                    Kind = DrawKind.Quad,
                    Texture = texture,
                    C0 = new System.Numerics.Vector3(p - ax - ay, 0),
                    C1 = new System.Numerics.Vector3(p + ax - ay, 0),
                    C2 = new System.Numerics.Vector3(p + ax + ay, 0),
                    C3 = new System.Numerics.Vector3(p - ax + ay, 0),
                    Uv = new System.Numerics.Vector4(0, 0, 1, 1),
                    Color = white,
                });
            }
            renderer!.Draw(list);
        }

        private void DrawTheirs(float spin)
        {
            spriteBatch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            // Makes each sprite turn about its centre and puts that centre on the given position,
            // as in DrawOurs. Flipping the y axis also reverses the sense of turning, hence the
            // negated angle below.
            var origin = new Vector2(Size / 2f, Size / 2f);
            for (var i = 0; i < Sprites; i++)
            {
                var p = positions[i];
                // SpriteBatch works from the top-left; the same spot from the bottom-left is 720 - y.
                spriteBatch.Draw(gpuTexture, new Vector2(p.X, 720 - p.Y), null, Microsoft.Xna.Framework.Color.White,
                    -(angles[i] + spin), origin, 1f, SpriteEffects.None, 0f);
            }
            // In deferred mode the sprites are only queued until End submits them, so this call
            // has to stay within the timed method.
            spriteBatch.End();
        }

        private void Report()
        {
            static string F(double v) => v.ToString("F4", CultureInfo.InvariantCulture);
            Console.Out.WriteLine("FIRST-FRAME");
            Console.Out.WriteLine($"RESULT ours-ms {F(oursTicks / oursFrames)}");
            Console.Out.WriteLine($"RESULT spritebatch-ms {F(theirsTicks / theirsFrames)}");
            Console.Out.WriteLine($"RESULT ours-frame-ms {F(oursFrameTicks / Math.Max(1, oursFrames - Blocks))}");
            Console.Out.WriteLine($"RESULT spritebatch-frame-ms {F(theirsFrameTicks / Math.Max(1, theirsFrames - Blocks))}");
            Console.Out.WriteLine($"RESULT ours-alloc-bytes {F((double)oursAlloc / oursFrames)}");
            Console.Out.WriteLine($"RESULT ours-draw-calls {drawCalls}");
            Console.Out.Flush();
        }

        protected override void UnloadContent()
        {
            // Each may still be null if the window closes before LoadContent has run.
            renderer?.Dispose();
            spriteBatch?.Dispose();
            gpuTexture?.Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) graphics.Dispose();
            base.Dispose(disposing);
        }
    }
}
