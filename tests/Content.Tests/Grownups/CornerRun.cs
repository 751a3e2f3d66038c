/*
 * Runs the whole game's content headless on a hand-driven clock and gives tests short ways to
 * reach the grown-ups' corner and its gate. The constructor lets a test prepare the runtime, for
 * example with Played, before the content is registered. OpenCorner then taps through the gate,
 * and Corner, Gate and Panel look their objects up anew on each use.
 */
using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Tests.BubbleScreens;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Grownups;

/// <summary>A headless run of the whole game's content, for the grown-ups' corner over its real screens.</summary>
internal sealed class CornerRun : HeadlessRun
{
    public CornerRun(string language = "en", Action<Runtime>? before = null, int width = Width, int height = Height)
        : this(new ManualClock(new DateTimeOffset(2026, 12, 24, 17, 0, 0, TimeSpan.FromHours(1))), language, before, width, height)
    {
    }

    /// <summary>
    /// Takes the clock as a parameter so that the same instance goes into the runtime's options and
    /// the Clock property; moving one moves the other.
    /// </summary>
    private CornerRun(ManualClock clock, string language, Action<Runtime>? before, int width, int height)
        : base(new RuntimeOptions { RethrowExceptions = true, Language = language, Clock = clock, Seed = 11, UrlOpener = new OpenedUrls() }, width, height)
    {
        Clock = clock;
        Rt.Render.AlwaysBuild = true;
        before?.Invoke(Rt);
        GameContent.Register(Rt);
    }

    public ManualClock Clock { get; }

    /// <summary>Today's play already at <paramref name="seconds"/> against a limit of <paramref name="minutes"/>.</summary>
    public static Action<Runtime> Played(int minutes, int seconds) => rt =>
    {
        rt.Settings.SetInt(GrownupsKeys.LimitMinutes, minutes);
        // The day comes from the runtime itself, so the stored seconds belong to the day its clock
        // shows.
        rt.Settings.SetString(GrownupsKeys.PlayDay, PlayTime.Today(rt));
        rt.Settings.SetInt(GrownupsKeys.PlaySeconds, seconds);
    };

    public GrownupsCorner Corner => FindFirst<GrownupsCorner>();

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
        // The wrong answer is one higher and wraps to stay within two digits: 41 gives 42, and 99
        // gives 0, typed as 00.
        var answer = rightAnswer ? gate.Answer : (gate.Answer + 1) % 100;
        // Padding makes every answer two key presses, so 7 is entered as 0 and then 7.
        foreach (var digit in answer.ToString("00", CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
        Rt.Advance(0.2f);
        Assert.Equal(rightAnswer, Corner.IsOpen);
    }

    /// <summary>Whether a point lies inside a node's rectangle on screen.</summary>
    public static bool Inside(Node node, Vector2 point)
    {
        // Corners 0 and 2 are opposite ones, lowest and highest in both axes for an unrotated
        // rectangle; a point on the edge counts as inside.
        var corners = new Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return point.X >= corners[0].X && point.X <= corners[2].X && point.Y >= corners[0].Y && point.Y <= corners[2].Y;
    }
}
