using System.Collections;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The one screen component of a bubble-game scene. Opens popups by resource path on its canvas, each
/// behind a dimming panel, and keeps both on stacks, most recent on top; a closing popup takes only itself
/// and its own panel off them.
/// </summary>
public class BaseScreen : Component
{
    /// <summary>Alpha of the dimming panel behind an open popup.</summary>
    public const float PanelAlpha = 0.859375f;
    public const float PanelFadeSeconds = 0.2f;

    /// <summary>The screen's canvas; popups and their panels become its children.</summary>
    public Canvas? Canvas;

    public readonly Stack<Node> CurrentPopups = new();
    private readonly Stack<Node> currentPanels = new();

    /// <summary>The dimming panels, most recent on top (for inspection).</summary>
    public IReadOnlyCollection<Node> CurrentPanels => currentPanels;

    protected override void Start() => SoundPlayer.Initialize(Runtime);

    /// <summary>Loads the template at <paramref name="popupName"/> in the background and opens it on top.</summary>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null) where T : class =>
        StartRoutine(Opening(popupName, onOpened));

    private IEnumerator Opening<T>(string popupName, Action<T>? onOpened) where T : class
    {
        Node? template = null;
        var loaded = false;
        Resources.LoadAsync<Node>(popupName, t => { template = t; loaded = true; }, this);
        while (!loaded) yield return null;

        var parent = CanvasNode();
        if (template is null || parent is null)
        {
            Log.Warning(template is null
                ? $"{GetType().Name}: no popup template at '{popupName}'; nothing opened"
                : $"{GetType().Name}: no canvas to open '{popupName}' on");
            yield break;
        }

        var panel = CreatePanel(parent);
        currentPanels.Push(panel);
        panel.GetComponent<Image>()!.FadeTo(PanelAlpha, PanelFadeSeconds);

        var popupNode = Instantiate(template, parent, worldPositionStays: false);
        if (popupNode.GetComponent<Popup>() is { } popup) popup.ParentScreen = this;
        else Log.Warning($"{GetType().Name}: the template at '{popupName}' has no popup component");

        if (onOpened is not null)
        {
            if (popupNode.GetComponent<T>() is { } component) onOpened(component);
            else Log.Warning($"{GetType().Name}: the popup at '{popupName}' has no {typeof(T).Name}");
        }
        CurrentPopups.Push(popupNode);
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Popups: '{popupNode.Name}' opened on {GetType().Name}");
    }

    private static Node CreatePanel(Node parent)
    {
        var panel = new Node("Panel");
        panel.SetParent(parent, worldPositionStays: false);
        var rect = panel.Add(new RectTransform());
        rect.anchorMin = new(0, 0);
        rect.anchorMax = new(1, 1);
        rect.pivot = new(0.5f, 0.5f);
        rect.offsetMin = new(0, 0);
        rect.offsetMax = new(0, 0);
        panel.Add(new Image { color = new Color(0, 0, 0, 0) });
        return panel;
    }

    private Node? CanvasNode() => (Canvas ??= GetComponentInParent<Canvas>()) is { } canvas && canvas.Node.Alive ? canvas.Node : null;

    /// <summary>Closes the top popup through its own close (bound to buttons); nothing when none is open.</summary>
    public void CloseCurrentPopup()
    {
        if (CurrentPopups.Count == 0) return;
        var top = CurrentPopups.Peek();
        if (top.Alive) top.GetComponent<Popup>()?.Close();
    }

    /// <summary>Takes the top popup and its panel off the stacks and fades the panel away.</summary>
    public void ClosePopup()
    {
        if (CurrentPopups.Count > 0) ClosePopup(CurrentPopups.Peek());
    }

    /// <summary>
    /// Takes <paramref name="popup"/> and the panel opened with it off the stacks and fades that panel away.
    /// A popup closes only itself: with two questions open at once (two fingers on two buttons in one frame),
    /// the one beneath must not lose its panel or leave its entry behind when the top one answers.
    /// </summary>
    public void ClosePopup(Node popup)
    {
        var depth = DepthOf(popup);
        if (depth < 0) return;
        RemoveAt(CurrentPopups, depth);
        // The panels were pushed with their popups, so the same depth names this popup's own panel.
        var panel = depth < currentPanels.Count ? RemoveAt(currentPanels, depth) : null;
        if (!popup.Alive) return;
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"Popups: '{popup.Name}' closed on {GetType().Name}");
        if (panel is null || !panel.Alive) return;
        if (panel.GetComponent<Image>() is { } image)
            image.FadeTo(0f, PanelFadeSeconds).OnComplete(panel.Destroy);
        else
            panel.Destroy();
    }

    private int DepthOf(Node popup)
    {
        var depth = 0;
        foreach (var open in CurrentPopups)
        {
            if (ReferenceEquals(open, popup)) return depth;
            depth++;
        }
        return -1;
    }

    /// <summary>Removes the entry <paramref name="depth"/> places below the top, keeping the others' order.</summary>
    private static Node RemoveAt(Stack<Node> stack, int depth)
    {
        var kept = new Node[depth];
        for (var i = 0; i < depth; i++) kept[i] = stack.Pop();
        var removed = stack.Pop();
        for (var i = depth - 1; i >= 0; i--) stack.Push(kept[i]);
        return removed;
    }
}
