using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Animation;

/// <summary>Counts the operations that clip events call on it, and takes tint and sprite like a picture.</summary>
internal sealed class EventTarget : Component, ITintable, ISpriteHolder
{
    public int hits;
    public int others;
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }

    public void Hit() => hits++;
    public void Other() => others++;
}

public sealed class AnimationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;

    public AnimationTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    private static AnimationClip Move(string name, float length, bool loop = false) =>
        new AnimationClip(name) { loop = loop }.LocalPosition("", (0, Vector3.Zero), (length, new Vector3(10, 0, 0)));

    [Fact]
    public void A_clamped_clip_holds_its_last_frame_and_stops_playing()
    {
        var node = scene.CreateNode("a");
        var player = node.Add(new ClipPlayer { clip = Move("go", 0.5f) });
        Assert.True(player.IsPlaying);
        rt.Advance(0.25f, Frame);
        Assert.Equal(5f, node.Transform.LocalPosition.X, 1);
        Assert.True(player.IsPlaying);
        rt.Advance(0.3f, Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, node.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_loop_keeps_playing_and_wraps()
    {
        var node = scene.CreateNode("a");
        var player = node.Add(new ClipPlayer { clip = Move("go", 1f, loop: true) });
        rt.Advance(1.25f, 0.05f);
        Assert.True(player.IsPlaying);
        Assert.Equal(2.5f, node.Transform.LocalPosition.X, 2);
    }

    [Theory]
    [InlineData(false, 3.0f, 1)]
    [InlineData(true, 3.0f, 3)]
    [InlineData(true, 0.3f, 1)]
    [InlineData(true, 2.6f, 3)]
    public void A_clip_event_calls_its_operation_once_per_pass(bool loop, float seconds, int expected)
    {
        var node = scene.CreateNode("a");
        var target = node.Add(new EventTarget());
        var clip = Move("go", 1f, loop).Event(0.25f, "Hit");
        node.Add(new ClipPlayer { clip = clip });
        rt.Advance(seconds, Frame);
        Assert.Equal(expected, target.hits);
    }

    [Fact]
    public void Events_at_the_start_and_the_end_of_a_pass_each_fire_once()
    {
        var node = scene.CreateNode("a");
        var target = node.Add(new EventTarget());
        var bound = 0;
        var clip = Move("go", 0.5f).Event(0f, "Hit").Event(0.5f, "Other").Event(0.1f, () => bound++);
        node.Add(new ClipPlayer { clip = clip });
        rt.Advance(2f, Frame);
        Assert.Equal((1, 1, 1), (target.hits, target.others, bound));
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_animate_tint_sprite_and_active_flag()
    {
        var root = scene.CreateNode("root");
        var child = root.CreateChild("Body").CreateChild("Face");
        var look = child.Add(new EventTarget());
        var hidden = root.CreateChild("Hat");
        var s1 = new Sprite(new Texture(2, 2, "one"));
        var s2 = new Sprite(new Texture(2, 2, "two"));
        var clip = new AnimationClip("look")
            .Alpha("Body/Face", (0, 1f), (1, 0f))
            .Sprites("Body/Face", (0, s1), (0.5f, s2))
            .Active("Hat", (0, true), (0.5f, false))
            .LocalScale("Body", (0, Vector3.One), (1, new Vector3(2, 2, 1)))
            .Track("Body/Face", AnimatedProperty.RotationZ, new Keyframe(0, 0, Interpolation.Constant), new Keyframe(0.5f, 90));
        root.Add(new ClipPlayer { clip = clip });
        rt.Advance(0.25f, 0.05f);
        Assert.Equal(0.75f, look.Color.a, 2);
        Assert.Equal(1f, look.Color.r);
        Assert.Same(s1, look.Sprite);
        Assert.True(hidden.ActiveSelf);
        Assert.Equal(0f, child.Transform.LocalEulerAngles.Z, 3);
        rt.Advance(0.5f, 0.05f);
        Assert.Same(s2, look.Sprite);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1.75f, root.Find("Body")!.Transform.LocalScale.X, 2);
        Assert.Equal(1f, root.Find("Body")!.Transform.LocalScale.Z, 4);
    }

    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(Interpolation.Constant, 0.99f, 0f)]
    public void Curves_interpolate_between_keys(Interpolation kind, float t, float expected)
    {
        var curve = new Curve(new Keyframe(0, 0, kind), new Keyframe(1, 10));
        Assert.Equal(expected, curve.Evaluate(t), 3);
        Assert.Equal(10f, curve.Evaluate(5f));
        Assert.Equal(0f, curve.Evaluate(-1f));
    }

    [Fact]
    public void Play_by_name_switches_clips_and_an_unknown_name_logs()
    {
        var node = scene.CreateNode("a");
        var player = node.Add(new ClipPlayer { clips = [Move("one", 1f), new AnimationClip("two").LocalPosition("", (0, new Vector3(0, 5, 0)))], playAutomatically = false });
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("two"));
        rt.Frames(1);
        Assert.Equal(5f, node.Transform.LocalPosition.Y);
        Assert.False(player.Play("three"));
        Assert.True(rt.Log.Contains("no clip 'three'"));
        player.Play("one");
        Assert.True(player.IsPlayingClip("one"));
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_player_on_an_inactive_node_does_nothing()
    {
        var node = scene.CreateNode("a");
        var player = node.Add(new ClipPlayer { clip = Move("go", 1f) });
        node.SetActive(false);
        rt.Advance(0.5f, Frame);
        Assert.Equal(0f, node.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_clip_bound_before_its_target_exists_finds_it_at_play_and_warns_only_of_what_a_play_still_misses()
    {
        var node = scene.CreateNode("a");
        var clip = new AnimationClip("grow")
            .LocalScale("Later", (0, Vector3.One), (1, new Vector3(3, 3, 1)))
            .LocalScale("Never", (0, Vector3.One), (1, new Vector3(3, 3, 1)));
        var player = node.Add(new ClipPlayer { clip = clip, playAutomatically = false });
        rt.Frames(1);
        Assert.False(rt.Log.Contains("animates 'Later'"));
        Assert.False(rt.Log.Contains("animates 'Never'"));

        var later = node.CreateChild("Later");
        player.Play();
        rt.Advance(0.5f, 0.05f);
        Assert.Equal(2f, later.Transform.LocalScale.X, 2);
        Assert.False(rt.Log.Contains("animates 'Later'"));
        Assert.True(rt.Log.Contains("clip 'grow' on 'a' animates 'Never', which is not there"));
    }

    [Fact]
    public void An_animator_bound_when_it_wakes_still_reaches_a_child_added_before_its_state_plays()
    {
        var node = scene.CreateNode("a");
        var controller = new AnimatorController { defaultState = "Still" };
        controller.AddBool("Go");
        controller.AddState("Still", new AnimationClip("still").LocalPosition("", (0, Vector3.Zero), (1, Vector3.Zero)));
        controller.AddState("Move", new AnimationClip("move") { loop = true }.LocalPosition("Arm", (0, Vector3.Zero), (1, new Vector3(10, 0, 0))));
        controller.AddTransition("Still", "Move").When("Go");
        var animator = node.Add(new Animator { controller = controller });
        rt.Frames(1);
        var arm = node.CreateChild("Arm");
        animator.SetBool("Go", true);
        rt.Advance(0.5f, 0.05f);
        Assert.InRange(arm.Transform.LocalPosition.X, 3f, 6f);
    }
}
