using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Bubbles.Play;

/// <summary>
/// Picks the next press: a bomb whose blast reaches many bubbles that a goal still needs, else the
/// largest group of a needed colour, else the largest group of any colour (it may leave a bomb and
/// stirs the pile). Given a random source it wanders instead, as a small child does: any group or
/// bomb that would pop, drawn at random.
/// </summary>
public sealed class LevelBotPolicy(Random? wander = null)
{
    private readonly HashSet<Node> seen = [];
    private readonly List<Node> anything = [];

    /// <summary>The next press, or null when nothing in the field would pop.</summary>
    public Node? Choose(PlayerBubbles player)
    {
        var level = player.currentLevel;
        if (level is null) return null;
        Node? best = null;
        var bestScore = 0;
        anything.Clear();

        foreach (var booster in player.boosters)
        {
            if (booster.GetComponent<BoosterBubble>() is not { } b || b.isMerging || b.IsBeingDestroyed) continue;
            anything.Add(booster);
            var score = BlastScore(b, level);
            if (score > bestScore) (best, bestScore) = (booster, score);
        }

        seen.Clear();
        foreach (var node in player.levelBubbles)
        {
            if (seen.Contains(node) || node.GetComponent<ColorBubble>() is not { } color) continue;
            var hitList = new List<Node>();
            color.OnPress(ref hitList);
            foreach (var n in hitList) seen.Add(n);
            if (hitList.Count < 2) continue;
            anything.Add(node);
            var score = Needed(level, color.Type) ? 10 * hitList.Count : hitList.Count;
            if (score > bestScore) (best, bestScore) = (node, score);
        }
        // A wandering player presses anything that pops, goals or not.
        if (wander is not null) return anything.Count == 0 ? null : anything[wander.Next(anything.Count)];
        return best;
    }

    private static int BlastScore(BoosterBubble booster, Level level)
    {
        var list = new List<Node>();
        booster.OnPress(ref list);
        var score = 0;
        foreach (var n in list)
        {
            if (n == booster.Node) continue;
            if (n.GetComponent<ColorBubble>() is { } c) score += Needed(level, c.Type) ? 10 : 1;
            else if (n.GetComponent<BoosterBubble>() is not null) score += 10;
            else score += 1;
        }
        return score;
    }

    private static bool Needed(Level level, ColorBubbleType type) =>
        level.CollectedCollectables.TryGetValue(type, out var left) && left > 0;
}
