/*
 * Builds the page that restarts the bubble game, as three panels stacked on the same area: the
 * offer, the confirmation and the closing message. Build creates a ProgressReset, binds the
 * buttons of each panel to its Ask, Confirm and Cancel methods, and then hands it the panels. The
 * page is returned with the offer as the one panel left active.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>"Start the bubble game again", with a confirmation before anything is forgotten.</summary>
internal static class ProgressPage
{
    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "Progress");
        // The component exists before the panels because their buttons bind to it; its panel
        // fields stay unset until the end of Build, which is enough as the handlers run on a tap.
        var reset = page.Add(new ProgressReset());

        var ask = ScreenKit.Stretched(page, "Ask");
        CornerScreen.Text(ask, "Text", new Vector2(CornerScreen.PageWidth, 260), new Vector2(0, 200),
            "Starting the bubble game again forgets the levels won, the level map's page and first-visit tour, and the chosen level. Sounds, language and play time stay as they are.",
            "Если начать игру с пузырями заново, забудутся пройденные уровни, страница и обзор карты уровней и выбранный уровень. Звук, язык и время игры не изменятся.",
            36, alignment: TextAlign.Left);
        var wide = new Vector2(720, 130);
        CornerScreen.Pill(ask, "StartAgain", wide, new Vector2(0, -60), CornerArt.Pill((int)wide.X, (int)wide.Y, CornerArt.Coral),
            "Start the bubble game again", "Начать пузыри заново", CornerScreen.CaptionSize).onClick.Bind(reset, r => r.Ask());

        var confirm = ScreenKit.Stretched(page, "Confirm");
        CornerScreen.Text(confirm, "Question", new Vector2(CornerScreen.PageWidth, 160), new Vector2(0, 180),
            "Really forget every bubble level won?", "Точно забыть все пройденные уровни?", 44, bold: true);
        var half = new Vector2(420, 130);
        // The two answers are 420 wide and centred at -230 and 230, so they span -440 to -20 and
        // 20 to 440, with 40 between them.
        CornerScreen.Pill(confirm, "Yes", half, new Vector2(-230, -40), CornerArt.Pill((int)half.X, (int)half.Y, CornerArt.Coral),
            "Yes, start again", "Да, заново", CornerScreen.CaptionSize).onClick.Bind(reset, r => r.Confirm());
        CornerScreen.Pill(confirm, "No", half, new Vector2(230, -40), CornerArt.Pill((int)half.X, (int)half.Y, CornerArt.Grey),
            "No, keep them", "Нет, оставить", CornerScreen.CaptionSize).onClick.Bind(reset, r => r.Cancel());

        var done = ScreenKit.Stretched(page, "Done");
        CornerScreen.Text(done, "Text", new Vector2(CornerScreen.PageWidth, 160), new Vector2(0, 180),
            "Done: the bubble game starts from the beginning.", "Готово: игра с пузырями начнётся сначала.", 44, bold: true);
        var ok = new Vector2(300, 130);
        // OK shares Cancel with the "No" button, so a change to Cancel affects both leaving the
        // question and closing the final message.
        CornerScreen.Pill(done, "Ok", ok, new Vector2(0, -40), CornerArt.Pill((int)ok.X, (int)ok.Y, CornerArt.Green), "OK", "OK", CornerScreen.CaptionSize)
            .onClick.Bind(reset, r => r.Cancel());

        reset.askPanel = ask;
        reset.confirmPanel = confirm;
        reset.donePanel = done;
        // The panels fill the same area, so leaving these two active would draw them over the
        // offer.
        confirm.SetActive(false);
        done.SetActive(false);
        return page;
    }
}
