/*
 * Tests the daily play limit through PlayTimeRun, which hosts small scenes on a manual clock.
 * Limit_case interprets each story as a list of steps, changing the run or checking its phase and
 * scene as it goes, so the order of steps is the test. The remaining tests look at what is stored,
 * which limits are accepted and how the sound changes during the wind-down. They share no state,
 * since each makes its own run with its own settings folder.
 */
using System.Globalization;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

/// <summary>The daily limit, case by case: each row is a little story of play told in steps.</summary>
public sealed class PlayTimeLimitTests
{
    // Steps: limit N | load SCENE | play SECONDS | break (a level won or quit) | restart | next-day
    //        | more | lift | focus on/off | corner open/close | expect PHASE | scene NAME
    [Theory]
    [InlineData("reached mid-level, wound down after the level is won",
        "limit 10; load Level; play 599; expect Playing; play 2; expect WaitingForBreak; play 60; expect WaitingForBreak; break; expect WindingDown")]
    [InlineData("reached on a world screen, wound down at once",
        "limit 10; load World; play 600.5; expect WindingDown")]
    [InlineData("no break comes: wound down two minutes after the limit",
        "limit 10; load Level; play 601; expect WaitingForBreak; play 118; expect WaitingForBreak; play 2; expect WindingDown")]
    [InlineData("reaching a world screen is a break",
        "limit 10; load Level; play 605; expect WaitingForBreak; load World; expect WindingDown")]
    [InlineData("the wind-down ends on the rest screen",
        "limit 10; load World; play 601; expect WindingDown; play 12; scene Rest; expect Resting")]
    [InlineData("a restart on the same day keeps the total",
        "limit 10; load Level; play 300; restart; load Level; play 299; expect Playing; play 2; expect WaitingForBreak")]
    [InlineData("a restart while resting winds down again at the hub",
        "limit 10; load World; play 615; expect Resting; restart; load Hub; expect WindingDown")]
    [InlineData("a new day resets the total",
        "limit 10; load Level; play 601; expect WaitingForBreak; next-day; play 1; expect Playing; play 590; expect Playing; play 15; expect WaitingForBreak")]
    [InlineData("ten more minutes wake the game and run out ten minutes later",
        "limit 10; load World; play 615; expect Resting; more; play 3; scene Hub; expect Playing; load Level; play 590; expect Playing; play 20; expect WaitingForBreak")]
    [InlineData("lifting the limit holds for the rest of the day",
        "limit 10; load World; play 615; expect Resting; lift; play 3; scene Hub; load Level; play 3700; expect Playing; next-day; play 601; expect WaitingForBreak")]
    [InlineData("switching the limit off at rest wakes the game",
        "limit 10; load World; play 615; expect Resting; limit 0; play 3; scene Hub; expect Playing")]
    [InlineData("time without focus is not counted",
        "limit 10; load Level; focus off; play 1200; expect Playing; focus on; play 599; expect Playing; play 2; expect WaitingForBreak")]
    [InlineData("time in the grown-ups' corner is not play",
        "limit 10; load Corner; corner open; play 900; expect Playing; corner close; play 599; expect Playing; play 2; expect WindingDown")]
    [InlineData("a limit set under today's play winds down once the corner closes",
        "load Corner; play 700; corner open; limit 10; play 5; expect Playing; corner close; play 0.2; expect WindingDown")]
    [InlineData("a break before the limit changes nothing",
        "limit 20; load Level; play 300; break; expect Playing; play 899; expect Playing; play 2; expect WaitingForBreak")]
    [InlineData("no limit: play goes on",
        "load World; play 3700; expect Playing")]
    public void Limit_case(string story, string steps)
    {
        using var run = new PlayTimeRun();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            // Splits at the first space, so "play 600.5" gives "play" and "600.5", while a bare
            // "break" leaves the argument empty.
            var words = step.Split(' ', 2);
            var arg = words.Length > 1 ? words[1] : "";
            switch (words[0])
            {
                case "limit": PlayTime.SetLimit(run.Rt, int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "load": run.Load(arg); break;
                // The invariant culture keeps "600.5" readable on a machine whose decimal sign is
                // a comma.
                case "play": run.Play(float.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "break": PlayTime.NaturalBreak(run.Rt); break;
                // A restart replaces the runtime but keeps the folder and the clock, so steps must
                // read run.Rt afresh instead of holding on to it.
                case "restart": run.Restart(); break;
                // Moves the date without playing any time; a following play step gives the runtime
                // frames in which to notice the new day.
                case "next-day": run.Clock.Add(TimeSpan.FromDays(1)); break;
                case "more": PlayTime.GiveMore(run.Rt); break;
                case "lift": PlayTime.LiftForToday(run.Rt); break;
                case "focus": run.Rt.Device.HasFocus = arg == "on"; break;
                // The guarded case has to stand before the plain "corner" case, which takes any
                // other argument as close.
                case "corner" when arg == "open": run.Corner.OpenWithoutGate(); break;
                case "corner": run.Corner.Close(); break;
                // The message names the story and the step, since one story may check the phase
                // several times.
                case "expect": Assert.True(Enum.Parse<PlayPhase>(arg) == run.Phase, $"{story}: at '{step}' the phase is {run.Phase}"); break;
                case "scene": Assert.True(arg == run.Scene, $"{story}: at '{step}' the scene is '{run.Scene}'"); break;
                // A misspelt step fails the test instead of being skipped silently.
                default: throw new InvalidOperationException($"unknown step '{step}'");
            }
        }
        // Problems that were logged without throwing fail the story too.
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_day_is_stored_with_the_device_date_and_whole_seconds()
    {
        using var run = new PlayTimeRun();
        PlayTime.SetLimit(run.Rt, 30);
        run.Load("Level");
        run.Play(75.5f);
        Assert.Equal("2026-12-24", run.Rt.Settings.GetString(GrownupsKeys.PlayDay));
        // The setting is an integer, so 75.5 seconds may be stored as 75 or 76.
        Assert.InRange(run.Rt.Settings.GetInt(GrownupsKeys.PlaySeconds), 75, 76);
        Assert.Equal(30, run.Rt.Settings.GetInt(GrownupsKeys.LimitMinutes));
    }

    /// <summary>
    /// An unoffered limit is tried by two routes: SetLimit must keep the earlier 20, and a value
    /// already in the settings must read as 0, which means no limit.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-10)]
    public void A_limit_not_on_offer_is_refused(int minutes)
    {
        using var run = new PlayTimeRun();
        PlayTime.SetLimit(run.Rt, 20);
        PlayTime.SetLimit(run.Rt, minutes);
        Assert.Equal(20, PlayTime.LimitMinutes(run.Rt));
        // Writes past SetLimit, as a damaged or hand-edited settings file would.
        run.Rt.Settings.SetInt(GrownupsKeys.LimitMinutes, minutes);
        Assert.Equal(0, PlayTime.LimitMinutes(run.Rt));
    }

    [Fact]
    public void The_wind_down_fades_the_music_out_and_the_lullaby_in_without_a_sudden_stop()
    {
        using var run = new PlayTimeRun();
        PlayTime.SetLimit(run.Rt, 10);
        run.Load("Level");
        // Single throws if there is more than one looping source, so the level's music is picked
        // out before the wind-down begins.
        var music = run.Rt.Scenes.FindAll<AudioSource>().Single(s => s.loop);
        run.Play(601);
        // The limit is passed by one second and the level is waiting, so this break starts the
        // fade at a known moment.
        PlayTime.NaturalBreak(run.Rt);
        var volumes = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // Forty samples a tenth of a second apart cover four seconds of the wind-down.
            run.Rt.Advance(0.1f, 0.05f);
            // A stopped source counts as silent, whatever its volume property still says.
            volumes.Add(music.isPlaying ? music.volume : 0f);
        }
        // Step by step the music only ever gets quieter, and it is silent before it stops.
        for (var i = 1; i < volumes.Count; i++) Assert.True(volumes[i] <= volumes[i - 1] + 1e-6f, $"music rose at step {i}");
        // The second-to-last sample is taken 3.9 seconds after the break.
        Assert.True(volumes[^2] < 0.02f, $"the music stopped at {volumes[^2]}");
        // The lullaby plays from the keeper's node in the persistent scene, so it does not depend
        // on the level staying loaded.
        var lullaby = run.Rt.Scenes.Persistent.Find("PlayTime")!.GetComponent<AudioSource>()!;
        Assert.True(lullaby.isPlaying);
        // 0.9 is the volume PlayTimeRun gives the level's music.
        Assert.True(lullaby.volume <= 0.9f, "the lullaby is no louder than the music was");
    }
}
