using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots;

/// <summary>
/// Plays a while as a small child would, from a seed: taps, drags and swipes anywhere at any moment, mashing,
/// holding, two fingers at once, taps around the back button (never on it), and one to three times leaving
/// through the back button and coming back. The game bot then plays on from wherever things stand.
/// </summary>
public sealed class ChildHand(HeadlessRun run)
{
    // The runtime's own generator, seeded by the run: the child and the game replay together.
    private readonly Random random = run.Rt.Random;

    /// <summary>Times the child left (through the back button, or a button that went on) and came back.</summary>
    public int Leaves { get; private set; }

    /// <summary>When the child last entered the game's scene (its start, or the last way back).</summary>
    public double EnteredAt { get; private set; }

    /// <summary>Seconds a screen fades in for, after a way back.</summary>
    public const float FadeIn = 1.5f;

    private Runtime Rt => run.Rt;

    /// <summary>
    /// Plays <paramref name="seconds"/> of game time in <paramref name="scene"/>, leaving through the back button
    /// and coming back one to three times; gives what went wrong, or null. A tap that took the child elsewhere
    /// (a button on a result panel) is followed by the way back too. Every finger is up at the end.
    /// </summary>
    public string? Play(float seconds, string scene) => Play(seconds, scene, () => ChildLeave.AndComeBack(run, scene));

    /// <summary>As <see cref="Play(float, string)"/>, with the game's own way of leaving and coming back.</summary>
    public string? Play(float seconds, string scene, Func<string?> leave)
    {
        var start = Rt.Time.Now;
        EnteredAt = start;
        var end = start + seconds;
        var count = seconds <= 0f ? 0 : 1 + random.Next(3);
        var times = new Queue<double>(Enumerable.Range(0, count).Select(_ => start + random.NextDouble() * seconds).Order());
        while (Rt.Time.Now < end)
        {
            if (times.Count > 0 && Rt.Time.Now >= times.Peek())
            {
                times.Dequeue();
                if (leave() is { } fault) return fault;
                Leaves++;
                EnteredAt = Rt.Time.Now;
                continue;
            }
            OneThing();
            if (Rt.Scenes.Active?.Name == scene || Rt.Scenes.Active is null) continue;
            if (ChildLeave.ComeBack(run, scene) is { } away) return away;
            Leaves++;
            EnteredAt = Rt.Time.Now;
        }
        // A screen just come back to takes no press while it fades in; the bot plays on after the fade.
        if (count > 0) run.WaitFor(() => Rt.Time.Now >= EnteredAt + FadeIn, FadeIn);
        return null;
    }

    private void OneThing()
    {
        switch (random.Next(12))
        {
            case 0 or 1 or 2:
                run.Finger.Tap(Anywhere(), held: random.Next(3));
                break;
            case 3:
                Mash();
                break;
            case 4:
                run.Finger.Tap(Anywhere(), held: 20 + random.Next(100));
                break;
            case 5 or 6:
                run.Finger.Drag(Anywhere(), Anywhere(), steps: 4 + random.Next(40), held: random.Next(10));
                break;
            case 7 or 8:
                Swipe();
                break;
            case 9:
                TwoFingers();
                break;
            case 10:
                run.Finger.Tap(BesideBack(), held: random.Next(3));
                break;
            default:
                run.Advance(0.1f + 1.4f * random.NextSingle());
                break;
        }
    }

    private void Mash()
    {
        var at = Anywhere();
        for (var n = 4 + random.Next(8); n > 0; n--)
        {
            run.Finger.Tap(at + new Vector2(random.Next(-30, 31), random.Next(-30, 31)), held: random.Next(2));
            run.Frames(random.Next(3));
        }
    }

    /// <summary>A quick flick of a few frames in one of the four directions.</summary>
    private void Swipe()
    {
        var at = Anywhere();
        var step = random.Next(4) switch { 0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, 1), _ => new Vector2(0, -1) };
        step *= 8f + 30f * random.NextSingle();
        run.Finger.Down(at);
        for (var i = 1; i <= 3 + random.Next(5); i++) run.Finger.Move(Clamp(at + step * i));
        run.Finger.Up();
    }

    private void TwoFingers()
    {
        var a = run.FingerOf(0);
        var b = run.FingerOf(1);
        var (pa, pb) = (Anywhere(), Anywhere());
        run.Together(() =>
        {
            a.Down(pa);
            b.Down(pb);
        });
        var (ta, tb) = (Anywhere(), Anywhere());
        var steps = random.Next(20);
        for (var i = 1; i <= steps; i++)
            run.Together(() =>
            {
                a.Move(Vector2.Lerp(pa, ta, i / (float)steps));
                b.Move(Vector2.Lerp(pb, tb, i / (float)steps));
            });
        run.Together(() =>
        {
            a.Up();
            b.Up();
        });
    }

    /// <summary>Anywhere on the screen but the back button (the child's leaves are counted on their own).</summary>
    private Vector2 Anywhere()
    {
        for (var tries = 0; ; tries++)
        {
            var p = new Vector2(random.NextSingle() * Rt.Device.ScreenWidth, random.NextSingle() * Rt.Device.ScreenHeight);
            if (tries > 20 || BackRect() is not { } back || !back.Contains(p)) return p;
        }
    }

    /// <summary>A point close around the back button, outside it.</summary>
    private Vector2 BesideBack()
    {
        if (BackRect() is not { } back) return Anywhere();
        var pad = 10f + 110f * random.NextSingle();
        var p = random.Next(3) switch
        {
            0 => new Vector2(back.XMax + pad, back.Y + random.NextSingle() * back.Height),
            1 => new Vector2(back.X + random.NextSingle() * back.Width, back.Y - pad),
            _ => new Vector2(back.XMax + pad, back.Y - pad),
        };
        return Clamp(p);
    }

    private Vector2 Clamp(Vector2 p) =>
        Vector2.Clamp(p, Vector2.Zero, new Vector2(Rt.Device.ScreenWidth - 1, Rt.Device.ScreenHeight - 1));

    /// <summary>The back button's screen rectangle, with a little room, when the scene has one.</summary>
    private RectF? BackRect() => BackButton(Rt) is { } back && back.GetComponent<RectTransform>() is { } rect ? Grown(rect, 8f) : null;

    /// <summary>The active back button of the loaded scenes, or null.</summary>
    public static Node? BackButton(Runtime rt) => rt.Scenes.Active?.AllNodes().FirstOrDefault(n => n.Name == "Back" && n.ActiveInHierarchy);

    private static RectF Grown(RectTransform rect, float by)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = Vector2.Min(HeadlessRun.Flat(corners[0]), HeadlessRun.Flat(corners[2]));
        var max = Vector2.Max(HeadlessRun.Flat(corners[0]), HeadlessRun.Flat(corners[2]));
        return RectF.FromMinMax(min - new Vector2(by), max + new Vector2(by));
    }
}
