/*
 * Checks how Camera maps world points to the screen and back, against numbers worked by hand for a
 * 1280 × 720 window. Each test puts its own camera node into the fixture's scene and reads the
 * projection straight from it; only the canvas test has to run a frame first. Screen points are
 * pixels counted from the bottom-left, with z holding the depth in front of the camera.
 */
using System.Numerics;
using LittleWorlds.Platform.Tests.UI;

namespace LittleWorlds.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly UiFixture f = new(1280, 720);

    public void Dispose() => f.Dispose();

    public static TheoryData<bool, Vector3, Vector3> Points => new()
    {
        { true, new(0, 0, 0), new(0, 0, 0) },
        { true, new(3.5f, -2f, 4f), new(1, 2, -10) },
        { true, new(-8f, 4.9f, 20f), new(0, 0, -10) },
        { false, new(0, 0, 10), new(0, 0, 0) },
        { false, new(2f, -1.5f, 7f), new(1, 2, -10) },
        { false, new(-3f, 3f, 30f), new(0, 0, -5) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(bool orthographic, Vector3 world, Vector3 cameraPosition)
    {
        var node = f.Scene.CreateNode("Cam");
        node.Transform.Position = cameraPosition;
        var cam = node.Add(new Camera { orthographic = orthographic, orthographicSize = 5, fieldOfView = 60 });
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} → {screen} → {back}");
        // Screen z is the depth along the camera's axis, not a normalised value: a point at z 4
        // seen from z -10 gives 14. ScreenToWorldPoint gets its depth from there.
        Assert.Equal(world.Z - cameraPosition.Z, screen.Z, 3);
    }

    [Fact]
    public void The_orthographic_view_keeps_its_height_and_centres_on_the_camera()
    {
        var cam = f.Scene.CreateNode("Cam").Add(new Camera { orthographicSize = 5 });
        Assert.Equal(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // The view is 2 × 5 = 10 units high, so one unit is 72 pixels and 5 units up reaches 360 +
        // 360 = 720, the top edge.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 5, 10)).Y, 3);
        f.Rt.Device.ScreenWidth = 1680;
        // A wider window shows more world at the same scale: 11.67 units × 72 is 840 pixels right
        // of the new centre at 840.
        Assert.Equal(1680f, cam.WorldToScreenPoint(new Vector3(5 * 1680f / 720f, 0, 10)).X, 2);
    }

    [Fact]
    public void A_camera_canvas_fills_the_view_so_canvas_points_land_on_the_same_pixels()
    {
        var camNode = f.Scene.CreateNode("Cam");
        camNode.Tag = "MainCamera";
        camNode.Transform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add(new Camera { orthographicSize = 5 });
        var canvas = f.Canvas("Field", mode: RenderMode.ScreenSpaceCamera);
        canvas.GetComponent<Canvas>()!.planeDistance = 10;
        var e = UiFixture.Element(canvas, "E", new Vector2(100, 100), new Vector2(270, 0));
        f.Rt.Tick(1f / 60f);
        // 1080 canvas units over a 720-pixel-high view: 270 units right of centre is 180 pixels.
        var s = cam.WorldToScreenPoint(e.Transform.Position);
        Assert.Equal(640 + 180, s.X, 2);
        Assert.Equal(360, s.Y, 2);
        Assert.Equal(10f / 1080f, canvas.GetComponent<Canvas>()!.scaleFactor, 5);
        // E is 100 canvas units wide, about 67 pixels, so it covers roughly 787 to 853: x 820 hits
        // it and the centre of the screen misses.
        Assert.Equal("E", f.Rt.Events.Raycast(new Vector2(820, 360))?.Name);
        Assert.Null(f.Rt.Events.Raycast(new Vector2(640, 360)));
    }
}
