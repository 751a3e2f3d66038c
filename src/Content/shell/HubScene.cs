using System.Numerics;
using Corvale;
using LittleWorlds.Content.Effects;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;
using LittleWorlds.Tracking;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// The hub: a carousel of the six worlds and the rate panel over cross-fading world backgrounds,
/// a caption naming the centred world, arrows, the version in a corner, the delayed rate banner
/// and the parental gate in front of every link.
/// </summary>
public static class HubScene
{
    /// <summary>
    /// HubScenes registers Build under this name, and each world panel stores the same name for the
    /// way back, so both follow when it changes.
    /// </summary>
    public const string Name = "Hub";

    /// <summary>The build settings' link to the app's page for rating it ("Links": { "Rate": … } in appsettings.json).</summary>
    public const string RateLink = "Rate";

    /// <summary>Panel names in carousel order; "Ball" stands at x 0 of the strip.</summary>
    public static readonly string[] Panels = ["Rate", "Ball", "School", "Christmas", "Easter", "Halloween", "Cubes"];

    public const float PanelSize = 560f;
    /// <summary>
    /// Shared by the panels and the two arrows, which keeps the arrows level with the strip.
    /// </summary>
    public const float PanelY = -40f;

    public static void Build(Scene scene)
    {
        scene.CreateNode("StartUp").Add(new StartUp());
        scene.CreateNode("Analytics").Add(new Analytics());
        LittleWorlds.Content.Shell.SceneAudio.Add(scene, "HubMusic");

        var canvas = ScreenKit.Canvas(scene);
        var fons = Backgrounds(canvas);
        var effects = Effects(canvas);
        // Without a rating address there is nothing to rate: no rate panel, no banner (the builds' links decide).
        var rateUrl = scene.Runtime.Device.Link(RateLink);
        var (scroll, content) = Carousel(canvas, withRate: rateUrl.Length > 0);
        var caption = Caption(canvas);

        var snap = content.Add(new SnapScrolling
        {
            panCount = Panels.Length,
            panOffset = 300,
            snapSpeed = 8f,
            scaleOffset = 1f,
            scaleSpeed = 6f,
            scrollRect = scroll,
            text = caption,
            textVariant = [.. Captions(w => w.English, "Rate us")],
            textVariantRus = [.. Captions(w => w.Russian, "Оцените нас")],
            fonsVariant = fons,
            effectVariant = effects,
        });
        content.Add(new HubWorlds { worlds = [.. WorldThemes.All.Select(w => w.Name)] });
        var manual = content.Add(new ManualScrolling());
        var safe = SafeArea(canvas, manual);
        content.Add(new EdgeArrows { left = safe.Find("ArrowLeft"), right = safe.Find("ArrowRight") });

        var gate = Gate(scene);
        CornerScreen.Add(scene, safe, gate);
        scene.CreateNode("PlayBreak").Add(new PlayBreak());
        var screen = scene.CreateNode("HubScreen");
        var banner = RateBanner(canvas);
        var menu = screen.Add(new MainMenu { rateBanner = banner, gate = gate, rateUrl = rateUrl });
        var menuScroll = screen.Add(new MenuScroll());
        menuScroll.scroll.Bind(snap, s => s.Scrolling(true));
        menuScroll.scrollStop.Bind(snap, s => s.Scrolling(false));

        BindPanels(content, menu);
        BindBanner(banner, menu);
    }

    private static IEnumerable<Sprite> Captions(Func<WorldTheme, string> text, string rate)
    {
        yield return ScreenKit.Caption(rate, 820, 120);
        foreach (var w in WorldThemes.All) yield return ScreenKit.Caption(text(w), 820, 120);
    }

    private static Image[] Backgrounds(Node canvas)
    {
        var layer = ScreenKit.Stretched(canvas, "Backgrounds");
        // The backgrounds cover the window and move only when the carousel cross-fades them.
        layer.Add(new StaticLayer { opaque = true });
        var images = new Image[Panels.Length];
        for (var i = 0; i < Panels.Length; i++)
        {
            var node = ScreenKit.Backdrop(layer, Panels[i]);
            // Background 1 ("Ball") shows when the hub opens; the carousel cross-fades from there.
            images[i] = node.Add(new Image
            {
                sprite = ScreenKit.Picture($"hub/backgrounds/{Panels[i]}.svg", 1920, 1080),
                color = Color.White with { a = i == 1 ? 1f : 0f },
                raycastTarget = false,
            });
        }
        return images;
    }

    private static Node?[] Effects(Node canvas)
    {
        var layer = ScreenKit.Stretched(canvas, "Effects");
        var effects = new Node?[Panels.Length];
        for (var i = 1; i < Panels.Length; i++)
        {
            var theme = WorldThemes.Find(Panels[i])!;
            var effect = WorldEffect.Build(layer, Panels[i], theme.Effect);
            effect.SetActive(i == 1);
            effects[i] = effect;
        }
        return effects;
    }

    private static (ScrollView Scroll, Node Content) Carousel(Node canvas, bool withRate)
    {
        var view = ScreenKit.Stretched(canvas, "Carousel");
        // The strip stands still between drags and snaps: its panels are then drawn as one composed picture.
        view.Add(new StaticLayer());
        // An invisible surface so that a drag anywhere on the screen moves the strip.
        view.Add(new Image { color = Color.Clear, raycastTarget = true });
        var content = ScreenKit.Element(view, "Content", new Vector2(SnapScrolling.PanelPitch * Panels.Length, 800), Vector2.Zero);
        var scroll = view.Add(new ScrollView
        {
            content = content.GetComponent<RectTransform>(),
            horizontal = true,
            vertical = false,
            // The carousel snaps by itself: no ends and no glide of its own.
            movementType = ScrollMovement.Unrestricted,
            inertia = false,
            clip = false,
        });
        for (var i = withRate ? 0 : 1; i < Panels.Length; i++)
        {
            var panel = ScreenKit.Element(content, Panels[i], new Vector2(PanelSize, PanelSize),
                new Vector2((i - 1) * SnapScrolling.PanelPitch, PanelY));
            panel.Add(new Image { sprite = ScreenKit.Picture($"hub/{Panels[i]}.svg", 760, 760), preserveAspect = true });
            // Side panels stay opaque, a little darker: they are there to be dragged to, not tapped.
            // The centred panel answers a press with the tap every button makes.
            panel.Add(SceneAudio.TapSound());
            panel.Add(new Button { disabledColor = new Color(0.82f, 0.82f, 0.86f, 1f) });
            panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        return (scroll, content);
    }

    private static Image Caption(Node canvas)
    {
        var plate = ScreenKit.Element(canvas, "CaptionPlate", new Vector2(900, 160), new Vector2(0, -110), new Vector2(0.5f, 1f));
        // The plate and its caption change only with the centred world: one composed picture with the layers behind.
        plate.Add(new StaticLayer());
        plate.Add(new Image { sprite = ScreenKit.Picture("hub/CaptionPlate.svg", 900, 160), raycastTarget = false });
        var text = ScreenKit.Element(plate, "Caption", new Vector2(820, 120), new Vector2(0, 4));
        var image = text.Add(new Image { raycastTarget = false });
        // A few stars twinkle up from the caption, in front of it: drawn just after the plate from a node laid
        // out as the caption, outside the plate's layer, which they would otherwise change every frame.
        var glow = ScreenKit.Element(canvas, "CaptionSparkles", new Vector2(900, 160), new Vector2(0, -110), new Vector2(0.5f, 1f));
        var glowText = ScreenKit.Element(glow, "Caption", new Vector2(820, 120), new Vector2(0, 4));
        var sparkles = ScreenKit.Element(glowText, "Sparkles", new Vector2(10, 10), new Vector2(0, -30));
        sparkles.Add(new ParticleSystem
        {
            sprite = ScreenKit.Picture("hub/pieces/Star.svg", 48, 48),
            shape = ParticleShape.Cone,
            radius = 380f,
            angle = 20f,
            rateOverTime = 3f,
            startLifetime = new FloatRange(1.2f, 1.8f),
            startSpeed = new FloatRange(25f, 45f),
            startSize = new FloatRange(22f, 38f),
            startRotation = new FloatRange(0f, 360f),
            rotationSpeed = new FloatRange(-60f, 60f),
            colorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.25f, Color.White), (1f, Color.White.WithAlpha(0f))),
            maxParticles = 16,
        });
        glowText.Add(new UIParticles());
        return image;
    }

    /// <summary>A world panel records the hub as the way back and fades to its world; the rate panel asks for a rating.</summary>
    private static void BindPanels(Node content, MainMenu menu)
    {
        // Each child of the strip is taken for a panel and must carry a Button; a child without
        // one would fail at the first binding.
        foreach (var panel in content.Children)
        {
            var button = panel.GetComponent<Button>()!;
            // The node's name decides the kind of panel: a name that WorldThemes knows leads to a
            // world, any other gets the rating action.
            if (WorldThemes.Find(panel.Name) is { } world)
            {
                var back = panel.Add(new SceneNameToBack { change = false });
                // world.Name is also the key HubScenes registers the world's screen under, so the
                // target scene exists.
                var transition = panel.Add(new ScreenTransition { Scene = world.Name, Duration = 1f, Color = world.Fade });
                button.onClick.Bind(back, b => b.SetName(Name));
                button.onClick.Bind(transition, t => t.PerformTransition());
            }
            else
            {
                // The link is looked up when the button is pressed, not while the scene is built.
                button.onClick.Bind(menu, m => m.Rate(m.Device.Link(RateLink)));
            }
        }
    }

    private static Node RateBanner(Node canvas)
    {
        var banner = ScreenKit.Stretched(canvas, "RateBanner");
        banner.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.55f), raycastTarget = true });
        var panel = ScreenKit.Element(banner, "Panel", new Vector2(900, 420), new Vector2(0, 0));
        panel.Add(new Image { sprite = ScreenKit.Picture("hub/RateBanner.svg", 900, 420) });
        var text = ScreenKit.Element(panel, "Text", new Vector2(780, 150), new Vector2(0, 105));
        text.Add(new Label { fontSize = 46, color = ScreenKit.Ink, alignment = TextAlign.Center, bold = true, wrap = true });
        text.Add(new Language { eng = "Do you like Little Worlds? Rate us!", rus = "Вам нравятся Маленькие миры? Оцените нас!" });
        ScreenKit.PictureButton(panel, "RateButton", ScreenKit.Picture("ui/ButtonStar.svg", 176, 184), new Vector2(176, 184), new Vector2(0, -225))
            .Node.Add(new PressSquash());
        ScreenKit.PictureButton(panel, "Close", ScreenKit.Picture("ui/ButtonCross.svg", 140, 146), new Vector2(140, 146), new Vector2(430, 190))
            .Node.Add(new PressSquash());
        banner.SetActive(false);
        return banner;
    }

    private static void BindBanner(Node banner, MainMenu menu)
    {
        var rate = banner.Find("Panel/RateButton")!.GetComponent<Button>()!;
        rate.onClick.Bind(menu, m => m.Rate(m.Device.Link(RateLink)));
        var close = banner.Find("Panel/Close")!.GetComponent<Button>()!;
        close.onClick.AddListener(() => banner.SetActive(false));
    }

    /// <summary>Arrows and the version sit inside the screen's safe area.</summary>
    private static Node SafeArea(Node canvas, ManualScrolling manual)
    {
        var safe = ScreenKit.SafeArea(canvas);
        var left = ScreenKit.PictureButton(safe, "ArrowLeft", ScreenKit.Picture("hub/ArrowLeft.svg", 176, 186),
            new Vector2(176, 186), new Vector2(130, PanelY), new Vector2(0f, 0.5f));
        left.onClick.Bind(manual, m => m.LeftScroll());
        left.Node.Add(new PressSquash());
        left.Node.Add(new ClearOfPanel { panelHalfWidth = PanelSize * 1.3f / 2f + 16f, lowY = PanelY - PanelSize * 1.3f / 2f - 66f, lowScale = 0.66f });
        var right = ScreenKit.PictureButton(safe, "ArrowRight", ScreenKit.Picture("hub/ArrowRight.svg", 176, 186),
            new Vector2(176, 186), new Vector2(-130, PanelY), new Vector2(1f, 0.5f));
        right.onClick.Bind(manual, m => m.RightScroll());
        right.Node.Add(new PressSquash());
        right.Node.Add(new ClearOfPanel { panelHalfWidth = PanelSize * 1.3f / 2f + 16f, lowY = PanelY - PanelSize * 1.3f / 2f - 66f, lowScale = 0.66f });

        var version = ScreenKit.Element(safe, "Version", new Vector2(420, 40), new Vector2(-16, 10), new Vector2(1f, 0f));
        version.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0f);
        version.Add(new Label
        {
            // Ink on the sand: an outline at this size swallows the white glyphs and leaves a grey smudge.
            fontSize = 30, color = ScreenKit.Ink with { a = 0.75f }, alignment = TextAlign.Right, bold = true,
        });
        version.Add(new GetBuildVersion());
        return safe;
    }

    private static ParentalGate Gate(Scene scene) =>
        scene.CreateNode("ParentalGate").Add(new ParentalGate
        {
            panelSprite = ScreenKit.Picture("ui/Panel.svg", 1240, 800),
            keySprite = ScreenKit.Picture("ui/buttons/RoundBlue.svg", 160, 167),
            closeSprite = ScreenKit.Picture("ui/ButtonCross.svg", 150, 157),
            panelColor = Color.White,
            keyColor = Color.White,
        });
}
