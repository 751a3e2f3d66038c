/*
 * Plays a bubble level and checks that winning or quitting it starts the wind-down once the day's
 * play is used up. Each test seeds the stored total through UseUp, performs the player's action on
 * the screen or its popups, then reads the phase from PlayTime.
 */
using Corvale;
using LittleWorlds.Game.Tests.Bubbles.Screens;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

/// <summary>The bubble game's natural breaks: a won level and a quit level start the wind-down once time is up.</summary>
public sealed class NaturalBreakTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_level_is_a_break_once_the_day_is_played(bool timeIsUp)
    {
        using var play = new PlayScene(3);
        // The limit is 10 minutes, so 600 seconds is exactly the whole day and 300 is half of it.
        UseUp(play, timeIsUp ? 600 : 300);
        Assert.Equal(PlayPhase.Playing, PlayTime.Phase(play.Rt));
        play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
        play.Rt.Frames(3);
        Assert.Equal(timeIsUp ? PlayPhase.WindingDown : PlayPhase.Playing, PlayTime.Phase(play.Rt));
    }

    [Fact]
    public void A_quit_level_is_a_break()
    {
        using var play = new PlayScene(3);
        UseUp(play, 600);
        play.Screen.OnPauseButtonPressed();
        play.Rt.Advance(0.3f);
        play.Top<PausePopup>().OnQuitButtonPressed();
        play.Rt.Advance(0.3f);
        // Asking to quit is not yet a break; accepting the confirmation is.
        Assert.Equal(PlayPhase.Playing, PlayTime.Phase(play.Rt));
        play.Top<ConfirmationPopup>().OnAcceptButtonPressed();
        Assert.Equal(PlayPhase.WindingDown, PlayTime.Phase(play.Rt));
    }

    /// <summary>
    /// Today's date is stored with the seconds, because a total kept under another day would be
    /// reset.
    /// </summary>
    private static void UseUp(PlayScene play, int seconds)
    {
        PlayTime.SetLimit(play.Rt, 10);
        play.Settings.SetString(GrownupsKeys.PlayDay, PlayTime.Today(play.Rt));
        play.Settings.SetInt(GrownupsKeys.PlaySeconds, seconds);
    }
}
