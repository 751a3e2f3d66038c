using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Tells the carousel every frame whether a finger or the mouse is down.</summary>
public sealed class MenuScroll : Component
{
    public ActionList scroll = new();
    public ActionList scrollStop = new();

    protected override void Update()
    {
        if (Input.GetMouseButton(0) || Input.TouchCount > 0) scroll.Invoke();
        else scrollStop.Invoke();
    }
}

/// <summary>Arrow buttons that move the strip by one panel.</summary>
public sealed class ManualScrolling : Component
{
    /// <summary>Length of one arrow move.</summary>
    public const float MoveSeconds = 0.2f;

    public RectTransform? content;
    public Vector2 tmp;

    protected override void Start() => content = GetComponent<RectTransform>();

    public void LeftScroll() => MoveBy(SnapScrolling.PanelPitch);

    public void RightScroll() => MoveBy(-SnapScrolling.PanelPitch);

    private void MoveBy(float dx)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        tmp = new Vector2(p.X + dx, p.Y);
        var rect = content;
        // Default ease, no snapping to whole units; the tween dies with the strip.
        Runtime.Tweens.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y),
            p.X + dx, MoveSeconds, Node);
    }
}

/// <summary>A strip that grows when it is scrolled towards either end.</summary>
public sealed class CorouselMenu : Component
{
    public float delta = 120f;
    public float nextLeft;
    public float nextRight;
    public Vector2 size;
    private RectTransform? rect;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is null) return;
        nextLeft = rect.anchoredPosition.X + delta;
        nextRight = rect.anchoredPosition.X - delta;
        size = rect.sizeDelta;
    }

    protected override void Update()
    {
        if (rect is null) return;
        if (rect.anchoredPosition.X < nextRight)
        {
            nextRight -= delta;
            size.X += delta;
            rect.sizeDelta = size;
        }
        if (rect.anchoredPosition.X >= nextLeft)
        {
            nextLeft = float.Min(nextLeft + delta, 0f);
            size.X += delta;
            rect.sizeDelta = size;
            rect.anchoredPosition -= new Vector2(delta, 0f);
        }
    }
}

/// <summary>A label that shows its Russian-family text on ru, be and uk devices and its English text elsewhere.</summary>
public sealed class Language : Component
{
    public string rus = "";
    public string eng = "";

    protected override void Start()
    {
        if (GetComponent<Label>() is { } label) label.text = Device.IsRussianFamily ? rus : eng;
        else Log.Warning($"Language on '{Name}' has no label on its node");
    }
}

/// <summary>Answers a press at once: the element squashes while held and springs back with an overshoot.</summary>
public sealed class PressSquash : Component
{
    public float pressedScale = 0.9f;
    public float seconds = 0.2f;

    protected override void OnPointerDown(PointerEventData e)
    {
        Node.KillTweens();
        Transform.ScaleTo(new Vector3(pressedScale, pressedScale, 1f), seconds * 0.4f);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        Node.KillTweens();
        Transform.ScaleTo(Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}

/// <summary>An image that shows its Russian-family picture on ru, be and uk devices and its default one elsewhere.</summary>
public sealed class LanguageImage : Component
{
    public Sprite? rus;
    public Sprite? eng;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.sprite = Device.IsRussianFamily ? rus : eng;
        else Log.Warning($"LanguageImage on '{Name}' has no image on its node");
    }
}
