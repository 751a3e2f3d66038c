/*
 * Builds the settings page: music and sound switches, a row of language buttons, and an analytics
 * switch with a note. Switch makes each on/off row and ties its button to a CornerSwitch, told by
 * its SwitchKind which setting it stands for. The language buttons instead share one
 * LanguageChoice, which receives the position of the one tapped.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>Music, sounds, language and (when the build names a server) the start-up analytics.</summary>
internal static class SettingsPage
{
    private static readonly Vector2 SwitchSize = new(260, 110);
    private static readonly Vector2 ChoiceSize = new(290, 110);

    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "Settings");
        Switch(page, "Music", 320, SwitchKind.Music, "Music", "Музыка");
        Switch(page, "Sound", 190, SwitchKind.Sound, "Sounds", "Звуки");

        CornerScreen.Text(page, "LanguageTitle", new Vector2(CornerScreen.PageWidth, 70), new Vector2(0, 75), "Language", "Язык", 40, bold: true, TextAlign.Left);
        var row = ScreenKit.Element(page, "Languages", new Vector2(CornerScreen.PageWidth, ChoiceSize.Y), new Vector2(0, -30));
        var normal = CornerArt.Pill((int)ChoiceSize.X, (int)ChoiceSize.Y, CornerArt.Cream);
        var chosen = CornerArt.Pill((int)ChoiceSize.X, (int)ChoiceSize.Y, CornerArt.Blue);
        var choice = row.Add(new LanguageChoice { normalSprite = normal, chosenSprite = chosen });
        // Each language is named in its own words, so a grown-up finds theirs whatever is showing.
        (string English, string Russian)[] names = [("System", "Как в системе"), ("English", "English"), ("Русский", "Русский")];
        // Three lists run in step here: names, images and GameLanguage.Choices. A language added
        // or moved in one must change in the others, or a caption would select the wrong language.
        choice.images = new Image?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Positions 0, 1 and 2 land at -305, 0 and 305, which centres three pills 290 wide
            // with 15 between them.
            var button = CornerScreen.Pill(row, GameLanguage.Choices[i], ChoiceSize, new Vector2((i - 1) * 305, 0), normal, names[i].English, names[i].Russian, 48);
            choice.images[i] = button.Node.GetComponent<Image>();
            // A copy for each pass: the lambda runs later, when i would already be 3 for all the
            // buttons.
            var index = i;
            button.onClick.Bind(choice, c => c.Choose(index));
        }

        // The switch and its note share this parent, so moving or hiding it takes both along.
        var analytics = ScreenKit.Element(page, "Analytics", new Vector2(CornerScreen.PageWidth, 240), new Vector2(0, -230));
        Switch(analytics, "Switch", 40, SwitchKind.Analytics, "Send start-up counts", "Отправлять счётчики запусков");
        CornerScreen.Text(analytics, "Note", new Vector2(CornerScreen.PageWidth, 80), new Vector2(0, -75),
            "What is sent is listed under Privacy.", "Что именно отправляется — на странице «Данные».", 32, alignment: TextAlign.Left);
        return page;
    }

    /// <summary>A caption on the left and a big on/off switch on the right, at height <paramref name="y"/>.</summary>
    public static void Switch(Node page, string name, float y, SwitchKind kind, string english, string russian)
    {
        CornerScreen.Text(page, name + "Label", new Vector2(640, 100), new Vector2(-130, y), english, russian, 44, bold: true, TextAlign.Left);
        var on = CornerArt.Pill((int)SwitchSize.X, (int)SwitchSize.Y, CornerArt.Green);
        var off = CornerArt.Pill((int)SwitchSize.X, (int)SwitchSize.Y, CornerArt.Grey);
        // Half the difference of the widths puts the switch's right edge on the page's: on a page
        // 1000 wide the centre is at 370 and the edge at 500. The pill's own captions are empty
        // because the state label below carries the text.
        var button = CornerScreen.Pill(page, name, SwitchSize, new Vector2((CornerScreen.PageWidth - SwitchSize.X) / 2, y), on, "", "");
        // The label is 230 by 86, inset within the 260 by 110 pill so its text stays off the
        // rounded rim.
        var state = CornerScreen.Line(button.Node, "State", SwitchSize - new Vector2(30, 24), new Vector2(0, 4), CornerScreen.CaptionSize, TextAlign.Center);
        state.bold = true;
        // The toggle is given both sprites and the label, so it can change the picture and the
        // words together; the "on" sprite passed to the pill is just its starting look.
        var toggle = button.Node.Add(new CornerSwitch
        {
            kind = kind, image = button.Node.GetComponent<Image>(), onSprite = on, offSprite = off, stateLabel = state,
        });
        button.onClick.Bind(toggle, t => t.Toggle());
    }
}
