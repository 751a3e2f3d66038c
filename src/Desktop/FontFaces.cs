using FontStashSharp;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// The game's typefaces, loaded and checked: a regular and a bold face (the regular one again when there is
/// no bold file). Loading needs no graphics device, so it can happen while the window opens.
/// </summary>
public sealed class FontFaces : IDisposable
{
    private FontFaces(FontChoice choice, FontSystem regular, FontSystem bold)
    {
        Choice = choice;
        Regular = regular;
        Bold = bold;
    }

    public FontChoice Choice { get; }
    internal FontSystem Regular { get; }
    internal FontSystem Bold { get; }

    /// <summary>
    /// Loads the faces; null with <paramref name="fault"/> set when the regular file is no usable font or lacks
    /// Latin or Cyrillic letters (texts come in English and Russian). A broken bold file falls back to regular.
    /// </summary>
    public static FontFaces? Load(FontChoice choice, out string? fault)
    {
        var regular = LoadFace(choice.Regular, out fault);
        if (regular is null) return null;
        var bold = choice.Bold is { } b ? LoadFace(b, out _) : null;
        return new FontFaces(choice, regular, bold ?? regular);
    }

    /// <summary>
    /// The faces of a chosen file (command line or settings) or, when it is missing or no usable font, of the
    /// <paramref name="shipped"/> typeface, and only when that cannot be read of the system fonts, with one
    /// warning for each file passed over. Null when no font works.
    /// </summary>
    public static FontFaces? Choose(string? chosen, Action<string> warn, out string? fault, FontChoice? shipped = null,
        Func<string, bool>? exists = null, Func<string, string?>? fcMatch = null)
    {
        fault = null;
        var font = FontLocator.Find(chosen, warn, exists, fcMatch, shipped);
        var faces = font is null ? null : Load(font, out fault);
        if (faces is not null) return faces;
        if (font is not null && font.Regular == chosen)
        {
            warn(fault + (shipped is null ? "; looking for a system font" : "; using the game's own typeface"));
            font = FontLocator.Find(null, null, exists, fcMatch, shipped);
            faces = font is null ? null : Load(font, out fault);
            if (faces is not null) return faces;
        }
        if (font is null || shipped is null || font.Regular != shipped.Regular) return null;
        warn(fault + "; looking for a system font");
        font = FontLocator.Find(null, null, exists, fcMatch);
        return font is null ? null : Load(font, out fault);
    }

    private static FontSystem? LoadFace(string file, out string? fault)
    {
        if (UntrustedFile.ReadBytes(file, UntrustedFile.FontLimit, out var refused) is not { } data)
        {
            fault = $"font '{OutsideText.Shown(file)}' {refused}";
            return null;
        }
        if (FontFileCheck.Problem(data) is { } problem)
        {
            fault = $"font '{OutsideText.Shown(file)}' cannot be used: {problem}";
            return null;
        }
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, KernelWidth = 0, KernelHeight = 0 });
        try
        {
            system.AddFont(data);
            var size = system.GetFont(32);
            fault = size.MeasureString("A").X <= 0 ? $"font '{file}' draws no Latin letters"
                : size.MeasureString("\u042F").X <= 0 ? $"font '{file}' has no Cyrillic letters"
                : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            fault = $"font '{OutsideText.Shown(file)}' cannot be used ({ex.Message})";
        }
        if (fault is null) return system;
        system.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Regular.Dispose();
    }
}
