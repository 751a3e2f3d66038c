using System.Numerics;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The bubble game's title screen: title, play, the cycling promo button, the store button, back to the hub, and its music.</summary>
public static class BubbleMainScene
{
    public static void Build(Scene scene)
    {
        var russian = scene.Runtime.Device.IsRussianFamily;
        var canvasNode = ScreenKit.Canvas(scene, "Canvas");
        var canvas = canvasNode.GetComponent<Canvas>()!;
        var background = ScreenKit.Backdrop(canvasNode, "Background");
        background.Add(new Image
        {
            sprite = ScreenKit.Picture(ScreenArt.BallBackground, 1920, 1080),
            raycastTarget = false,
        });

        var screen = new MainScreen { Canvas = canvas, bgMusicTemplate = MusicTemplate(), storeUrl = scene.Runtime.Device.Link(BubbleScreenScenes.StoreLink) };
        ScreenArt.Image(canvasNode, "TitleRibbon", "ui/Ribbon.svg", new(900, 225), new(0, 300));
        ScreenArt.Caption(canvasNode, "Title", russian ? "Шарики" : "Bubbles", new(800, 120), new(0, 318), 96f, color: Color.White);

        var play = ScreenArt.Button(canvasNode, "Play", "ui/ButtonPlay.svg", new(300, 314), new(0, -40));
        ScreenTransitions.Bind(play, BubbleScreenScenes.Levels);

        var safe = ScreenKit.SafeArea(canvasNode);
        var promo = Promo(safe);
        promo.onClick.Bind(screen, s => s.OnGoToShopPressed());

        var store = ScreenArt.Button(safe, "Store", "ui/ButtonStar.svg", new(176, 184), new(-130, 130), anchor: new(1, 0));
        store.onClick.Bind(screen, s => s.OnGoToShopPressed());
        // Both lead to the store: without its address in the build they would only lead to "not set up".
        if (screen.storeUrl.Length == 0)
        {
            promo.Node.SetActive(false);
            store.Node.SetActive(false);
        }

        var back = ScreenArt.Button(safe, "Back", "ui/ButtonBack.svg", new(176, 184), new(130, -130), anchor: new(0, 1));
        // Back to the world screen the child came from (the hub when the scene was opened on its own).
        back.Node.Add(new SceneNameToBack { change = true });
        ScreenTransitions.Bind(back, BubbleScreenScenes.Hub);
        LittleWorlds.Content.Effects.TapSparkles.Add(canvasNode, background);

        ParentalGates.Add(scene);
        ScreenSounds.AddVoice(scene);
        canvasNode.Add(screen);
    }

    /// <summary>A round button whose three bubble pictures take turns, one a second.</summary>
    private static AnimatedButton Promo(Node canvasNode)
    {
        var node = ScreenKit.Element(canvasNode, "Promo", new(220, 220), new(180, 170), anchor: new(0, 0));
        node.Add(new Image { sprite = ScreenKit.Picture("ui/buttons/RoundYellow.svg", 220, 220) });
        node.Add(new Animator { controller = ScreenAnimations.Button });
        node.Add(ScreenSounds.Tap());
        var pictures = ScreenArt.BubblePictures(150);
        var images = new List<Image>();
        foreach (var index in new[] { 7, 1, 3 })
        {
            var picture = ScreenKit.Element(node, "Picture" + index, new(150, 150), new(0, 6));
            images.Add(picture.Add(new Image { sprite = pictures[index], raycastTarget = false }));
        }
        node.Add(new PromoButton { images = images });
        return node.Add(new AnimatedButton());
    }

    /// <summary>The game's music: one looping source that survives scene loads and takes over from the hub's.</summary>
    public static Node MusicTemplate()
    {
        var node = new Node("Music");
        // At the hub's level: every loop is made to one loudness, so every scene's music bed matches.
        node.Add(new AudioSource { clip = ScreenSounds.Music(), loop = true });
        node.Add(new Music());
        node.Add(new BackgroundMusic());
        return node;
    }
}
