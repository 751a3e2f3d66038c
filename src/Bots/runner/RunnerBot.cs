using System.Globalization;
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Runner;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Runner;

/// <summary>
/// Plays runner courses headless, one fresh runtime each: it jumps (Space, or the vehicle's control) at the
/// slowing obstacle, the cannonball and the high stars, and solves the jigsaws with a finger's taps and
/// drags, until the result panel has shown its stars.
/// </summary>
public sealed class RunnerBot
{
    public int Seed { get; init; } = 1;

    /// <summary>A course without its result panel after this many simulated seconds has failed.</summary>
    public float TimeLimit { get; init; } = 240f;

    /// <summary>The window size the course is played at, in pixels.</summary>
    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;

    /// <summary>Below this height a character has fallen out of the world.</summary>
    public const float Floor = -8f;

    public RunnerBotResult Play(CourseTheme theme)
    {
        using var headless = new HeadlessRun(Seed, Width, Height);
        using var current = headless.Rt.Enter();
        var runtime = headless.Rt;
        SceneNameToBack.sceneName = theme.World.Name;
        RunnerScenes.Register(runtime);
        headless.Load(theme.Scene);
        var run = new Run(headless);
        var fault = run.Play(TimeLimit);
        if (headless.FirstError is { } firstError) fault = (fault is null ? "" : fault + "; ") + $"logged {runtime.Log.ErrorCount} errors, the first: {firstError}";
        return new RunnerBotResult(theme.World.Name, run.Finished, fault, Math.Round(runtime.Time.Now, 1),
            PlatformerStars.count, run.ResultStars, run.Puzzles);
    }

    /// <summary>One course being played: what the bot sees each frame and what it does.</summary>
    private sealed class Run(HeadlessRun headless)
    {
        private readonly Runtime runtime = headless.Rt;
        private readonly Node canvas = headless.Rt.Scenes.FindNode("Canvas")!;
        private readonly List<Node> players = headless.Rt.Scenes.FindWithTag("Player");
        private readonly TargetFollow? follow = Camera.Main(headless.Rt)?.GetComponent<TargetFollow>();
        private float nextJump;

        public bool Finished { get; private set; }
        public int ResultStars { get; private set; }
        public int Puzzles { get; private set; }

        public string? Play(float limit)
        {
            var result = canvas.FindChild("FinalResult")!;
            while (runtime.Time.Now < limit)
            {
                if (result.ActiveSelf)
                {
                    // Let the stars appear one after another.
                    headless.Advance(2f);
                    Finished = true;
                    ResultStars = result.GetChild(0).Children.Count(c => c.ActiveSelf);
                    return null;
                }
                if (players.FirstOrDefault(p => p.Transform.Position.Y < Floor) is { } fallen)
                    return $"{fallen.Name} fell out of the world at x {fallen.Transform.Position.X:0.0}";
                if (canvas.FindChild("Pazzle1") is { ActiveSelf: true } turning) SolveTurning(turning);
                else if (canvas.FindChild("Pazzle2") is { ActiveSelf: true } placing) SolvePlacing(placing);
                else Steer();
                headless.Tick();
            }
            var runner = follow?.targetToFollow;
            return string.Format(CultureInfo.InvariantCulture, "no result panel after {0:0} s ({1} at x {2:0.0})",
                limit, runner?.Name ?? "nobody", runner?.Transform.Position.X ?? 0f);
        }

        private void Steer()
        {
            if (follow?.targetToFollow is not { } runner || runtime.Time.Now < nextJump) return;
            var control = runner.GetComponent<PlayerControl>();
            if (control is not { Enabled: true }) return;
            var x = runner.Transform.Position.X;
            var vehicle = control.onTransport ? runner.FindChild("Transport") : null;
            var speed = vehicle?.GetComponent<Rigidbody2D>()?.velocity.X ?? runner.GetComponent<Rigidbody2D>()?.velocity.X ?? 0f;
            if (speed < 1f) return;
            foreach (var (at, approach, lead) in Targets())
            {
                var time = (at - x) / (speed + approach);
                if (time < lead - 0.06f || time > lead + 0.06f) continue;
                if (vehicle is not null) TapVehicle();
                else if (runner.GetComponent<CharacterController2D>() is { m_Grounded: true }) PressSpace();
                nextJump = (float)runtime.Time.Now + 0.5f;
                return;
            }
        }

        // What to jump at: (x, its speed towards the runner, how long before reaching it to jump).
        private IEnumerable<(float X, float Approach, float Lead)> Targets()
        {
            if (runtime.Scenes.FindNode("SlowObstacle") is { } slow && slow.GetComponent<BoxCollider2D>() is { Enabled: true })
                yield return (slow.Transform.Position.X, 0f, 0.3f);
            if (runtime.Scenes.FindNode(Obstacle.CannonballName) is { } ball && ball.GetComponent<BoxCollider2D>() is { Enabled: true })
                yield return (ball.Transform.Position.X, ball.GetComponent<Obstacle>() is null ? 0f : RunnerCharacters.RunSpeed * 0.2f, 0.35f);
            foreach (var star in runtime.Scenes.FindWithTag("Reward"))
                if (star.Transform.Position.Y > 2.5f) yield return (star.Transform.Position.X, 0f, 0.3f);
        }

        private void PressSpace()
        {
            runtime.Input.InjectKey(Key.Space, true);
            headless.Tick();
            runtime.Input.InjectKey(Key.Space, false);
        }

        private void TapVehicle()
        {
            var at = new Vector2(runtime.Device.ScreenWidth * 0.6f, runtime.Device.ScreenHeight * 0.5f);
            runtime.Input.InjectTouchDown(0, at);
            headless.Tick();
            runtime.Input.InjectTouchUp(0, at);
        }

        private void SolveTurning(Node panel)
        {
            var puzzle = panel.GetComponent<Pazzle1>()!;
            if (puzzle.done) return;
            foreach (var piece in puzzle.details)
            {
                if (float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) <= 1f) continue;
                Tap(Screen(piece.Node));
                headless.Advance(0.25f);
                if (puzzle.done) Puzzles++;
                return;
            }
        }

        private void SolvePlacing(Node panel)
        {
            foreach (var part in panel.GetComponentsInChildren<Pazzle2Part>())
            {
                if (part.Transform.LocalScale.X == 0f) continue;
                var slot = panel.GetComponentsInChildren<Pazzle2>().First(s => s.type == part.type);
                var from = Screen(part.Node);
                var to = Screen(slot.Node) - new Vector2(0f, runtime.Device.ScreenHeight / 10);
                Drag(from, to);
                headless.Advance(0.3f);
                if (panel.GetComponentsInChildren<Pazzle2Part>().All(p => p.Transform.LocalScale.X == 0f)) Puzzles++;
                return;
            }
        }

        private static Vector2 Screen(Node uiNode)
        {
            var p = uiNode.Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        private void Tap(Vector2 at) => headless.Finger.Tap(at);

        private void Drag(Vector2 from, Vector2 to) => headless.Finger.Drag(from, to, steps: 12, held: 1);
    }

    public static string Describe(RunnerBotResult r) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2:0.0} s, {3} stars collected, {4} puzzles{5}",
            r.Course, r.Finished ? $"result {r.ResultStars} of 3 stars" : "NO RESULT", r.Seconds, r.Collected, r.Puzzles,
            r.Fault is null ? "" : ": " + r.Fault);

    /// <summary>Plays the named course (all three when null); 0 when each reached its result cleanly, 1 otherwise, 2 for an unknown name.</summary>
    public static int RunCheck(string? course, int seed, TextWriter output)
    {
        IReadOnlyList<CourseTheme> courses = CourseThemes.All;
        if (course is not null)
        {
            if (CourseThemes.ByName(course) is not { } one)
            {
                output.WriteLine($"runner: no course named '{course}' (the courses: {string.Join(", ", CourseThemes.All.Select(t => t.World.Name))})");
                return 2;
            }
            courses = [one];
        }
        var bot = new RunnerBot { Seed = seed };
        var results = courses.Select(bot.Play).ToList();
        foreach (var r in results) output.WriteLine(Describe(r));
        var good = results.Count(r => r.Finished && r.Fault is null);
        output.WriteLine($"{results.Count} courses, {good} finished cleanly");
        return good == results.Count ? 0 : 1;
    }
}
