using System.Globalization;
using System.Text;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Stands between a child and everything that leaves the game or changes it. A grown-up reads a five-digit
/// number written in words and types its digits on a keypad. Random taps or any fixed answer hit it less than
/// once in 10,000 tries (see <see cref="ChanceOfRandomAnswer"/> and <see cref="ChanceOfFixedAnswer"/>), and the
/// task can't be read by a child who can't read words. Only the right answer runs the guarded action. A wrong
/// answer is followed by a calm pause, shared by every gate of the run, before any new question: a few seconds
/// for a grown-up's slip, doubling with each further wrong answer in a row up to a minute for a child's
/// mashing; the cross closes the gate and nothing happens.
/// </summary>
public sealed class ParentalGate : Component
{
    /// <summary>Digits in every answer.</summary>
    public const int AnswerLength = 5;

    /// <summary>Keys on the keypad (0 to 9).</summary>
    public const int KeyCount = 10;

    /// <summary>Answers are drawn evenly from this range: every five-digit number.</summary>
    public const int SmallestAnswer = 10_000;
    public const int LargestAnswer = 99_999;

    /// <summary>Seconds after a wrong answer before any gate asks again.</summary>
    public const float RestSeconds = 3f;

    /// <summary>The longest pause, reached after five wrong answers in a row.</summary>
    public const float LongestRestSeconds = 60f;

    /// <summary>Wrong answers further apart than this start the doubling afresh.</summary>
    public const float ForgetWrongAfterSeconds = 600f;

    /// <summary>The pause after the <paramref name="wrongInARow"/>-th wrong answer in a row.</summary>
    public static float RestAfter(int wrongInARow) =>
        float.Min(LongestRestSeconds, RestSeconds * float.Pow(2f, Math.Clamp(wrongInARow, 1, 16) - 1));

    /// <summary>A tapper pressing random keys completes an answer that is right with this chance.</summary>
    public static double ChanceOfRandomAnswer => Math.Pow(KeyCount, -AnswerLength);

    /// <summary>The most likely answer is right with this chance: the best any repeated guess can do.</summary>
    public static double ChanceOfFixedAnswer => 1.0 / (LargestAnswer - SmallestAnswer + 1);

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
    private Node? keypad;
    private Label? enteredLabel;
    private Label? promptLabel;
    private Label? wordsLabel;
    private Label? restLabel;
    private Action? pending;
    private Action? closed;
    private bool dismissable;
    private bool resting;
    private string entered = "";

    /// <summary>The task on screen now (empty while the gate rests after a wrong answer).</summary>
    public string Question { get; private set; } = "";

    /// <summary>The right answer to the task on screen (always <see cref="AnswerLength"/> digits).</summary>
    public int Answer { get; private set; }

    /// <summary>The digits typed so far.</summary>
    public string Entered => entered;

    public bool IsOpen => popup is { Alive: true };

    /// <summary>True while the gate waits out the pause after a wrong answer (no keypad, no question).</summary>
    public bool Resting => IsOpen && resting;

    /// <summary>The counts and the pause shared by every gate of <paramref name="runtime"/>.</summary>
    public static ParentalGateState Shared(Runtime runtime) => runtime.State<ParentalGateState>();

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
    public void Ask(Action onPassed) => Ask(onPassed, null);

    /// <summary>
    /// Shows a new task under <paramref name="title"/> (in both languages). With <paramref name="easyToDismiss"/>
    /// a wrong answer or a tap beside the panel closes the gate (the pause still holds for the next one), for a
    /// question that interrupts play; <paramref name="onClosed"/> runs whenever the gate closes without passing.
    /// </summary>
    public void Ask(Action onPassed, (string English, string Russian)? title, bool easyToDismiss = false, Action? onClosed = null)
    {
        if (IsOpen) return;
        pending = onPassed;
        closed = onClosed;
        dismissable = easyToDismiss;
        entered = "";
        Shared(Runtime).met++;
        if (!Build(title))
        {
            Close();
            return;
        }
        if (RestLeft > 0) Rest();
        else NewTask();
    }

    /// <summary>A tap on a keypad key. The last digit decides.</summary>
    public void PressDigit(int digit)
    {
        if (!IsOpen || resting || digit is < 0 or > 9) return;
        entered += digit.ToString(CultureInfo.InvariantCulture);
        if (enteredLabel is not null) enteredLabel.text = EnteredText();
        if (entered.Length < AnswerLength) return;
        var shared = Shared(Runtime);
        shared.tries++;
        if (entered == Answer.ToString(CultureInfo.InvariantCulture))
        {
            shared.passes++;
            shared.wrongInARow = 0;
            var action = pending;
            closed = null;
            Close();
            Log.Info("ParentalGate: passed");
            action?.Invoke();
            return;
        }
        Log.Info("ParentalGate: wrong answer; a new question after a short pause");
        if (Time.UnscaledNow - shared.lastWrong > ForgetWrongAfterSeconds) shared.wrongInARow = 0;
        shared.wrongInARow++;
        shared.lastWrong = Time.UnscaledNow;
        shared.restUntil = Time.UnscaledNow + RestAfter(shared.wrongInARow);
        if (dismissable) Close();
        else Rest();
    }

    /// <summary>The cross: closes the gate; nothing is opened.</summary>
    public void Cancel() => Close();

    private void TapBeside()
    {
        if (dismissable) Close();
    }

    protected override void Update()
    {
        if (!IsOpen || !resting) return;
        var left = RestLeft;
        if (left <= 0)
        {
            NewTask();
            return;
        }
        if (restLabel is not null) restLabel.text = RestText(left);
    }

    protected override void OnDestroy() => Close();

    // The gate's own clock runs on while the game under it is held still.
    private double RestLeft => Shared(Runtime).restUntil - Time.UnscaledNow;

    private void Close()
    {
        var wasOpen = IsOpen;
        var then = closed;
        pending = null;
        closed = null;
        entered = "";
        enteredLabel = promptLabel = wordsLabel = restLabel = null;
        keypad = null;
        popup?.Destroy();
        popup = null;
        if (wasOpen) then?.Invoke();
    }

    private void NewTask()
    {
        resting = false;
        entered = "";
        var russian = Device.IsRussianFamily;
        Answer = Runtime.Random.Next(SmallestAnswer, LargestAnswer + 1);
        var prompt = russian ? "Для взрослых: наберите число" : "For grown-ups: please type the number";
        var words = NumberWords.Say(russian, Answer);
        Question = prompt + " " + words;
        if (promptLabel is not null) promptLabel.text = prompt;
        if (wordsLabel is not null) wordsLabel.text = words;
        if (enteredLabel is not null) enteredLabel.text = EnteredText();
        keypad?.SetActive(true);
        restLabel?.Node.SetActive(false);
    }

    private void Rest()
    {
        resting = true;
        entered = "";
        Question = "";
        if (promptLabel is not null) promptLabel.text = "";
        if (wordsLabel is not null) wordsLabel.text = "";
        if (enteredLabel is not null) enteredLabel.text = "";
        keypad?.SetActive(false);
        if (restLabel is not null)
        {
            restLabel.Node.SetActive(true);
            restLabel.text = RestText(RestLeft);
        }
    }

    private string RestText(double left)
    {
        // A short pause counts down in dots, a long one in seconds.
        var seconds = Math.Max(1, (int)Math.Ceiling(left));
        var count = seconds <= RestSeconds ? string.Join(' ', Enumerable.Repeat("•", seconds)) : seconds.ToString(CultureInfo.InvariantCulture);
        return (Device.IsRussianFamily ? "Не то число. Новый вопрос чуть позже" : "Not quite. A new question in a moment") + "\n" + count;
    }

    private string EnteredText()
    {
        var text = new StringBuilder();
        for (var i = 0; i < AnswerLength; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(i < entered.Length ? entered[i] : '_');
        }
        return text.ToString();
    }

    private bool Build((string English, string Russian)? title)
    {
        var scene = Node.Scene;
        if (scene is null)
        {
            Log.Warning("ParentalGate: not in a scene; the way stays closed");
            return false;
        }
        popup = scene.CreateNode("ParentalGatePopup");
        popup.Add(new RectTransform());
        popup.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder });

        // The dimming layer catches every tap behind the gate.
        var dim = Child(popup, "Dim", Vector2.Zero, Vector2.Zero);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.Add(new Image { color = new Color(0.08f, 0.07f, 0.16f, 0.7f), raycastTarget = true });
        dim.Add(new Button { pressedColor = Color.White }).onClick.AddListener(TapBeside);

        var panel = Child(popup, "Panel", new Vector2(1240, 800), Vector2.Zero);
        panel.Add(new Image { sprite = panelSprite, color = panelColor, raycastTarget = true });

        var top = 295f;
        if (title is { } t)
        {
            Child(panel, "Title", new Vector2(980, 90), new Vector2(0, 305)).Add(new Label
            {
                text = Device.IsRussianFamily ? t.Russian : t.English, fontSize = 58, color = inkColor,
                alignment = TextAlign.Center, bold = true,
            });
            top = 235f;
        }
        promptLabel = Child(panel, "Prompt", new Vector2(1000, 60), new Vector2(0, top)).Add(new Label
        {
            fontSize = 42, color = inkColor, alignment = TextAlign.Center,
        });
        wordsLabel = Child(panel, "Question", new Vector2(1100, 130), new Vector2(0, top - 85)).Add(new Label
        {
            fontSize = 50, color = inkColor, alignment = TextAlign.Center, wrap = true, bold = true,
        });
        enteredLabel = Child(panel, "Entered", new Vector2(600, 100), new Vector2(0, top - 180)).Add(new Label
        {
            fontSize = 70, color = inkColor, alignment = TextAlign.Center, bold = true,
        });
        restLabel = Child(panel, "Rest", new Vector2(1000, 260), new Vector2(0, -20)).Add(new Label
        {
            fontSize = 56, color = inkColor, alignment = TextAlign.Center, wrap = true,
        });

        keypad = Child(panel, "Keys", new Vector2(1000, 340), new Vector2(0, -165));
        for (var digit = 0; digit < KeyCount; digit++)
        {
            // 1 to 5 on the upper row, 6 to 9 and 0 on the lower one.
            var slot = digit == 0 ? 9 : digit - 1;
            var x = (slot % 5 - 2) * 190f;
            var y = slot < 5 ? 85f : -85f;
            var key = Child(keypad, $"Key{digit}", new Vector2(160, 160), new Vector2(x, y));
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
        return true;
    }

    private static Node Child(Node parent, string name, Vector2 size, Vector2 position) =>
        UiElements.Element(parent, name, size, position);
}
