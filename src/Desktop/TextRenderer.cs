/*
 * Places text in a box and turns it into glyph quads for the shared batch. Draw and DrawCaption
 * each choose a pixel size, set the origin and scale fields, then call DrawBlock, which aligns the
 * lines of a cached layout. FontStashSharp calls back into DrawQuad for the glyphs, and Mapped
 * uses those same fields to place them. The fields and scratch list are shared by all calls, so
 * drawing must stay on one thread and not nest.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace LittleWorlds.Desktop;

/// <summary>
/// Lays text out with FontStashSharp in pixels (y down) and hands each glyph to the quad batch, mapped into the
/// pass's space. Wrapped layouts are kept by text, size and width, so steady text allocates nothing.
/// </summary>
internal sealed class TextRenderer : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Reaching this many layouts empties the whole dictionary rather than evicting single entries,
    /// so text still in use is laid out again on its next draw.
    /// </summary>
    private const int LayoutCacheLimit = 1024;

    private sealed record Layout(string[] Lines, float[] Widths);
    private readonly record struct LayoutKey(string Text, int Pixels, int WidthPixels, bool Wrap, bool Bold);

    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly QuadBatch batch;
    private readonly Dictionary<LayoutKey, Layout> layouts = [];
    private readonly List<string> scratchLines = [];
    /// <summary>
    /// Set before each DrawBlock call and read by Mapped during it; a stale value would put glyphs
    /// at the previous item's place or scale.
    /// </summary>
    private float originX, originY, z, unitsPerPixel = 1f;

    private readonly FontFaces faces;

    /// <summary>Takes ownership of <paramref name="faces"/>.</summary>
    public TextRenderer(GraphicsDevice device, QuadBatch batch, FontFaces faces)
    {
        GraphicsDevice = device;
        this.batch = batch;
        this.faces = faces;
        regular = faces.Regular;
        bold = faces.Bold;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Bytes of the glyph atlases of both faces (4 a texel).</summary>
    public long AtlasBytes => Bytes(regular) + Bytes(bold);

    private static long Bytes(FontSystem system) => system.Atlases.Sum(static a => (long)a.Width * a.Height * 4);

    /// <summary>Draws a text item; <paramref name="pixelsPerUnit"/> is how many target pixels one pass unit covers.</summary>
    public void Draw(in DrawItem item, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0 || pixelsPerUnit <= 0) return;
        // C0 and C2 are taken as opposite corners; min and max make the box come out the same
        // whichever way round they lie.
        var left = float.Min(item.C0.X, item.C2.X);
        var right = float.Max(item.C0.X, item.C2.X);
        var bottom = float.Min(item.C0.Y, item.C2.Y);
        var top = float.Max(item.C0.Y, item.C2.Y);
        // Glyphs are rasterised at the size they cover on the target: a font size of 0.5 units at
        // 48 pixels a unit gives 24. The clamp keeps tiny text at one pixel or more and caps the
        // atlas glyph size.
        var pixels = Math.Clamp((int)float.Round(item.FontSize * pixelsPerUnit), 1, 1024);
        var boxWidth = (right - left) * pixelsPerUnit;
        var boxHeight = (top - bottom) * pixelsPerUnit;
        originX = left;
        originY = top;
        z = item.C0.Z;
        unitsPerPixel = 1f / pixelsPerUnit;
        DrawBlock(item.Text, pixels, boxWidth, boxHeight, item.Align, item.VAlign, item.Wrap, item.Bold, item.Color, item.Outline);
    }

    /// <summary>Draws a caption centred in a <paramref name="width"/> × <paramref name="height"/> pixel box, shrunk to fit.</summary>
    public void DrawCaption(TextSource caption)
    {
        var system = caption.Bold ? bold : regular;
        var pad = caption.Outline.a > 0 ? 0.9f : 0.96f;
        var pixels = Math.Max(1, (int)(caption.Height * 0.8f));
        // Each round measures at the current size and scales down by the tighter of width and
        // height. A 200 × 100 caption without outline starts at 80 pixels; if its widest line
        // measures 400, fit is 192 / 400 = 0.48 and the next try uses 38. Measuring again is
        // needed because sizes are whole pixels; at 4 pixels it stops even if the text still
        // overflows.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var font = system.GetFont(pixels);
            var lines = caption.Text.Split('\n');
            var widest = lines.Max(l => font.MeasureString(l).X);
            var tall = lines.Length * font.LineHeight;
            var fit = float.Min(caption.Width * pad / float.Max(widest, 1f), caption.Height * pad / float.Max(tall, 1f));
            if (fit >= 1f || pixels <= 4) break;
            pixels = Math.Max(4, (int)(pixels * fit));
        }
        originX = 0;
        originY = caption.Height;
        z = 0;
        unitsPerPixel = 1f;
        DrawBlock(caption.Text, pixels, caption.Width, caption.Height, TextAlign.Center, TextVAlign.Middle, false, caption.Bold,
            caption.Fill, caption.Outline);
    }

    private void DrawBlock(string text, int pixels, float boxWidth, float boxHeight, TextAlign align, TextVAlign valign, bool wrap,
        bool useBold, LittleWorlds.Platform.Color fill, LittleWorlds.Platform.Color outline)
    {
        var font = (useBold ? bold : regular).GetFont(pixels);
        var layout = LayoutFor(font, text, pixels, boxWidth, wrap, useBold);
        var lineHeight = font.LineHeight;
        var total = layout.Lines.Length * lineHeight;
        // Text taller than its box gives a negative y when centred or bottom-aligned: 120 pixels
        // of lines in a box of 100 start at -10 and spill equally at both ends.
        var y = valign switch
        {
            TextVAlign.Top => 0f,
            TextVAlign.Bottom => boxHeight - total,
            _ => (boxHeight - total) * 0.5f,
        };
        var fillColor = Premultiplied(fill);
        var outlined = outline.a > 0f;
        var outlineColor = Premultiplied(outline);
        // Grows with the font but never below 1.5 pixels: size 14 gives 1.5 with 8 copies, size 56
        // gives 4 with 16.
        var thickness = float.Max(1.5f, pixels / 14f);
        for (var i = 0; i < layout.Lines.Length; i++, y += lineHeight)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var x = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => boxWidth - layout.Widths[i],
                _ => (boxWidth - layout.Widths[i]) * 0.5f,
            };
            if (outlined)
            {
                // Offset copies all round make an outline that reads on any picture; thick ones need more.
                var copies = thickness > 3f ? 16 : 8;
                for (var k = 0; k < copies; k++)
                {
                    var angle = k * float.Tau / copies;
                    var offset = new XnaVector2(x + float.Cos(angle) * thickness, y + float.Sin(angle) * thickness);
                    font.DrawText(this, line, offset, outlineColor);
                }
            }
            // Drawn after the outline copies so that the fill lies on top of them.
            font.DrawText(this, line, new XnaVector2(x, y), fillColor);
        }
    }

    private Layout LayoutFor(SpriteFontBase font, string text, int pixels, float boxWidth, bool wrap, bool useBold)
    {
        // Without wrapping the box width does not affect the layout, so it is left out of the key
        // and a resized box still hits. With wrapping it is cut to whole pixels, so widths of
        // 200.2 and 200.9 share whichever layout was made first.
        var key = new LayoutKey(text, pixels, wrap ? (int)boxWidth : 0, wrap, useBold);
        if (layouts.TryGetValue(key, out var layout)) return layout;
        if (layouts.Count >= LayoutCacheLimit) layouts.Clear();
        scratchLines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap) { scratchLines.Add(paragraph); continue; }
            WrapParagraph(font, paragraph, boxWidth, scratchLines);
        }
        // Copied out because the scratch list is cleared for the next layout, while the cached one
        // must keep its lines.
        var lines = scratchLines.ToArray();
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++) widths[i] = lines[i].Length == 0 ? 0f : font.MeasureString(lines[i]).X;
        layout = new Layout(lines, widths);
        layouts[key] = layout;
        return layout;
    }

    /// <summary>Breaks at spaces so that each line fits <paramref name="width"/>; a single long word stays whole.</summary>
    internal static void WrapParagraph(SpriteFontBase font, string paragraph, float width, List<string> into) =>
        WrapWords(paragraph, width, s => font.MeasureString(s).X, into);

    /// <summary>
    /// Greedy: a word joins the line while the joined text still fits. At one unit a character and
    /// width 10, "the quick brown fox" becomes "the quick" and "brown fox". Runs of spaces collapse
    /// to one.
    /// </summary>
    internal static void WrapWords(string paragraph, float width, Func<string, float> measure, List<string> into)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A blank paragraph still yields one empty line, so consecutive line breaks keep their
        // height.
        if (words.Length == 0) { into.Add(""); return; }
        var line = words[0];
        for (var i = 1; i < words.Length; i++)
        {
            var candidate = line + " " + words[i];
            if (measure(candidate) <= width) { line = candidate; continue; }
            into.Add(line);
            line = words[i];
        }
        into.Add(line);
    }

    /// <summary>
    /// Clamps before multiplying, so no colour channel can exceed alpha: (1, 0.5, 0, 0.5) becomes
    /// (0.5, 0.25, 0, 0.5).
    /// </summary>
    private static XnaColor Premultiplied(LittleWorlds.Platform.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>
    /// FontStashSharp's callback during DrawText. Corners go to the batch from bottom left through
    /// bottom right and top right to top left.
    /// </summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batch.Add(texture, SamplerState.LinearClamp, Mapped(bottomLeft), Mapped(bottomRight), Mapped(topRight), Mapped(topLeft));
    }

    /// <summary>
    /// Flips y, since layout counts down from the box's top while the pass counts up: with originY
    /// 10 and 0.5 units a pixel, y = 4 lands at 8.
    /// </summary>
    private VertexPositionColorTexture Mapped(in VertexPositionColorTexture v) =>
        new(new XnaVector3(originX + v.Position.X * unitsPerPixel, originY - v.Position.Y * unitsPerPixel, z), v.Color, v.TextureCoordinate);

    /// <summary>
    /// Only the faces are owned here; the batch and device belong to the caller.
    /// </summary>
    public void Dispose() => faces.Dispose();
}
