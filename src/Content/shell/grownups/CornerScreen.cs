using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>
/// The grown-ups' corner: a quiet padlock in a corner of the safe area, and the corner's own canvas over the
/// screen with its tabs (settings, child lock, play time, progress, privacy, licences), built closed.
/// </summary>
public static class CornerScreen
{
    public const int SortingOrder = 9;
    public const float ButtonSize = 100f;
    public static readonly Vector2 PanelSize = new(1380, 1000);

    /// <summary>
    /// The pages' width: with the tab column it keeps every button about 25 units inside the panel's inner frame,
    /// which matters at 4:3 where the panel fills the screen's width.
    /// </summary>
    public const float PageWidth = 900f;

    /// <summary>Captions of the corner's buttons: letters about 40 canvas units high in the game's font.</summary>
    public const float CaptionSize = 56f;

    private static readonly (string English, string Russian)[] Tabs =
    [
        ("Settings", "Настройки"),
        ("Child lock", "Замок"),
        ("Play time", "Время игры"),
        ("Progress", "Прогресс"),
        ("Privacy", "Данные"),
        ("Licences", "Лицензии"),
    ];

    /// <summary>Adds the corner button to <paramref name="safeArea"/> and the closed corner to the scene.</summary>
    public static GrownupsCorner Add(Scene scene, Node safeArea, ParentalGate gate)
    {
        var root = ScreenKit.Canvas(scene, "GrownupsCorner", SortingOrder);
        var corner = root.Add(new GrownupsCorner { gate = gate, playTimePage = 2 });
        var screen = ScreenKit.Stretched(root, "Screen");
        corner.screen = screen;

        // The veil takes every tap behind the corner, so the screen below stays exactly as it was.
        screen.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.78f), raycastTarget = true });
        var panel = ScreenKit.Element(screen, "Panel", PanelSize, Vector2.Zero);
        panel.Add(new Image { sprite = CornerArt.Panel((int)PanelSize.X, (int)PanelSize.Y), raycastTarget = true });
        Text(panel, "Title", new Vector2(900, 90), new Vector2(0, 415), "For grown-ups", "Для взрослых", 56, bold: true);
        var close = ScreenKit.PictureButton(panel, "Close", ScreenKit.Picture("ui/ButtonCross.svg", 130, 136), new Vector2(130, 136), new Vector2(595, 405));
        close.Node.Add(new PressSquash());
        close.onClick.Bind(corner, c => c.Close());

        var pages = ScreenKit.Element(panel, "Pages", new Vector2(PageWidth, 820), new Vector2(175, -40));
        corner.pages =
        [
            SettingsPage.Build(pages),
            LockPage.Build(pages),
            PlayTimePage.Build(pages),
            ProgressPage.Build(pages),
            PrivacyPage.Build(pages),
            LicencesPage.Build(pages),
        ];
        corner.analyticsRow = corner.pages[0]!.Find("Analytics");
        BuildTabs(panel, corner);
        screen.SetActive(false);

        var button = ScreenKit.PictureButton(safeArea, "GrownupsButton", CornerArt.Picture("CornerButton.svg", 120, 120),
            new Vector2(ButtonSize, ButtonSize), new Vector2(-78, -78), new Vector2(1f, 1f));
        button.onClick.Bind(corner, c => c.Open());
        return corner;
    }

    private static void BuildTabs(Node panel, GrownupsCorner corner)
    {
        var size = new Vector2(310, 118);
        corner.tabSprite = CornerArt.Pill((int)size.X, (int)size.Y, CornerArt.Cream);
        corner.tabChosenSprite = CornerArt.Pill((int)size.X, (int)size.Y, CornerArt.Blue);
        var column = ScreenKit.Element(panel, "Tabs", new Vector2(size.X, 760), new Vector2(-475, -40));
        corner.tabImages = new Image?[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (english, russian) = Tabs[i];
            var button = Pill(column, english.Replace(" ", ""), size, new Vector2(0, 312 - i * 125), corner.tabSprite, english, russian, CaptionSize);
            corner.tabImages[i] = button.Node.GetComponent<Image>();
            var index = i;
            button.onClick.Bind(corner, c => c.ShowPage(index));
        }
    }

    /// <summary>A label in both languages; it follows a language change at once.</summary>
    public static Label Text(Node parent, string name, Vector2 size, Vector2 position, string english, string russian,
        float fontSize = 40, bool bold = false, TextAlign alignment = TextAlign.Center)
    {
        var node = ScreenKit.Element(parent, name, size, position);
        var label = node.Add(new Label { fontSize = fontSize, color = ScreenKit.Ink, alignment = alignment, bold = bold, wrap = true });
        node.Add(new Language { eng = english, rus = russian });
        return label;
    }

    /// <summary>A label whose words a component writes (they change with the state and the language).</summary>
    public static Label Line(Node parent, string name, Vector2 size, Vector2 position, float fontSize = 32, TextAlign alignment = TextAlign.Left)
    {
        var node = ScreenKit.Element(parent, name, size, position);
        return node.Add(new Label { fontSize = fontSize, color = ScreenKit.Ink, alignment = alignment, wrap = true });
    }

    /// <summary>A pill button with a caption in both languages (or none), the game's press feel and tap sound.</summary>
    public static Button Pill(Node parent, string name, Vector2 size, Vector2 position, Sprite sprite, string english, string russian, float fontSize = 40)
    {
        var button = ScreenKit.PictureButton(parent, name, sprite, size, position);
        button.Node.GetComponent<Image>()!.preserveAspect = false;
        button.Node.Add(new PressSquash());
        if (english.Length > 0) Text(button.Node, "Caption", size - new Vector2(36, 24), new Vector2(0, 4), english, russian, fontSize, bold: true);
        return button;
    }
}
