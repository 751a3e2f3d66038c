using System.Numerics;
using LittleWorlds.Bots;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Tests.Runner;

/// <summary>A runner course played headless at 60 frames a second, with the few moves its tests need.</summary>
internal sealed class CourseRun : HeadlessRun
{
    public readonly CourseTheme Theme;

    public CourseRun(string world, int seed = 3, int width = Width, int height = Height)
        : base(new RuntimeOptions { Seed = seed }, width, height)
    {
        Theme = CourseThemes.ByName(world)!;
        Rt.Render.AlwaysBuild = true;
        HubScenes.Register(Rt);
        RunnerScenes.Register(Rt);
        Load(Theme.Scene);
    }

    public Node Character(string name) => Rt.Scenes.FindNode(name)!;

    public PlayerControl Control(string name) => Character(name).GetComponent<PlayerControl>()!;

    private TargetFollow Follow => Camera.Main(Rt)!.GetComponent<TargetFollow>()!;

    /// <summary>The character now running (the one the camera follows).</summary>
    public Node Runner => Follow.targetToFollow!;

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
        Follow.targetToFollow = node;
        Tick();
    }

    public void PressSpace()
    {
        Rt.Input.InjectKey(Key.Space, true);
        Tick();
        Rt.Input.InjectKey(Key.Space, false);
    }
}
