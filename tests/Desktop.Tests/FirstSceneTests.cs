/*
 * Runs the first scene in a Runtime without a window and checks what it plays, draws and does on a
 * tap. The constructor sets a 1280 by 720 screen, registers the content and loads the scene; after
 * that time passes only when a test calls Tick or Advance. Touches are injected into the input,
 * sound is read from the audio meters and pictures from the items of the last rendered frame. The
 * aspect test builds its own Runtime, since it needs other screen sizes.
 */
using System.Numerics;
using LittleWorlds.Content;
using LittleWorlds.Content.Pipelines;
using LittleWorlds.Pipelines;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class FirstSceneTests : IDisposable
{
    private readonly Runtime rt;

    public FirstSceneTests()
    {
        // Exceptions are rethrown so that a failing script fails the test, and the seed is fixed
        // so that runs are repeatable.
        rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = 3 });
        rt.Device.ScreenWidth = 1280;
        rt.Device.ScreenHeight = 720;
        rt.Render.AlwaysBuild = true;
        GameContent.Register(rt);
        rt.Scenes.LoadNow(FirstSceneContent.Name);
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Down and up are injected in separate ticks, so the scene sees the press in one frame and the
    /// release in the next.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        rt.Input.InjectTouchDown(0, screen);
        rt.Tick(1f / 60f);
        rt.Input.InjectTouchUp(0, screen);
        rt.Tick(1f / 60f);
    }

    private Vector2 SoundButtonOnScreen()
    {
        // The button's offset is given for a screen 1080 high and counts from the bottom-right
        // corner. At 720 the scale is 2/3, so an offset of 90 would become 60 pixels.
        var scale = rt.Device.ScreenHeight / 1080f;
        return new Vector2(rt.Device.ScreenWidth - FirstSceneContent.SoundButtonFromBottomRight.X * scale,
            FirstSceneContent.SoundButtonFromBottomRight.Y * scale);
    }

    [Fact]
    public void The_scene_runs_ten_seconds_without_an_error_and_its_music_plays_throughout()
    {
        rt.Advance(10f);
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.True(rt.Audio.PeakSinceReset > 0.02f, "the melody is heard");
        Assert.True(rt.Audio.PeakSinceReset < 0.5f, "the music stays well under the effects");
    }

    [Fact]
    public void The_sound_button_plays_the_chime_louder_than_the_music()
    {
        // The first half second lets the music get going. The meter is then reset twice, so that
        // the first peak belongs to the music alone and the second to the time after the tap.
        rt.Advance(0.5f);
        rt.Audio.ResetMeters();
        rt.Advance(0.5f);
        var music = rt.Audio.PeakSinceReset;
        rt.Audio.ResetMeters();
        Tap(SoundButtonOnScreen());
        rt.Advance(0.3f);
        Assert.True(rt.Log.Contains($"Pipelines: sound button played '{FirstSceneContent.ButtonClip}'"));
        Assert.True(rt.Audio.PeakSinceReset > music * 1.5f, $"chime peak {rt.Audio.PeakSinceReset} against music {music}");
        // The upper bound keeps the chime and music together below full scale, 1.
        Assert.InRange(rt.Audio.PeakSinceReset, 0.2f, 0.99f);
    }

    [Fact]
    public void A_tap_on_the_meadow_bursts_stars_that_are_gone_a_second_later()
    {
        var burst = rt.Scenes.FindFirst<TapBurst>()!;
        Tap(new Vector2(300, 300));
        Assert.Equal(1, burst.Bursts);
        var particles = Assert.Single(burst.Node.Children, c => c.Name == "Burst").GetComponent<ParticleSystem>()!;
        Assert.Equal(burst.count, particles.particleCount);
        // The stars are drawn on the canvas, around the tap.
        rt.Tick(1f / 60f);
        // Stars are found by their texture's name; one quad is expected for each particle.
        var stars = rt.Render.Last.AllItems().Where(i => i.Texture?.Name == "Star").ToList();
        Assert.Equal(burst.count, stars.Count);
        // C0 and C2 are opposite corners, so half their sum is the star's centre. It must lie
        // within 120 pixels of the tap.
        Assert.All(stars, s => Assert.InRange(Vector3.Distance((s.C0 + s.C2) / 2, new Vector3(300, 300, 0)), 0f, 120f));
        rt.Advance(1f);
        Assert.DoesNotContain(burst.Node.Children, c => c.Name == "Burst");
        // The sound button is in front of the meadow: tapping it plays, it does not burst.
        Tap(SoundButtonOnScreen());
        Assert.Equal(1, burst.Bursts);
    }

    [Fact]
    public void Art_is_rasterised_at_the_size_it_is_drawn_and_both_titles_are_drawn_as_text()
    {
        rt.Tick(1f / 60f);
        var items = rt.Render.Last.AllItems().ToList();
        var background = items.Single(i => i.Texture?.Name == "Meadow").Texture!;
        // The background fills the height of the screen, so its texture is expected to have 720
        // rows.
        Assert.Equal(720, background.Height);
        Assert.IsType<SvgSource>(background.Source);
        var sound = items.Single(i => i.Texture?.Name == "SoundButton");
        // The quad's width in pixels is compared with the texture's width; the tolerance of 1
        // leaves room for rounding to whole texels.
        Assert.Equal(sound.C1.X - sound.C0.X, sound.Texture!.Width, 1f);
        var texts = items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text).ToList();
        Assert.Contains("Little Worlds", texts);
        Assert.Contains("Маленькие миры", texts);
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(2520, 1080)]
    [InlineData(1024, 768)]
    public void Every_aspect_from_4_3_to_21_9_is_covered_by_the_background(int width, int height)
    {
        // The screen size is set before the scene loads, so the Runtime from the constructor,
        // already loaded at 1280 by 720, cannot be used.
        using var other = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        other.Device.ScreenWidth = width;
        other.Device.ScreenHeight = height;
        other.Render.AlwaysBuild = true;
        GameContent.Register(other);
        other.Scenes.LoadNow(FirstSceneContent.Name);
        other.Tick(1f / 60f);
        var camera = other.Render.MainCamera!;
        var background = other.Render.Last.AllItems().Single(i => i.Texture?.Name == "Meadow");
        var left = camera.WorldToScreenPoint(background.C0);
        var right = camera.WorldToScreenPoint(background.C2);
        // For an upright rectangle two opposite corners are enough: C0 at or beyond the bottom
        // left and C2 at or beyond the top right. Half a pixel is allowed for rounding.
        Assert.True(left.X <= 0.5f && left.Y <= 0.5f, $"bottom-left corner at {left}");
        Assert.True(right.X >= width - 0.5f && right.Y >= height - 0.5f, $"top-right corner at {right}");
    }
}
