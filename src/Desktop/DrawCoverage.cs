using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// How much a frame asks of the rasteriser: the items drawn and how many times their quads cover the window
/// (a software renderer's present time follows the pixels blended). Text counts as its clip box; passes into
/// textures are left out; a static layer drawn as its composed picture counts as what the renderer drew of it,
/// a sprite drawn as its outline as the outline's share of its quad.
/// </summary>
public static class DrawCoverage
{
    /// <param name="fromPicture">Which static layers (by their key) were drawn as their picture; none when null.</param>
    /// <param name="pictureArea">The pixels a layer's picture covers.</param>
    /// <param name="drawnShare">The part of a quad drawn (a sprite drawn as its outline); all of it when null.</param>
    public static (int Items, double Screens) Of(DrawList list, Func<Texture, bool>? fromPicture = null, Func<Texture, double>? pictureArea = null,
        Func<DrawPass, DrawItem, double>? drawnShare = null)
    {
        var screen = (double)Math.Max(1, list.ScreenWidth) * Math.Max(1, list.ScreenHeight);
        var items = 0;
        var pixels = 0.0;
        foreach (var pass in list.Passes)
        {
            if (pass.Target is not null) continue;
            var passItems = pass.Items;
            for (var i = 0; i < passItems.Count; i++)
            {
                var item = passItems[i];
                if (item.Kind == DrawKind.BeginLayer && item.Texture is { } key && fromPicture is not null && pictureArea is not null && fromPicture(key))
                {
                    items++;
                    pixels += pictureArea(key);
                    while (i + 1 < passItems.Count && !(passItems[i + 1].Kind == DrawKind.EndLayer && passItems[i + 1].Texture == key)) i++;
                    continue;
                }
                if (item.Kind is DrawKind.BeginLayer or DrawKind.EndLayer) continue;
                items++;
                if (item.Kind == DrawKind.Quad)
                    pixels += Area(Project(item.C0, pass, list), Project(item.C1, pass, list), Project(item.C2, pass, list), Project(item.C3, pass, list))
                        * (drawnShare?.Invoke(pass, item) ?? 1.0);
            }
        }
        return (items, pixels / screen);
    }

    /// <summary>A corner in window pixels from the bottom-left, clamped to the window.</summary>
    internal static Vector2 Project(Vector3 corner, DrawPass pass, DrawList list)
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
