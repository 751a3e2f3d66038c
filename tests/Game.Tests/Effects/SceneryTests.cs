/*
 * Checks Parallax layers and TargetFollow with a camera in an otherwise empty scene. The nested
 * View owns the Runtime and the camera, adds layers on request, and in Frame places the camera
 * before ticking once, so a layer answers to the new position in that same frame. The parallax
 * tests run a frame at x = 0 first, which lets the layer take its width and start before the
 * camera moves.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public class SceneryTests
{
    private sealed class View : IDisposable
    {
        public readonly Runtime Rt = new(new RuntimeOptions { RethrowExceptions = true, Seed = 2 });
        public readonly Node Camera;

        public View()
        {
            // The scene's builder is empty because the camera and layers are added after loading,
            // by View and by the tests themselves.
            Rt.Scenes.Register("Fixture", _ => { });
            var scene = Rt.Scenes.LoadNow("Fixture");
            Camera = scene.CreateNode("Main Camera");
            Camera.Transform.Position = new Vector3(0f, 3f, -10f);
            Camera.Add(new Camera());
        }

        /// <summary>A layer whose sprite is 10 units wide.</summary>
        public Parallax Layer(float effect)
        {
            var node = Camera.Scene!.CreateNode("Layer");
            // 100 pixels at 10 pixels per unit give the width of 10 that the wrap numbers below
            // rest on.
            node.Add(new SpriteRenderer { sprite = new Sprite(new Texture(100, 50), pixelsPerUnit: 10f) });
            return node.Add(new Parallax { parallaxEffect = effect });
        }

        public void Frame(float cameraX)
        {
            Camera.Transform.Position = new Vector3(cameraX, 3f, -10f);
            Rt.Tick(1f / 60f);
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void A_layer_that_follows_the_camera_fully_moves_with_it_and_never_wraps()
    {
        using var view = new View();
        var layer = view.Layer(1f);
        view.Frame(0f);
        Assert.Equal(10f, layer.lenght, 3);
        // x runs 0, 7, 14 and so on up to 98, nearly ten widths, while startPos must stay at 0.
        // The layer ends at the last x, not at 100.
        for (var x = 0f; x < 100f; x += 7f) view.Frame(x);
        Assert.Equal(0f, layer.startPos);
        Assert.Equal(98f, layer.Transform.Position.X, 3);
    }

    [Fact]
    public void A_still_layer_jumps_one_width_a_frame_until_it_has_caught_up_with_the_camera()
    {
        using var view = new View();
        var layer = view.Layer(0f);
        view.Frame(0f);
        var starts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            view.Frame(25f);
            starts.Add(layer.startPos);
        }
        // With effect 0 the camera at 25 is more than one width past 0 and then past 10, so the
        // start moves to 10 and 20. From 20 it is only 5 away, and the start rests.
        Assert.Equal([10f, 20f, 20f, 20f], starts);
        // Going back is also limited to one width a frame: -15 lies 35 behind the start at 20, but
        // one frame only brings it to 10.
        view.Frame(-15f);
        Assert.Equal(10f, layer.startPos);
    }

    [Fact]
    public void A_half_layer_follows_half_of_the_cameras_motion()
    {
        using var view = new View();
        var layer = view.Layer(0.5f);
        view.Frame(0f);
        view.Frame(8f);
        // Camera at 8 times effect 0.5 gives 4. That is less than a width, so no wrap mixes into
        // the result.
        Assert.Equal(4f, layer.Transform.Position.X, 3);
    }

    [Fact]
    public void The_camera_follows_the_target_ahead_by_its_offset_and_keeps_its_height()
    {
        using var view = new View();
        var target = view.Camera.Scene!.CreateNode("Runner");
        var follow = view.Camera.Add(new TargetFollow { targetToFollow = target, deltaX = 2f });
        for (var i = 0; i < 120; i++)
        {
            // The target's height switches between 4 and 0 every 15 frames, so a camera that
            // copied any of it would fail the height check inside the loop.
            target.Transform.Position = new Vector3(10f, i % 30 < 15 ? 4f : 0f, 0f);
            view.Rt.Tick(1f / 60f);
            Assert.Equal(3f, view.Camera.Transform.Position.Y);
            Assert.Equal(-10f, view.Camera.Transform.Position.Z);
        }
        // Target at 10 plus offset 2 gives 12. One decimal place is enough here, so the camera may
        // still be closing the last small gap after two seconds.
        Assert.Equal(12f, view.Camera.Transform.Position.X, 1);
        _ = follow;
    }
}
