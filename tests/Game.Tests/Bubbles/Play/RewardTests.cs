/*
 * Presses bubbles on small hand-placed fields and checks the pop, the booster left behind, the
 * refill, and the wobble and nudge sound for a press that pops nothing. Most tests call
 * ProcessInput directly, while two inject a touch so that the pointer lookup takes part as well. A
 * pop shows at once in the bubble list and the log, but its refill arrives later, so the order of
 * pressing, asserting and advancing matters.
 */
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>What a popped group leaves behind, and what a press that pops nothing does.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// The cases sit on the edges of the reward bands: 3 leaves nothing, 4 and 6 a bomb, 7 and 9 a
    /// big bomb.
    /// </summary>
    [Theory]
    [InlineData(2, null)]
    [InlineData(3, null)]
    [InlineData(4, BoosterBubbleType.Bomb)]
    [InlineData(6, BoosterBubbleType.Bomb)]
    [InlineData(7, BoosterBubbleType.BigBomb)]
    [InlineData(9, BoosterBubbleType.BigBomb)]
    public void A_group_leaves_its_reward_at_the_pressed_bubbles_place(int size, BoosterBubbleType? reward)
    {
        using var field = new FieldFixture(LevelJson.Make());
        // Neighbours are 0.9 apart, close enough to count as one group. Nine bubbles run from -3.6
        // to 3.6.
        var row = Enumerable.Range(0, size).Select(i => field.Color(ColorBubbleType.Red, -3.6f + 0.9f * i, 0f)).ToList();
        var other = field.Color(ColorBubbleType.Blue, 0f, 2f);
        field.Settle();
        // The second bubble, at x = -2.7, is pressed instead of the first, so a reward placed at
        // the start of the row would fail the position check.
        var pressed = row[1];
        // Read before the press, because a popped bubble goes back to its pool and may be moved.
        var place = pressed.Transform.LocalPosition;

        field.Player.ProcessInput(pressed);

        Assert.All(row, n => Assert.False(n.ActiveInHierarchy));
        Assert.Equal([other], field.Player.levelBubbles);
        if (reward is null)
        {
            Assert.Empty(field.Player.boosters);
            return;
        }
        var booster = Assert.Single(field.Player.boosters);
        Assert.Equal(reward, booster.GetComponent<BoosterBubble>()!.Type);
        Assert.Equal(place, booster.Transform.LocalPosition);
        Assert.Same(field.Level.Node, booster.Parent);
    }

    [Fact]
    public void A_bubble_without_a_same_coloured_neighbour_does_nothing()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var lone = field.Color(ColorBubbleType.Red, 0f, 0f);
        field.Color(ColorBubbleType.Blue, 0.9f, 0f);
        field.Settle();
        // The count is taken after the field has settled, so any line logged from here on comes
        // from the press.
        var lines = field.Rt.Log.Lines.Count;

        field.Player.ProcessInput(lone);
        field.Advance(0.5f);

        Assert.True(lone.ActiveInHierarchy);
        Assert.Equal(2, field.Player.levelBubbles.Count);
        Assert.Equal(lines, field.Rt.Log.Lines.Count);
    }

    [Fact]
    public void A_popped_group_logs_its_size_and_starts_a_refill()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(ColorBubbleType.Green, 0f, 0f);
        field.Color(ColorBubbleType.Green, 0.9f, 0f);
        field.Settle();

        field.Player.ProcessInput(a);

        Assert.Contains("ProcessInput > count: 2", field.Rt.Log.Lines);
        // The list is still empty here because the refill waits for the end of the frame;
        // asserting after an advance would already see the new bubble.
        Assert.Empty(field.Player.levelBubbles);
        field.Advance(0.2f);
        // An empty field with a bubble count of 0 is topped up to one more than that.
        Assert.Single(field.Player.levelBubbles);
    }

    /// <summary>
    /// Counts the sound system's active child players that are playing the nudge clip. Comparing
    /// the clip keeps other effects out of the count, and the pattern skips children without an
    /// audio source.
    /// </summary>
    private static int Nudges(FieldFixture field)
    {
        var nudge = field.Rt.Scenes.FindFirst<SoundSystem>()!.nameToSound[PlayerBubbles.NudgeSound];
        return field.Rt.Scenes.FindFirst<SoundSystem>()!.Node.Children
            .Count(n => n.ActiveSelf && n.GetComponent<AudioSource>() is { isPlaying: true } s && s.clip == nudge);
    }

    [Theory]
    [InlineData("lone bubble")]
    [InlineData("ice")]
    public void A_tap_that_pops_nothing_answers_with_a_wobble_and_a_soft_sound(string what)
    {
        using var field = new FieldFixture(LevelJson.Make(ice: [(0f, 0f)]));
        var ice = field.Level.Node.Children.Single(n => n.GetComponent<BlockerBubble>() is not null);
        var lone = field.Color(ColorBubbleType.Red, 2f, 0f);
        // The blue neighbour touches the red one, so the press fails on colour and not for want of
        // a neighbour.
        field.Color(ColorBubbleType.Blue, 2.9f, 0f);
        field.Settle();
        var touched = what == "ice" ? ice : lone;
        var picture = touched.GetComponent<SpriteRenderer>()!;
        // The resting size is taken before the tap, as the reference for both the change during
        // the wobble and the return after it.
        var rest = picture.DrawSize;

        field.Player.ProcessInput(touched);
        // 0.05 seconds lands inside the wobble, while the size differs and the sound is still
        // playing.
        field.Advance(0.05f);

        // The rules stay: nothing popped, nothing broken.
        Assert.True(ice.Alive);
        Assert.Equal(2, field.Player.levelBubbles.Count);
        Assert.True(touched.GetComponent<BubbleWobble>()!.IsWobbling);
        Assert.NotEqual(rest, picture.DrawSize);
        Assert.Equal(1, Nudges(field));
        // Together with the 0.05 seconds already passed this goes beyond the wobble's length, so
        // the picture must be back at exactly its resting size.
        field.Advance(BubbleWobble.Seconds);
        Assert.Equal(rest, picture.DrawSize);
    }

    [Fact]
    public void A_tap_on_an_empty_part_of_the_field_or_outside_it_does_nothing()
    {
        using var field = new FieldFixture(LevelJson.Make());
        // The two reds are 1.8 apart, twice the spacing of a group, so neither has a partner.
        field.Color(ColorBubbleType.Red, 0.9f, 0f);
        field.Color(ColorBubbleType.Red, -0.9f, 0f);
        field.Settle();

        // Neither node is a bubble: one is the container's floor and the other the screen itself.
        // ProcessInput has to ignore both without a nudge.
        field.Player.ProcessInput(field.Level.bottomCollider!.Node);
        field.Player.ProcessInput(field.Screen.Node);
        var camera = Camera.Main(field.Rt)!;
        // World point (3, 3) is well away from both reds at y = 0, so the touch lands on no
        // bubble.
        var empty = camera.WorldToScreenPoint(new System.Numerics.Vector3(3f, 3f, 0f));
        field.Rt.Input.InjectTouchDown(0, new System.Numerics.Vector2(empty.X, empty.Y));
        field.Settle();

        Assert.Equal(2, field.Player.levelBubbles.Count);
        Assert.Equal(0, Nudges(field));
        Assert.All(field.Player.levelBubbles, b => Assert.False(b.GetComponent<BubbleWobble>()!.IsWobbling));
    }

    [Fact]
    public void A_tap_reaches_the_bubble_under_the_pointer()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(ColorBubbleType.Yellow, 1f, 1f);
        var b = field.Color(ColorBubbleType.Yellow, 1.9f, 1f);
        field.Settle();
        var camera = Camera.Main(field.Rt)!;
        // The point is 0.05 off the bubble's centre on both axes, so the lookup has to work by
        // area and not by exact position.
        var screen = camera.WorldToScreenPoint(new System.Numerics.Vector3(1.05f, 0.95f, 0f));

        field.Rt.Input.InjectTouchDown(0, new System.Numerics.Vector2(screen.X, screen.Y));
        field.Settle();

        Assert.Contains("ProcessInput > count: 2", field.Rt.Log.Lines);
        // The refill at the end of the frame deals the most recently returned bubble again, at the spawn point.
        var dealt = Assert.Single(field.Player.levelBubbles);
        // The popped pair lay at y = 1, so a height above 4 shows that this bubble was dealt anew.
        Assert.True(dealt.Transform.Position.Y > 4f);
        _ = (a, b);
    }
}
