/*
 * Draws the pill and panel sprites from SVG text built in code, and passes requests for ready-made
 * pictures on to ScreenKit. Pill and Panel look in a cache held by the current runtime and, on a
 * miss, build the SVG, turn it into a texture and keep the sprite. The same size and tones
 * therefore give back one shared sprite, so a change made to it would show on every button that
 * uses it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>
/// The corner's pictures: pill buttons and the panel drawn as SVG at the exact size they are shown (so a
/// wide pill keeps round ends), and the hand-drawn pictures under art/grownups/.
/// </summary>
public static class CornerArt
{
    /// <summary>
    /// LockPage pairs Green with Grey for a world's on and off pills; the corner's tabs pair Cream
    /// with Blue for the plain and the chosen tab.
    /// </summary>
    public static readonly ButtonTones Green = new("#B9F28F", "#7BD44C", "#52AE2C", "#3E8A1E");
    public static readonly ButtonTones Grey = new("#F1F1F6", "#C9CBD8", "#A6A8BA", "#7F8196");
    public static readonly ButtonTones Blue = new("#B8E9FB", "#5EC8F2", "#2FA3D6", "#1F7EAD");
    public static readonly ButtonTones Cream = new("#FFFFFF", "#FFF4D6", "#F2E0B0", "#CDB47A");
    public static readonly ButtonTones Coral = new("#FFB7B7", "#FF6B6B", "#E54848", "#BF3030");
    public static readonly ButtonTones Orange = new("#FFD2A0", "#FF9F43", "#E57F1F", "#B85F10");

    // Sprites are the runtime's own objects, so each runtime keeps its cache.
    private sealed class PictureCache
    {
        /// <summary>
        /// ButtonTones is a record struct, so keys compare by their four colour strings: two
        /// separately made but equal tones share a sprite.
        /// </summary>
        public readonly ConcurrentDictionary<(int W, int H, ButtonTones T), Sprite> pills = new();
        public readonly ConcurrentDictionary<(int W, int H), Sprite> panels = new();
    }

    /// <summary>
    /// Looked up on each access instead of being kept in a static field, so the right runtime has
    /// to be current when a pill is requested.
    /// </summary>
    private static ConcurrentDictionary<(int W, int H, ButtonTones T), Sprite> pills => Runtime.CurrentState<PictureCache>("CornerArt.pills").pills;
    private static ConcurrentDictionary<(int W, int H), Sprite> panels => Runtime.CurrentState<PictureCache>("CornerArt.panels").panels;

    public static Sprite Picture(string name, int width, int height) => ScreenKit.Picture($"grownups/{name}", width, height);

    /// <summary>A pill button <paramref name="width"/> × <paramref name="height"/> units with a darker bottom lip.</summary>
    public static Sprite Pill(int width, int height, ButtonTones tones) =>
        pills.GetOrAdd((width, height, tones), key => Sprite(PillSvg(key.W, key.H, key.T), key.W, key.H, "pill"));

    /// <summary>The corner's cream panel with an ink outline.</summary>
    public static Sprite Panel(int width, int height) =>
        panels.GetOrAdd((width, height), key => Sprite(PanelSvg(key.W, key.H), key.W, key.H, "corner panel"));

    /// <summary>
    /// Stacks shadow, lip, face and gloss, each painted over the one before. The lip sits 4 units
    /// below the face and shows as a rim under it. The width must exceed 8 and the height 14, or
    /// the rectangles have no size left.
    /// </summary>
    public static string PillSvg(int width, int height, ButtonTones t)
    {
        var w = F(width - 8);
        var h = F(height - 14);
        // Half the body's height makes the ends full half circles: a 310 × 118 pill has a body of
        // 302 × 104 and a radius of 52.
        var r = F((height - 14) / 2f);
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
              <defs><linearGradient id="f" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{t.Light}"/><stop offset="0.5" stop-color="{t.Face}"/><stop offset="1" stop-color="{t.Shade}"/></linearGradient></defs>
              <rect x="4" y="10" width="{w}" height="{h}" rx="{r}" fill="#000000" fill-opacity="0.2"/>
              <rect x="4" y="8" width="{w}" height="{h}" rx="{r}" fill="{t.Lip}" stroke="#2E2A4F" stroke-width="5"/>
              <rect x="4" y="4" width="{w}" height="{h}" rx="{r}" fill="url(#f)" stroke="#2E2A4F" stroke-width="5"/>
              <rect x="{F(width * 0.2f)}" y="{F(height * 0.14f)}" width="{F(width * 0.6f)}" height="{F(height * 0.12f)}" rx="{F(height * 0.06f)}" fill="#FFFFFF" fill-opacity="0.35"/>
            </svg>
            """;
    }

    public static string PanelSvg(int width, int height)
    {
        // Corners follow the shorter side, so a 1380 × 1000 panel gets a radius of 80. Its inner
        // frame keeps 22 units from the panel's edge on all four sides, which is why its height
        // loses 74 while the panel's loses 30.
        var r = F(Math.Min(width, height) * 0.08f);
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
              <rect x="8" y="22" width="{width - 16}" height="{height - 30}" rx="{r}" fill="#000000" fill-opacity="0.25"/>
              <rect x="8" y="8" width="{width - 16}" height="{height - 30}" rx="{r}" fill="#FFF4D6" stroke="#2E2A4F" stroke-width="10"/>
              <rect x="30" y="30" width="{width - 60}" height="{height - 74}" rx="{F(Math.Min(width, height) * 0.06f)}" fill="none" stroke="#F2E0B0" stroke-width="8"/>
            </svg>
            """;
    }

    private static Sprite Sprite(string svg, int width, int height, string name) =>
        new(Texture.FromSvg(svg, width, height, name), pixelsPerUnit: Image.ReferencePixelsPerUnit);

    /// <summary>
    /// SVG needs a point as the decimal mark; under a Russian culture 16.5 would be written "16,5"
    /// and break the attribute. Keeps at most one decimal: 16.52 becomes "16.5" and 52 stays "52".
    /// </summary>
    private static string F(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
