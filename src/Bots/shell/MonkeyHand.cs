using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Shell;

/// <summary>
/// A small child's hands on the screen: each input is a gesture (a tap, several quick taps on one spot, a
/// long press, a drag, two fingers at once, a key or a chord of keys, or a pause), played out over the frames that follow.
/// About half the gestures aim at something that looks pressable; the rest land anywhere. While a scene
/// change runs the child keeps tapping without a pause.
/// </summary>
public sealed class MonkeyHand(Random random)
{
    private static readonly Key[] Keys =
        [Key.Escape, Key.Space, Key.Enter, Key.Back, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.A, Key.M, Key.Q, Key.D1, Key.D7, Key.F11];

    // A hand flat on the keyboard presses the system's chords too: close, switch window, fullscreen.
    private static readonly Key[][] Chords =
    [
        [Key.LeftAlt, Key.F4], [Key.LeftControl, Key.Q], [Key.RightControl, Key.W], [Key.LeftSuper, Key.Q],
        [Key.LeftAlt, Key.Enter], [Key.LeftAlt, Key.Tab], [Key.LeftControl, Key.LeftAlt, Key.Back],
    ];

    private readonly Queue<Action<InputState>> steps = new();
    private readonly List<Vector2> targets = [];
    private int width = 1920, height = 1080;

    /// <summary>What the last gesture was, for the fault report.</summary>
    public string Last { get; private set; } = "nothing yet";

    public bool Busy => steps.Count > 0;

    /// <summary>Gives the input of the next frame; starts a new gesture when the last one is played out.</summary>
    public void Feed(InputState input) => steps.Dequeue()(input);

    /// <summary>Looks for pressable things on the screen (buttons, pointer handlers) to aim at.</summary>
    public void LookAround(Runtime runtime)
    {
        width = Math.Max(1, runtime.Device.ScreenWidth);
        height = Math.Max(1, runtime.Device.ScreenHeight);
        targets.Clear();
        foreach (var scene in runtime.Scenes.AllScenes())
            foreach (var root in scene.Roots)
                Collect(root);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if ((node.GetComponent<Button>() is not null || node.GetComponent<PointerEvents>() is not null || node.GetComponent<AnimatedButton>() is not null)
            && ScreenCentre(node) is { } at)
            targets.Add(at);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    private static Vector2? ScreenCentre(Node node)
    {
        if (node.GetComponent<RectTransform>() is not { } rect) return null;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var canvas = node.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.IsOverlay) return new Vector2(centre.X, centre.Y);
        var p = canvas.RenderCamera!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Queues the frames of one gesture; <paramref name="hurried"/> leaves out the pause after it.</summary>
    public void Plan(bool hurried)
    {
        var roll = random.Next(100);
        if (roll < 35) Tap(Spot());
        else if (roll < 45) QuickTaps(Spot(), random.Next(2, 6));
        else if (roll < 55) LongPress(Spot());
        else if (roll < 78) Drag(Spot(), Anywhere());
        else if (roll < 84) TwoFingers(Spot(), Spot());
        else if (roll < 93) Press(Keys[random.Next(Keys.Length)]);
        else if (roll < 95) Chord(Chords[random.Next(Chords.Length)]);
        else Pause(random.Next(10, 60));
        if (!hurried) Idle(random.Next(0, 5));
    }

    private Vector2 Spot() => targets.Count > 0 && random.Next(2) == 0
        ? targets[random.Next(targets.Count)] + new Vector2(random.Next(-12, 13), random.Next(-12, 13))
        : Anywhere();

    private Vector2 Anywhere() => new(random.Next(width), random.Next(height));

    private void Tap(Vector2 at)
    {
        Last = $"tap at {At(at)}";
        steps.Enqueue(i => i.InjectTouchDown(0, at));
        Idle(random.Next(0, 3));
        steps.Enqueue(i => i.InjectTouchUp(0, at));
    }

    private void QuickTaps(Vector2 at, int count)
    {
        Last = $"{count} quick taps at {At(at)}";
        for (var n = 0; n < count; n++)
        {
            steps.Enqueue(i => i.InjectTouchDown(0, at));
            steps.Enqueue(i => i.InjectTouchUp(0, at));
        }
    }

    private void LongPress(Vector2 at)
    {
        var frames = random.Next(30, 90);
        Last = $"long press of {frames} frames at {At(at)}";
        steps.Enqueue(i => i.InjectTouchDown(0, at));
        Idle(frames);
        steps.Enqueue(i => i.InjectTouchUp(0, at));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var frames = random.Next(4, 40);
        Last = $"drag from {At(from)} to {At(to)} over {frames} frames";
        steps.Enqueue(i => i.InjectTouchDown(0, from));
        for (var f = 1; f <= frames; f++)
        {
            var p = Vector2.Lerp(from, to, (float)f / frames);
            steps.Enqueue(i => i.InjectTouchMove(0, p));
        }
        steps.Enqueue(i => i.InjectTouchUp(0, to));
    }

    private void TwoFingers(Vector2 a, Vector2 b)
    {
        Last = $"two fingers at {At(a)} and {At(b)}";
        steps.Enqueue(i =>
        {
            i.InjectTouchDown(0, a);
            i.InjectTouchDown(1, b);
        });
        Idle(random.Next(0, 3));
        steps.Enqueue(i =>
        {
            i.InjectTouchUp(0, a);
            i.InjectTouchUp(1, b);
        });
    }

    private void Press(Key key)
    {
        Last = $"key {key}";
        steps.Enqueue(i => i.InjectKey(key, true));
        steps.Enqueue(i => i.InjectKey(key, false));
    }

    private void Chord(Key[] keys)
    {
        Last = "keys " + string.Join('+', keys);
        foreach (var key in keys) steps.Enqueue(i => i.InjectKey(key, true));
        steps.Enqueue(i =>
        {
            foreach (var key in keys) i.InjectKey(key, false);
        });
    }

    private void Pause(int frames)
    {
        Last = $"pause of {frames} frames";
        Idle(frames);
    }

    private void Idle(int frames)
    {
        for (var f = 0; f < frames; f++) steps.Enqueue(static _ => { });
    }

    private static string At(Vector2 p) => $"({p.X:0},{p.Y:0})";
}
