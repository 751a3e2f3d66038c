using System.Globalization;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>One goal on the bar: the colour's bubble picture, a counter and a tick.</summary>
public class LevelGoalWidget : Component
{
    public Image? Image;
    public Image? TickImage;
    public Label? Text;
}
