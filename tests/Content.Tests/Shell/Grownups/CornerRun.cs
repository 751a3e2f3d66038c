using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Tests.Bubbles.Screens;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

/// <summary>A headless run of the whole game's content, for the grown-ups' corner over its real screens.</summary>
internal sealed class CornerRun : HeadlessRun
{
    public CornerRun(string language = "en", Action<Runtime>? before = null, int width = Width, int height = Height, Settings? settings = null)
        : this(new ManualClock(new DateTimeOffset(2026, 12, 24, 17, 0, 0, TimeSpan.FromHours(1))), new OpenedUrls(), language, before, width, height, settings)
    {
    }

    private CornerRun(ManualClock clock, OpenedUrls opened, string language, Action<Runtime>? before, int width, int height, Settings? settings)
        : base(new RuntimeOptions { RethrowExceptions = true, Language = language, Clock = clock, Seed = 11, UrlOpener = opened, Settings = settings }, width, height)
    {
        Clock = clock;
        Opened = opened;
        Rt.Render.AlwaysBuild = true;
        before?.Invoke(Rt);
        GameContent.Register(Rt);
    }

    public ManualClock Clock { get; }
    public OpenedUrls Opened { get; }

    /// <summary>Today's play already at <paramref name="seconds"/> against a limit of <paramref name="minutes"/>.</summary>
    public static Action<Runtime> Played(int minutes, int seconds) => rt =>
    {
        rt.Settings.SetInt(GrownupsKeys.LimitMinutes, minutes);
        rt.Settings.SetString(GrownupsKeys.PlayDay, PlayTime.Today(rt));
        rt.Settings.SetInt(GrownupsKeys.PlaySeconds, seconds);
    };

    public GrownupsCorner Corner => FindFirst<GrownupsCorner>();

    /// <summary>The gate of the leave question, which draws above every scene.</summary>
    public ParentalGate LeaveGate => Rt.Scenes.Persistent.Find("ChildLock")!.GetComponent<ParentalGate>()!;

    /// <summary>Types the right answer (after the pause of a wrong one), or a wrong one, on <paramref name="gate"/>.</summary>
    public void Answer(ParentalGate gate, bool right = true)
    {
        while (gate.Resting) Rt.Advance(0.5f);
        var answer = right ? gate.Answer : gate.Answer == 11111 ? 22222 : 11111;
        foreach (var digit in answer.ToString(CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
    }

    public ParentalGate Gate => FindFirst<ParentalGate>();

    public Node Panel => Corner.screen!.Find("Panel")!;

    public void Drag(Vector2 from, Vector2 to) => Drag(from, to, steps: 8);

    /// <summary>Taps the quiet corner button and answers the gate (rightly or not).</summary>
    public void OpenCorner(bool rightAnswer = true)
    {
        Tap("Canvas/SafeArea/GrownupsButton");
        Rt.Advance(0.2f);
        var gate = Gate;
        Assert.True(gate.IsOpen, string.Join("\n", Rt.Log.Lines.TakeLast(15)));
        // After a wrong answer every gate rests a few seconds before it asks again.
        Answer(gate, rightAnswer);
        Rt.Advance(0.2f);
        Assert.Equal(rightAnswer, Corner.IsOpen);
    }

    /// <summary>Whether a point lies inside a node's rectangle on screen.</summary>
    public static bool Inside(Node node, Vector2 point)
    {
        var corners = new Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return point.X >= corners[0].X && point.X <= corners[2].X && point.Y >= corners[0].Y && point.Y <= corners[2].Y;
    }
}
