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
            if (widget.Text is not null) widget.Text.text = goal.Amount.ToString(CultureInfo.InvariantCulture);
            widget.Initialize(goal.Type, goal.Amount);
            goalWidgets.Add(node);
        }
    }

    private Sprite? SpriteFor(ColorBubbleType type)
    {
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

/// <summary>One goal on the bar: the colour's bubble picture, a counter and a tick.</summary>
public class LevelGoalWidget : Component
{
    public Image? Image;
    public Image? TickImage;
    public Label? Text;
}

/// <summary>Counts down the bubbles of one colour still to collect and shows a tick, with a sound, when none are left.</summary>
public sealed class CollectBubblesGoalWidget : LevelGoalWidget, IEventListener<BubblesCollectedEvent>
{
    public ColorBubbleType colorBubbleType;
    public int numBubbles;

    private bool registered;

    public void Initialize(ColorBubbleType type, int amount)
    {
        colorBubbleType = type;
        numBubbles = amount;
        if (TickImage is not null) TickImage.Enabled = false;
    }

    protected override void Start()
    {
        EventManager.RegisterListener(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered) EventManager.UnregisterListener(this);
        registered = false;
    }

    public void HandleEvent(BubblesCollectedEvent evt)
    {
        if (evt.Type != colorBubbleType) return;
        numBubbles -= evt.Amount;
        if (numBubbles <= 0)
        {
            if (TickImage is not null && !TickImage.Enabled) SoundPlayer.PlaySoundFx("goal_for_one_color_reached");
            if (TickImage is not null) TickImage.Enabled = true;
            numBubbles = 0;
        }
        if (Text is not null) Text.text = numBubbles.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One line of the end-of-game popup: the goal's bubble picture and a tick or a cross.</summary>
public sealed class EndGameGoalWidget : Component
{
    public Image? Image;
    public Image? TickImage;
    public Image? CrossImage;

    public void Initialize(bool completed, LevelGoalWidget? widget)
    {
        if (Image is not null) Image.sprite = widget?.Image?.sprite;
        if (TickImage is not null) TickImage.Enabled = completed;
        if (CrossImage is not null) CrossImage.Enabled = !completed;
    }
}

/// <summary>One line of the start-game popup: a bubble picture and the amount to collect.</summary>
public sealed class GoalItem : Component
{
    public Image? bubbleImage;
    public Label? amountText;

    public void Initialize(Sprite? sprite, int amount)
    {
        if (bubbleImage is not null) bubbleImage.sprite = sprite;
        if (amountText is not null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
