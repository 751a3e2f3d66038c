using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// How much a frame asks of the rasteriser: the items drawn and how many times their quads cover the window
/// (a software renderer's present time follows the pixels blended). Text counts as its clip box; passes into
/// textures are left out.
/// </summary>
public static class DrawCoverage
{
    public static (int Items, double Screens) Of(DrawList list)
    {
        var screen = (double)Math.Max(1, list.ScreenWidth) * Math.Max(1, list.ScreenHeight);
        var items = 0;
        var pixels = 0.0;
        foreach (var pass in list.Passes)
        {
            if (pass.Target is not null) continue;
            foreach (var item in pass.Items)
            {
                items++;
                if (item.Kind == DrawKind.Quad)
                    pixels += Area(Project(item.C0, pass, list), Project(item.C1, pass, list), Project(item.C2, pass, list), Project(item.C3, pass, list));
            }
        }
        return (items, pixels / screen);
    }

    private static Vector2 Project(Vector3 corner, DrawPass pass, DrawList list)
    {
        if (pass.ScreenSpace) return new Vector2(Math.Clamp(corner.X, 0f, list.ScreenWidth), Math.Clamp(corner.Y, 0f, list.ScreenHeight));
        var clip = Vector4.Transform(new Vector4(corner, 1f), pass.ViewProjection);
        if (clip.W <= 0) return Vector2.Zero;
        // Clamped to the window: what lies outside costs the rasteriser nothing.
        var x = Math.Clamp((clip.X / clip.W + 1f) * 0.5f, 0f, 1f) * list.ScreenWidth;
        var y = Math.Clamp((clip.Y / clip.W + 1f) * 0.5f, 0f, 1f) * list.ScreenHeight;
        return new Vector2(x, y);
    }

    private static double Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Math.Abs((a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y)) / 2.0;
}
