using System.Globalization;
using System.Numerics;
using LittleWorlds.Content.Runner;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Bots.Runner;

/// <summary>
/// One course being played by <see cref="RunnerBot"/>: what the bot sees each frame and what it does. After a
/// way out and back through the world screen it finds the course's new nodes again.
/// </summary>
internal sealed class RunnerCourseRun(HeadlessRun headless, CourseTheme theme, RunnerBot bot)
{
    /// <summary>Seconds before a sky star to jump for it: about the middle of the time a jump reaches it.</summary>
    private const float SkyLead = 0.4f;
    private const float MashInterval = 0.12f;

    /// <summary>Taps after a jigsaw closes: during the hop over the gate, and just after the runner lands.</summary>
    private static readonly float[] AfterSolve = [0.05f, 0.45f, 0.95f];

    private readonly Runtime runtime = headless.Rt;
    private readonly RunnerJigsawHand hand = new(headless);
    private Scene? scene;
    private Node canvas = null!;
    private Node result = null!;
    private List<Node> players = [];
    private TargetFollow? follow;
    private bool puzzleOpen;
    private double closedAt;
    private int afterSolveTaps = AfterSolve.Length;
    private double nextTap;

    public bool Finished { get; private set; }
    public int ResultStars { get; private set; }
    public int Puzzles => hand.Solved;
    public int Leaves { get; private set; }

    public string? Play(float limit)
    {
        while (runtime.Time.Now < limit)
        {
            if (runtime.Scenes.Active != scene) FindCourse();
            if (result.ActiveSelf)
            {
                // Let the stars appear one after another.
                headless.Advance(2f);
                Finished = true;
                ResultStars = result.GetChild(0).Children.Count(c => c.ActiveSelf);
                return null;
            }
            if (players.FirstOrDefault(p => p.Transform.Position.Y < RunnerBot.Floor) is { } fallen)
                return $"{fallen.Name} fell out of the world at x {fallen.Transform.Position.X:0.0}";
            if (RunnerJigsawHand.Open(canvas) is { } panel)
            {
                puzzleOpen = true;
                if (Leaves < bot.Leaves)
                {
                    if (LeaveAndComeBack() is { } fault) return fault;
                    continue;
                }
                hand.Move(panel);
            }
            else
            {
                if (puzzleOpen)
                {
                    puzzleOpen = false;
                    closedAt = runtime.Time.Now;
                    afterSolveTaps = 0;
                }
                Steer();
            }
            headless.Tick();
        }
        var runner = follow?.targetToFollow;
        return string.Format(CultureInfo.InvariantCulture, "no result panel after {0:0} s ({1} at x {2:0.0})",
            limit, runner?.Name ?? "nobody", runner?.Transform.Position.X ?? 0f);
    }

    /// <summary>The stars still on the course, by name.</summary>
    public IReadOnlyList<string> MissedStars() => [.. runtime.Scenes.FindAll<PlatformerStars>().Select(s => s.Name).Order(StringComparer.Ordinal)];

    private void FindCourse()
    {
        scene = runtime.Scenes.Active;
        canvas = runtime.Scenes.FindNode("Canvas")!;
        result = canvas.FindChild("FinalResult")!;
        players = runtime.Scenes.FindWithTag("Player");
        follow = Camera.Main(runtime)?.GetComponent<TargetFollow>();
        puzzleOpen = false;
    }

    private string? LeaveAndComeBack()
    {
        headless.Tap(runtime.Scenes.FindNode("Back")!);
        if (!headless.Until(theme.World.Name)) return $"the back button did not lead to {theme.World.Name}";
        // The fade into the world ends before its buttons take a tap.
        headless.Advance(1.2f);
        headless.Tap($"Canvas/Games/{theme.World.Name}Runner");
        if (!headless.Until(theme.Scene)) return $"the {theme.World.Name} screen did not open its course again";
        Leaves++;
        return null;
    }

    private void Steer()
    {
        var now = runtime.Time.Now;
        switch (bot.Taps)
        {
            case RunnerTaps.Mash when now >= nextTap:
                nextTap = now + MashInterval;
                TapScreen();
                break;
            case RunnerTaps.Ahead when afterSolveTaps < AfterSolve.Length && now >= closedAt + AfterSolve[afterSolveTaps]:
                afterSolveTaps++;
                TapScreen();
                break;
            case RunnerTaps.Ahead when now >= nextTap && SkyStarAhead():
                nextTap = now + 0.5f;
                TapScreen();
                break;
        }
    }

    /// <summary>True when the runner, on its feet and running, is about <see cref="SkyLead"/> seconds from a star in the sky.</summary>
    private bool SkyStarAhead()
    {
        if (follow?.targetToFollow is not { } runner) return false;
        if (runner.GetComponent<PlayerControl>() is not { Enabled: true, onTransport: false }) return false;
        if (runner.GetComponent<CharacterController2D>() is not { m_Grounded: true }) return false;
        var speed = runner.GetComponent<Rigidbody2D>()?.velocity.X ?? 0f;
        if (speed < 1f) return false;
        var x = runner.Transform.Position.X;
        foreach (var star in runtime.Scenes.FindAll<PlatformerStars>())
        {
            // The sky stars are the ones the magnet leaves alone.
            if (star.Node.Tag == "Reward") continue;
            var time = (star.Transform.Position.X - x) / speed;
            if (time > SkyLead - 0.06f && time < SkyLead + 0.06f) return true;
        }
        return false;
    }

    // Mid-screen, below the score and away from the back button: a jump, or the vehicle's jump while it rides.
    private void TapScreen() =>
        headless.Tap(new Vector2(runtime.Device.ScreenWidth * 0.6f, runtime.Device.ScreenHeight * 0.45f));
}
