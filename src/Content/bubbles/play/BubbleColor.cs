using System.Globalization;
using System.Text;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>One row of the bubble palette: body colours, the lighter tint of the mark and an accent.</summary>
public sealed record BubbleColor(string Name, BubbleStyle Style, BubbleMark Mark, string Light, string Base, string Shade, string Tint, string Accent);
