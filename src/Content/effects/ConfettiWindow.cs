using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Effects;

/// <summary>The confetti over a finished game: a hidden layer over the canvas that rains pieces once it is shown.</summary>
public static class ConfettiWindow
{
    /// <summary>Adds the layer "Confetti", inactive, raining copies of <paramref name="piece"/> in <paramref name="colours"/>.</summary>
    public static Node Build(Node canvas, Sprite piece, Vector2 pieceSize, Color[] colours)
    {
        var template = new Node("Piece");
        template.Add(new RectTransform()).sizeDelta = pieceSize;
        template.Add(new Image { sprite = piece, raycastTarget = false });
        var window = ScreenKit.Stretched(canvas, "Confetti");
        window.Add(new Window_Confetti { pfConfetti = template, colorArray = colours });
        window.SetActive(false);
        return window;
    }
}
