using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// One runner course: its scene name, its world, the theme's own pictures (under art/runner/NAME/), the
/// colours that fill the shared prop templates, the camera's sky colour, the confetti palette and its layout.
/// </summary>
public sealed record CourseTheme(
    string Scene,
    WorldTheme World,
    string Folder,
    IReadOnlyDictionary<string, string> Colours,
    Color Sky,
    Color[] Confetti,
    CourseLayout Layout)
{
    /// <summary>A picture of this theme, e.g. "Collectible.svg" → "christmas/Collectible.svg".</summary>
    public string Own(string file) => Folder + "/" + file;
}
