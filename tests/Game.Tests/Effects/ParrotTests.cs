/*
 * Checks the drag count that makes a Parrot start one of its child animals, and the lock that
 * keeps ParrotSound from replaying its clip on quick taps. The count tests write ParrotState.n
 * directly in place of real drags and let the next frame react to it. The tap test sends presses
 * through the input to a Button whose click calls AnimStop.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Game.Tests.Activities.Cube;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public sealed class ParrotTests
{
    /// <summary>
    /// Builds a Parrot row with five child players and runs one frame, so the count is first
    /// changed on a row that is already running. The caller takes over the run and has to dispose
    /// it.
    /// </summary>
    private static (CubeRun Run, ClipPlayer[] Animals) Animals(int seed)
    {
        var run = new CubeRun(seed);
        var players = new List<ClipPlayer>();
        run.Load(scene =>
        {
            var row = scene.CreateNode("Animals");
            row.Add(new Parrot());
            for (var i = 0; i < 5; i++)
            {
                var clip = new AnimationClip("Hop").LocalPosition("", (0f, Vector3.Zero), (0.5f, Vector3.One));
                // With automatic play off, an animal that plays can only have been started by the
                // Parrot.
                players.Add(row.CreateChild($"Animal{i}").Add(new ClipPlayer { clips = [clip], playAutomatically = false }));
            }
        });
        run.Rt.Tick(CubeRun.Frame);
        return (run, [.. players]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_six_drags_one_of_the_first_four_animals_performs_and_the_count_starts_again(int seed)
    {
        var (run, animals) = Animals(seed);
        using var _ = run;
        for (var drag = 1; drag <= 7; drag++)
        {
            run.Rt.State<ParrotState>().n++;
            run.Rt.Tick(CubeRun.Frame);
            var playing = animals.Count(a => a.IsPlaying);
            // On the sixth drag the count goes from 6 back to 0 within the same tick, so the
            // seventh drag reads 7 - 6 = 1 and starts nothing.
            Assert.Equal(drag == 6 ? 1 : 0, playing);
            if (drag == 6) Assert.False(animals[4].IsPlaying);
            Assert.Equal(drag < 6 ? drag : drag - 6, run.Rt.State<ParrotState>().n);
            // 0.6 s outlasts the 0.5 s clip, so the performer has finished before the next drag is
            // checked.
            run.Advance(0.6f);
        }
    }

    /// <summary>
    /// The trigger is a count of exactly six, not six or more: at 7 nothing plays and the count is
    /// not reset either.
    /// </summary>
    [Fact]
    public void A_count_that_skips_past_six_makes_no_animal_perform()
    {
        var (run, animals) = Animals(1);
        using var _ = run;
        run.Rt.State<ParrotState>().n = 7;
        run.Advance(0.2f);
        Assert.DoesNotContain(animals, a => a.IsPlaying);
        Assert.Equal(7, run.Rt.State<ParrotState>().n);
    }

    [Fact]
    public void Tapping_an_animal_twice_within_a_second_and_a_half_plays_its_clip_once()
    {
        using var run = new CubeRun();
        ParrotSound? animal = null;
        var starts = 0;
        run.Load(scene =>
        {
            scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
            var canvas = scene.CreateNode("Canvas");
            canvas.Add(new RectTransform());
            canvas.Add(new Canvas());
            var node = canvas.CreateChild("Lion");
            node.Add(new RectTransform { sizeDelta = new Vector2(200, 200) });
            node.Add(new Image());
            // The event at time 0 counts each start of the clip. Both scale keys are one, so the
            // button keeps its size under the taps.
            var clip = new AnimationClip("Hop").LocalScale("", (0f, Vector3.One), (0.7f, Vector3.One)).Event(0f, () => starts++);
            node.Add(new ClipPlayer { clips = [clip], playAutomatically = false });
            animal = node.Add(new ParrotSound { nameClip = "Hop" });
            node.Add(new Button()).onClick.Bind(animal, a => a.AnimStop());
        });
        var centre = run.Find("Canvas/Lion").Transform.Position;
        void Tap()
        {
            run.Down(new Vector2(centre.X, centre.Y));
            run.Up();
        }
        Tap();
        run.Advance(0.5f);
        Tap();
        run.Advance(0.5f);
        Assert.Equal(1, starts);
        // About 1 s after the first tap the 0.7 s clip is over, yet the button is still off: the
        // lock lasts longer than the clip. By 1.6 s it has been lifted.
        Assert.False(animal!.GetComponent<Button>()!.interactable);
        run.Advance(0.6f);
        Assert.True(animal.GetComponent<Button>()!.interactable);
        Tap();
        run.Advance(0.1f);
        Assert.Equal(2, starts);
    }
}
