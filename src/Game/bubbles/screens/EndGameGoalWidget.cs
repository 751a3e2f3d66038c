using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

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
