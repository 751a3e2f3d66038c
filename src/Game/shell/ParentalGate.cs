using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Stands between a child and everything that leaves the game: before a link opens, a grown-up
/// answers a question written in words (a sum, or which number a word names). Only the right answer
/// runs the guarded action; a wrong answer or the cross closes the gate and nothing happens.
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

    /// <summary>Canvas the gate opens on (a screen overlay above everything); found in the scene when empty.</summary>
    public Canvas? canvas;
    public Sprite? panelSprite;
    public Sprite? buttonSprite;
    public Sprite? closeSprite;
    public Color panelColor = Color.FromHex("#FFF4D6");
    public Color buttonColor = Color.FromHex("#5EC8F2");
    public Color inkColor = Color.FromHex("#2E2A4F");

    private Node? popup;
    private Action? pending;

    /// <summary>The question on screen now (tests read it).</summary>
    public string Question { get; private set; } = "";

    /// <summary>The right answer to the question on screen.</summary>
    public int Answer { get; private set; }

    /// <summary>The answers offered, in button order.</summary>
    public IReadOnlyList<int> Choices => choices;
    private readonly List<int> choices = [];

    public bool IsOpen => popup is { Alive: true };

    /// <summary>Shows a new task; <paramref name="onPassed"/> runs only when it is answered right.</summary>
    public void Ask(Action onPassed)
    {
        if (IsOpen) return;
        pending = onPassed;
        MakeTask();
        Build();
    }

    /// <summary>What a tap on the answer button with this number does.</summary>
    public void Choose(int value)
    {
        if (!IsOpen) return;
        var action = pending;
        Close();
        if (value == Answer) action?.Invoke();
        else Log.Info("ParentalGate: wrong answer; link not opened");
    }

    public void Cancel() => Close();

    private void Close()
    {
        pending = null;
        popup?.Destroy();
        popup = null;
    }

    private void MakeTask()
    {
        var rng = Runtime.Random;
        var words = Device.IsRussianFamily ? Russian : English;
        choices.Clear();
        if (rng.Next(2) == 0)
        {
            var a = rng.Next(3, 11);
            var b = rng.Next(2, 10);
            Answer = a + b;
            Question = Device.IsRussianFamily
                ? $"Сколько будет {words[a]} плюс {words[b]}?"
                : $"What is {words[a]} plus {words[b]}?";
        }
        else
        {
            Answer = rng.Next(11, 21);
            Question = Device.IsRussianFamily ? $"Нажмите число «{words[Answer]}»" : $"Tap the number {words[Answer]}";
        }
        choices.Add(Answer);
        while (choices.Count < 4)
        {
            var wrong = Answer + rng.Next(-5, 6);
            if (wrong > 0 && !choices.Contains(wrong)) choices.Add(wrong);
        }
        ListShuffleOf(choices, rng);
    }

    private static void ListShuffleOf(List<int> list, Random rng)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private void Build()
    {
        var host = canvas ?? Scenes.FindFirst<Canvas>();
        if (host is null)
        {
            Log.Warning("ParentalGate: no canvas to show the gate on");
            pending = null;
            return;
        }
        popup = new Node("ParentalGate");
        popup.SetParent(host.Node, worldPositionStays: false);
        popup.SetAsLastSibling();
        var rootRect = popup.Add(new RectTransform());
        rootRect.Stretch();
        // The dimming panel catches every tap behind the gate.
        popup.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.7f), raycastTarget = true });

        var panel = Child(popup, "Panel", new Vector2(1100, 640), Vector2.Zero);
        panel.Add(new Image { sprite = panelSprite, color = panelColor, raycastTarget = true });

        var question = Child(panel, "Question", new Vector2(1000, 200), new Vector2(0, 160));
        question.Add(new Label { text = Question, fontSize = 56, color = inkColor, alignment = TextAlign.Center, wrap = true, bold = true });

        for (var i = 0; i < choices.Count; i++)
        {
            var value = choices[i];
            var x = (i - 1.5f) * 250f;
            var button = Child(panel, $"Answer{value}", new Vector2(200, 160), new Vector2(x, -110));
            button.Add(new Image { sprite = buttonSprite, color = buttonColor, raycastTarget = true });
            var b = button.Add(new Button());
            b.onClick.AddListener(() => Choose(value));
            var label = Child(button, "Text", new Vector2(200, 160), Vector2.Zero);
            label.Add(new Label
            {
                text = value.ToString(CultureInfo.InvariantCulture), fontSize = 72, color = Color.White,
                alignment = TextAlign.Center, bold = true, outline = inkColor,
            });
        }

        var close = Child(panel, "Close", new Vector2(140, 140), new Vector2(520, 290));
        close.Add(new Image { sprite = closeSprite, color = Color.FromHex("#FF6B6B"), raycastTarget = true });
        close.Add(new Button()).onClick.AddListener(Cancel);
    }

    private static Node Child(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = new Node(name);
        node.SetParent(parent, worldPositionStays: false);
        var rect = node.Add(new RectTransform());
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return node;
    }
}
