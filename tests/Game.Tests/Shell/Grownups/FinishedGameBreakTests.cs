/*
 * Plays the ending of a sorting game through SortingPart.waitFinal and checks that it moves the
 * play phase to winding down if the day's time is used up. Limit, day and played seconds are
 * stored beforehand.
 */
using LittleWorlds.Activities;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

/// <summary>A finished sorting game is a natural break: once the day's time is used up, it winds down.</summary>
public sealed class FinishedGameBreakTests
{
    [Theory]
    [InlineData(600, PlayPhase.WindingDown)]
    [InlineData(300, PlayPhase.Playing)]
    public void The_sorting_final_is_a_break_once_the_day_is_played(int played, PlayPhase expected)
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        SortingPart? part = null;
        rt.Scenes.Register("Sorting", scene => part = scene.CreateNode("Item").Add(new SortingPart()));
        rt.Scenes.LoadNow("Sorting");
        // A limit of 10 is reached by 600 played seconds but not by 300.
        PlayTime.SetLimit(rt, 10);
        rt.Settings.SetString(GrownupsKeys.PlayDay, PlayTime.Today(rt));
        rt.Settings.SetInt(GrownupsKeys.PlaySeconds, played);

        part!.StartRoutine(part.waitFinal());
        rt.Advance(1f);
        // One second in, the final is still running, so even a used-up day stays in Playing.
        Assert.Equal(PlayPhase.Playing, PlayTime.Phase(rt));
        rt.Advance(2f);
        Assert.Equal(expected, PlayTime.Phase(rt));
    }
}
