using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Activities.Cube;

/// <summary>A small child at the cube: taps, swipes and drags anywhere, with one or two fingers, for a minute.</summary>
public sealed class CubeMonkeyTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_minute_of_random_touches_breaks_nothing(int set, bool twoFingers)
    {
        using var run = new HubRun();
        SoundLibrary.Register(run.Rt);
        CubeScenes.Register(run.Rt);
        // Entered from the Cubes world, so that the back button (a child taps it too) has somewhere to go.
        using (run.Rt.Enter()) LittleWorlds.Shell.SceneNameToBack.sceneName = WorldThemes.Cubes.Name;
        run.Load("Cube" + set);
        var rng = new Random(set * 17);
        // Anywhere but the back button, mostly: a tap there ends the visit early (and is tried once at the end).
        Vector2 Anywhere()
        {
            var p = new Vector2(rng.Next(0, 1920), rng.Next(0, 1080));
            return p.X < 260 && p.Y > 820 ? new Vector2(p.X + 300, p.Y) : p;
        }
        var end = run.Rt.Time.Now + 60;
        // The child may wander off through the back buttons; the minute ends once the hub is reached.
        while (run.Rt.Time.Now < end && run.Rt.Scenes.Active!.Name.StartsWith("Cube", StringComparison.Ordinal))
        {
            var from = Anywhere();
            var to = rng.Next(3) == 0 ? from : Anywhere();
            var frames = rng.Next(1, 25);
            run.Together(() =>
            {
                run.Finger.Down(from);
                if (twoFingers) run.FingerOf(1).Down(Anywhere());
                run.Finger.Move(Vector2.Lerp(from, to, 1f / frames));
            });
            for (var i = 2; i <= frames; i++) run.Finger.Move(Vector2.Lerp(from, to, i / (float)frames));
            run.Together(() =>
            {
                run.Finger.Up();
                if (twoFingers) run.FingerOf(1).Up(Anywhere());
            });
            run.Advance(rng.Next(0, 20) / 60f);
        }
        Assert.True(run.Rt.Time.Now >= end, "the visit ended early");
        run.Tap(new Vector2(120, 960));
        run.Rt.Advance(3f);
        Assert.Equal(WorldThemes.Cubes.Name, run.Rt.Scenes.Active!.Name);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
        // Whatever was left behind, no clone lingers once the fingers are off.
        Assert.DoesNotContain(run.Rt.Scenes.Active!.AllNodes(), n => n.GetComponent<LittleWorlds.Activities.Moving>() is not null);
    }
}
