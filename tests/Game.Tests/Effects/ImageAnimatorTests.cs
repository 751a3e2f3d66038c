/*
 * Checks ImageAnimator's frame stepping, loop events and stop and replay behaviour on simulated
 * time. Each test registers a scene whose callback builds the node with its Image and hands the
 * animator out through a captured local, so the local is usable only after LoadNow.
 * Runtime.Advance then moves time on in small ticks, and the assertions read the shown frame from
 * the sprite's name.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public class ImageAnimatorTests
{
    /// <summary>
    /// Puts the index into the sprite's name, so a test can tell which frame is showing without
    /// comparing textures.
    /// </summary>
    private static Sprite Frame(int i) => new(Texture.FromColor(Color.White, "f" + i), new RectF(0, 0, 1, 1), null, 100f, "f" + i);

    // Times sit in the middle of a frame's interval: (frames, loop, seconds, shown, playing, first-time events, loop events,
    // current frame). A run that stopped counts from 0 again while its last frame stays shown.
    public static TheoryData<int, bool, float, int, bool, int, int, int> Cases => new()
    {
        { 3, false, 0.05f, 0, true, 0, 0, 0 },
        { 3, false, 0.15f, 1, true, 0, 0, 1 },
        { 3, false, 0.25f, 2, true, 0, 0, 2 },
        { 3, false, 0.35f, 2, false, 1, 1, 0 },
        { 3, false, 1.05f, 2, false, 1, 1, 0 },
        { 3, true, 0.35f, 0, true, 1, 1, 0 },
        { 3, true, 0.45f, 1, true, 1, 1, 1 },
        { 3, true, 0.65f, 0, true, 1, 2, 0 },
        { 3, true, 3.05f, 0, true, 1, 10, 0 },
        { 1, false, 0.05f, 0, true, 0, 0, 0 },
        { 1, false, 0.15f, 0, false, 1, 1, 0 },
        { 1, false, 0.55f, 0, false, 1, 1, 0 },
    };

    /// <summary>
    /// Three frames at 0.1 s make a lap of 0.3 s. At 0.65 s a looping run has wrapped at 0.3 and
    /// 0.6, which gives two loop events and frame 0 again; at 3.05 s it has wrapped ten times, yet
    /// the first-time event still came once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_advance_at_the_rate_and_the_loop_events_follow_the_wraps(int count, bool loop, float seconds, int shown, bool playing, int first, int looped, int current)
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var frames = Enumerable.Range(0, count).Select(Frame).ToArray();
        ImageAnimator animator = null!;
        int firstEvents = 0, loopEvents = 0;
        rt.Scenes.Register("Fixture", scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add(new RectTransform());
            canvas.Add(new Canvas());
            var node = canvas.CreateChild("Flipbook");
            node.Add(new RectTransform());
            node.Add(new Image());
            animator = node.Add(new ImageAnimator { frameArray = frames, framerate = 0.1f, loop = loop });
            // Both handlers are attached while the scene is being built, before any time passes,
            // so no wrap can go uncounted.
            animator.OnAnimationLoopedFirstTime += (sender, _) => { Assert.Same(animator, sender); firstEvents++; };
            animator.OnAnimationLooped += (_, _) => loopEvents++;
        });
        rt.Scenes.LoadNow("Fixture");
        // Ticks of 0.025 s land exactly on the frame boundaries; the checks sit between them.
        rt.Advance(seconds, 0.025f);
        Assert.Equal("f" + shown, animator.image!.sprite!.Name);
        Assert.Equal(playing, animator.isPlaying);
        Assert.Equal(first, firstEvents);
        Assert.Equal(looped, loopEvents);
        Assert.Equal(current, animator.currentFrame);
    }

    [Fact]
    public void Stopping_keeps_the_current_frame_and_playing_again_starts_from_the_first()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var frames = Enumerable.Range(0, 3).Select(Frame).ToArray();
        ImageAnimator animator = null!;
        rt.Scenes.Register("Fixture", scene =>
        {
            var node = scene.CreateNode("Flipbook");
            node.Add(new RectTransform());
            node.Add(new Image());
            animator = node.Add(new ImageAnimator { loop = true });
        });
        rt.Scenes.LoadNow("Fixture");
        // This animator was given no frames, so loading leaves it idle and PlayAnimation is what
        // starts it.
        Assert.False(animator.isPlaying);
        animator.PlayAnimation(frames, 0.1f, loop: false);
        // At 0.1 s a frame, 0.15 s is the middle of f1. The half second after the stop would carry
        // a running animation past it.
        rt.Advance(0.15f, 0.025f);
        animator.StopPlaying();
        rt.Advance(0.5f, 0.025f);
        Assert.Equal("f1", animator.image!.sprite!.Name);
        animator.PlayAnimation(frames, 0.2f, loop: false);
        // The first frame is on the image as soon as PlayAnimation returns, with no tick in
        // between.
        Assert.Equal("f0", animator.image.sprite!.Name);
        Assert.Equal(0, animator.loopCounter);
        // The scene's loop setting holds whatever the call says.
        rt.Advance(0.65f, 0.025f);
        // Three frames at 0.2 s end at 0.6 s, so a run without looping would have stopped before
        // this check at 0.65 s.
        Assert.True(animator.isPlaying);
    }
}
