/*
 * Checks how a screen point is turned into the collider beneath it, with a 2D finder and a 3D
 * finder. The constructor fixes the screen size, each test adds a main camera and colliders, then
 * asks a finder built on the runtime. The expected hits depend on the screen size, camera position
 * and camera size together.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

public sealed class PointerFinderTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public PointerFinderTests()
    {
        f.rt.Device.ScreenWidth = 1920;
        f.rt.Device.ScreenHeight = 1080;
    }

    public void Dispose() => f.Dispose();

    private Camera MainCamera(bool orthographic)
    {
        var n = f.scene.CreateNode("Main Camera");
        // The finders are handed just the runtime, so they have to get the camera from there.
        n.Tag = "MainCamera";
        // The camera looks along +z from z = -10, so a smaller z means nearer to it.
        n.Transform.Position = new Vector3(0f, 0f, -10f);
        return n.Add(new Camera { orthographic = orthographic, orthographicSize = 5f });
    }

    [Theory]
    [InlineData(960f, 540f, "centre")]     // screen centre: world (0, 0)
    [InlineData(1068f, 540f, "right")]     // 108 px right: world x = 1 (5 units per 540 px)
    [InlineData(100f, 100f, null)]
    public void The_2D_finder_picks_the_collider_under_the_screen_point(float sx, float sy, string? expected)
    {
        MainCamera(orthographic: true);
        f.Circle("centre", Vector2.Zero, 0.3f);
        f.Circle("right", new Vector2(1f, 0f), 0.3f);
        var finder = new ColliderPointerFinder2D(f.rt);
        var found = finder.TryFind(new Vector2(sx, sy), out var node, out _);
        Assert.Equal(expected is not null, found);
        // The node is checked just after a hit, since a miss gives no name to compare.
        if (found) Assert.Equal(expected, node.Name);
    }

    [Fact]
    public void The_2D_finder_prefers_the_collider_nearest_the_camera()
    {
        MainCamera(orthographic: true);
        var back = f.Circle("back", Vector2.Zero, 1f);
        // The builder places circles at z = 0, so depth is set afterwards.
        back.Transform.Position = new Vector3(0f, 0f, 2f);
        var front = f.Circle("front", Vector2.Zero, 1f);
        // This circle is 9 units from the camera and the other 12. It is made second, so being
        // first in creation order does not help it.
        front.Transform.Position = new Vector3(0f, 0f, -1f);
        Assert.True(new ColliderPointerFinder2D(f.rt).TryFind(new Vector2(960f, 540f), out var node, out _));
        Assert.Equal("front", node.Name);
    }

    [Fact]
    public void The_3D_finder_follows_the_camera_ray_to_the_nearest_collider()
    {
        MainCamera(orthographic: false);
        var near = f.scene.CreateNode("near");
        near.Add(new BoxCollider3D());
        var far = f.scene.CreateNode("far");
        far.Transform.Position = new Vector3(0f, 0f, 5f);
        // The scale lets this box reach 2 units to each side, against 0.5 for the near one, so a
        // ray off the centre can pass the near box and still land here.
        far.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        far.Add(new BoxCollider3D());
        var finder = new ColliderPointerFinder3D(f.rt);
        Assert.True(finder.TryFind(new Vector2(960f, 540f), out var node, out var point));
        Assert.Equal("near", node.Name);
        Assert.Equal(-0.5f, point.Z, 3);
        // Off the small box but on the big one behind it.
        Assert.True(finder.TryFind(new Vector2(960f + 100f, 540f), out node, out _));
        Assert.Equal("far", node.Name);
    }
}
