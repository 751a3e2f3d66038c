/*
 * Checks sound effects, background music, music that lives across scenes, and voice nodes that
 * play when tapped. The test framework creates the class anew for each test, so each has its own
 * runtime, and Dispose ends it. A test loads a scene whose builder hands its components out
 * through captured locals, runs a frame or more, and then acts. What is heard is measured at the
 * mixer: PeakOver clears the meters, advances time and returns the loudest sample.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

public sealed class SoundTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime rt;
    private readonly Dictionary<string, Action<Scene>> scenes = [];

    public SoundTests()
    {
        rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        // The effects are read at their own level here; the mixer's levelling of them has tests of its own.
        rt.Audio.EffectsLevelled = false;
    }

    public void Dispose()
    {
        rt.Dispose();
    }

    /// <summary>A clip of a steady tone at the given height (a constant keeps peak checks exact).</summary>
    private static AudioClip Tone(string name, float seconds, float height = 0.5f)
    {
        // The cast drops any part of a sample; the clip has one channel, so this is also the
        // length of the data.
        var samples = (int)(seconds * AudioMixer.SampleRate);
        var data = new float[samples];
        Array.Fill(data, height);
        return new AudioClip(name, data, 1);
    }

    /// <summary>
    /// The builder has run by the time LoadNow returns, so locals it sets can be used straight
    /// after this call, even before the first frame.
    /// </summary>
    private Scene Load(string name, Action<Scene> build)
    {
        rt.Scenes.Register(name, build);
        return rt.Scenes.LoadNow(name);
    }

    /// <summary>A bubble-game scene: a sound system with a pool of effect players and the named clips.</summary>
    private static SoundSystem AddSoundSystem(Scene scene, params AudioClip[] clips)
    {
        // The template is made outside the scene, so it is not itself one of the scene's nodes;
        // the pool makes its players from it.
        var player = new Node("SoundFx");
        // Without this a player could sound as soon as it wakes, before any effect was asked for.
        player.Add(new AudioSource { playOnAwake = false });
        player.Add(new SoundFx());
        var node = scene.CreateNode("SoundSystem");
        node.Add(new ObjectPool { Template = player, InitialSize = 2 });
        var collection = new SoundCollection();
        collection.Sounds.AddRange(clips);
        return node.Add(new SoundSystem { Collections = [collection] });
    }

    /// <summary>The loudest sample the mixer rendered over the next <paramref name="seconds"/>.</summary>
    private float PeakOver(float seconds)
    {
        // Cleared first, so that a louder moment earlier in the test does not count.
        rt.Audio.ResetMeters();
        rt.Advance(seconds, Frame);
        return rt.Audio.PeakSinceReset;
    }

    [Fact]
    public void Effects_play_only_while_sound_is_enabled()
    {
        SoundSystem? system = null;
        Load("Bubbles", s => system = AddSoundSystem(s, Tone("bubbles_pop4", 0.3f)));
        rt.Frames(1);
        // Nothing was stored before, so sound starts enabled and the setting is written as 1.
        Assert.Equal(1, rt.Settings.GetInt("sound_enabled"));

        system!.SetSoundEnabled(false);
        system.PlaySoundFx("bubbles_pop4");
        Assert.Equal(0f, PeakOver(0.2f));

        system.SetSoundEnabled(true);
        system.PlaySoundFx("bubbles_pop4");
        // The clip's own height of 0.5 comes through unchanged, because the constructor switched
        // the levelling off.
        Assert.Equal(0.5f, PeakOver(0.2f), 3);
    }

    [Fact]
    public void An_effect_player_goes_back_to_its_pool_a_tenth_of_a_second_after_its_clip()
    {
        SoundSystem? system = null;
        Load("Bubbles", s => system = AddSoundSystem(s, Tone("Ice", 0.5f)));
        rt.Frames(1);
        var pool = system!.soundFxPool!;
        // Counted after the first frame, when the pool has been filled; instances holds the idle
        // players, so one that is playing is missing from it.
        var idleBefore = pool.instances.Count;

        system.PlaySoundFx("Ice");
        Assert.Equal(idleBefore - 1, pool.instances.Count);
        // The clip lasts 0.5 s and the player returns at about 0.6 s. At 0.55 s it is still out,
        // and at 0.65 s it is back; the steps of 0.01 s are fine enough to tell these apart.
        rt.Advance(0.55f, 0.01f);
        Assert.Equal(idleBefore - 1, pool.instances.Count);
        rt.Advance(0.1f, 0.01f);
        Assert.Equal(idleBefore, pool.instances.Count);
    }

    [Fact]
    public void Unknown_names_and_duplicates_follow_the_natural_reading()
    {
        SoundSystem? system = null;
        var first = Tone("Ice", 0.2f, 0.25f);
        Load("Bubbles", s => system = AddSoundSystem(s, first, Tone("Ice", 0.2f, 0.75f)));
        rt.Frames(1);
        // Two clips share the name and the first in the collection keeps it; the heights 0.25 and
        // 0.75 also make them differ in sound.
        Assert.Same(first, system!.nameToSound["Ice"]);

        system.PlaySoundFx("no_such_sound");
        system.PlaySoundFx("no_such_sound");
        Assert.Equal(0f, PeakOver(0.1f));
        // The name was asked for twice but is logged once, so a missing clip does not fill the
        // log.
        Assert.Single(rt.Log.Lines, l => l.Contains("no_such_sound", StringComparison.Ordinal));

        // Through the class-wide player before any system was found: nothing happens.
        using (rt.Enter())
        {
            // The static player is used with this runtime entered, and its system is cleared to
            // stand for a scene where none was found. The scene does hold an "Ice" clip, so a
            // sound would show in the peak below.
            SoundPlayer.soundSystem = null;
            SoundPlayer.PlaySoundFx("Ice");
        }
        Assert.Equal(0f, PeakOver(0.1f));
    }

    [Fact]
    public void Music_off_mutes_the_background_music_at_once_and_in_a_later_run()
    {
        SoundSystem? system = null;
        AudioSource? music = null;
        Load("Main", s =>
        {
            system = AddSoundSystem(s);
            var node = s.CreateNode("BackgroundMusic");
            music = node.Add(new AudioSource { clip = Tone("theme", 5f), loop = true });
            node.Add(new BackgroundMusic());
        });
        rt.Frames(2);
        // The music starts by itself, as sound sources do here unless playOnAwake is false.
        Assert.True(PeakOver(0.1f) > 0.4f);

        system!.SetMusicEnabled(false);
        // Checked before any frame runs: the mute is set within the call.
        Assert.True(music!.mute);
        // The mixer ramps a muted voice down over a few milliseconds so that it does not click.
        rt.Advance(0.05f, Frame);
        Assert.Equal(0f, PeakOver(0.1f));

        // A later run reads the stored 0 when the music is created.
        using var later = new Runtime(new RuntimeOptions { Settings = rt.Settings, RethrowExceptions = true });
        AudioSource? again = null;
        later.Scenes.Register("Main", s =>
        {
            var node = s.CreateNode("BackgroundMusic");
            again = node.Add(new AudioSource { clip = Tone("theme", 5f), loop = true });
            node.Add(new BackgroundMusic());
        });
        later.Scenes.LoadNow("Main");
        // No frame has run and this scene has no sound system: BackgroundMusic reads the setting
        // itself while the scene loads.
        Assert.True(again!.mute);
    }

    /// <summary>
    /// Adds music with the Music component, which survives a change of scene, unlike the
    /// BackgroundMusic used above.
    /// </summary>
    private static AudioSource AddMusic(Scene scene, AudioClip clip)
    {
        var node = scene.CreateNode("Music");
        var source = node.Add(new AudioSource { clip = clip, loop = true });
        node.Add(new Music());
        return source;
    }

    [Fact]
    public void The_same_music_plays_on_across_scenes_and_a_different_one_replaces_it()
    {
        var theme = Tone("theme", 10f);
        var other = Tone("other", 10f);
        AudioSource? first = null;
        rt.Scenes.Register("A", s => first = AddMusic(s, theme));
        rt.Scenes.Register("B", s => AddMusic(s, theme));
        rt.Scenes.Register("C", s => AddMusic(s, other));
        rt.Scenes.LoadNow("A");
        rt.Advance(1f, Frame);
        // The theme lasts 10 s and the test plays well under that, so the position cannot wrap
        // round and a larger value later means that playback went on.
        var position = first!.timeSamples;
        Assert.True(position > 0);

        rt.Scenes.Load("B");
        rt.Advance(0.5f, Frame);
        // Scene B brought its own copy of the theme; the source already playing is kept.
        Assert.Same(first, Music.Source(rt));
        Assert.True(first.timeSamples > position, "the surviving music keeps its playback position");

        rt.Scenes.Load("C");
        rt.Frames(2);
        Assert.Same(other, Music.Source(rt)!.clip);
        // The replaced music is destroyed with its node, not just silenced.
        Assert.False(first.Node.Alive);
    }

    [Fact]
    public void A_scene_with_a_game_canvas_never_replaces_the_music()
    {
        AudioSource? first = null;
        rt.Scenes.Register("A", s => first = AddMusic(s, Tone("theme", 10f)));
        rt.Scenes.Register("Game", s =>
        {
            // The node's name is what marks a game scene. The "level" clip differs from the theme,
            // so without this node it would take over, as "other" does in the test above.
            s.CreateNode("GameCanvas");
            AddMusic(s, Tone("level", 10f));
        });
        rt.Scenes.LoadNow("A");
        rt.Frames(2);
        rt.Scenes.Load("Game");
        rt.Frames(2);
        Assert.Same(first, Music.Source(rt));
        Assert.True(first!.isPlaying);
    }

    /// <summary>A tappable voice node at the world origin under an orthographic main camera.</summary>
    private Sound BuildTappable(Scene s, bool panelInFront)
    {
        var camera = s.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        // The camera looks along the axis through the origin, where the duck stands, so the duck
        // shows at the centre of the screen.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { orthographicSize = 5f });
        // A silent source on a node named "Sound", apart from the duck; the duck itself carries no
        // AudioSource.
        s.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
        var tappable = s.CreateNode("Duck");
        tappable.Add(new CircleCollider2D { radius = 1f });
        var sound = tappable.Add(new Sound { clip = Tone("quack", 0.3f), onlySound = true, volume = 0.5f });
        if (panelInFront)
        {
            var canvas = s.CreateNode("Canvas");
            canvas.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay });
            var panel = canvas.CreateChild("Panel");
            // Stretched over the canvas, the panel also covers the centre, where the tap lands.
            panel.Add(new RectTransform()).Stretch();
            panel.Add(new Image { raycastTarget = true });
        }
        return sound;
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0f)]
    public void A_tap_on_a_voice_node_plays_unless_the_UI_is_in_the_way(bool panelInFront, float expectedPeak)
    {
        Load("Tap", s => BuildTappable(s, panelInFront));
        rt.Frames(2);
        var centre = new Vector2(rt.Device.ScreenWidth / 2f, rt.Device.ScreenHeight / 2f);
        // Down and up carry the same touch id, 5, with a frame between them, so that they are read
        // as one tap.
        rt.Input.InjectTouchDown(5, centre);
        rt.Frames(1);
        rt.Input.InjectTouchUp(5, centre);
        // The tone of 0.5 at volume 0.5 gives 0.25; behind the panel nothing plays.
        Assert.Equal(expectedPeak, PeakOver(0.1f), 3);
    }

    [Fact]
    public void Play_before_the_first_frame_plays_at_full_volume()
    {
        Sound? sound = null;
        Load("Early", s =>
        {
            s.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
            sound = s.CreateNode("Speaker").Add(new Sound { clip = Tone("hello", 0.3f), volume = 0.5f });
        });
        sound!.Play();
        // Play does not look the source up itself, so aSource is still null here, and the volume
        // of 0.5 is not applied: the peak is the clip's own 0.5, not 0.25.
        Assert.Null(sound.aSource);
        Assert.Equal(0.5f, PeakOver(0.1f), 3);
    }
}
