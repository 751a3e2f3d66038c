/*
 * Checks the confetti window: how often it spawns pieces, how they fall, spin and leave, and how
 * it pauses. The nested Run builds a canvas with one window and loads it without running a frame,
 * so the tests control each time step from the start. Most tests let the window update its pieces,
 * while the fall test disables it and updates one piece by hand. The random seed is fixed, which
 * keeps batch sizes and speeds repeatable.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public class ConfettiTests
{
    private sealed class Run : HeadlessRun
    {
        /// <summary>
        /// Set by the scene builder, which LoadNow runs inside the constructor, so it is ready once
        /// the constructor returns.
        /// </summary>
        public Window_Confetti Window = null!;

        public Run(float height = 1000f, bool enabled = true) : base(new RuntimeOptions { RethrowExceptions = true, Seed = 5 })
        {
            Rt.Scenes.Register("Fixture", scene =>
            {
                var canvas = scene.CreateNode("Canvas");
                canvas.Add(new RectTransform());
                canvas.Add(new Canvas());
                var template = new Node("Piece");
                template.Add(new RectTransform()).sizeDelta = new Vector2(20f, 30f);
                template.Add(new Image());
                var node = canvas.CreateChild("Confetti");
                node.Add(new RectTransform()).sizeDelta = new Vector2(800f, height);
                Window = node.Add(new Window_Confetti { pfConfetti = template, colorArray = [Color.Red, Color.White], Enabled = enabled });
            });
            // Built but not yet run: the tests count what each frame adds from the first.
            Rt.Scenes.LoadNow("Fixture");
        }
    }

    [Fact]
    public void Wakes_with_one_piece_then_adds_batches_of_one_to_three()
    {
        using var run = new Run();
        Assert.Single(run.Window.confettiList);

        var before = run.Window.confettiList.Count;
        for (var frame = 0; frame < 30; frame++)
        {
            // Just over the 0.033 s between batches, so each frame owes exactly one. The whole
            // loop lasts about a second, too short for a piece to fall out and lower the count.
            run.Rt.Tick(0.034f);
            var added = run.Window.confettiList.Count - before;
            Assert.InRange(added, 1, 3);
            before = run.Window.confettiList.Count;
        }
        Assert.Equal(run.Window.confettiList.Count, run.Window.Node.ChildCount);
    }

    [Fact]
    public void A_long_frame_spawns_one_batch_and_leaves_the_timer_owing()
    {
        using var run = new Run();
        run.Rt.Tick(0.1f);
        // The piece from waking plus one batch of one to three.
        Assert.InRange(run.Window.confettiList.Count, 2, 4);
        // The timer starts at 0, loses the frame's 0.1 s and gains a single interval of 0.033 s,
        // which leaves -0.067.
        Assert.Equal(-0.1f + 0.033f, run.Window.spawnTimer, 3);

        var count = run.Window.confettiList.Count;
        // The timer is still below zero, so even a frame of 0.001 s brings another batch.
        run.Rt.Tick(0.001f);
        Assert.True(run.Window.confettiList.Count > count);
    }

    /// <summary>
    /// A piece falls at twice its moveAmount.Y: at -50 it covers 1000 units in 10 s, at -150 in
    /// about 3.33 s.
    /// </summary>
    [Theory]
    [InlineData(-50f, 10f)]
    [InlineData(-150f, 3.333f)]
    public void A_piece_leaves_at_the_bottom_edge_after_the_time_its_speed_gives(float speed, float seconds)
    {
        // Disabled so that the window doesn't move the piece as well; the loop below is its only
        // driver.
        using var run = new Run(height: 1000f, enabled: false);
        var piece = run.Window.confettiList[0];
        piece.moveAmount = new Vector2(0f, speed);

        var frames = 0;
        const float Frame = 1f / 100f;
        while (true)
        {
            run.Rt.Tick(Frame);
            frames++;
            // Update returns true once the piece has left. The tick before it sets the frame time
            // that the piece moves by.
            if (piece.Update()) break;
            // Ends the loop after 20 s of game time, twice the slowest case, instead of letting it
            // hang.
            Assert.True(frames < 2000, "the piece never left");
        }
        Assert.Equal(seconds, frames * Frame, 1);
        Assert.False(piece.transform.Alive);
    }

    [Fact]
    public void Pieces_spin_either_way_and_fall_at_100_to_300_units_a_second()
    {
        using var run = new Run();
        // Three seconds give about 120 pieces at one batch a frame, yet even the fastest falls
        // only 900 of the 1000 units, so none has left.
        run.Rt.Frames(60, 0.05f);
        var pieces = run.Window.confettiList;
        Assert.True(pieces.Count > 100);
        var clockwise = pieces.Count(p => p.eulerSpeed < 0f);
        // A wide band, a quarter to three quarters, because the direction is random.
        Assert.InRange(clockwise, pieces.Count / 4, pieces.Count * 3 / 4);
        Assert.All(pieces, p =>
        {
            Assert.InRange(float.Abs(p.eulerSpeed), 100f, 200f);
            Assert.InRange(-2f * p.moveAmount.Y, 100f, 300f);
        });
    }

    [Fact]
    public void Deactivating_pauses_and_reactivating_resumes_without_a_second_wake()
    {
        using var run = new Run();
        run.Rt.Frames(5);
        var count = run.Window.confettiList.Count;
        var y = run.Window.confettiList[0].anchoredPosition.Y;

        run.Window.Node.SetActive(false);
        run.Rt.Frames(30);
        Assert.Equal(count, run.Window.confettiList.Count);
        // The first piece must hang still as well, not just the count.
        Assert.Equal(y, run.Window.confettiList[0].anchoredPosition.Y);

        run.Window.Node.SetActive(true);
        run.Tick();
        Assert.True(run.Window.confettiList.Count > count);
        Assert.True(run.Window.confettiList[0].anchoredPosition.Y < y);
    }
}
