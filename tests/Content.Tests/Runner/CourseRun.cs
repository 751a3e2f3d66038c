using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Runner;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Tests.Runner;

/// <summary>A runner course loaded headless, ticked at 60 frames a second, with the few moves its tests need.</summary>
internal sealed class CourseRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt;
    public readonly CourseTheme Theme;

    public CourseRun(string world, int seed = 3, int width = 1920, int height = 1080)
    {
        Theme = CourseThemes.ByName(world)!;
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        Rt.Device.ScreenWidth = width;
        Rt.Device.ScreenHeight = height;
        Rt.Render.AlwaysBuild = true;
        HubScenes.Register(Rt);
        RunnerScenes.Register(Rt);
        Rt.Scenes.LoadNow(Theme.Scene);
    }

    public void Dispose() => Rt.Dispose();

    public Node Character(string name) => Rt.Scenes.FindNode(name)!;

    public PlayerControl Control(string name) => Character(name).GetComponent<PlayerControl>()!;

    /// <summary>The character now running (the one the camera follows).</summary>
    public Node Runner => Camera.Main(Rt)!.GetComponent<LittleWorlds.Effects.TargetFollow>()!.targetToFollow!;

    /// <summary>Puts <paramref name="name"/> at <paramref name="x"/> on the ground and makes it the one running.</summary>
    public void RunFrom(string name, float x)
    {
        foreach (var player in Rt.Scenes.FindWithTag("Player")) player.GetComponent<PlayerControl>()!.Enabled = false;
        var node = Character(name);
        // As after its hand-over: its waiting box and trigger are off.
        if (node.GetComponent<NextRunner>() is { } relay)
        {
            node.GetComponent<BoxCollider2D>()!.Enabled = false;
            relay.reach!.Enabled = false;
            relay.Destroy();
        }
        node.GetComponent<Rigidbody2D>()!.position = new Vector2(x, 0.05f);
        node.GetComponent<PlayerControl>()!.Enabled = true;
        Camera.Main(Rt)!.GetComponent<LittleWorlds.Effects.TargetFollow>()!.targetToFollow = node;
        Tick();
    }

    public void Tick() => Rt.Tick(Frame);

    /// <summary>Ticks until <paramref name="done"/> holds or the seconds run out; true when it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    public void PressSpace()
    {
        Rt.Input.InjectKey(Key.Space, true);
        Tick();
        Rt.Input.InjectKey(Key.Space, false);
    }

    public void Tap(Vector2 at)
    {
        Rt.Input.InjectTouchDown(0, at);
        Tick();
        Rt.Input.InjectTouchUp(0, at);
    }
}
