/*
 * Builds the goal bar by placing one copy of the template under its own node for each goal and
 * filling in picture, amount and colour. GameScreen calls Initialize with the level's goals, and
 * Reset destroys the widgets again. The order of the children matters: EndGamePopup pairs goal i
 * with child i to take over its picture.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The goal bar of the play screen: one counting widget per goal of the level, in goal order.</summary>
public class LevelGoalsWidget : Component
{
    public Node? CollectBubblesGoalTemplate;
    public List<Sprite?> BubbleSprites = [];
    public List<Node> goalWidgets = [];

    public virtual void Initialize(List<LevelGoal> goals)
    {
        // The old list is dropped without destroying its nodes, so a filled bar needs Reset before
        // it is initialized again.
        goalWidgets = new List<Node>(goals.Count);
        // A bar without a template (a bare play scene for trying levels) shows nothing.
        if (CollectBubblesGoalTemplate is null)
        {
            Log.Warning("LevelGoalsWidget: no goal widget template; the goals are not shown");
            return;
        }
        foreach (var goal in goals)
        {
            var node = Instantiate(CollectBubblesGoalTemplate, Node, worldPositionStays: false);
            var widget = node.GetComponent<CollectBubblesGoalWidget>();
            if (widget is null)
            {
                Log.Error("LevelGoalsWidget: the goal widget template has no CollectBubblesGoalWidget");
                node.Destroy();
                continue;
            }
            if (widget.Image is not null) widget.Image.sprite = SpriteFor(goal.Type);
            // The widget's own Initialize leaves the label alone, so the starting amount is
            // written here; otherwise the template's text would stay until the first matching
            // event.
            if (widget.Text is not null) widget.Text.text = goal.Amount.ToString(CultureInfo.InvariantCulture);
            widget.Initialize(goal.Type, goal.Amount);
            goalWidgets.Add(node);
        }
    }

    private Sprite? SpriteFor(ColorBubbleType type)
    {
        // The enum value is the list position, so BubbleSprites must follow the order of
        // ColorBubbleType.
        var index = (int)type;
        if (index >= 0 && index < BubbleSprites.Count) return BubbleSprites[index];
        Log.Warning($"LevelGoalsWidget: no bubble picture for {type}");
        return null;
    }

    public virtual void Reset()
    {
        foreach (var node in goalWidgets) node.Destroy();
        goalWidgets.Clear();
    }
}
