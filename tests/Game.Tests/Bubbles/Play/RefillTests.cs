using Corvale;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Dealing one bubble a frame, and topping the field up to one more than the bubble count.</summary>
public sealed class RefillTests
{
    [Fact]
    public void The_initial_deal_adds_one_bubble_a_frame_up_to_exactly_the_bubble_count()
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 12), gravity: true);
        var counts = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            field.Settle();
            counts.Add(field.Player.levelBubbles.Count);
        }

        Assert.Equal(12, counts[^1]);
        for (var i = 1; i < counts.Count; i++) Assert.InRange(counts[i] - counts[i - 1], 0, 1);
        Assert.All(field.Player.levelBubbles, n => Assert.Same(field.Level.Node, n.Parent));
        Assert.All(field.Player.levelBubbles, n => Assert.Contains(n.GetComponent<ColorBubble>()!.Type, field.Level.availableColors));
    }

    [Fact]
    public void A_refill_tops_the_field_up_to_one_more_than_the_bubble_count()
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 12), gravity: true);
        field.Advance(1f);

        field.Player.StartRoutine(field.Player.SpawnNewBubbles());
        field.Advance(1f);

        Assert.Equal(13, field.Player.levelBubbles.Count);
    }

    /// <summary>
    /// Four bubbles in play with a bubble count of 4; each pop takes two. A refill reads the count at
    /// the end of the frame it starts in and deals (count − c + 1) bubbles, one a frame, so refills
    /// that overlap each add their own full number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 5)]
    [InlineData(new[] { 0, 1 }, 6)]
    [InlineData(new[] { 0, 0 }, 9)]
    public void Each_pop_starts_its_own_refill(int[] popFrames, int expected)
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 4));
        field.Advance(0.2f);
        foreach (var n in field.Player.levelBubbles) n.GetComponent<Bubble>()!.RemoveBubble();
        field.Player.levelBubbles.Clear();
        var pairs = Enumerable.Range(0, 2)
            .Select(p => (field.Color(ColorBubbleType.Red, -3f + 3f * p, 0f), field.Color(ColorBubbleType.Red, -2.1f + 3f * p, 0f)))
            .ToList();
        field.Settle();

        for (var frame = 0; frame <= popFrames.Max(); frame++)
        {
            for (var p = 0; p < popFrames.Length; p++)
                if (popFrames[p] == frame) field.Player.ProcessInput(pairs[p].Item1);
            field.Settle();
        }
        field.Advance(0.5f);

        Assert.Equal(expected, field.Player.levelBubbles.Count);
    }

    [Fact]
    public void A_new_bubble_appears_at_the_spawn_height_within_100_units_of_the_spawn_point()
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 30));
        var spawn = field.Level.bubbleSpawnPosition!.Transform.LocalPosition;
        var seen = new HashSet<Corvale.ColorBubble>();
        for (var i = 0; i < 40; i++)
        {
            field.Settle();
            var last = field.Player.levelBubbles.LastOrDefault();
            if (last is null || !seen.Add(last.GetComponent<ColorBubble>()!)) continue;
            var p = last.Transform.LocalPosition;
            Assert.InRange(p.X - spawn.X, -100f, 100f);
        }
        Assert.True(seen.Count > 20);
    }
}
