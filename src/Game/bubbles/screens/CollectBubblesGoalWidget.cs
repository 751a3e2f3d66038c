/*
 * Keeps one colour's remaining count by listening for collected bubbles from Start until
 * OnDestroy. Initialize sets colour and count but not the label, so LevelGoalsWidget writes the
 * first number itself.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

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
        EventManager.RegisterListener(Runtime, this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        // Start may not have run before destruction; then there is no registration to undo.
        if (registered) EventManager.UnregisterListener(Runtime, this);
        registered = false;
    }

    public void HandleEvent(BubblesCollectedEvent evt)
    {
        if (evt.Type != colorBubbleType) return;
        numBubbles -= evt.Amount;
        if (numBubbles <= 0)
        {
            // The tick doubles as the record that the goal was reached, so test it before enabling
            // it; later events stay silent.
            if (TickImage is not null && !TickImage.Enabled) SoundPlayer.PlaySoundFx(Runtime, "goal_for_one_color_reached");
            if (TickImage is not null) TickImage.Enabled = true;
            // With 2 left, collecting 3 gives -1, which is shown as 0.
            numBubbles = 0;
        }
        if (Text is not null) Text.text = numBubbles.ToString(CultureInfo.InvariantCulture);
    }
}
