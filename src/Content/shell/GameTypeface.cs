namespace LittleWorlds.Content.Shell;

/// <summary>
/// The game's own typeface, SIL's Andika (a face made for children learning to read, with Latin and Cyrillic,
/// under the SIL Open Font License), shipped in fonts/ beside the executable.
/// </summary>
public static class GameTypeface
{
    public const string Regular = "fonts/Andika-Regular.ttf";
    public const string Bold = "fonts/Andika-Bold.ttf";
    public const string Licence = "fonts/OFL.txt";

    /// <summary>
    /// The shipped files under <paramref name="baseDirectory"/> (the executable's folder), with the system's own
    /// separators (on Windows the log then names "…\fonts\Andika-Regular.ttf", not a mix of both).
    /// </summary>
    public static (string Regular, string Bold) Under(string baseDirectory) =>
        (Path.GetFullPath(Path.Combine(baseDirectory, Regular)), Path.GetFullPath(Path.Combine(baseDirectory, Bold)));
}
