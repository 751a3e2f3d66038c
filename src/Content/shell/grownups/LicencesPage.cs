/*
 * Builds the corner's licences page: a short introduction in both languages above one block of
 * text made from the Libraries table. CornerScreen calls Build once while it assembles the corner
 * and stores the returned node as the last page, in step with the last tab.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The libraries the game ships with and their licences; the full texts are in THIRD-PARTY-NOTICES.</summary>
public static class LicencesPage
{
    /// <summary>Each shipped library (or family of them) with its licence, as listed in THIRD-PARTY-NOTICES.</summary>
    public static readonly (string Library, string Licence)[] Libraries =
    [
        ("MonoGame", "Ms-PL"),
        ("SDL 2", "zlib"),
        ("OpenAL Soft", "LGPL-2.1, parts BSD-3-Clause"),
        ("NVorbis", "MIT"),
        ("FontStashSharp", "zlib"),
        ("StbImageSharp, StbTrueTypeSharp", "public domain or MIT"),
        ("Aether.Physics2D", "Ms-PL"),
        ("Svg.Skia, Svg.Model, ShimSkiaSharp, ExCSS", "MIT"),
        ("Svg.Custom", "Ms-PL"),
        ("SkiaSharp, HarfBuzzSharp (with Skia, HarfBuzz)", "MIT, BSD-3-Clause and others"),
        ("Microsoft.Data.Sqlite, System.CommandLine, .NET", "MIT"),
        ("SQLitePCLRaw", "Apache-2.0"),
        ("SQLite", "public domain"),
        ("Cyotek.Drawing.BitmapFont", "MIT"),
        ("Andika typeface (SIL International)", "SIL Open Font License 1.1"),
    ];

    /// <summary>
    /// The introduction spans 290 to 400 above the page's centre and the list starts at 285, so a
    /// taller introduction would run into it.
    /// </summary>
    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "Licences");
        CornerScreen.Text(page, "Intro", new Vector2(CornerScreen.PageWidth, 110), new Vector2(0, 345),
            "The game is built with these libraries and typeface. Their full licence texts are in the file THIRD-PARTY-NOTICES beside the game.",
            "Игра сделана с этими библиотеками и шрифтом. Полные тексты их лицензий — в файле THIRD-PARTY-NOTICES рядом с игрой.",
            32, alignment: TextAlign.Left);
        // One line per entry, such as "MonoGame: Ms-PL".
        var list = string.Join("\n", Libraries.Select(l => $"{l.Library}: {l.Licence}"));
        var node = ScreenKit.Element(page, "List", new Vector2(CornerScreen.PageWidth, 660), new Vector2(0, -45));
        // A plain Label without a Language component, as the names read the same in both
        // languages. Top alignment keeps the first entry right under the introduction however many
        // lines follow; 15 unwrapped lines have 44 units each in the 660 available.
        node.Add(new Label { text = list, fontSize = 30, color = ScreenKit.Ink, alignment = TextAlign.Left, wrap = true, verticalAlignment = TextVAlign.Top });
        return page;
    }
}
