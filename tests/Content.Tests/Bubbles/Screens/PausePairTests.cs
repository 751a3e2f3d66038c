using Corvale;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Bubbles.Screens;

/// <summary>
/// Two fingers on two of the pause popup's buttons in one frame (Quit and Restart open two questions at once),
/// then each question on top answered in turn: the screen must end with only live popups, each over its own
/// panel, and play must go on.
/// </summary>
public sealed class PausePairTests
{
    private static readonly string[] Buttons = ["Continue", "Restart", "Quit", "Music", "Sound"];

    /// <summary>Every ordered pair (one button under both fingers too), with the answers to the first and second question.</summary>
    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var first in Buttons)
            foreach (var second in Buttons)
                foreach (var answers in new[] { "accept,accept", "accept,decline", "decline,accept", "decline,decline" })
                    data.Add(first, second, answers);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_buttons_pressed_in_one_frame_leave_no_stuck_popup_or_dark_panel(string first, string second, string answers)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        var game = run.StartPlaying();
        var pause = run.OpenPause(game);
        Assert.Equal("PausePopup", pause.Name);
        run.TapTogether(pause.Find("Panel/" + first)!, pause.Find("Panel/" + second)!);
        run.Rt.Advance(1f);

        // Answer the question on top, as a child taps the one in front, and note which questions were accepted.
        var accepted = new List<string>();
        foreach (var answer in answers.Split(','))
        {
            if (run.Rt.Scenes.Active!.Name != BubbleScreenScenes.Play) break;
            if (game.CurrentPopups.Count == 0 || game.CurrentPopups.Peek().GetComponent<ConfirmationPopup>() is not { } question) break;
            var accept = answer == "accept";
            if (accept) accepted.Add(question.primaryText!.text.Contains("quit", StringComparison.Ordinal) ? "Quit" : "Restart");
            run.Tap(question.Node.Find(accept ? "Panel/Accept" : "Panel/Decline")!);
            run.Rt.Advance(1.5f);
        }
        Assert.Equal(0, run.Rt.Log.ErrorCount);

        var pressed = new[] { first, second };
        if (accepted.Contains("Quit"))
        {
            Assert.True(run.Until(BubbleScreenScenes.Levels));
            return;
        }
        Assert.Equal(BubbleScreenScenes.Play, run.Rt.Scenes.Active!.Name);
        // No question is left behind on screen.
        Assert.DoesNotContain(game.Canvas!.Node.Children, c => c.Name == "ConfirmationPopup" && c.Alive && !c.GetComponent<Popup>()!.IsClosing);
        // Two fingers on one switch flip it once (the button ignores the second); each of two switches flips.
        Assert.Equal(pressed.Contains("Music") ? 0 : 1, run.Rt.Settings.GetInt("music_enabled"));
        Assert.Equal(pressed.Contains("Sound") ? 0 : 1, run.Rt.Settings.GetInt("sound_enabled"));

        var pauseLeft = !pressed.Contains("Continue") && !accepted.Contains("Restart");
        Assert.Equal(pauseLeft ? ["PausePopup"] : [], game.CurrentPopups.Select(p => p.Name));
        AssertEachPopupOverItsOwnPanel(game);

        // Play goes on: the pause popup closes and opens again, and nothing dark is left over the field.
        if (pauseLeft)
        {
            run.Tap(game.CurrentPopups.Peek().Find("Panel/Continue")!);
            run.Rt.Advance(1f);
        }
        Assert.Empty(game.CurrentPopups);
        Assert.DoesNotContain(game.Canvas!.Node.Children, c => c.Name == "Panel");
        run.OpenPause(game);
        Assert.Equal(["PausePopup"], game.CurrentPopups.Select(p => p.Name));
        AssertEachPopupOverItsOwnPanel(game);
    }

    private static void AssertEachPopupOverItsOwnPanel(GameScreen game)
    {
        Assert.All(game.CurrentPopups, p => Assert.True(p.Alive && !p.GetComponent<Popup>()!.IsClosing, $"{p.Name} closed but still listed"));
        Assert.Equal(game.CurrentPopups.Count, game.CurrentPanels.Count);
        var onCanvas = game.Canvas!.Node.Children.Where(c => c.Name == "Panel").ToList();
        Assert.Equal(game.CurrentPanels.Reverse(), onCanvas);
        foreach (var (panel, popup) in game.CurrentPanels.Zip(game.CurrentPopups))
            Assert.Equal(panel.SiblingIndex + 1, popup.SiblingIndex);
    }
}
