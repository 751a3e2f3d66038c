/*
 * Builds the corner's child lock page: two switches made by SettingsPage, then a grid with one
 * pill per world. The grid's state sits in a WorldChoice component on the row, whose names and
 * images share the order of WorldThemes.All, so a single index identifies a world in both and in
 * the click handler.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The child lock, fullscreen, and which worlds the hub shows.</summary>
internal static class LockPage
{
    /// <summary>
    /// Three pills at a pitch of 305 span 2 × 305 + 290 = 900, exactly the page's width.
    /// </summary>
    private static readonly Vector2 WorldSize = new(290, 104);

    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "ChildLock");
        SettingsPage.Switch(page, "Lock", 340, SwitchKind.ChildLock, "Child lock", "Детский замок");
        CornerScreen.Text(page, "LockNote", new Vector2(CornerScreen.PageWidth, 80), new Vector2(0, 255),
            "On: closing the game, and the fullscreen keys, ask a grown-up first.",
            "Вкл.: закрыть игру и переключить экран можно только через вопрос для взрослых.", 30, alignment: TextAlign.Left);
        SettingsPage.Switch(page, "Fullscreen", 150, SwitchKind.Fullscreen, "Full screen", "Во весь экран");

        CornerScreen.Text(page, "WorldsTitle", new Vector2(CornerScreen.PageWidth, 70), new Vector2(0, 40), "Worlds shown", "Показывать миры", 40, bold: true, TextAlign.Left);
        var row = ScreenKit.Element(page, "Worlds", new Vector2(CornerScreen.PageWidth, 250), new Vector2(0, -115));
        var on = CornerArt.Pill((int)WorldSize.X, (int)WorldSize.Y, CornerArt.Green);
        var off = CornerArt.Pill((int)WorldSize.X, (int)WorldSize.Y, CornerArt.Grey);
        var worlds = WorldThemes.All;
        // The image slots start empty and are filled in the loop below, once each button exists.
        var choice = row.Add(new WorldChoice { worlds = [.. worlds.Select(w => w.Name)], onSprite = on, offSprite = off, images = new Image?[worlds.Count] });
        for (var i = 0; i < worlds.Count; i++)
        {
            // Three columns and two rows: index 4 lands at (0, -62), index 5 at (305, -62). There
            // is room for six; a seventh would get index 3's place.
            var position = new Vector2((i % 3 - 1) * 305, i < 3 ? 62 : -62);
            var button = CornerScreen.Pill(row, worlds[i].Name, WorldSize, position, on, worlds[i].English, worlds[i].Russian, 48);
            choice.images[i] = button.Node.GetComponent<Image>();
            // The handler needs its own copy: a for loop has one shared variable, so every button
            // would otherwise toggle the index past the last world.
            var index = i;
            button.onClick.Bind(choice, c => c.Toggle(index));
        }
        CornerScreen.Text(page, "WorldsNote", new Vector2(CornerScreen.PageWidth, 80), new Vector2(0, -305),
            "A hidden world leaves the hub; one world always stays.", "Скрытый мир пропадает из меню; один мир остаётся всегда.", 30,
            alignment: TextAlign.Left);
        return page;
    }
}
