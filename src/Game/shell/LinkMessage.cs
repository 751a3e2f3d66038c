using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// What a grown-up sees when a link cannot leave the game: the address to open by hand (no program on this
/// machine opens addresses), or that this copy of the game has no address for it. Shown only after the
/// parental gate, in the gate's own plain style, and closed with its cross.
/// </summary>
public sealed class LinkMessage : Component
{
    public int sortingOrder = 11;
    // Without sprites the message is drawn in plain colours, as the gate is.
    public Sprite? panelSprite;
    public Sprite? closeSprite;
    public Color panelColor = Color.FromHex("#FFF4D6");
    public Color inkColor = Color.FromHex("#2E2A4F");

    private Node? popup;

    /// <summary>The text on screen now (empty when closed).</summary>
    public string Text { get; private set; } = "";

    public bool IsOpen => popup is { Alive: true };

    /// <summary>
    /// Opens <paramref name="url"/> with the system; when there is no address, or the system cannot open it,
    /// shows the message instead. True when the address was handed to the system or shown to be typed by hand.
    /// </summary>
    public static bool Open(Component from, string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            from.Log.Warning("Links: no address is set for this link in the build settings");
            For(from).Show(from.Device.IsRussianFamily ? "В этой версии игры ссылка не настроена." : "This link is not set up in this copy of the game.");
            return false;
        }
        if (from.Device.OpenUrl(url)) return true;
        For(from).Show((from.Device.IsRussianFamily ? "Откройте этот адрес в браузере:\n" : "Please open this address in a web browser:\n") + url);
        return true;
    }

    private static LinkMessage For(Component from)
    {
        if (from.Scenes.FindFirst<LinkMessage>() is { } message) return message;
        var scene = from.Node.Scene ?? from.Scenes.Active ?? from.Scenes.Persistent;
        // Drawn like the scene's parental gate, which the grown-up has just seen.
        var gate = from.Scenes.FindFirst<ParentalGate>();
        return scene.CreateNode("LinkMessage").Add(new LinkMessage { panelSprite = gate?.panelSprite, closeSprite = gate?.closeSprite });
    }

    public void Show(string text)
    {
        Close();
        var scene = Node.Scene;
        if (scene is null) return;
        Text = text;
        Log.Info("Links: message shown: " + text.Replace('\n', ' '));
        popup = scene.CreateNode("LinkMessagePopup");
        popup.Add(new RectTransform());
        popup.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder });
        var dim = UiElements.Element(popup, "Dim", Vector2.Zero, Vector2.Zero);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.7f), raycastTarget = true });
        var panel = UiElements.Element(popup, "Panel", new Vector2(1240, 560), Vector2.Zero);
        panel.Add(new Image { sprite = panelSprite, color = panelSprite is null ? panelColor : Color.White, raycastTarget = true });
        UiElements.Element(panel, "Text", new Vector2(1100, 400), new Vector2(0, -20)).Add(new Label
        {
            text = text, fontSize = 48, color = inkColor, alignment = TextAlign.Center, wrap = true, bold = true,
        });
        var close = UiElements.Element(panel, "Close", new Vector2(150, 150), new Vector2(560, 220));
        close.Add(new Image { sprite = closeSprite, color = closeSprite is null ? Color.FromHex("#FF6B6B") : Color.White, raycastTarget = true });
        close.Add(new Button()).onClick.AddListener(Close);
        if (closeSprite is null)
            UiElements.Element(close, "Cross", new Vector2(150, 150), new Vector2(0, 6)).Add(new Label
            {
                text = "×", fontSize = 96, color = Color.White, alignment = TextAlign.Center, bold = true, outline = inkColor,
            });
    }

    public void Close()
    {
        popup?.Destroy();
        popup = null;
        Text = "";
    }

    protected override void OnDestroy() => Close();
}
