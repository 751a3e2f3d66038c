/*
 * Drives the sorting, dress-up and playground scenes through HubRun with scripted or seeded random
 * input, then checks for logged errors, the active scene and where things lie on the screen. Each
 * test makes its own run, loads a scene, lets game time pass and measures. Canvas nodes already
 * have their positions in screen pixels, while sprites and balls live in world units and go
 * through the camera by way of ScreenRect or ScreenOf. Random sources have fixed seeds, so a
 * failing run can be repeated.
 */
using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Activities;

public class ActivityScenesTests
{
    /// <summary>
    /// Also read by the world screen test as the set of activity scenes, so a scene added here is
    /// covered there too.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var board in SortingBoards.All) data.Add(board.Scene);
        foreach (var wardrobe in DressUpWardrobes.All) data.Add(wardrobe.Scene);
        data.Add(PlaygroundScene.Name);
        return data;
    }

    /// <summary>
    /// Registers the activity scenes before any test loads one by name. Tests with fixed bounds of
    /// 1920 by 1080 rely on the default size.
    /// </summary>
    private static HubRun Run(int width = 1920, int height = 1080, string language = "en")
    {
        var run = new HubRun(language, width, height);
        ActivityScenes.Register(run.Rt);
        return run;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_runs_ten_seconds_of_a_child_tapping_and_dragging_anywhere_without_an_error(string name)
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(name);
        var random = new Random(5);
        // NextSingle stays below 1, so points fall inside the window. The second helper shifts
        // points near the back button: (100, 900) becomes (500, 900).
        Vector2 Anywhere() => new(random.NextSingle() * 1920f, random.NextSingle() * 1080f);
        // Keep the child away from the back button, which would leave the scene.
        Vector2 NotBack() { var p = Anywhere(); return p.X < 260 && p.Y > 820 ? p with { X = p.X + 400 } : p; }
        // The loop ends by game time, which the taps and drags themselves move on.
        while (run.Rt.Time.Now < 10)
        {
            if (random.Next(2) == 0) run.Tap(NotBack());
            else run.Drag(NotBack(), NotBack(), steps: 6 + random.Next(20));
        }
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
        // An error-free run that slipped into another scene would not have tested this one, so the
        // scene must still be active.
        Assert.Equal(name, run.Rt.Scenes.Active!.Name);
    }

    [Theory]
    [InlineData("Playground", 1024, 768)]
    [InlineData("Playground", 1280, 800)]
    [InlineData("Playground", 2560, 1080)]
    [InlineData("DressUpSchool", 1024, 768)]
    [InlineData("DressUpSchool", 1280, 800)]
    [InlineData("DressUpHalloween", 1024, 768)]
    [InlineData("DressUpHalloween", 2560, 1080)]
    public void The_corner_buttons_keep_clear_of_every_play_area_at_every_shape(string name, int width, int height)
    {
        using var run = Run(width, height);
        run.Rt.Scenes.LoadNow(name);
        run.Rt.Advance(0.5f);
        var camera = Camera.Main(run.Rt)!;
        var corners = new Vector3[4];
        // The toy box, and each rack's spot with the thing on it.
        var areas = run.Rt.Scenes.FindAll<SpriteRenderer>()
            .Where(r => r.Node.Name is "Mat" || r.Node.Parent?.Name == "Box" || r.Node.Name == "Box")
            .Select(r => ScreenRect(r, camera)).ToList();
        // With no areas, or no buttons below, the loops would compare nothing and pass.
        Assert.NotEmpty(areas);
        var buttons = run.Find("Canvas/SafeArea").SelfAndDescendants().Select(n => n.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            button.Node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            var (bMin, bMax) = (corners[0], corners[2]);
            // Two rectangles overlap when each begins before the other ends on both axes. The
            // comparisons are strict, so 0..100 beside 100..200 only touches and passes.
            foreach (var (min, max) in areas)
                Assert.False(bMin.X < max.X && min.X < bMax.X && bMin.Y < max.Y && min.Y < bMax.Y,
                    $"{button.Node.Name} {bMin.X:0}..{bMax.X:0} x {bMin.Y:0}..{bMax.Y:0} meets a play area {min.X:0}..{max.X:0} x {min.Y:0}..{max.Y:0}");
        }
    }

    /// <summary>
    /// Projects two opposite corners and sorts them per axis, so Min stays below Max even for a
    /// mirrored sprite. This gives the true bounds for sprites that stand square to the screen.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) ScreenRect(SpriteRenderer renderer, Camera camera)
    {
        var corners = new Vector3[4];
        renderer.GetWorldCorners(corners);
        var a = camera.WorldToScreenPoint(corners[0]);
        var b = camera.WorldToScreenPoint(corners[2]);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    [Theory]
    [InlineData("DressUpSchool", 1024, 768)]
    [InlineData("DressUpHalloween", 1024, 768)]
    [InlineData("DressUpHalloween", 2560, 1080)]
    public void Every_rack_spot_lies_wholly_on_screen_with_a_margin(string name, int width, int height)
    {
        using var run = Run(width, height);
        run.Rt.Scenes.LoadNow(name);
        run.Rt.Advance(0.5f);
        var camera = Camera.Main(run.Rt)!;
        var mats = run.Rt.Scenes.FindAll<SpriteRenderer>().Where(r => r.Node.Name == "Mat").ToList();
        Assert.Equal(3, mats.Count);
        foreach (var mat in mats)
        {
            var (min, max) = ScreenRect(mat, camera);
            // Three hundredths of the height, used on both axes: about 23 pixels at 768 and 32 at
            // 1080.
            var margin = height * 0.03f;
            Assert.True(min.X >= margin && max.X <= width - margin && min.Y >= margin && max.Y <= height - margin,
                $"{mat.Node.Parent!.Name} spans {min.X:0}..{max.X:0} x {min.Y:0}..{max.Y:0}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Three_fingers_dragging_at_once_break_nothing_and_lose_nothing(string name)
    {
        using var run = Run();
        run.Load(name);
        var random = new Random(11);
        while (run.Rt.Time.Now < 15)
        {
            // What the three fingers do inside one call reaches the game in the same frame, and
            // each call moves the time that ends the loop.
            run.Together(() =>
            {
                for (var f = 0; f < 3; f++)
                {
                    var finger = run.FingerOf(f + 1);
                    // Rolls run from 0 to 11. A lifted finger goes down on 0 and otherwise rests;
                    // a pressed one lifts on 1 and otherwise moves by up to 60 pixels on each
                    // axis. Presses start at x 300 or more and below y 800, clear of the back
                    // button's corner.
                    var roll = random.Next(12);
                    if (!finger.IsDown && roll == 0) finger.Down(new Vector2(300 + random.NextSingle() * 1600f, random.NextSingle() * 800f));
                    else if (finger.IsDown && roll == 1) finger.Up();
                    else if (finger.IsDown) finger.Move(finger.At + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 120f);
                }
            });
        }
        // Fingers still down are lifted first, so that nothing is held when positions are checked;
        // the 2.5 s after it give released things time to come to rest.
        run.Together(() =>
        {
            for (var f = 0; f < 3; f++) if (run.FingerOf(f + 1).IsDown) run.FingerOf(f + 1).Up();
        });
        run.Rt.Advance(2.5f);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
        Assert.Equal(name, run.Rt.Scenes.Active!.Name);
        // May be null here, since only the wardrobe things need it; sorting parts are already in
        // pixels.
        var camera = Camera.Main(run.Rt);
        foreach (var node in run.Rt.Scenes.Active.AllNodes().Where(n => n.ActiveInHierarchy))
        {
            var sorting = node.Tag == LittleWorlds.Activities.SortingPart.PartTag;
            // Only things with a kinematic body are checked, and the rest are passed over. The
            // body is read after the GarderobThing test, so other nodes need none.
            var resting = node.GetComponent<LittleWorlds.Activities.GarderobThing>() is not null && node.GetComponent<Rigidbody2D>()!.isKinematic;
            if (!sorting && !resting) continue;
            var p = node.Transform.Position;
            var screen = sorting ? new Vector2(p.X, p.Y) : ScreenOf(camera!, p);
            Assert.True(screen.X >= 0 && screen.X <= 1920 && screen.Y >= 0 && screen.Y <= 1080, $"{node.Name} at {screen}");
        }
    }

    [Fact]
    public void The_first_sorting_scene_shows_the_finger_on_the_first_visit_only()
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(SortingBoards.SchoolThings.Scene);
        // Catches the demonstration midway: the finger must be above the book and below the spot,
        // with y growing upwards. Four seconds later it has to be gone.
        run.Rt.Advance(4.5f);
        var finger = run.Find("Canvas/Finger");
        Assert.Equal(SortingDemonstration.FingerPicture, finger.GetComponent<Image>()!.sprite!.Name);
        var from = run.ScreenOf("Canvas/Bar/Group1/Book1");
        var to = run.ScreenOf("Canvas/Targets/Bag/Spot1");
        var at = run.ScreenOf("Canvas/Finger");
        // Between the first book and its spot, on its way up.
        Assert.InRange(at.Y, from.Y + 1f, to.Y - 1f);
        run.Rt.Advance(4f);
        Assert.Null(run.Rt.Scenes.Active!.Find("Canvas/Finger"));
        // The key is kept in the settings of this run, so the second load must use the same run to
        // count as a second visit.
        Assert.True(run.Rt.Settings.HasKey("Sort1Tutorial"));

        run.Rt.Scenes.LoadNow(SortingBoards.SchoolThings.Scene);
        run.Rt.Advance(4.5f);
        Assert.Null(run.Rt.Scenes.Active!.Find("Canvas/Finger"));
        // Skips the first board, taken to be SchoolThings, and looks straight after loading,
        // before any time passes.
        foreach (var other in SortingBoards.All.Skip(1))
        {
            run.Rt.Scenes.LoadNow(other.Scene);
            Assert.Null(run.Rt.Scenes.Active!.Find("Canvas/Finger"));
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Sorting_targets_and_items_stay_on_screen_at_every_aspect(int width, int height)
    {
        using var run = Run(width, height);
        foreach (var board in SortingBoards.All)
        {
            run.Rt.Scenes.LoadNow(board.Scene);
            run.Rt.Advance(4f);
            var canvas = run.Find("Canvas");
            foreach (var node in canvas.Find("Targets")!.Children.Concat(canvas.Find("Bar/Group1")!.Children))
            {
                // Corners are tested rather than the centre, so an item hanging partly over an
                // edge fails.
                var corners = new Vector3[4];
                node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
                Assert.All(corners, c => Assert.True(c.X >= 0 && c.X <= width && c.Y >= 0 && c.Y <= height, $"{board.Scene}/{node.Name} at {c}"));
            }
        }
    }

    [Fact]
    public void Playground_balls_never_leave_the_box_however_hard_they_are_tapped()
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(PlaygroundScene.Name);
        var balls = run.Find("Balls").Children.ToList();
        var camera = Camera.Main(run.Rt)!;
        var random = new Random(9);
        // Half the inner size of the box. Comparing absolute positions with it relies on the box
        // being centred on the world's origin.
        var half = PlaygroundScene.Inside * 0.5f;
        // Every fourth tap, from tap 0 on, lands anywhere: 50 of the 200. The other 150 go 0.6
        // units under a random ball, up to half a unit to either side.
        for (var tap = 0; tap < 200; tap++)
        {
            // Most taps right under a ball, to drive it into the walls as hard as taps can.
            var at = tap % 4 == 0
                ? new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f)
                : ScreenOf(camera, balls[random.Next(balls.Count)].Transform.Position + new Vector3(random.NextSingle() - 0.5f, -0.6f, 0f));
            // The tick between press and release gives the game a frame in which the button is
            // down.
            run.Rt.Input.InjectMouseButton(0, true, at);
            run.Tick();
            run.Rt.Input.InjectMouseButton(0, false, at);
            run.Rt.Advance(0.1f);
            foreach (var ball in balls)
            {
                // Checked after every tap, not just at the end, so a ball that got out and came
                // back is more likely to be caught, and the message names the tap.
                var p = ball.Transform.Position;
                Assert.True(float.Abs(p.X) < half.X && float.Abs(p.Y) < half.Y, $"{ball.Name} at {p} after tap {tap}");
            }
        }
        // Balls that never moved would stay in the box too, so at least one must still be moving
        // at the end.
        Assert.True(balls.Any(b => b.GetComponent<Rigidbody2D>()!.velocity.Length() > 0.5f), "the taps push the balls");
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }

    [Theory]
    [InlineData("Ball", "Bubbles", "Playground")]
    [InlineData("School", "Sorting", "DressUp")]
    [InlineData("Christmas", "Sorting")]
    [InlineData("Easter", "EasterBubbles", "Sorting")]
    [InlineData("Halloween", "HalloweenBubbles", "DressUp")]
    public void A_world_screen_offers_the_activities_of_its_world_each_leading_to_its_scene(string world, params string[] buttons)
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(world);
        run.Rt.Advance(0.2f);
        var games = run.Find("Canvas/Games");
        foreach (var name in buttons) Assert.NotNull(games.Find(name));
        // Each theory row is an object array with the scene name as its single value.
        var activities = ((IEnumerable<object[]>)Scenes()).Select(row => (string)row[0]).ToHashSet();
        foreach (var game in WorldGames.For(world))
        {
            Assert.NotNull(games.Find(game.Name)!.GetComponent<Button>());
            // Games that lead to scenes outside the activity set need only a button here; their
            // scenes are not looked up.
            if (activities.Contains(game.Scene)) Assert.True(run.Rt.Scenes.Exists(game.Scene), game.Scene);
        }
    }

    [Fact]
    public void From_the_school_world_the_sorting_game_opens_and_its_back_button_returns_there()
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow("School");
        run.Rt.Advance(0.2f);
        run.Tap("Canvas/Games/Sorting");
        // The change of scene takes game time, so the active scene is read only after 1.2 s, both
        // going in and coming back.
        run.Rt.Advance(1.2f);
        Assert.Equal("SortingSchool", run.Rt.Scenes.Active!.Name);
        run.Tap("Canvas/SafeArea/Back");
        run.Rt.Advance(1.2f);
        Assert.Equal("School", run.Rt.Scenes.Active!.Name);
    }

    /// <summary>
    /// Drops the depth of the projected point, leaving pixels that can be compared with the window
    /// or used as a tap position.
    /// </summary>
    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
