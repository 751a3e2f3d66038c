/*
 * Plays the field's effects and counts the players that are sounding under the sound system's
 * node. One test goes through a real pop with the sound setting on or off, and the other plays the
 * effects by name, waits for them to end and looks at the pool they return to. The peak level of
 * the clips is checked from their sample data.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>The field's named effects through the sound system: each on its own pooled player, under the switch.</summary>
public sealed class SoundTests
{
    private static int Playing(FieldFixture field) =>
        field.Rt.Scenes.FindFirst<SoundSystem>()!.Node.Children.Count(n => n.ActiveSelf && n.GetComponent<AudioSource>()!.isPlaying);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_pop_plays_its_sound_only_while_sounds_are_on(int enabled, int players)
    {
        using var field = new FieldFixture(LevelJson.Make());
        // Written before the pop, since the pop is what consults the switch.
        field.Rt.Settings.SetInt("sound_enabled", enabled);
        var a = field.Color(ColorBubbleType.Red, 0f, 0f);
        field.Color(ColorBubbleType.Red, 0.9f, 0f);
        field.Settle();

        field.Player.ProcessInput(a);
        field.Settle();

        Assert.Equal(players, Playing(field));
    }

    [Fact]
    public void Every_name_the_field_plays_has_a_clip_and_players_go_back_after_their_clip()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var system = field.Rt.Scenes.FindFirst<SoundSystem>()!;
        string[] names = ["bubbles_pop4", "bombs_merge", "bomb_explodes", "Ice", "LevelComplete", "goal_for_one_color_reached"];
        Assert.All(names, n => Assert.True(system.nameToSound.ContainsKey(n), n));

        // All six start without a frame between them, so a shared player would be cut off and the
        // count would fall short of six.
        foreach (var n in names) SoundPlayer.PlaySoundFx(field.Rt, n);
        field.Settle();
        Assert.Equal(names.Length, Playing(field));

        // Waits for the longest clip plus 0.2 seconds, so the shorter ones have ended too.
        field.Advance(names.Max(n => system.nameToSound[n].length) + 0.2f);
        Assert.Equal(0, Playing(field));
        // At least six, since the pool may also hold idle players that were not needed.
        Assert.True(system.soundFxPool!.instances.Count >= names.Length);
        // The lower bound catches a silent clip, and the upper one keeps a peak to about half of
        // full scale.
        using (field.Rt.Enter()) Assert.All(BubbleSounds.Effects().Sounds, c => Assert.InRange(MaxAbs(c), 0.05f, 0.52f));
    }

    /// <summary>
    /// Largest absolute sample, so a negative peak counts as much as a positive one. A clip without
    /// samples gives 0 and fails the lower bound.
    /// </summary>
    private static float MaxAbs(AudioClip clip)
    {
        var max = 0f;
        foreach (var s in clip.Data) max = float.Max(max, float.Abs(s));
        return max;
    }
}
