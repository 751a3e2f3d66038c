/*
 * Holds the data that sets the three runner courses apart: each theme ties a world to a palette, a
 * list of colours and a layout from CourseLayouts. RunnerArt.Fill pastes the palette's values into
 * the SVG templates as plain text, so a key has an effect only where a template holds the same key
 * between double braces. The themes are built once, when the class is first used, and shared from
 * then on. Code that has only a name finds its theme through ByName, which searches All.
 */
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>The three runner courses: a snowy Christmas run, a spring meadow at Easter and a friendly Halloween night.</summary>
public static class CourseThemes
{
    /// <summary>
    /// Keys must match the placeholders exactly, case included. "{{MID}}" becomes "#2F7D5B" and
    /// leaves "{{MID_DARK}}" alone, because the braces are part of the text searched for. A
    /// placeholder without a key stays in the SVG unreplaced, so a new key belongs in all three
    /// palettes.
    /// </summary>
    public static readonly CourseTheme Christmas = new("RunnerChristmas", WorldThemes.Christmas, "christmas",
        new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["SKY_TOP"] = "#16215E", ["SKY_BOTTOM"] = "#4A6FD8", ["SKY_DOT"] = "#FFFFFF",
            ["FAR"] = "#8FA8E8", ["FAR_TOP"] = "#FFFFFF", ["MID"] = "#2F7D5B", ["MID_DARK"] = "#1F5E44", ["MID_TOP"] = "#FFFFFF",
            ["NEAR"] = "#E8F1FF", ["NEAR_DARK"] = "#B9CCEF",
            ["GROUND_TOP"] = "#FFFFFF", ["GROUND"] = "#9DB8E8", ["GROUND_DOT"] = "#C9DAF7",
            ["GATE_A"] = "#FF6B6B", ["GATE_B"] = "#FFD23F", ["GATE_C"] = "#2F9E6B",
            ["PLATFORM"] = "#BFE6FF", ["PLATFORM_TOP"] = "#FFFFFF",
            ["BAR_A"] = "#FFFFFF", ["BAR_B"] = "#FF4D5E",
            ["ORN_A"] = "#FF6B6B", ["ORN_B"] = "#FFD23F",
            ["CANNON"] = "#5A6B9E", ["CANNON_DARK"] = "#3A4775",
        },
        Color.FromHex("#2B4BB8"),
        [Color.FromHex("#FF6B6B"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"), Color.FromHex("#7BD44C"), Color.FromHex("#5EC8F2")], CourseLayouts.Christmas);

    /// <summary>
    /// Carries the same 24 keys as the other palettes. A key written twice here would not throw:
    /// the later value would silently win.
    /// </summary>
    public static readonly CourseTheme Easter = new("RunnerEaster", WorldThemes.Easter, "easter",
        new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["SKY_TOP"] = "#7FD3F7", ["SKY_BOTTOM"] = "#DDF4FF", ["SKY_DOT"] = "#FFFFFF",
            ["FAR"] = "#B7E39A", ["FAR_TOP"] = "#D4F2BE", ["MID"] = "#7BD44C", ["MID_DARK"] = "#5BB33A", ["MID_TOP"] = "#FFB3D1",
            ["NEAR"] = "#9FE07A", ["NEAR_DARK"] = "#79C556",
            ["GROUND_TOP"] = "#7BD44C", ["GROUND"] = "#C98E5A", ["GROUND_DOT"] = "#E0AD7D",
            ["GATE_A"] = "#FF7EB6", ["GATE_B"] = "#FFF4D6", ["GATE_C"] = "#9B6BFF",
            ["PLATFORM"] = "#FFD9A8", ["PLATFORM_TOP"] = "#7BD44C",
            ["BAR_A"] = "#FFF4D6", ["BAR_B"] = "#FF9F43",
            ["ORN_A"] = "#FF7EB6", ["ORN_B"] = "#FFF4D6",
            ["CANNON"] = "#FF9F43", ["CANNON_DARK"] = "#C9702A",
        },
        Color.FromHex("#9EDCF9"),
        [Color.FromHex("#FF7EB6"), Color.FromHex("#FFF4D6"), Color.FromHex("#7BD44C"), Color.FromHex("#FFD23F"), Color.FromHex("#9B6BFF")], CourseLayouts.Easter);

    /// <summary>
    /// Equal colours are separate entries: "#FF9F43" stands under MID_TOP, GATE_A, PLATFORM_TOP,
    /// BAR_B and ORN_A and again in the colour list, so changing one leaves the others.
    /// </summary>
    public static readonly CourseTheme Halloween = new("RunnerHalloween", WorldThemes.Halloween, "halloween",
        new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["SKY_TOP"] = "#2A1B5E", ["SKY_BOTTOM"] = "#7A4FD0", ["SKY_DOT"] = "#FFE9A8",
            ["FAR"] = "#5B3FA8", ["FAR_TOP"] = "#6E52BD", ["MID"] = "#3D2A7A", ["MID_DARK"] = "#2E1F61", ["MID_TOP"] = "#FF9F43",
            ["NEAR"] = "#4B3390", ["NEAR_DARK"] = "#3A2775",
            ["GROUND_TOP"] = "#8E6BD8", ["GROUND"] = "#4A3384", ["GROUND_DOT"] = "#5E44A0",
            ["GATE_A"] = "#FF9F43", ["GATE_B"] = "#FFD23F", ["GATE_C"] = "#9B6BFF",
            ["PLATFORM"] = "#B88A5A", ["PLATFORM_TOP"] = "#FF9F43",
            ["BAR_A"] = "#FFF4D6", ["BAR_B"] = "#FF9F43",
            ["ORN_A"] = "#FF9F43", ["ORN_B"] = "#7BD44C",
            ["CANNON"] = "#6B5AA8", ["CANNON_DARK"] = "#4A3D7D",
        },
        Color.FromHex("#4A2F99"),
        [Color.FromHex("#FF9F43"), Color.FromHex("#FFD23F"), Color.FromHex("#9B6BFF"), Color.FromHex("#7BD44C"), Color.FromHex("#FFF4D6")], CourseLayouts.Halloween);

    /// <summary>
    /// Must stay below the three themes: static fields are initialised in written order, so above
    /// them this list would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<CourseTheme> All = [Christmas, Easter, Halloween];

    /// <summary>
    /// Accepts the world's name or the course's scene name in any case; the first match in All's
    /// order wins, and the result is null when nothing fits.
    /// </summary>
    public static CourseTheme? ByName(string name) =>
        All.FirstOrDefault(t => string.Equals(t.World.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(t.Scene, name, StringComparison.OrdinalIgnoreCase));
}
