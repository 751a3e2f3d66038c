/*
 * Plays five shipped levels from start to win through the same ProcessInput call that handles a
 * tap. The theory steps the field a quarter second after each move and asks Best for the next
 * target, so a level has 400 moves, or about 100 simulated seconds, to be won. Best reads the live
 * lists and goals afresh on each call and keeps no state between moves.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>A simple player wins the shipped levels: it pops the biggest group of a colour it still needs.</summary>
public sealed class LevelBotTests
{
    private static string Shipped(string name)
    {
        using var stream = typeof(LevelTemplates).Assembly.GetManifestResourceStream("levels/" + name)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Theory]
    [InlineData("Level1.json")]
    [InlineData("Level2.json")]
    [InlineData("Level3.json")]
    [InlineData("Level4.json")]
    [InlineData("Level5.json")]
    public void A_player_who_pops_what_the_goals_ask_for_wins(string level)
    {
        using var field = new FieldFixture(Shipped(level), gravity: true, seed: 21);
        field.Advance(2f);

        for (var move = 0; move < 400 && !field.Player.IsPlayingEndGameSequence(); move++)
        {
            // No target is a normal answer while bubbles are still falling; the turn then only
            // lets time pass.
            if (Best(field) is { } target) field.Player.ProcessInput(target);
            field.Advance(0.25f);
        }
        field.Advance(2f);

        Assert.True(field.Player.IsPlayingEndGameSequence(), "the level was not won");
        Assert.Equal(1, field.Screen.winPopupRequests);
    }

    private static Node? Best(FieldFixture field)
    {
        var player = field.Player;
        var wanted = field.Level.levelGoals.Where(g => !g.IsComplete).Select(g => g.Type).ToHashSet();
        Node? best = null;
        var bestScore = 1;
        var seen = new HashSet<Node>();
        foreach (var node in player.levelBubbles)
        {
            // OnPress collects the whole group, so its other members need no second look.
            if (seen.Contains(node)) continue;
            var group = new List<Node>();
            node.GetComponent<Bubble>()!.OnPress(ref group);
            seen.UnionWith(group);
            // A wanted colour weighs tenfold: a wanted group of 3 scores 30 and beats an unwanted
            // group of 20.
            var score = group.Count * (wanted.Contains(node.GetComponent<ColorBubble>()!.Type) ? 10 : 1);
            if (group.Count >= 2 && score > bestScore) (best, bestScore) = (node, score);
        }
        // A booster near what is wanted clears more than a small group.
        if (player.boosters.Count > 0 && bestScore < 40) return player.boosters[0];
        return best;
    }
}
