using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Effects;

/// <summary>
/// Makes a screen's background answer taps with a small sparkle under the finger: the background takes the
/// taps that land on nothing else, and the sparkles are drawn in front of everything on the canvas.
/// </summary>
public static class TapSparkles
{
    private const int Emitters = 3;

    /// <summary>
    /// Adds the sparkle layer as the canvas's last child; call it once the screen's other elements are built.
    /// <paramref name="surface"/> is the background element that takes the taps.
    /// </summary>
    public static TapSparkle Add(Node canvas, Node surface)
    {
        var layer = ScreenKit.Stretched(canvas, "TapSparkles");
        var star = ScreenKit.Picture("ui/StarFilled.svg", 48, 50);
        var sparkles = new ParticleSystem[Emitters];
        for (var i = 0; i < Emitters; i++)
        {
            var node = ScreenKit.Element(layer, "Sparkle" + (i + 1), new Vector2(40, 40), Vector2.Zero);
            sparkles[i] = node.Add(new ParticleSystem
            {
                sprite = star,
                playOnAwake = false,
                looping = false,
                rateOverTime = 0f,
                startLifetime = new FloatRange(0.35f, 0.6f),
                startSpeed = new FloatRange(90f, 220f),
                startSize = new FloatRange(26f, 46f),
                rotationSpeed = new FloatRange(-180f, 180f),
                shape = ParticleShape.Circle,
                radius = 12f,
                colorOverLifetime = Gradient.FadeOut(Color.White),
                maxParticles = 16,
            });
            node.Add(new UIParticles { source = sparkles[i], sprite = star });
        }
        if (surface.GetComponent<Image>() is { } image) image.raycastTarget = true;
        else surface.Add(new Image { color = new Color(1, 1, 1, 0) });
        return surface.Add(new TapSparkle { sparkles = sparkles, clip = SoundLibrary.Clip("TapTwinkle") });
    }
}
