using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// One runner course's look: its scene name, its world, the theme's own pictures (under art/runner/NAME/),
/// the colours that fill the shared prop templates, the camera's sky colour and the confetti palette.
/// </summary>
public sealed record CourseTheme(
    string Scene,
    WorldTheme World,
    string Folder,
    IReadOnlyDictionary<string, string> Colours,
    Color Sky,
    Color[] Confetti)
{
    /// <summary>A picture of this theme, e.g. "Collectible.svg" → "christmas/Collectible.svg".</summary>
    public string Own(string file) => Folder + "/" + file;
}
