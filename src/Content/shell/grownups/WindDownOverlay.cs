using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The template laid over a scene that falls asleep: a night veil, twinkling stars, a sleepy moon and its snore.</summary>
public static class WindDownOverlay
{
    public const int SortingOrder = 8;

    /// <summary>A template tree outside any scene; the play-time keeper copies it into the scene that falls asleep.</summary>
    public static Node Template()
    {
        var root = ScreenKit.Canvas("WindDown", SortingOrder);
        var wind = root.Add(new WindDown());

        var veil = ScreenKit.Stretched(root, "Veil");
        // The veil catches every tap from the first frame, while it is still clear.
        wind.veil = veil.Add(new Image { color = Color.FromHex("#1B1A3A") with { a = 0f }, raycastTarget = true });

        var sky = ScreenKit.Stretched(root, "Stars");
        (float X, float Y, float Size)[] stars =
            [(-700, 380, 70), (-420, 300, 46), (-160, 420, 56), (260, 360, 44), (520, 430, 64), (760, 300, 50), (-860, 160, 40), (880, 140, 42)];
        wind.stars = new Image?[stars.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            var (x, y, size) = stars[i];
            var star = ScreenKit.Element(sky, $"Star{i}", new Vector2(size, size), new Vector2(x, y));
            wind.stars[i] = star.Add(new Image
            {
                sprite = ScreenKit.Picture("hub/pieces/Star.svg", 72, 72), color = Color.White with { a = 0f }, raycastTarget = false,
            });
        }

        var moon = ScreenKit.Element(root, "Moon", new Vector2(380, 380), wind.moonFrom);
        moon.Add(new Image { sprite = CornerArt.Picture("SleepyMoon.svg", 380, 380), raycastTarget = false });
        wind.moon = moon.GetComponent<RectTransform>();
        var snore = ScreenKit.Element(moon, "Snore", new Vector2(170, 170), new Vector2(220, 170));
        snore.Add(new Image { sprite = CornerArt.Picture("Zzz.svg", 170, 170), raycastTarget = false });
        snore.Add(new Breathe());
        wind.snore = snore;
        return root;
    }
}
