/*
 * Plays sorting rounds headlessly with injected touches and checks when an item is taken by a
 * zone, sent home or counted towards the end of the game. A test builds a SortingFixture from
 * groups of item kinds and a list of zone kinds, moves fingers, then advances the runtime by hand.
 * The results are read from the part's flags, its parent node, its screen position and the active
 * state of canvas nodes. Time passes only through the fixture's drags and the explicit ticks and
 * advances, so the order and length of those calls decide what each assertion sees.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities;

public class SortingTests
{
    [Fact]
    public void An_item_is_taken_as_soon_as_it_touches_its_zone_before_release()
    {
        using var run = new SortingFixture([["A", "B"]], ["A", "B"]);
        var part = run.Parts["A0"];
        var home = SortingFixture.Screen(part.Node);
        // The finger stays down, so the acceptance below can only come from contact with the zone.
        run.DragOnto("A0", "Zone0", release: false);

        Assert.True(part.accepted);
        // Once taken, the item has lost its PointerEvents component.
        Assert.Null(part.Node.GetComponent<PointerEvents>());
        run.FingerOf(0).Up(home);
        run.Rt.Advance(0.5f);
        // Released away from the zone, the taken item still lands in it rather than going home.
        Assert.Equal(run.Zones["Zone0"].Node.Find("Inside"), part.Node.Parent);
        Assert.Equal(SortingFixture.Screen(run.Zones["Zone0"].Node), SortingFixture.Screen(part.Node));
    }

    [Fact]
    public void A_pressed_item_grows_at_once_before_any_drag()
    {
        using var run = new SortingFixture([["A"]], ["A"]);
        var part = run.Parts["A0"];
        var at = SortingFixture.Screen(part.Node);
        run.Rt.Input.InjectTouchDown(0, at);
        // The finger has not moved: 0.15 s of holding alone brings the scale to Lifted, to two
        // decimals.
        run.Rt.Advance(0.15f);
        Assert.Equal(LittleWorlds.Activities.SortingPart.Lifted, part.Transform.LocalScale.X, 2);
        run.FingerOf(0).Up(at);
        run.Rt.Advance(0.3f);
        Assert.Equal(1f, part.Transform.LocalScale.X, 3);
        Assert.False(part.accepted);
    }

    [Fact]
    public void An_item_let_go_in_the_very_frame_it_reaches_its_zone_is_taken_there()
    {
        // The second A is left loose, so this one take does not complete the group.
        using var run = new SortingFixture([["A", "A"]], ["A", "B"]);
        var part = run.Parts["A0"];
        var from = SortingFixture.Screen(part.Node);
        var to = SortingFixture.Screen(run.Zones["Zone0"].Node) - new Vector2(0, 108);
        run.Rt.Input.InjectTouchDown(0, from);
        run.Rt.Tick(SortingFixture.Frame);
        // A short move in a frame of its own comes first, so the finger is already under way
        // before the jump.
        run.Rt.Input.InjectTouchMove(0, from + new Vector2(0, 40));
        run.Rt.Tick(SortingFixture.Frame);
        // One jump onto the zone and the release, both in a single frame: no physics step in between.
        run.Rt.Input.InjectTouchUp(0, to);
        run.Rt.Tick(SortingFixture.Frame);
        Assert.True(part.accepted);
        run.Rt.Advance(0.5f);
        Assert.Equal(SortingFixture.Screen(run.Zones["Zone0"].Node), SortingFixture.Screen(part.Node));
    }

    /// <summary>
    /// The item is an A in both rows. The B zone must refuse it and the A zone must take it, which
    /// shows that the refusal comes from the kind and not from the drag.
    /// </summary>
    [Theory]
    [InlineData("B", false)]
    [InlineData("A", true)]
    public void An_item_released_over_a_zone_of_another_kind_goes_home(string zoneKind, bool taken)
    {
        using var run = new SortingFixture([["A", "A"]], [zoneKind]);
        var part = run.Parts["A0"];
        var home = part.Transform.LocalPosition;
        run.DragOnto("A0", "Zone0");
        run.Rt.Advance(0.5f);
        Assert.Equal(taken, part.accepted);
        // Checked only for the refused item, since a taken one ends under its zone.
        if (!taken) Assert.Equal(home, part.Transform.LocalPosition);
        run.Rt.Advance(0.5f);
        // Grown under the finger while held, its own size again once let go or settled.
        Assert.Equal(1f, part.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    public void A_zone_takes_a_second_item_during_the_glide_but_not_after_it(float after, bool taken)
    {
        // There is one A zone only, so the second A cannot be taken by another zone and hide a
        // refusal.
        using var run = new SortingFixture([["A", "A", "B"]], ["A", "B"]);
        run.DragOnto("A0", "Zone0");
        // The drag itself took a few frames since the item was taken.
        run.Rt.Advance(float.Max(0f, after - 12 * SortingFixture.Frame));
        run.DragOnto("A1", "Zone0", finger: 1);
        Assert.Equal(taken, run.Parts["A1"].accepted);
    }

    [Fact]
    public void The_group_advances_on_its_last_item()
    {
        using var run = new SortingFixture([["A", "B"], ["A"]], ["A", "B", "A"]);
        var second = run.Find("Canvas/Bar/Group2");
        run.DragOnto("A0", "Zone0");
        // One of the two items is still loose, so Group2 must stay hidden until B1 is taken as
        // well.
        Assert.False(second.ActiveSelf);
        run.DragOnto("B1", "Zone1");
        Assert.True(second.ActiveSelf);
        // The end of a group that is not the last must not start the celebration.
        Assert.False(run.Find("Canvas/Confetti").ActiveSelf);
    }

    /// <summary>
    /// The second item is taken while the first still glides, so both takes must count although
    /// their glides overlap. Neither finger is lifted in this test: contact alone finishes the
    /// game.
    /// </summary>
    [Fact]
    public void Two_items_of_the_last_group_taken_a_tenth_of_a_second_apart_still_finish_the_game()
    {
        using var run = new SortingFixture([["A", "B"]], ["A", "B"]);
        var from0 = SortingFixture.Screen(run.Parts["A0"].Node);
        var from1 = SortingFixture.Screen(run.Parts["B1"].Node);
        var to0 = SortingFixture.Screen(run.Zones["Zone0"].Node) - new Vector2(0, 108);
        var to1 = SortingFixture.Screen(run.Zones["Zone1"].Node) - new Vector2(0, 108);
        run.Together(() =>
        {
            run.FingerOf(0).Down(from0);
            run.FingerOf(1).Down(from1);
        });
        // Finger 0 arrives first, finger 1 six frames (0.1 s) later, while the first item still glides.
        for (var i = 1; i <= 16; i++)
        {
            // A for loop shares one i between its iterations; the copy gives each lambda its own
            // fixed step.
            var step = i;
            run.Together(() =>
            {
                // The fraction is capped at 1, so finger 0 rests on its zone from step 10 on. At
                // step 8 it has covered 0.8 of its way and finger 1 only 0.5.
                run.FingerOf(0).Move(Vector2.Lerp(from0, to0, float.Min(1f, step / 10f)));
                run.FingerOf(1).Move(Vector2.Lerp(from1, to1, float.Min(1f, step / 16f)));
            });
        }
        run.Tick();
        Assert.True(run.Parts["A0"].accepted && run.Parts["B1"].accepted);
        Assert.True(run.Find("Canvas/Confetti").ActiveSelf);
        run.Rt.Advance(3.1f);
        Assert.True(run.Find("Canvas/Final").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_final_sequence_waits_two_and_a_half_seconds_then_shows_the_final_screen_or_takes_the_transition(bool transition)
    {
        using var run = new SortingFixture([["A"]], ["A"], transition);
        run.DragOnto("A0", "Zone0");
        Assert.True(run.Find("Canvas/Confetti").ActiveSelf);
        // The checks bracket the wait: 2.3 s after the drag nothing has started, and 0.3 s later
        // exactly one of the two endings has.
        run.Rt.Advance(2.3f);
        Assert.False(run.Find("Canvas/Final").ActiveSelf);
        Assert.False(Transition.IsRunning(run.Rt));

        run.Rt.Advance(0.3f);
        Assert.Equal(transition, Transition.IsRunning(run.Rt));
        Assert.Equal(!transition, run.Find("Canvas/Final").ActiveSelf);
        // The two endings need different times: the transition must have made Next the active
        // scene, while the final picture only has to reach full alpha.
        run.Rt.Advance(transition ? 1.2f : 0.6f);
        if (transition)
        {
            Assert.Equal("Next", run.Rt.Scenes.Active!.Name);
            return;
        }
        Assert.Equal(1f, run.Find("Canvas/Final").GetComponent<Image>()!.color.a, 3);
        Assert.True(run.Find("Canvas/Final/Stars").ActiveSelf);
        Assert.True(run.Find("Canvas/SaveAreaFinal").ActiveSelf);
    }

    [Theory]
    [InlineData(true, "sorted")]
    [InlineData(false, "plain")]
    public void A_sorted_item_shows_its_replacement_picture_and_one_without_keeps_its_own(bool replace, string shown)
    {
        using var run = new SortingFixture([["A", "A"]], ["A", "A"], replace: replace);
        run.DragOnto("A0", "Zone0");
        run.Rt.Advance(0.4f);
        Assert.Equal(shown, run.Parts["A0"].GetComponent<Image>()!.sprite!.Name);
        // After the glide the zone's collider is off, which fits the rule that a settled zone
        // takes no second item.
        Assert.False(run.Zones["Zone0"].GetComponent<PolygonCollider2D>()!.Enabled);
    }

    [Fact]
    public void An_item_let_go_anywhere_over_its_target_goes_to_the_nearest_free_spot_of_its_kind()
    {
        // The B zone stands between two A zones in the list, so the choice must go by kind as well
        // as by distance.
        using var run = new SortingFixture([["A", "A", "B"]], ["A", "B", "A"], box: true);
        // Inside the target, well to the right of its last spot and touching none.
        var far = SortingFixture.Screen(run.Zones["Zone2"].Node) + new Vector2(450, -120);
        run.DropAt("A0", far);
        run.Rt.Advance(0.5f);
        Assert.True(run.Parts["A0"].accepted);
        Assert.Equal(run.Zones["Zone2"].Node.Find("Inside"), run.Parts["A0"].Node.Parent);

        // The nearest spot is taken: the next item of the kind goes to the other one.
        run.DropAt("A1", far);
        run.Rt.Advance(0.5f);
        Assert.Equal(run.Zones["Zone0"].Node.Find("Inside"), run.Parts["A1"].Node.Parent);
        Assert.Equal(SortingFixture.Screen(run.Zones["Zone0"].Node), SortingFixture.Screen(run.Parts["A1"].Node));
        Assert.False(run.Wrong.isPlaying);
    }

    /// <summary>
    /// The only spot is for a B, so the A has no place in either row. The rows differ in where it
    /// is dropped: over the target, or at a point outside it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_let_go_over_a_target_without_a_place_for_it_answers_softly_and_glides_home(bool overTarget)
    {
        using var run = new SortingFixture([["A", "B"]], ["B"], box: true);
        var part = run.Parts["A0"];
        var home = part.Transform.LocalPosition;
        var at = overTarget ? SortingFixture.Screen(run.Zones["Zone0"].Node) + new Vector2(400, -100) : new Vector2(1700, 300);
        run.DropAt("A0", at);
        // Only a release over the wrong place makes a sound, and a soft one.
        Assert.Equal(overTarget, run.Wrong.isPlaying);
        // After HomeGlide plus a small margin, the item dropped outside is home, while the one
        // refused by the target must still be at least half a unit away.
        run.Rt.Advance(SortingPart.HomeGlide + 0.05f);
        // That item glides home more slowly, so the child sees where it went.
        Assert.Equal(!overTarget, Vector3.Distance(home, part.Transform.LocalPosition) < 0.5f);
        // A further WrongGlide is enough for the slower return too, so both rows end at home with
        // the returning flag cleared.
        run.Rt.Advance(SortingPart.WrongGlide);
        Assert.Equal(home, part.Transform.LocalPosition);
        Assert.False(part.accepted);
        Assert.False(part.returning);
    }
}
