/*
 * Starts each run with the day's play already at or past its limit, through CornerRun.Played, and
 * follows what comes next: the hub winds down into the rest screen, and only a grown-up past the
 * gate can lead back to play. PlayTime.Phase is checked beside the active scene, because the phase
 * can change before the scene does.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

/// <summary>The day's time used up over the real screens: the hub falls asleep, and the rest screen waits for a grown-up.</summary>
public sealed class RestTests
{
    [Fact]
    public void The_hub_falls_asleep_behind_a_veil_that_takes_every_tap_then_the_rest_screen_opens()
    {
        // 600 seconds are exactly the 10 minutes allowed, so the hub opens already winding down.
        using var run = new CornerRun(before: CornerRun.Played(10, 600));
        run.Load(HubScene.Name);
        Assert.Equal(PlayPhase.WindingDown, PlayTime.Phase(run.Rt));
        var wind = run.Rt.Scenes.FindFirst<WindDown>()!;
        int order;
        using (run.Rt.Enter()) order = SnapScrolling.order;
        // A drag, a tap on the centre and an arrow would each move the strip or open something on
        // a waking hub; here the order must stay as it was.
        run.Drag(new Vector2(960, 540), new Vector2(100, 540));
        run.Tap(new Vector2(960, 500));
        run.Tap(run.Find("Canvas/SafeArea/ArrowRight"));
        using (run.Rt.Enter()) Assert.Equal(order, SnapScrolling.order);
        Assert.False(run.Gate.IsOpen);
        run.Rt.Advance(3f);
        Assert.True(wind.veil!.color.a > 0.5f);
        run.Rt.Advance(8f);
        Assert.Equal(RestScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.Equal(PlayPhase.Resting, PlayTime.Phase(run.Rt));
        // The lullaby's source sits on a persistent node, so it outlives the change from the hub
        // to the rest screen. It does not loop, and the next check wants no looping source still
        // playing.
        Assert.True(run.Rt.Scenes.Persistent.Find("PlayTime")!.GetComponent<AudioSource>()!.isPlaying, "the lullaby plays on");
        Assert.DoesNotContain(run.Rt.Scenes.FindAll<AudioSource>(), s => s.loop && s.isPlaying);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_rest_screen_answers_taps_only_with_a_sparkle_but_the_corner_button_which_leads_through_the_gate_to_ten_more_minutes()
    {
        using var run = new CornerRun(before: CornerRun.Played(20, 1300));
        run.Load(RestScene.Name);
        var button = run.Find("Canvas/SafeArea/GrownupsButton");
        var random = new Random(9);
        for (var i = 0; i < 150; i++)
        {
            var at = new Vector2(random.Next(0, 1920), random.Next(0, 1080));
            if (CornerRun.Inside(button, at)) continue;
            if (i % 5 == 0) run.Drag(at, new Vector2(random.Next(0, 1920), random.Next(0, 1080)));
            else run.Tap(at);
        }
        run.Rt.Advance(2f);
        Assert.Equal(RestScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.Equal(PlayPhase.Resting, PlayTime.Phase(run.Rt));
        Assert.True(run.Rt.Scenes.FindFirst<TapSparkle>()!.Bursts > 0, "the night sky sparkles under the finger");
        Assert.False(run.Gate.IsOpen);
        Assert.False(run.Corner.IsOpen);

        run.OpenCorner();
        // Opened from the rest screen, the corner starts on page 2, so the play-time buttons can
        // be tapped without choosing a tab.
        Assert.Equal(2, run.Corner.Page);
        run.Tap(run.Panel.Find("Pages/PlayTime/More/TenMore")!);
        Assert.Equal(PlayPhase.Playing, PlayTime.Phase(run.Rt));
        run.Rt.Advance(2f);
        Assert.Equal(HubScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.Equal(PlayPhase.Playing, PlayTime.Phase(run.Rt));
        // 1300 seconds are 21 min 40 s, already 1 min 40 s over the limit of 20. Ten minutes from
        // now therefore need 11 min 40 s extra, which makes 12 in whole minutes.
        Assert.Equal(12, run.Rt.Settings.GetInt(GrownupsKeys.ExtraMinutes));
    }

    [Fact]
    public void Lifting_the_limit_for_today_from_the_rest_screen_returns_to_play()
    {
        // 700 seconds against 10 minutes is 100 seconds over, so only lifting the limit or adding
        // time can end the rest.
        using var run = new CornerRun(before: CornerRun.Played(10, 700));
        run.Load(RestScene.Name);
        run.OpenCorner();
        run.Tap(run.Panel.Find("Pages/PlayTime/More/Lift")!);
        run.Rt.Advance(2f);
        Assert.Equal(HubScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.True(PlayTime.IsLiftedToday(run.Rt));
        Assert.Contains("No limit for today", PlayTimePanel.TodayText(run.Rt), StringComparison.Ordinal);
    }
}
