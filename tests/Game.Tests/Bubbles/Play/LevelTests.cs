/*
 * Checks three separate things around a level: where AddBubble puts a node, whether a starting
 * level leaves the right music alone, and what velocity the explosion helper gives a body. The
 * first two run on a FieldFixture with a made-up level. The push test builds its own small scene
 * with one ball, so that nothing but the helper moves it.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Placing field nodes in the level, the level's music, and the explosion push helper.</summary>
public sealed class LevelTests
{
    [Fact]
    public void A_node_added_with_a_position_goes_exactly_there_and_without_one_near_the_spawn_point()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var spawn = field.Level.bubbleSpawnPosition!.Transform.LocalPosition;
        var placed = field.Player.GetRandomColorBubble();
        var dealt = field.Player.GetRandomColorBubble();

        // No frame runs between these calls and the checks, so the exact comparisons see the
        // placement itself and not a position that physics has already changed.
        field.Level.AddBubble(placed, new Vector3(12.5f, -40f, 0f));
        field.Level.AddBubble(dealt);

        Assert.Equal(new Vector3(12.5f, -40f, 0f), placed.Transform.LocalPosition);
        Assert.Same(field.Level.Node, placed.Parent);
        Assert.Equal(spawn.Y, dealt.Transform.LocalPosition.Y);
        // A dealt bubble is spread sideways by up to 100 units around the spawn point but keeps
        // its height.
        Assert.InRange(dealt.Transform.LocalPosition.X - spawn.X, -100f, 100f);
        Assert.Equal(Vector3.One, dealt.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_keeps_its_own_music_playing_and_switches_to_it_otherwise(bool alreadyPlaying)
    {
        // Both are assigned inside the beforeStart callback, which needs the scene to exist but
        // must run before the level starts and looks for Music.m.
        AudioSource source = null!;
        AudioClip other = null!;
        using var field = new FieldFixture(LevelJson.Make(), beforeStart: p =>
        {
            var node = p.Node.Scene!.CreateNode("Music");
            source = node.Add(new AudioSource { loop = true, playOnAwake = false });
            using var current = p.Runtime.Enter();
            other = LittleWorlds.Content.Shell.SoundLibrary.Clip("HubMusic")!;
            Music.m = source;
        });
        // The fixture's level copy started already; play the clip it would find and start a fresh copy.
        var own = field.Screen.level!.music!;
        source.clip = alreadyPlaying ? own : other;
        source.Play();
        field.Advance(1f);
        // About one second in, so a restarted clip would show a clearly smaller time.
        var before = source.time;

        // The restart makes a fresh level copy, and the settled frame lets that copy start and
        // choose its music.
        field.Player.RestartGame();
        field.Settle();

        Assert.Same(own, source.clip);
        Assert.True(source.isPlaying);
        if (alreadyPlaying) Assert.True(source.time >= before, "the running music was restarted");
        else Assert.True(source.time < 0.1f);
    }

    /// <summary>Body offset from the blast, force, upwards modifier, expected velocity after an impulse.</summary>
    public static TheoryData<Vector2, float, float, Vector2> Pushes => new()
    {
        { new(0.5f, 0f), 10f, 0f, new(5f, 0f) },
        { new(0f, -0.25f), 8f, 0f, new(0f, -6f) },
        { new(2f, 0f), 10f, 0f, Vector2.Zero },
        { new(1f, 0f), 10f, 0f, Vector2.Zero },
        { new(0f, 0f), 10f, 0f, Vector2.Zero },
        { new(0.5f, 0f), 10f, 0.5f, new(5f / float.Sqrt(2f), 5f / float.Sqrt(2f)) },
    };

    /// <summary>
    /// The expected speed is force times (1 - distance), directed away from the blast: 8 * (1 -
    /// 0.25) = 6 downwards in the second row. In the last row the lift of 0.5 turns the direction
    /// to 45 degrees, but distance is still taken without it, so the speed stays 10 * 0.5 = 5,
    /// split as 5 / sqrt(2) per axis. A body right on the blast has no direction and must stay at
    /// rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_explosion_push_falls_off_to_nothing_at_distance_one(Vector2 offset, float force, float up, Vector2 velocity)
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        rt.Physics.Gravity = Vector2.Zero;
        Rigidbody2D body = null!;
        rt.Scenes.Register("Push", scene =>
        {
            var node = scene.CreateNode("Ball");
            // The blast sits away from the origin, so a helper that used the body's position
            // instead of its offset would fail.
            node.Transform.Position = new Vector3(offset + new Vector2(3f, 3f), 0f);
            body = node.Add(new Rigidbody2D { angularDrag = 0f });
            node.Add(new CircleCollider2D { radius = 0.1f });
        });
        rt.Scenes.LoadNow("Push");
        rt.Tick(0.02f);

        // The radius is far smaller than the offsets that still expect a push, which pins that it
        // doesn't limit the reach.
        BubbleUtils.AddExplosionForce(body, force, new Vector2(3f, 3f), explosionRadius: 0.01f, up, ForceMode2D.Impulse);

        Assert.True(Vector2.Distance(velocity, body.velocity) < 1e-3f, $"velocity {body.velocity}");
    }
}
