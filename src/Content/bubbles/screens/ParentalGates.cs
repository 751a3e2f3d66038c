using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The grown-ups' gate in front of the store page, drawn in the bubble screens' style.</summary>
internal static class ParentalGates
{
    public static ParentalGate Add(Scene scene) =>
        scene.CreateNode("ParentalGate").Add(new ParentalGate
        {
            panelSprite = ScreenKit.Picture("ui/Panel.svg", 1240, 800),
            keySprite = ScreenKit.Picture("ui/buttons/RoundBlue.svg", 160, 167),
            closeSprite = ScreenKit.Picture("ui/ButtonCross.svg", 150, 157),
        });
}
