/*
 * Boots the registered play scene in a fresh runtime, advances ten seconds and inspects the
 * settled field, the log, the draw passes and the sound system. The level choice travels through
 * the settings, so it has to be stored before the scene loads.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>The plain play scene as the app opens it: every shipped level deals, plays and draws.</summary>
public sealed class PlaySceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_play_scene_runs_ten_seconds_of_a_level_without_an_error(int storedLevel)
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = 3 });
        rt.Render.AlwaysBuild = true;
        // Stored 0 leaves the setting unwritten, and the name check below then expects Level1, the
        // same as for a stored 1.
        if (storedLevel > 0) rt.Settings.SetInt("last_selected_level", storedLevel);
        BubbleScenes.Register(rt);

        rt.Scenes.LoadNow(BubbleScenes.BubbleTest);
        rt.Advance(10f);

        var field = rt.Scenes.FindFirst<PlayerBubbles>()!;
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.StartsWith($"Level{(storedLevel == 0 ? 1 : storedLevel)}", field.currentLevel!.Node.Name, StringComparison.Ordinal);
        Assert.Equal(field.currentLevel.maxBubblesCount, field.levelBubbles.Count);
        // Settled inside the container, drawn by the main camera.
        Assert.All(field.levelBubbles, n => Assert.InRange(n.Transform.Position.Y, -5f, 2f));
        Assert.All(field.levelBubbles, n => Assert.InRange(n.Transform.Position.X, -4.5f, 4.5f));
        // Strictly more draw items than bubbles: a frame with just one item per bubble would not
        // pass.
        Assert.True(rt.Render.Last.Passes.Sum(p => p.Items.Count) > field.levelBubbles.Count);
        using (rt.Enter()) Assert.Same(SoundPlayer.soundSystem, rt.Scenes.FindFirst<SoundSystem>());
    }
}
