using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Bubbles.Play;

/// <summary>
/// Plays level files headless, one fresh runtime per level, on the play scene of the bubble field:
/// waits for the deal, then presses what <see cref="LevelBotPolicy"/> picks, letting the field settle
/// between presses, until the game screen asks for its win popup or the tap budget is spent.
/// </summary>
public sealed class LevelBot
{
    private const string SceneName = "LevelBot";

    /// <summary>Seed of each level's runtime (and of the class-wide shuffle).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>A level not won within this many presses counts as not won.</summary>
    public int MaxTaps { get; init; } = 300;

    /// <summary>Simulated time between presses, for the field to settle.</summary>
    public float Pause { get; init; } = 0.3f;

    /// <summary>
    /// True: a press is a mouse tap at the object's screen position, found by the field's own input
    /// detector (so anything in front of the field would shield it). False: the controller is handed
    /// the object directly.
    /// </summary>
    public bool TapThroughScreen { get; init; } = true;

    /// <summary>Presses anything that pops, at random (from <see cref="Seed"/>), instead of aiming at the goals.</summary>
    public bool Wander { get; init; }

    /// <summary>How long the bot waits for a press to become possible before it gives up.</summary>
    public float IdleLimit { get; init; } = 10f;

    /// <summary>Frames one level may take in all (deal, presses, end); past it the level counts as not won.</summary>
    public long MaxFrames { get; init; } = 60L * 240;

    /// <summary>Seconds to play as a small child would (taps anywhere, mashing, drags) before the bot plays the level.</summary>
    public float Child { get; init; }

    private long frames;
    private double lastPress = double.NegativeInfinity;
    private HeadlessRun? playing;

    /// <summary>Plays every level file of a folder, or the embedded levels when <paramref name="dir"/> is null.</summary>
    public List<LevelBotResult> PlayAll(string? dir) => PlayEach(dir).ToList();

    /// <summary>Plays the level files one after another, yielding each result as its level finishes.</summary>
    public IEnumerable<LevelBotResult> PlayEach(string? dir)
    {
        foreach (var file in LevelSource.Read(dir))
            yield return file.Fault is { } fault ? NotLoaded(file.Name, fault) : Play(file.Name, file.Json!);
    }

    /// <summary>Plays one level file given by its name (which carries the level number) and text.</summary>
    public LevelBotResult Play(string name, string json)
    {
        var checkLog = new Log();
        if (LevelTemplates.Check(checkLog, name, json) is not { } parsed)
            return NotLoaded(name, checkLog.Lines.Count > 0 ? checkLog.Lines[^1] : "refused");

        // Each level plays in a runtime of its own, so it starts from a clean slate of class-wide state.
        frames = 0;
        lastPress = double.NegativeInfinity;
        using var run = new HeadlessRun(Seed, rethrow: true);
        using var current = run.Rt.Enter();
        return Play(name, json, parsed, run);
    }

    private LevelBotResult Play(string name, string json, (int Number, LevelFile File) parsed, HeadlessRun run)
    {
        var runtime = run.Rt;
        playing = run;
        PlayerBubbles? player = null;
        try
        {
            BubbleLayers.Define(runtime);
            if (LevelTemplates.Register(runtime, [(name, json)]) != 1)
                return NotLoaded(name, "refused by the template builder");
            runtime.Scenes.Register(SceneName, scene => player = BubbleScenes.BuildPlayScene(scene, parsed.Number));
            run.Load(SceneName);
            // The game screen starts its level in the first frame; a second one gives the level a frame of its own.
            run.Tick();
        }
        catch (Exception ex)
        {
            return NotLoaded(name, "does not build: " + ex.Message);
        }
        if (player?.currentLevel is null || player.gameScreen is null)
            return NotLoaded(name, run.FirstError ?? "the game screen started no level");
        // A press that pops nothing for the watchdog's span is a stall: popped bubbles come back as new ones falling
        // in, so the field moving is progress. Between presses the field waits for the player.
        var watch = new StallWatch(run, name, Seed, () => Field(player), () => runtime.Time.Now - lastPress > 0.5);
        var child = new ChildHand(run);
        if (child.Play(Child, SceneName) is { } away) return new LevelBotResult(name, true, away, false, 0, runtime.Time.Now);
        if (Child > 0f)
        {
            // The way back opened the level afresh: its game screen starts it in the frame after.
            run.Tick();
            if (player?.currentLevel is null) return NotLoaded(name, "the level did not start again after the child");
        }

        try
        {
            var result = Run(name, runtime, player, parsed.File) with { Stall = watch.Stall, Leaves = child.Leaves };
            // A level that logs an error while it is played is reported, won or not.
            if (run.FirstError is not { } firstError) return result;
            var logged = $"logged {runtime.Log.ErrorCount} errors, the first: {firstError}";
            return result with { Fault = result.Fault is null ? logged : result.Fault + "; " + logged };
        }
        catch (Exception ex)
        {
            return new LevelBotResult(name, true, "broke while played: " + ex.Message, false, 0, runtime.Time.Now, Frames: frames);
        }
    }

    private LevelBotResult Run(string name, Runtime runtime, PlayerBubbles player, LevelFile file)
    {
        var screen = player.gameScreen!;
        var level = player.currentLevel!;
        var policy = new LevelBotPolicy(Wander ? runtime.Random : null);
        bool Won() => screen.winPopupRequests > 0;
        var wonBefore = Won() || player.isPlayingEndGameSequence;

        // The deal drops one bubble a frame; presses start once it is in.
        var dealLimit = level.maxBubblesCount * 2L + 60;
        for (var f = 0L; f < dealLimit && player.levelBubbles.Count < level.maxBubblesCount && Step(runtime); f++) { }
        Settle(runtime);

        var taps = 0L;
        var idle = 0f;
        while (!Won() && !player.isPlayingEndGameSequence && taps < MaxTaps && idle < IdleLimit && frames < MaxFrames)
        {
            if (policy.Choose(player) is { } target)
            {
                Press(runtime, player, target);
                taps++;
                idle = 0f;
            }
            else
            {
                idle += Pause;
            }
            Settle(runtime);
        }
        // The win popup follows the last goal after the end sequence's pause.
        for (var t = 0f; t < 3f && player.isPlayingEndGameSequence && !Won() && Step(runtime); t += HeadlessRun.Frame) { }
        var fault = Won() ? null : frames >= MaxFrames ? $"ran out of its budget of {MaxFrames} frames" : null;
        // A level the child won before the bot came has long played its ending: the field is no longer held in.
        var escaped = wonBefore ? 0 : Escaped(player, file.Walls!);
        return new LevelBotResult(name, true, fault, Won(), taps, Math.Round(runtime.Time.Now, 2), escaped, frames, WonByChild: wonBefore);
    }

    /// <summary>One frame, counted against the level's budget; false once the budget is spent.</summary>
    private bool Step(Runtime runtime)
    {
        if (frames >= MaxFrames) return false;
        // Through the run, so its watchdog sees the frame.
        if (playing is not null) playing.Tick();
        else runtime.Tick(HeadlessRun.Frame);
        frames++;
        return true;
    }

    /// <summary>Lets the field settle between presses.</summary>
    private void Settle(Runtime runtime)
    {
        for (var t = 0f; t < Pause && Step(runtime); t += HeadlessRun.Frame) { }
    }

    private static double Field(PlayerBubbles? player)
    {
        if (player is null) return 0;
        var sum = 0.0;
        foreach (var node in player.levelBubbles) sum += float.Round(node.Transform.LocalPosition.Y / 10f);
        return sum + 100000.0 * player.levelBubbles.Count;
    }

    private void Press(Runtime runtime, PlayerBubbles player, Node target)
    {
        lastPress = runtime.Time.Now;
        if (!TapThroughScreen || Camera.Main(runtime) is not { } camera)
        {
            player.ProcessInput(target);
            return;
        }
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        var screen = new Vector2(p.X, p.Y);
        runtime.Input.InjectMouseButton(0, true, screen);
        Step(runtime);
        runtime.Input.InjectMouseButton(0, false, screen);
    }

    /// <summary>Bubbles in play that lie clearly below the floor or beyond a side wall.</summary>
    private static int Escaped(PlayerBubbles player, WallsEntry walls)
    {
        const float margin = 60f;
        var floor = walls.Bottom!.Y + walls.Bottom.Height * 0.5f - margin;
        var left = walls.Left!.X - walls.Left.Width * 0.5f - margin;
        var right = walls.Right!.X + walls.Right.Width * 0.5f + margin;
        var count = 0;
        foreach (var node in player.levelBubbles)
        {
            var p = node.Transform.LocalPosition;
            if (p.Y < floor || p.X < left || p.X > right) count++;
        }
        return count;
    }

    private static LevelBotResult NotLoaded(string name, string fault) => new(name, false, fault, false, 0, 0);

    /// <summary>
    /// Plays every level of <paramref name="dir"/> (the embedded levels when null), writes one line per
    /// level and a summary, and returns 0 only when every file loaded and every level was won without
    /// an error logged or a bubble lost out of the container; 1 otherwise; 2 when there was nothing to play.
    /// </summary>
    public static int RunCheck(string? dir, int seed, TextWriter output) => RunCheck(dir, seed, wander: false, output);

    /// <summary>As <see cref="RunCheck(string?, int, TextWriter)"/>; a wandering bot presses anything that pops.</summary>
    public static int RunCheck(string? dir, int seed, bool wander, TextWriter output, float child = 0f)
    {
        var bot = new LevelBot { Seed = seed, Wander = wander, Child = child };
        var results = new List<LevelBotResult>();
        try
        {
            // Each row is written as its level finishes, so a long check shows its progress.
            foreach (var r in bot.PlayEach(dir))
            {
                results.Add(r);
                output.WriteLine(child > 0f ? new ChildRow(r.File, seed, child, r.Leaves, r.Won, r.Stall, r.Fault ?? (r.Escaped > 0 ? $"{r.Escaped} bubbles out of the container" : null)).ToString() : Describe(r));
                output.Flush();
            }
        }
        catch (LevelSourceException ex)
        {
            output.WriteLine(ex.Message);
            return 2;
        }
        if (results.Count == 0)
        {
            output.WriteLine($"no level files in {dir ?? "the embedded levels"}");
            return 2;
        }
        var won = results.Count(r => r.Won);
        var faulty = results.Count(r => r.Won && r.Fault is not null);
        var leaky = results.Count(r => r.Escaped > 0);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} levels, {1} won, {2} not loaded, {3} not won{4}{5}",
            results.Count, won, results.Count(r => !r.Loaded), results.Count(r => r.Loaded && !r.Won),
            faulty > 0 ? $", {faulty} won with errors logged" : "",
            leaky > 0 ? $", {leaky} losing bubbles out of the container" : ""));
        var stalled = results.Count(r => r.Stall is not null);
        if (stalled > 0) output.WriteLine($"{stalled} levels stalled");
        return won == results.Count && faulty == 0 && leaky == 0 && stalled == 0 ? 0 : 1;
    }

    public static string Describe(LevelBotResult r) =>
        !r.Loaded
            ? $"{r.File}: NOT LOADED: {r.Fault}"
            : string.Format(CultureInfo.InvariantCulture, "{0}: {1} in {2} taps, {3:0.0} s{4}{5}",
                r.File, r.Won ? "won" : "NOT WON", r.Taps, r.Seconds,
                r.Escaped > 0 ? $", {r.Escaped} bubbles out of the container" : "",
                r.Fault is null ? "" : ": " + r.Fault) + (r.Stall is null ? "" : "; " + r.Stall);
}
