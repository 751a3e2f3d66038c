using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Stands between a child and everything that leaves the game. Before a link opens, a grown-up
/// answers a task written in words (a sum, a difference, or a number to enter) by typing its two
/// digits on a keypad. Random taps hit the right pair once in a hundred tries, and the task can't be
/// read by a child who can't read words. Only the right answer runs the guarded action; a wrong
/// answer or the cross closes the gate and nothing happens.
/// </summary>
public sealed class ParentalGate : Component
{
    private static readonly string[] English =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty",
    ];

    private static readonly string[] Russian =
    [
        "ноль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять", "десять",
        "одиннадцать", "двенадцать", "тринадцать", "четырнадцать", "пятнадцать", "шестнадцать", "семнадцать",
        "восемнадцать", "девятнадцать", "двадцать",
    ];

    /// <summary>Sort order of the gate's own overlay canvas: above the scene and above a running fade.</summary>
    public int sortingOrder = 10;
    public Sprite? panelSprite;
    public Sprite? keySprite;
    public Sprite? closeSprite;
    // Without sprites the gate is drawn in plain colours: a cream panel and sky-blue keys.
    public Color panelColor = Color.FromHex("#FFF4D6");
    public Color keyColor = Color.FromHex("#5EC8F2");
    public Color inkColor = Color.FromHex("#2E2A4F");

    private Node? popup;
    private Label? enteredLabel;
    private Action? pending;
    private string entered = "";

    /// <summary>The task on screen now.</summary>
    public string Question { get; private set; } = "";

    /// <summary>The right answer to the task on screen (always two digits).</summary>
    public int Answer { get; private set; }

    /// <summary>The digits typed so far.</summary>
    public string Entered => entered;

    public bool IsOpen => popup is { Alive: true };

    /// <summary>
    /// The gate for a link asked for by <paramref name="asker"/>: the first one in the loaded scenes, or a
    /// plain one made in the asker's scene, so that no link is ever opened without a gate.
    /// </summary>
    public static ParentalGate For(Component asker)
    {
        if (asker.Scenes.FindFirst<ParentalGate>() is { } gate) return gate;
        var scene = asker.Node.Scene ?? asker.Scenes.Active ?? asker.Scenes.Persistent;
        return scene.CreateNode("ParentalGate").Add(new ParentalGate());
    }

    /// <summary>Shows a new task; <paramref name="onPassed"/> runs only when it is answered right.</summary>
    public void Ask(Action onPassed)
    {
        if (IsOpen) return;
        pending = onPassed;
        entered = "";
        MakeTask();
        Build();
    }

    /// <summary>A tap on a keypad key. The second digit decides.</summary>
    public void PressDigit(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9) return;
        entered += digit.ToString(CultureInfo.InvariantCulture);
        if (enteredLabel is not null) enteredLabel.text = EnteredText();
        if (entered.Length < 2) return;
        var action = pending;
        var right = entered == Answer.ToString(CultureInfo.InvariantCulture);
        Close();
        if (right) action?.Invoke();
        else Log.Info("ParentalGate: wrong answer; the link stays closed");
    }

    /// <summary>The cross: closes the gate; nothing is opened.</summary>
    public void Cancel() => Close();

    protected override void OnDestroy() => Close();

    private void Close()
    {
        pending = null;
        entered = "";
        enteredLabel = null;
        popup?.Destroy();
        popup = null;
    }

    private void MakeTask()
    {
        var rng = Runtime.Random;
        var russian = Device.IsRussianFamily;
        var words = russian ? Russian : English;
        switch (rng.Next(3))
        {
            case 0:
            {
                var a = rng.Next(4, 11);
                var b = rng.Next(Math.Max(2, 11 - a), 10);
                Answer = a + b;
                Question = russian
                    ? $"Для взрослых: сколько будет {words[a]} плюс {words[b]}?"
                    : $"For grown-ups: what is {words[a]} plus {words[b]}?";
                break;
            }
            case 1:
            {
                var a = rng.Next(15, 21);
                var b = rng.Next(2, a - 10);
                Answer = a - b;
                Question = russian
                    ? $"Для взрослых: сколько будет {words[a]} минус {words[b]}?"
                    : $"For grown-ups: what is {words[a]} minus {words[b]}?";
                break;
            }
            default:
                Answer = rng.Next(11, 21);
                Question = russian
                    ? $"Для взрослых: введите число {words[Answer]}"
                    : $"For grown-ups: enter the number {words[Answer]}";
                break;
        }
    }

    private string EnteredText() => entered.Length switch
    {
        0 => "_ _",
        1 => $"{entered} _",
        _ => $"{entered[0]} {entered[1]}",
    };

    private void Build()
    {
        var scene = Node.Scene;
        if (scene is null)
        {
            Log.Warning("ParentalGate: not in a scene; the link stays closed");
            pending = null;
            return;
        }
        popup = scene.CreateNode("ParentalGatePopup");
        popup.Add(new RectTransform());
        popup.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder });

        // The dimming layer catches every tap behind the gate.
        var dim = Child(popup, "Dim", Vector2.Zero, Vector2.Zero);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.7f), raycastTarget = true });

        var panel = Child(popup, "Panel", new Vector2(1240, 800), Vector2.Zero);
        panel.Add(new Image { sprite = panelSprite, color = panelColor, raycastTarget = true });

        var question = Child(panel, "Question", new Vector2(1080, 180), new Vector2(0, 250));
        question.Add(new Label
        {
            text = Question, fontSize = 52, color = inkColor, alignment = TextAlign.Center, wrap = true, bold = true,
        });

        var answer = Child(panel, "Entered", new Vector2(400, 110), new Vector2(0, 100));
        enteredLabel = answer.Add(new Label
        {
            text = EnteredText(), fontSize = 80, color = inkColor, alignment = TextAlign.Center, bold = true,
        });

        for (var digit = 0; digit < 10; digit++)
        {
            // 1 to 5 on the upper row, 6 to 9 and 0 on the lower one.
            var slot = digit == 0 ? 9 : digit - 1;
            var x = (slot % 5 - 2) * 190f;
            var y = slot < 5 ? -70f : -250f;
            var key = Child(panel, $"Key{digit}", new Vector2(160, 160), new Vector2(x, y));
            key.Add(new Image { sprite = keySprite, color = keyColor, raycastTarget = true });
            var value = digit;
            key.Add(new Button()).onClick.AddListener(() => PressDigit(value));
            var label = Child(key, "Text", new Vector2(160, 160), new Vector2(0, 6));
            label.Add(new Label
            {
                text = digit.ToString(CultureInfo.InvariantCulture), fontSize = 76, color = Color.White,
                alignment = TextAlign.Center, bold = true, outline = inkColor,
            });
        }

        var close = Child(panel, "Close", new Vector2(150, 150), new Vector2(560, 340));
        close.Add(new Image { sprite = closeSprite, color = Color.White, raycastTarget = true });
        close.Add(new Button()).onClick.AddListener(Cancel);
    }

    private static Node Child(Node parent, string name, Vector2 size, Vector2 position) =>
        UiElements.Element(parent, name, size, position);
}
