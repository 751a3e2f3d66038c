using System.Globalization;
using System.Text;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>How a bubble colour is drawn: a glossy ball, a painted egg, a friendly face or the big eye.</summary>
public enum BubbleStyle
{
    Glossy,
    Egg,
    Face,
    Eye,
}
