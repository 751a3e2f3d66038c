/*
 * Drives runner courses frame by frame through injected input and judges them by the active scene,
 * node positions and the error log. Most tests take a bare Runtime from Course and dispose it
 * themselves; the round trip from a world screen uses HubRun and registers the runner scenes
 * before it loads a world. Scene changes fade, so a check on the active scene follows an Advance
 * long enough for the fade to end.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Bots.Runner;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Runner;

public class RunnerCourseTests
{
    /// <summary>
    /// One case per world, read from the theme list, so a course added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Courses() => [.. CourseThemes.All.Select(t => t.World.Name)];

    private static Runtime Course(string world, int seed = 3, int width = 1920, int height = 1080) =>
        new CourseRun(world, seed, width, height).Rt;

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_builds_and_runs_ten_seconds_without_an_error(string world)
    {
        using var rt = Course(world);
        rt.Advance(10f);
        Assert.True(rt.Log.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
        // The first runner is on its way, the others wait for the hand-over.
        Assert.True(rt.Scenes.FindNode("Girl")!.Transform.Position.X > 20f);
        Assert.False(rt.Scenes.FindNode("Father")!.GetComponent<PlayerControl>()!.Enabled);
    }

    [Fact]
    public void The_result_panels_button_fades_back_to_the_world()
    {
        using var rt = Course("Halloween");
        rt.Advance(1f);
        var canvas = rt.Scenes.FindNode("Canvas")!;
        // The panel is switched on by hand instead of running the course to its finish; the tick
        // after it gives the panel one frame before the button's position is read.
        canvas.FindChild("FinalScene")!.SetActive(true);
        canvas.FindChild("FinalResult")!.SetActive(true);
        rt.Tick(1f / 60f);
        // The position is used as the touch point as it stands, so this relies on canvas positions
        // and touches sharing one coordinate system.
        var home = canvas.Find("FinalScene/Panel/Home")!.Transform.Position;
        Tap(rt, new Vector2(home.X, home.Y));
        rt.Advance(1.5f);
        Assert.Equal("Halloween", rt.Scenes.Active!.Name);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_world_screen_opens_its_course_and_the_course_returns_to_it(string world)
    {
        using var run = new HubRun();
        RunnerScenes.Register(run.Rt);
        run.Rt.Scenes.LoadNow(world);
        run.Rt.Advance(0.5f);
        // The button is named after the world, such as HalloweenRunner for Halloween.
        var button = CourseThemes.ByName(world)!.World.Name + "Runner";
        run.Tap("Canvas/Games/" + button);
        run.Rt.Advance(1.5f);
        Assert.Equal(CourseThemes.ByName(world)!.Scene, run.Rt.Scenes.Active!.Name);

        run.Rt.Advance(1f);
        run.Tap("Canvas/SafeArea/Back");
        run.Rt.Advance(1.5f);
        Assert.Equal(world, run.Rt.Scenes.Active!.Name);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }

    [Fact]
    public void A_small_child_tapping_holding_and_dragging_everywhere_breaks_nothing()
    {
        using var rt = Course("Christmas", seed: 11);
        // Both seeds are fixed, so a failing run can be repeated with the same input.
        var rng = new Random(5);
        var players = rt.Scenes.FindWithTag("Player");
        var screen = new Vector2(rt.Device.ScreenWidth, rt.Device.ScreenHeight);
        for (var second = 0; second < 120; second++)
        {
            for (var f = 0; f < 60; f++)
            {
                // Rolls 0 to 5 of 20 inject something, about 18 events a second. The other frames
                // leave fingers as they are, so presses last several frames, and an up or a move
                // may come without a down.
                var roll = rng.Next(20);
                var at = new Vector2((float)rng.NextDouble() * screen.X, (float)rng.NextDouble() * screen.Y);
                // Mostly taps; sometimes a second finger, a long press or a drag across the screen.
                if (roll == 0) rt.Input.InjectTouchDown(0, at);
                else if (roll == 1) rt.Input.InjectTouchUp(0, at);
                else if (roll == 2) rt.Input.InjectTouchDown(1, at);
                else if (roll == 3) rt.Input.InjectTouchUp(1, at);
                else if (roll == 4) rt.Input.InjectTouchMove(0, at);
                else if (roll == 5) rt.Input.InjectKey(Key.Space, rng.Next(2) == 0);
                rt.Tick(1f / 60f);
            }
            Assert.All(players, p => Assert.True(p.Transform.Position.Y > RunnerBot.Floor, $"{p.Name} fell at second {second}"));
            // A random tap may leave the course. The players were looked up once in that course,
            // so the loop ends there.
            if (rt.Scenes.Active?.Name != CourseThemes.Christmas.Scene) break;
        }
        Assert.True(rt.Log.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
    }

    [Fact]
    public void A_vehicle_jumped_over_and_over_stays_in_view_and_its_ride_still_ends()
    {
        using var rt = Course("Christmas");
        var cat = rt.Scenes.FindNode("Cat")!;
        var control = cat.GetComponent<PlayerControl>()!;
        // Enabling the cat's control directly skips the relay, in which it would wait for its
        // hand-over.
        control.Enabled = true;
        for (var t = 0f; t < 4f && !control.onTransport; t += 1f / 60f) rt.Tick(1f / 60f);
        Assert.True(control.onTransport);
        var car = cat.FindChild("Transport")!;
        var highest = 0f;
        // Each tap takes two frames, so this is four seconds of jumping, with the height read
        // after every tap.
        for (var i = 0; i < 120; i++)
        {
            Tap(rt, new Vector2(900f, 500f));
            highest = float.Max(highest, car.Transform.Position.Y);
        }
        Assert.True(highest < CourseProps.Lid, $"the vehicle rose to {highest}");
        for (var t = 0f; t < 8f && control.onTransport; t += 1f / 60f) rt.Tick(1f / 60f);
        Assert.False(control.onTransport);
        Assert.True(rt.Log.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
    }

    [Fact]
    public void Taps_during_the_fade_back_to_the_world_change_nothing()
    {
        using var rt = Course("Christmas");
        rt.Advance(3f);
        var back = rt.Scenes.FindNode("Back")!.Transform.Position;
        // This tap starts the fade and the forty below fall into it: 80 frames, about 1.3 seconds,
        // from (200, 120) to (1760, 198).
        Tap(rt, new Vector2(back.X, back.Y));
        // Low on the screen, below the world's picture buttons, which would rightly open their games once it is back.
        for (var i = 0; i < 40; i++) Tap(rt, new Vector2(200f + 40f * i, 120f + 2f * i));
        rt.Advance(1f);
        Assert.Equal("Christmas", rt.Scenes.Active!.Name);
        Assert.True(rt.Log.ErrorCount == 0, string.Join("\n", rt.Log.Lines));
    }

    /// <summary>
    /// Down and up get a frame each, so the game sees the finger held before it lifts. A tap
    /// therefore moves time on by 1/30 second.
    /// </summary>
    private static void Tap(Runtime rt, Vector2 at)
    {
        rt.Input.InjectTouchDown(0, at);
        rt.Tick(1f / 60f);
        rt.Input.InjectTouchUp(0, at);
        rt.Tick(1f / 60f);
    }
}
