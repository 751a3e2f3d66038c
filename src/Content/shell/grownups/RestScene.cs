using System.Numerics;
using LittleWorlds.Content.Effects;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>
/// "Time to rest": a calm night with the sleeping moon, and no tap that does anything but sparkle, except the
/// quiet corner button, which leads through the gate to the grown-ups' corner.
/// </summary>
public static class RestScene
{
    /// <summary>
    /// Taken from WindDown rather than spelled again, so the registered scene name cannot drift
    /// from the one WindDown holds.
    /// </summary>
    public const string Name = WindDown.RestScene;

    public static void Build(Scene scene)
    {
        scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
        var canvas = ScreenKit.Canvas(scene);
        var sky = ScreenKit.Backdrop(canvas, "Sky");
        // The sky takes every tap, so nothing behind it answers a child; it only sparkles under the finger.
        sky.Add(new Image { sprite = CornerArt.Picture("RestSky.svg", 1920, 1080), raycastTarget = true });

        var moon = ScreenKit.Element(canvas, "Moon", new Vector2(400, 400), new Vector2(-440, 220));
        moon.Add(new Image { sprite = CornerArt.Picture("SleepyMoon.svg", 420, 420), raycastTarget = false });
        moon.Add(new Breathe { amount = 0.03f, seconds = 2f });
        var snore = ScreenKit.Element(moon, "Snore", new Vector2(180, 180), new Vector2(240, 190));
        snore.Add(new Image { sprite = CornerArt.Picture("Zzz.svg", 180, 180), raycastTarget = false });
        snore.Add(new Breathe());

        var caption = ScreenKit.Element(canvas, "Caption", new Vector2(1000, 150), new Vector2(140, 110));
        caption.Add(new Label { fontSize = 96, color = Color.White, outline = ScreenKit.Ink, alignment = TextAlign.Center, bold = true });
        caption.Add(new Language { eng = "Time to rest", rus = "Пора отдохнуть" });
        var line = ScreenKit.Element(canvas, "Goodnight", new Vector2(1000, 130), new Vector2(140, -10));
        line.Add(new Label { fontSize = 46, wrap = true, color = Color.FromHex("#FFF4D6"), outline = ScreenKit.Ink, alignment = TextAlign.Center });
        line.Add(new Language { eng = "The little worlds are sleeping. See you soon!", rus = "Маленькие миры спят. До скорой встречи!" });

        var safe = ScreenKit.SafeArea(canvas);
        var gate = scene.CreateNode("ParentalGate").Add(new ParentalGate
        {
            panelSprite = ScreenKit.Picture("ui/Panel.svg", 1240, 800),
            keySprite = ScreenKit.Picture("ui/buttons/RoundBlue.svg", 160, 167),
            closeSprite = ScreenKit.Picture("ui/ButtonCross.svg", 150, 157),
            panelColor = Color.White,
            keyColor = Color.White,
        });
        var corner = CornerScreen.Add(scene, safe, gate);
        TapSparkles.Add(canvas, sky);
        scene.CreateNode("RestScreen").Add(new RestScreen { corner = corner });
    }
}
