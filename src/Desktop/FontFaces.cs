using FontStashSharp;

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

    private static FontSystem? LoadFace(string file, out string? fault)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"font '{file}' cannot be read ({ex.Message})";
            return null;
        }
        if (FontFileCheck.Problem(data) is { } problem)
        {
            fault = $"font '{file}' cannot be used: {problem}";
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
            fault = $"font '{file}' cannot be used ({ex.Message})";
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
