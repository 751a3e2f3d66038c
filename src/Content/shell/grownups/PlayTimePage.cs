/*
 * Builds the play-time page under the given parent and wires its buttons to two components. Build
 * lays out a row of limit buttons that pass the tapped position to TimeLimitChoice, then a line
 * for today's play and two buttons that call PlayTimePanel. Nothing is decided here: taps only
 * reach those components, which hold the nodes and images they work on by the time the page is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>The daily limit, today's play, and a grown-up's "ten more minutes" or "no limit today".</summary>
internal static class PlayTimePage
{
    private static readonly Vector2 ChoiceSize = new(136, 110);
    private static readonly Vector2 MoreSize = new(430, 120);

    public static Node Build(Node pages)
    {
        var page = ScreenKit.Stretched(pages, "PlayTime");
        CornerScreen.Text(page, "Title", new Vector2(CornerScreen.PageWidth, 70), new Vector2(0, 340), "Play time a day (minutes)", "Время игры в день (минуты)", 40, bold: true, TextAlign.Left);

        var row = ScreenKit.Element(page, "Limits", new Vector2(CornerScreen.PageWidth, ChoiceSize.Y), new Vector2(0, 230));
        var normal = CornerArt.Pill((int)ChoiceSize.X, (int)ChoiceSize.Y, CornerArt.Cream);
        var chosen = CornerArt.Pill((int)ChoiceSize.X, (int)ChoiceSize.Y, CornerArt.Blue);
        var choice = row.Add(new TimeLimitChoice { normalSprite = normal, chosenSprite = chosen });
        // Slot i holds the image of the button for LimitChoices[i], the same position that Choose
        // receives, so both must keep one order.
        choice.images = new Image?[PlayTime.LimitChoices.Length];
        for (var i = 0; i < PlayTime.LimitChoices.Length; i++)
        {
            var minutes = PlayTime.LimitChoices[i];
            var text = minutes.ToString(CultureInfo.InvariantCulture);
            // The offset centres a row of six: positions 0 to 5 land at -370 to 370, 148 apart,
            // leaving 12 between pills 136 wide. With another number of choices, 2.5 must become
            // half of the last index.
            var button = CornerScreen.Pill(row, minutes == 0 ? "Off" : "Limit" + text, ChoiceSize, new Vector2((i - 2.5f) * 148, 0), normal,
                minutes == 0 ? "Off" : text, minutes == 0 ? "Нет" : text, CornerScreen.CaptionSize);
            choice.images[i] = button.Node.GetComponent<Image>();
            // The lambda runs at the tap, after the loop has ended; capturing i itself would give
            // every button the list's length as its position.
            var index = i;
            button.onClick.Bind(choice, c => c.Choose(index));
        }

        var panel = page.Add(new PlayTimePanel());
        panel.todayLabel = CornerScreen.Line(page, "Today", new Vector2(CornerScreen.PageWidth, 70), new Vector2(0, 110), 40);
        var more = ScreenKit.Element(page, "More", new Vector2(CornerScreen.PageWidth, MoreSize.Y), new Vector2(0, -20));
        panel.moreButtons = more;
        CornerScreen.Pill(more, "TenMore", MoreSize, new Vector2(-225, 0), CornerArt.Pill((int)MoreSize.X, (int)MoreSize.Y, CornerArt.Green),
            "10 more minutes", "Ещё 10 минут", 48).onClick.Bind(panel, p => p.GiveMore());
        CornerScreen.Pill(more, "Lift", MoreSize, new Vector2(225, 0), CornerArt.Pill((int)MoreSize.X, (int)MoreSize.Y, CornerArt.Orange),
            "No limit today", "Сегодня без лимита", 48).onClick.Bind(panel, p => p.LiftForToday());

        // The two-minute wait is spelled out in both texts rather than read from a constant, so a
        // change to it must be repeated here.
        CornerScreen.Text(page, "Hint", new Vector2(CornerScreen.PageWidth, 250), new Vector2(0, -250),
            "Time counts only while the game's window is in front. When it is up, the game waits for a natural break (at most two minutes), then the world falls asleep to a lullaby and only this corner opens it again.",
            "Время идёт, только пока окно игры впереди. Когда оно выйдет, игра дождётся паузы (не больше двух минут), мир уснёт под колыбельную, и разбудить его можно только здесь.",
            32, alignment: TextAlign.Left);
        return page;
    }
}
