using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Shell;

/// <summary>
/// The hub carousel: scales the panels by their distance from the centre line, selects the nearest,
/// glides the strip onto it when the finger lifts, switches caption and background per world, and
/// remembers the centred world in <see cref="order"/> for the whole run.
/// </summary>
public sealed class SnapScrolling : Component, ILanguageAware
{
    /// <summary>Distance between panels in canvas units; also the arrow buttons' step.</summary>
    public const float PanelPitch = 880f;

    /// <summary>Length of the background cross-fade.</summary>
    public const float FadeSeconds = 0.1f;

    /// <summary>Carousel position of the last centred world: 0 "Ball" at program start, -1 "Rate".</summary>
    public static int order
    {
        get => Runtime.CurrentState<CarouselState>("SnapScrolling.order").order;
        set => Runtime.CurrentState<CarouselState>("SnapScrolling.order").order = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class CarouselState { public int order; }

    public int panCount;
    public int panOffset = 1000;
    public float snapSpeed = 10f;
    public float scaleOffset = 0.5f;
    public float scaleSpeed = 5f;
    public ScrollView? scrollRect;
    public Image? text;
    public Sprite?[] textVariant = [];
    public Sprite?[] textVariantRus = [];
    public Image?[] fonsVariant = [];
    public Node?[] effectVariant = [];
    public int currentFon = 1;

    public RectTransform?[] pansRectTransform = [];
    public Transform[] pansTransform = [];
    public Button?[] buttons = [];
    public Vector2[] pansScale = [];
    public RectTransform? contentRect;
    public float centralPos;
    public Vector2 contentVector;
    public int selectedPanID;
    public bool isScrolling;

    /// <summary>Panel name → (world index, carousel order).</summary>
    private static readonly Dictionary<string, (int Index, int Order)> Worlds = new(StringComparer.Ordinal)
    {
        ["Rate"] = (0, -1),
        ["Ball"] = (1, 0),
        ["School"] = (2, 1),
        ["Christmas"] = (3, 2),
        ["Easter"] = (4, 3),
        ["Halloween"] = (5, 4),
        ["Cubes"] = (6, 5),
    };

    private Sprite?[] textVariantEng = [];
    private int screenWidth, screenHeight;
    private int loggedWorld = -1;

    protected override void Start()
    {
        ReadCentre();
        contentRect = GetComponent<RectTransform>();
        JumpToOrder();
        BuildPanels(panCount);
        textVariantEng = [.. textVariant];
        if (Device.IsRussianFamily) LanguageChanged();
    }

    /// <summary>Swaps the captions to the device's language; the centred world's caption follows in this frame's update.</summary>
    public void LanguageChanged()
    {
        // Before the first frame the English set is not taken yet; the start applies the language itself.
        if (textVariantEng.Length == 0) return;
        var source = Device.IsRussianFamily ? textVariantRus : textVariantEng;
        for (var i = 0; i < textVariant.Length && i < source.Length; i++) textVariant[i] = source[i];
        if (text is not null && Entry(textVariant, currentFon) is { } caption)
        {
            text.sprite = caption;
            text.SetNativeSize();
        }
    }

    protected override void Update()
    {
        // A desktop window can be resized at any time; the centre line moves with it.
        if (Device.ScreenWidth != screenWidth || Device.ScreenHeight != screenHeight) ReadCentre();
        if (Node.ChildCount != panCount)
        {
            panCount = Node.ChildCount;
            BuildPanels(panCount);
            Array.Resize(ref textVariant, panCount);
            JumpToOrder();
        }
        SelectAndScale();
        UpdateButtons();
        if (!isScrolling) Snap();
    }

    /// <summary>Bound to the carousel's drag state: while true the strip follows the finger only.</summary>
    public void Scrolling(bool scroll) => isScrolling = scroll;

    private void ReadCentre()
    {
        screenWidth = Device.ScreenWidth;
        screenHeight = Device.ScreenHeight;
        centralPos = scrollRect is null ? 0f : scrollRect.Transform.Position.X;
    }

    private void JumpToOrder()
    {
        if (contentRect is null) return;
        contentRect.anchoredPosition = new Vector2(OrderPosition() * -PanelPitch, contentRect.anchoredPosition.Y);
    }

    /// <summary>Puts the strip on the remembered world again (after the worlds shown changed).</summary>
    public void ShowOrder() => JumpToOrder();

    /// <summary>
    /// The strip position of the panel of <see cref="order"/>: order itself while every world is shown. When that
    /// world's panel is hidden, the first world shown becomes the remembered one.
    /// </summary>
    private float OrderPosition()
    {
        var state = Runtime.State<CarouselState>();
        Node? first = null;
        foreach (var panel in Node.Children)
        {
            if (!panel.ActiveSelf || !Worlds.TryGetValue(panel.Name, out var world)) continue;
            if (world.Order == state.order) return Slot(panel);
            // The rate panel is no world to fall back to.
            if (world.Order >= 0) first ??= panel;
        }
        if (first is null) return state.order;
        state.order = Worlds[first.Name].Order;
        return Slot(first);
    }

    private static float Slot(Node panel) =>
        panel.GetComponent<RectTransform>() is { } rect ? rect.anchoredPosition.X / PanelPitch : 0f;

    private void BuildPanels(int count)
    {
        count = Math.Min(count, Node.ChildCount);
        pansRectTransform = new RectTransform?[count];
        pansTransform = new Transform[count];
        buttons = new Button?[count];
        pansScale = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var child = Node.GetChild(i);
            pansRectTransform[i] = child.GetComponent<RectTransform>();
            if (pansRectTransform[i] is null) Log.Warning($"SnapScrolling: panel '{child.Name}' has no rectangle; the strip won't snap to it");
            pansTransform[i] = child.Transform;
            buttons[i] = child.GetComponentInChildren<Button>(includeInactive: true);
            pansScale[i] = new Vector2(child.Transform.LocalScale.X, child.Transform.LocalScale.Y);
        }
    }

    private void SelectAndScale()
    {
        var best = float.MaxValue;
        for (var i = 0; i < pansTransform.Length; i++)
        {
            // A hidden world's panel is never the one in the middle.
            if (!pansTransform[i].Node.ActiveSelf) continue;
            var d = float.Abs(centralPos - pansTransform[i].Position.X);
            if (d < best)
            {
                selectedPanID = i;
                best = d;
            }
            // At zero distance the quotient is infinite and the clamp gives 1: the centred panel aims at 1.3.
            var target = Mathx.Clamp(scaleOffset * (1f / (d / panOffset)), 0.5f, 1f) + 0.3f;
            var factor = scaleSpeed * Time.FixedDeltaTime;
            var current = pansTransform[i].LocalScale;
            var scale = new Vector2(Mathx.SmoothStep(current.X, target, factor), Mathx.SmoothStep(current.Y, target, factor));
            pansScale[i] = scale;
            // Depth scale 1, not 0: a flat panel looks the same, and its space must stay invertible
            // for pointer hits on its button.
            pansTransform[i].LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }
    }

    private void UpdateButtons()
    {
        for (var j = 0; j < buttons.Length; j++)
        {
            if (j != selectedPanID)
            {
                if (buttons[j] is { } other) other.interactable = false;
                continue;
            }
            var panelName = pansTransform[j].Node.Name;
            if (Worlds.TryGetValue(panelName, out var world))
            {
                SwitchBackground(world.Index);
                if (text is not null && world.Index < textVariant.Length) text.sprite = textVariant[world.Index];
                Runtime.State<CarouselState>().order = world.Order;
                if (world.Index != loggedWorld)
                {
                    loggedWorld = world.Index;
                    Log.Info($"Carousel: '{panelName}' centred");
                }
            }
            if (buttons[j] is { } selected) selected.interactable = true;
            if (text is not null)
            {
                text.SetNativeSize();
                text.GetComponent<UIParticles>()?.Rebuild();
            }
        }
    }

    private void SwitchBackground(int k)
    {
        if (currentFon == k) return;
        if (Entry(effectVariant, currentFon) is { } oldEffect) oldEffect.SetActive(false);
        if (k != 0 && Entry(effectVariant, k) is { } newEffect) newEffect.SetActive(true);
        if (Entry(fonsVariant, k) is { } newFon) newFon.FadeTo(1f, FadeSeconds);
        if (Entry(fonsVariant, currentFon) is { } oldFon) oldFon.FadeTo(0f, FadeSeconds);
        currentFon = k;
    }

    private static T? Entry<T>(T?[] array, int index) where T : class =>
        index >= 0 && index < array.Length ? array[index] : null;

    private void Snap()
    {
        if (contentRect is null || selectedPanID >= pansRectTransform.Length) return;
        if (pansRectTransform[selectedPanID] is not { } panel) return;
        var target = -panel.anchoredPosition.X;
        var x = Mathx.Lerp(contentRect.anchoredPosition.X, target, snapSpeed * Time.DeltaTime);
        contentVector.X = x;
        contentRect.anchoredPosition = new Vector2(x, contentVector.Y);
    }
}
