/*
 * Turns a text component into a single text draw item, leaving glyph layout to whatever consumes
 * the item. Populate takes the rectangle to world space, scales the font with the node and skips
 * empty or fully transparent text. Nothing is cached, so field changes show at the next Populate.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Text laid out by the host's font inside the element's rectangle.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Glyph size in canvas units.</summary>
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Left;
    public TextVAlign verticalAlignment = TextVAlign.Middle;
    public bool wrap = true;
    public bool bold;

    /// <summary>Glyph outline; transparent for none.</summary>
    public Color outline = Color.Clear;

    public Label() => raycastTarget = false;

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f || string.IsNullOrEmpty(text)) return;
        var r = RectTransform.rect;
        var m = Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        // Sorting the two transformed corners keeps min below max under a mirrored scale; a
        // rotated label still gets an axis-aligned box.
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        // The outline fades with the label: alpha 0.8 at renderAlpha 0.5 and groupAlpha 0.5
        // becomes 0.2.
        var o = outline with { a = outline.a * (c.a <= 0 ? 0 : Mathx.Clamp01(renderAlpha) * groupAlpha) };
        items.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            C0 = min,
            C1 = new Vector3(max.X, min.Y, min.Z),
            C2 = max,
            C3 = new Vector3(min.X, max.Y, max.Z),
            Color = c,
            Text = text,
            FontSize = fontSize * float.Abs(Transform.LossyScale.Y),
            Align = alignment,
            VAlign = verticalAlignment,
            Wrap = wrap,
            Bold = bold,
            Outline = o,
        });
    }
}
