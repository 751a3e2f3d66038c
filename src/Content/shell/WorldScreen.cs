using System.Numerics;
using Corvale;
using LittleWorlds.Content.Effects;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// A world's own screen: its scenery with the world's animated pieces, its name, a back button to
/// the scene it was entered from, and a large picture button for each of its mini-games.
/// </summary>
public static class WorldScreen
{
    public const float GameButtonSize = 460f;
    public const float GameButtonPitch = 540f;

    /// <summary>The builder of one world's scene.</summary>
    public static Action<Scene> Builder(WorldTheme world) => scene => Build(scene, world, WorldGames.For(world.Name));

    public static void Build(Scene scene, WorldTheme world, IReadOnlyList<GameButton> games)
    {
        var canvas = ScreenKit.Canvas(scene);
        LittleWorlds.Content.Shell.SceneAudio.Add(scene, "HubMusic");
        scene.CreateNode("PlayBreak").Add(new PlayBreak());

        var background = ScreenKit.Backdrop(canvas, "Background");
        background.Add(new Image { sprite = ScreenKit.Picture($"worlds/{world.Name}.svg", 1920, 1080), raycastTarget = false });
        WorldEffect.Build(canvas, "Effect", world.Effect);

        var plate = ScreenKit.Element(canvas, "TitlePlate", new Vector2(900, 160), new Vector2(0, -110), new Vector2(0.5f, 1f));
        plate.Add(new Image { sprite = ScreenKit.Picture("hub/CaptionPlate.svg", 900, 160), raycastTarget = false });
        var title = ScreenKit.Element(plate, "Title", new Vector2(820, 120), new Vector2(0, 4));
        title.Add(new Image { raycastTarget = false });
        title.Add(new LanguageImage
        {
            eng = ScreenKit.Caption(world.English, 820, 120),
            rus = ScreenKit.Caption(world.Russian, 820, 120),
        });

        Games(canvas, world, games);

        // A world is entered from the hub only; its games remember the world as their way back, so the
        // remembered name would lead this button back to the world itself.
        ScreenKit.SafeArea(canvas, HubScene.Name, world.Fade, remembered: false);
        TapSparkles.Add(canvas, background);
    }

    private static void Games(Node canvas, WorldTheme world, IReadOnlyList<GameButton> games)
    {
        var row = ScreenKit.Element(canvas, "Games", new Vector2(GameButtonPitch * Math.Max(1, games.Count), GameButtonSize), new Vector2(0, -60));
        row.Add(new FitWidth());
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var x = (i - (games.Count - 1) * 0.5f) * GameButtonPitch;
            var button = ScreenKit.PictureButton(row, game.Name, ScreenKit.Picture(game.Picture, 440, 450),
                new Vector2(GameButtonSize, GameButtonSize * 450f / 440f), new Vector2(x, 0));
            button.Node.Add(new PressSquash());
            // The game's own back button returns here.
            var back = button.Node.Add(new SceneNameToBack { change = false });
            var transition = button.Node.Add(new ScreenTransition { Scene = game.Scene, Duration = 1f, Color = world.Fade });
            button.onClick.Bind(back, b => b.SetName(world.Name));
            if (game.BubbleLevel > 0) button.onClick.Bind(back, b => b.SetBubbleLvl(game.BubbleLevel));
            if (game.PictureSet > 0) button.onClick.Bind(button.Node.Add(new LittleWorlds.Activities.Pictures()), p => p.SetLvl(game.PictureSet));
            button.onClick.Bind(transition, t => t.PerformTransition());
        }
    }
}
