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
        var canvas = HubArt.Canvas(scene);
        LittleWorlds.Content.Shell.SceneAudio.Add(scene, "HubMusic");
        scene.CreateNode("PlayBreak").Add(new PlayBreak());

        var background = HubArt.Element(canvas, "Background", new Vector2(1920, 1080), Vector2.Zero);
        background.Add(new CoverParent { nativeSize = new Vector2(1920, 1080) });
        background.Add(new Image { sprite = HubArt.Picture($"worlds/{world.Name}.svg", 1920, 1080), raycastTarget = false });
        WorldEffect.Build(canvas, "Effect", world.Effect);

        var plate = HubArt.Element(canvas, "TitlePlate", new Vector2(900, 160), new Vector2(0, -110), new Vector2(0.5f, 1f));
        plate.Add(new Image { sprite = HubArt.Picture("hub/CaptionPlate.svg", 900, 160), raycastTarget = false });
        var title = HubArt.Element(plate, "Title", new Vector2(820, 120), new Vector2(0, 4));
        title.Add(new Image { raycastTarget = false });
        title.Add(new LanguageImage
        {
            eng = HubArt.Caption(world.English, 820, 120),
            rus = HubArt.Caption(world.Russian, 820, 120),
        });

        Games(canvas, world, games);

        var safe = HubArt.Stretched(canvas, "SafeArea");
        safe.Add(new SetCanvasBounds());
        var back = HubArt.PictureButton(safe, "Back", HubArt.Picture("ui/ButtonBack.svg", 176, 184),
            new Vector2(176, 184), new Vector2(120, -120), new Vector2(0f, 1f));
        back.Node.Add(new PressSquash());
        // A world is entered from the hub only; its games remember the world as their way back, so the
        // remembered name would lead this button back to the world itself.
        var transition = back.Node.Add(new ScreenTransition { Scene = HubScene.Name, Duration = 1f, Color = world.Fade });
        back.onClick.Bind(transition, t => t.PerformTransition());
    }

    private static void Games(Node canvas, WorldTheme world, IReadOnlyList<GameButton> games)
    {
        var row = HubArt.Element(canvas, "Games", new Vector2(GameButtonPitch * Math.Max(1, games.Count), GameButtonSize), new Vector2(0, -60));
        row.Add(new FitWidth());
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var x = (i - (games.Count - 1) * 0.5f) * GameButtonPitch;
            var button = HubArt.PictureButton(row, game.Name, HubArt.Picture(game.Picture, 440, 450),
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
