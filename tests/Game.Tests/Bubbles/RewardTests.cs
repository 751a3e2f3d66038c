/*
 * Places a few bubbles, presses one and checks what the field does: the pop, the booster by group
 * size, the log line and the refill. Most presses go straight to ProcessInput, and the last test
 * injects a touch to include the pointer lookup. The pop takes effect within the call while the
 * refill comes at the end of the frame, so checks on the emptied field must run before time is
 * advanced.
 */
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles;

/// <summary>What a popped group leaves behind, and what a press that pops nothing does.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// Sizes 3 and 4 lie on either side of the first reward, 6 and 7 on either side of the step
    /// from bomb to big bomb.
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
        // Bubble i stands at x = -3.6 + 0.9 * i, so each touches the next and the red row is one
        // connected group.
        var row = Enumerable.Range(0, size).Select(i => field.Color(ColorBubbleType.Red, -3.6f + 0.9f * i, 0f)).ToList();
        // Two units above the row and of another colour, so it has to be the sole bubble left
        // after the pop.
        var other = field.Color(ColorBubbleType.Blue, 0f, 2f);
        field.Settle();
        // Index 1 exists even for the smallest group of 2, and its place differs from the row's
        // first, so the reward's position is really tested.
        var pressed = row[1];
        // Saved now, because the node is returned to the pool by the press and its position can no
        // longer be relied on.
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
        var lines = field.Runtime.Log.Lines.Count;

        field.Player.ProcessInput(lone);
        // Half a second leaves room for a refill or a late log line, so the checks cover delayed
        // effects as well as immediate ones.
        field.Advance(0.5f);

        Assert.True(lone.ActiveInHierarchy);
        Assert.Equal(2, field.Player.levelBubbles.Count);
        // An unchanged count means that a press without a group writes nothing to the log.
        Assert.Equal(lines, field.Runtime.Log.Lines.Count);
    }

    [Fact]
    public void A_popped_group_logs_its_size_and_starts_a_refill()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(ColorBubbleType.Green, 0f, 0f);
        field.Color(ColorBubbleType.Green, 0.9f, 0f);
        field.Settle();

        field.Player.ProcessInput(a);

        Assert.Contains("ProcessInput > count: 2", field.Runtime.Log.Lines);
        Assert.Empty(field.Player.levelBubbles);
        // 0.2 seconds is several times what the refill needs to deal its one bubble.
        field.Advance(0.2f);
        // An empty field with a bubble count of 0 is topped up to one more than that.
        Assert.Single(field.Player.levelBubbles);
    }

    [Fact]
    public void Presses_on_a_blocker_or_on_something_outside_the_field_do_nothing()
    {
        using var field = new FieldFixture(LevelJson.Make(ice: [(0f, 0f)]));
        var ice = field.Level.Node.Children.Single(n => n.GetComponent<BlockerBubble>() is not null);
        // The two reds stand on either side of the ice, 1.8 apart, so they cannot pop as a pair if
        // the press is wrongly passed on to them.
        field.Color(ColorBubbleType.Red, 0.9f, 0f);
        field.Color(ColorBubbleType.Red, -0.9f, 0f);
        field.Settle();

        // Three kinds of node that are not coloured bubbles: a blocker, the container's floor and
        // the screen. None may change the field or throw.
        field.Player.ProcessInput(ice);
        field.Player.ProcessInput(field.Level.bottomCollider!.Node);
        field.Player.ProcessInput(field.Screen.Node);

        Assert.True(ice.Alive);
        Assert.Equal(2, field.Player.levelBubbles.Count);
    }

    [Fact]
    public void A_tap_reaches_the_bubble_under_the_pointer()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Color(ColorBubbleType.Yellow, 1f, 1f);
        var b = field.Color(ColorBubbleType.Yellow, 1.9f, 1f);
        field.Settle();
        var camera = Camera.Main(field.Runtime)!;
        // Slightly off the centre at (1, 1), so the touch has to be matched by the bubble's area.
        var screen = camera.WorldToScreenPoint(new System.Numerics.Vector3(1.05f, 0.95f, 0f));

        field.Runtime.Input.InjectTouchDown(0, new System.Numerics.Vector2(screen.X, screen.Y));
        field.Settle();

        Assert.Contains("ProcessInput > count: 2", field.Runtime.Log.Lines);
        // The refill at the end of the frame deals the most recently returned bubble again, at the spawn point.
        var dealt = Assert.Single(field.Player.levelBubbles);
        // Both popped bubbles were at y = 1; a bubble above 4 can only have come from the refill.
        Assert.True(dealt.Transform.Position.Y > 4f);
        _ = (a, b);
    }
}
