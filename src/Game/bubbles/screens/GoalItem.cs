using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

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
