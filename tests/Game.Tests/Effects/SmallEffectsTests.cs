/*
 * Checks two small components, each in a Runtime of its own: Particles, which activates the direct
 * children of its node, and Flash, which replays the clip of the ClipPlayer beside it on every
 * AnimationPlay call. The scene callbacks build the nodes and leave them in captured locals for
 * the assertions.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public class SmallEffectsTests
{
    [Fact]
    public void Particles_switches_on_its_direct_children_when_it_starts_and_leaves_grandchildren_alone()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        Node holder = null!;
        rt.Scenes.Register("Fixture", scene =>
        {
            holder = scene.CreateNode("Sparkles");
            for (var i = 0; i < 3; i++)
            {
                var child = holder.CreateChild("Burst" + i);
                // Both levels are switched off on their own flags, so a grandchild that was turned
                // on would show in ActiveSelf whatever its parent does.
                child.CreateChild("Inner").SetActive(false);
                child.SetActive(false);
            }
            holder.Add(new Particles());
        });
        rt.Scenes.LoadNow("Fixture");
        // Loading alone changes nothing; the switch happens in the first tick.
        Assert.All(holder.Children, c => Assert.False(c.ActiveSelf));
        rt.Tick(1f / 60f);
        Assert.All(holder.Children, c => Assert.True(c.ActiveSelf));
        Assert.All(holder.Children, c => Assert.False(c.GetChild(0).ActiveSelf));
    }

    [Fact]
    public void Flash_plays_the_default_clip_of_its_node_each_time_it_is_asked()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        Flash flash = null!;
        Node node = null!;
        var clip = new AnimationClip("Blick").LocalScale("", (0f, Vector3.One), (0.5f, new Vector3(2f)));
        rt.Scenes.Register("Fixture", scene =>
        {
            node = scene.CreateNode("Photo");
            node.Add(new ClipPlayer { clip = clip, playAutomatically = false });
            flash = node.Add(new Flash());
        });
        rt.Scenes.LoadNow("Fixture");
        // With automatic play off, 0.3 s without a request must leave the scale at one.
        rt.Advance(0.3f);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        for (var time = 0; time < 2; time++)
        {
            flash.AnimationPlay();
            rt.Advance(0.25f);
            // Halfway through the 0.5 s clip from 1 to 2 the scale is near 1.5; the range leaves
            // room for tick rounding.
            Assert.InRange(node.Transform.LocalScale.X, 1.3f, 1.7f);
            // 0.25 + 0.4 = 0.65 s is past the clip's end, so the second pass tests a replay and
            // not a clip still running.
            rt.Advance(0.4f);
        }
    }
}
