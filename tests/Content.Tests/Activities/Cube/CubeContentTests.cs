/*
 * Plays the cube activity headless and checks its pictures, scenes, hints and layout. Each test
 * gets a fresh HubRun from Run, directly or through Played, loads a scene, advances the run's
 * clock and then reads nodes, CubeState or settings. The waits are tied to the scene's timing:
 * demonstration, shuffle, idle hint and showing of the cube each have their moment, so a changed
 * duration in the scene can fail a test here. The caller owns the run and disposes it.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Activities.Cube;

public sealed class CubeContentTests
{
    private static HubRun Run(int width = HubRun.Width, int height = HubRun.Height)
    {
        // Sounds and cube scenes are registered before the run is handed out, because tests load
        // scenes by name straight away.
        var run = new HubRun(width: width, height: height);
        SoundLibrary.Register(run.Rt);
        CubeScenes.Register(run.Rt);
        return run;
    }

    /// <summary>
    /// Rows come from the list of sets itself, so a set added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Sets() => [.. CubePictureSets.All.Select(s => s.Number)];

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_set_has_six_pictures_whose_tiles_are_their_quarters(int number)
    {
        using var run = Run();
        var set = CubePictureSets.For(number);
        // Distinct makes a picture used twice in one set fail: five different ones and a repeat
        // count as 5.
        Assert.Equal(6, set.Pictures.Distinct().Count());
        for (var p = 1; p <= 6; p++)
        {
            Assert.True(ArtLibrary.Contains(set.ArtPath(p)), set.ArtPath(p));
            var face = run.Rt.Resources.Load<Sprite>(Pictures.FacePath(number, p))!;
            const int half = CubePictureSets.PicturePixels / 2;
            // Listed in tile order: tiles 1 and 2 are the left and right quarters starting at Y =
            // half, tiles 3 and 4 those starting at Y = 0. Tile k is compared with entry k - 1.
            RectF[] quarters = [new(0, half, half, half), new(half, half, half, half), new(0, 0, half, half), new(half, 0, half, half)];
            for (var k = 1; k <= 4; k++)
            {
                var tile = run.Rt.Resources.Load<Sprite>(Pictures.TilePath(number, p, k))!;
                // The rectangles only prove a quarter of this picture if tile and face share one
                // texture, hence the check for the same instance.
                Assert.Same(face.Texture, tile.Texture);
                Assert.Equal(quarters[k - 1], tile.Rect);
            }
        }
        // Stricter than an error count: a single logged line of whatever kind fails the set.
        Assert.Empty(run.Rt.Log.Lines);
    }

    [Theory]
    [InlineData("Cube1")]
    [InlineData("Cube2")]
    [InlineData("Cube3")]
    [InlineData("Cube")]
    public void A_cube_scene_builds_and_runs_ten_seconds_without_an_error(string scene)
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(scene);
        run.Rt.Advance(10f);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
        // The shuffle has stopped by then: the cube takes swipes.
        Assert.False(run.Rt.State<CubeState>().block || run.Rt.State<CubeState>().mix);
        // A child of the cube without Pictures would enter this list as null and fail below, so
        // the cube may hold nothing but its faces.
        var faces = run.Find("Cube").Children.Select(f => f.GetComponent<Pictures>()!).ToList();
        Assert.Equal(6, faces.Count);
        Assert.All(faces, f => Assert.NotNull(f.Node.GetChild(0).GetComponent<SpriteRenderer>()!.sprite));
        // Compared to two decimals, so a distance of 0.707 rounds to 0.71 and passes while 0.72
        // fails.
        Assert.All(faces, f => Assert.Equal(0.71f, (f.Transform.Position - f.Node.Parent!.Transform.Position).Length(), 2));
    }

    [Fact]
    public void The_cubes_world_offers_three_sets_and_a_set_button_opens_the_cube_with_that_set()
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow(WorldThemes.Cubes.Name);
        run.Rt.Advance(0.5f);
        var buttons = run.Find("Canvas/Games").Children.Select(c => c.Name).ToList();
        Assert.Equal(["Cubes1", "Cubes2", "Cubes3"], buttons);

        run.Tap("Canvas/Games/Cubes2");
        // Leaves time for the tap to carry the run into the next scene before the active scene is
        // read.
        run.Rt.Advance(1.2f);
        Assert.Equal(CubeScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.Equal(2, run.Rt.State<CubeState>().lvl);
        Assert.Equal(WorldThemes.Cubes.Name, SceneNameToBack.SceneName(run.Rt));
        // The level number alone does not prove the choice arrived; the first face must also draw
        // picture 1 of set 2.
        var face = run.Find("Cube/Face1/Picture").GetComponent<SpriteRenderer>()!;
        Assert.Equal(CubePictureSets.For(2).ArtPath(1), face.sprite!.Name);
        // The back button goes back to the Cubes world.
        Assert.Equal(WorldThemes.Cubes.Name, run.Find("Canvas/SafeArea/Back").GetComponent<Corvale.ScreenTransition>()!.Scene);
    }

    [Fact]
    public void The_first_visit_shows_the_demonstration_and_the_second_does_not()
    {
        using var run = Run();
        run.Rt.Scenes.LoadNow("Cube1");
        run.Rt.Advance(7f);
        var finger = run.Rt.Scenes.Active!.Find("Camera/DemoFinger");
        Assert.NotNull(finger);
        Assert.NotNull(finger.GetComponent<SpriteRenderer>()!.sprite);
        // The key is already stored while the finger is still on show, so a child who leaves
        // halfway counts as having seen it.
        Assert.Equal(1, run.Rt.Settings.GetInt(CubeScene.TutorialKey));
        run.Rt.Advance(4.2f);
        Assert.Null(run.Rt.Scenes.Active!.Find("Camera/DemoFinger"));

        // Same scene, same run and same 7 seconds as before; only the stored key differs, so it
        // must be what keeps the finger away.
        run.Rt.Scenes.LoadNow("Cube1");
        run.Rt.Advance(7f);
        Assert.Null(run.Rt.Scenes.Active!.Find("Camera/DemoFinger"));
    }

    // A set-up cube scene past its opening and shuffle, without the first-visit demonstration.
    private static (HubRun Run, Camera Camera, Node Cube, List<ObjForMove> Pieces) Played()
    {
        var run = Run();
        // Has to be stored before the scene loads, otherwise the demonstration would still be
        // playing when the pieces are handled.
        run.Rt.Settings.SetInt(CubeScene.TutorialKey, 1);
        run.Rt.Scenes.LoadNow("Cube1");
        run.Rt.Advance(8f);
        // OfType drops the nulls that GetComponent gives for children that are not pieces.
        var pieces = run.Find("Camera/Pieces/Group1").Children.Select(c => c.GetComponent<ObjForMove>()).OfType<ObjForMove>().ToList();
        return (run, Camera.Main(run.Rt)!, run.Find("Cube"), pieces);
    }

    /// <summary>
    /// Depth is dropped so that distances between points are plain screen pixels.
    /// </summary>
    private static Vector2 Screen(Camera camera, Vector3 world) => Flat(CubeView.OnScreen(camera, world));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_idle_hint_starts_at_a_waiting_piece_whose_slot_shows_never_where_a_used_piece_stood()
    {
        var (run, camera, cube, pieces) = Played();
        // Played hands over a live run inside a tuple; this binds it to the test's scope so it is
        // disposed even when an assertion fails.
        using var _ = run;
        var gone = pieces[0];
        // Measured before Destroy, while the piece still has a place to measure.
        var goneAt = Screen(camera, gone.Transform.Position);
        gone.Node.Destroy();
        pieces.RemoveAt(0);
        run.Rt.Advance(11f);

        var finger = run.Find("Canvas/Finger");
        Assert.True(finger.ActiveSelf);
        var hint = finger.GetComponent<CubeHint>()!;
        Assert.True(Vector2.Distance(goneAt, Flat(hint.From)) > 50f);
        var visible = pieces.Where(p => !CubeView.Hidden(p, cube, camera)).ToList();
        // The swipe form is allowed only when no remaining piece has a slot in view; one visible
        // slot is enough to demand a drag hint.
        Assert.Equal(visible.Count == 0, hint.Swipe);
        if (!hint.Swipe) Assert.Contains(visible, p => Vector2.Distance(Screen(camera, p.Transform.Position), Flat(hint.From)) < 1f);
        // The hand rests on the start of its path, then slides to the slot or across the cube.
        var hand = finger.Find("Hand")!;
        // With r seconds of the current cycle gone, this advances Cycle - 0.05 - r and so stops
        // 0.05 s before the cycle ends, when the hand must be nearer its goal than its start.
        run.Rt.Advance(CubeHint.Cycle - 0.05f - (float)(run.Rt.Time.Now % CubeHint.Cycle));
        Assert.True(Vector2.Distance(Flat(hint.To), Flat(hand.Transform.Position)) < Vector2.Distance(Flat(hint.From), Flat(hand.Transform.Position)));
    }

    [Fact]
    public void Holding_a_piece_of_a_face_turned_away_shows_the_swipe_hint_until_a_moment_after_it_is_let_go()
    {
        var (run, camera, cube, pieces) = Played();
        using var _ = run;
        var swipe = run.Find("Canvas/SwipeHint").GetComponent<SwipeHint>()!;
        foreach (var piece in pieces)
        {
            // Read before the press, so the expectation describes the piece at rest and not one in
            // the hand.
            var hidden = CubeView.Hidden(piece, cube, camera);
            var at = Screen(camera, piece.Transform.Position);
            run.FingerOf(0).Down(at);
            run.Rt.Advance(0.3f);
            Assert.Same(piece, run.Rt.State<CubeState>().held);
            Assert.Equal(hidden, swipe.Showing);
            run.FingerOf(0).Up(at);
            // Together with the next wait this brackets the linger time: still showing 0.3 s
            // before it runs out, gone 0.2 s after.
            run.Rt.Advance(SwipeHint.Linger - 0.3f);
            Assert.Equal(hidden, swipe.Showing);
            run.Rt.Advance(0.5f);
            Assert.False(swipe.Showing);
        }
        // Without at least one hidden piece the loop would only have proved that the hint stays
        // away.
        Assert.Contains(pieces, p => CubeView.Hidden(p, cube, camera));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_cube_shown_and_at_rest_keeps_clear_of_the_friends_and_the_corner_buttons(int width, int height)
    {
        using var run = Run(width, height);
        run.Rt.Settings.SetInt(CubeScene.TutorialKey, 1);
        run.Rt.Scenes.LoadNow("Cube1");
        // Shown from about 1.3 s to 4.8 s, then back at rest in the middle of the play.
        run.Rt.Advance(3f);
        var cube = run.Find("Cube");
        // Proves that the 3 s wait really landed in the showing; otherwise the clearance check
        // would test the wrong pose.
        Assert.Equal(CubeModel.ShowOffset, cube.Transform.LocalPosition);
        AssertCubeClear(run, cube);
        run.Rt.Advance(5f);
        Assert.NotEqual(CubeModel.ShowOffset, cube.Transform.LocalPosition);
        AssertCubeClear(run, cube);
    }

    private static void AssertCubeClear(HubRun run, Node cube)
    {
        var camera = Camera.Main(run.Rt)!;
        var seen = new List<Vector2>();
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the corner of a unit cube: i = 5 gives 5 % 2 = 1, 5 / 2 % 2 = 0
            // and 5 / 4 = 1, so (0.5, -0.5, 0.5).
            var corner = new Vector3(i % 2 - 0.5f, i / 2 % 2 - 0.5f, i / 4 - 0.5f);
            seen.Add(Screen(camera, Vector3.Transform(corner, cube.Transform.LocalToWorld)));
        }
        // The upright box around all eight corners is at least as large as the cube's outline, so
        // passing here is enough for the outline too.
        var (min, max) = (seen.Aggregate(Vector2.Min), seen.Aggregate(Vector2.Max));
        var others = run.Find("Canvas/Animals").Children.Concat(run.Find("Canvas/SafeArea").SelfAndDescendants().Where(n => n.GetComponent<Button>() is not null));
        var corners = new Vector3[4];
        foreach (var other in others)
        {
            other.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite ends of the rectangle. The comparisons are strict, so
            // touching edges pass: a button ending at X = 500 does not meet a cube starting at
            // 500.
            Assert.False(corners[0].X < max.X && min.X < corners[2].X && corners[0].Y < max.Y && min.Y < corners[2].Y,
                $"the cube {min} .. {max} meets {other.Name} {corners[0]} .. {corners[2]}");
        }
    }
}
