using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// A headless 1920 × 1080 runtime for the activity bots, with the activity scenes registered, the
/// first error logged kept, and a child's finger: presses, drags in small steps and releases.
/// </summary>
internal sealed class BotRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Width = 1920, Height = 1080;

    public readonly Runtime Rt;
    public string? FirstError { get; private set; }
    public int Errors { get; private set; }

    public BotRun(int seed)
    {
        var log = new Log { MinLevel = LogLevel.Warning };
        log.AddSink((level, message) =>
        {
            if (level != LogLevel.Error) return;
            Errors++;
            FirstError ??= message;
        });
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Log = log });
        Rt.Device.ScreenWidth = Width;
        Rt.Device.ScreenHeight = Height;
        ActivityScenes.Register(Rt);
    }

    public void Dispose() => Rt.Dispose();

    public Scene Load(string scene)
    {
        var loaded = Rt.Scenes.LoadNow(scene);
        Rt.Tick(Frame);
        return loaded;
    }

    public Scene Active => Rt.Scenes.Active!;

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; true when it held.</summary>
    public bool WaitFor(Func<bool> done, float limit)
    {
        for (var t = 0f; t < limit; t += Frame)
        {
            if (done()) return true;
            Rt.Tick(Frame);
        }
        return done();
    }

    /// <summary>A finger presses, moves in steps of a frame each, and lets go (unless told to hold on).</summary>
    public void Drag(Vector2 from, Vector2 to, int finger = 0, int steps = 18, bool release = true)
    {
        Rt.Input.InjectTouchDown(finger, from);
        Rt.Tick(Frame);
        for (var i = 1; i <= steps; i++)
        {
            // A child's finger eases in and wobbles a little on the way.
            var t = i / (float)steps;
            var wobble = new Vector2(0f, 12f * float.Sin(t * float.Pi * 3f) * (1f - t));
            Rt.Input.InjectTouchMove(finger, Vector2.Lerp(from, to, 1f - (1f - t) * (1f - t)) + wobble);
            Rt.Tick(Frame);
        }
        Rt.Input.InjectTouchMove(finger, to);
        Rt.Tick(Frame);
        if (!release) return;
        Rt.Input.InjectTouchUp(finger, to);
        Rt.Tick(Frame);
    }

    public static bool OnScreen(Vector2 p, float margin = 0f) =>
        p.X >= -margin && p.Y >= -margin && p.X <= Width + margin && p.Y <= Height + margin;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
