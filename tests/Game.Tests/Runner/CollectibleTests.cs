/*
 * Checks what runners meet on a course: stars, the finish, the magnet, the relay hand-over,
 * booster pickups and the random order of items. The tests build nodes in a RunnerRun scene and
 * step it, so that physics contacts set the components off; only the result rule is also called
 * directly. PlatformerStarsState, kept on the runtime, holds the star count that pickups raise and
 * the finish turns into result stars.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

public class CollectibleTests
{
    /// <summary>
    /// The star has the Reward tag, the props layer and a PlatformerStars component. The rock in
    /// the magnet test has none of the three and must stay where it is.
    /// </summary>
    private static Node Star(RunnerRun run, string name, Vector2 at)
    {
        var star = run.Scene.CreateNode(name);
        star.Tag = "Reward";
        star.Layer = RunnerRun.PropsLayer;
        star.Transform.Position = new Vector3(at, 0f);
        star.Add(new CircleCollider2D { isTrigger = true, radius = 0.4f });
        star.Add(new PlatformerStars());
        return star;
    }

    /// <summary>
    /// A kinematic body gives the contact a moving party that gravity doesn't pull away, so the
    /// tests that use it differ only in tag and place.
    /// </summary>
    private static Node Toucher(RunnerRun run, string tag, Vector2 at)
    {
        var node = run.Scene.CreateNode("Toucher " + tag);
        node.Tag = tag;
        node.Transform.Position = new Vector3(at, 0f);
        node.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        node.Add(new CircleCollider2D { radius = 0.3f });
        return node;
    }

    /// <summary>A finish with its result panel; returns the result stars that show after the sequence.</summary>
    private static int Finish(int collected, int girl, int father, int cat)
    {
        using var run = new RunnerRun();
        var panel = run.Scene.CreateNode("FinalResult");
        var row = panel.CreateChild("Stars");
        // The result stars start hidden, so those active at the end are the ones the finish
        // switched on.
        for (var i = 0; i < 3; i++) row.CreateChild("Star" + i).SetActive(false);
        var closing = run.Scene.CreateNode("FinalScene");
        closing.SetActive(false);
        panel.SetActive(false);
        var canvas = run.Scene.CreateNode("Canvas");
        // Confetti isn't passed to FinishPlatformer, which has to reach it through the scene; the
        // same goes for the finish sound.
        canvas.CreateChild("Confetti").SetActive(false);
        run.Sound("FinishSound");
        run.Trigger("Finish", 0f).Add(new FinishPlatformer { finalResult = panel, finalScene = closing, maxPointGirl = girl, maxPointFather = father, maxPointCat = cat });
        run.Frames(1);
        // Written after the first frame, because a course sets the count to zero as it starts and
        // would wipe an earlier value.
        run.Rt.State<PlatformerStarsState>().count = collected;
        Toucher(run, "Player", new Vector2(0f, 1f));
        run.Frames(2);
        Assert.True(canvas.FindChild("Confetti")!.ActiveSelf);
        run.Seconds(1.9f);
        // The sequence is slow on purpose to the test: about 1.9 s after the touch the panel is
        // still hidden, and two seconds later the closing scene is on and the stars can be
        // counted.
        Assert.False(panel.ActiveSelf);
        run.Seconds(2f);
        Assert.True(closing.ActiveSelf);
        return row.Children.Count(c => c.ActiveSelf);
    }

    /// <summary>
    /// The three maxima add up to 9, so the limits are 6.3 and 8.1: six stars stay at one, seven
    /// and eight give two, and nine gives three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void With_nine_stars_possible_the_result_shows_one_two_or_three_stars(int collected, int stars) =>
        Assert.Equal(stars, Finish(collected, 3, 3, 3));

    /// <summary>
    /// With a maximum of zero both limits are zero, and a count of zero reaches them, so an empty
    /// course gives the full result.
    /// </summary>
    [Fact]
    public void With_every_maximum_at_zero_all_three_result_stars_show() => Assert.Equal(3, Finish(0, 0, 0, 0));

    /// <summary>
    /// A maximum of 4 puts the limits at 2.8 and 3.6, so 3 gives two stars and 4 gives three. One
    /// star is the least that is shown, even for nothing collected.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 1)]
    [InlineData(6, 9, 1)]
    [InlineData(7, 9, 2)]
    [InlineData(8, 9, 2)]
    [InlineData(9, 9, 3)]
    [InlineData(0, 0, 3)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 4, 3)]
    public void The_result_rule_compares_with_seven_and_nine_tenths_of_the_maximum(int collected, int max, int stars) =>
        Assert.Equal(stars, FinishPlatformer.ResultStars(collected, max));

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Transport", 1)]
    [InlineData("Untagged", 0)]
    [InlineData("Reward", 0)]
    public void A_star_counts_for_a_character_or_its_vehicle_only(string tag, int counted)
    {
        using var run = new RunnerRun();
        // The label starts at "0", which is also the text expected when a touch is turned down.
        var label = run.Scene.CreateNode("CountOfPoints").Add(new Label { text = "0" });
        var star = Star(run, "Star", new Vector2(5f, 1f));
        run.Frames(1);
        // Placed right on the star, so contact is certain and only the tag decides whether it
        // counts.
        Toucher(run, tag, new Vector2(5f, 1f));
        run.Frames(2);
        Assert.Equal(counted, run.Rt.State<PlatformerStarsState>().count);
        Assert.Equal(counted.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        // A counted star is destroyed, which keeps it from counting twice; one that was refused
        // stays alive.
        Assert.Equal(counted == 0, star.Alive);
    }

    [Fact]
    public void The_magnet_pulls_stars_at_twenty_units_a_second_and_nothing_else()
    {
        using var run = new RunnerRun();
        var magnet = run.Scene.CreateNode("Magnit");
        magnet.Transform.Position = new Vector3(0f, 1f, 0f);
        magnet.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        magnet.Add(new CircleCollider2D { isTrigger = true, radius = 5f });
        magnet.Add(new Magnit());
        var star = Star(run, "Star", new Vector2(4f, 1f));
        var rock = run.Scene.CreateNode("Rock");
        rock.Transform.Position = new Vector3(-3f, 1f, 0f);
        rock.Add(new CircleCollider2D { isTrigger = true, radius = 0.4f });
        run.Frames(6);
        // One step moves the star 20 × 0.02 = 0.4. Six steps would bring it from 4 to 1.6 and four
        // to 2.4, so the range allows up to two frames before the pull begins.
        Assert.InRange(star.Transform.Position.X, 4f - 6 * 20f * Time.FixedStep - 0.01f, 4f - 4 * 20f * Time.FixedStep + 0.01f);
        Assert.Equal(-3f, rock.Transform.Position.X);
        // Being pulled is not being collected: the magnet leaves the count alone.
        Assert.Equal(0, run.Rt.State<PlatformerStarsState>().count);
    }

    [Fact]
    public void The_relay_hands_over_once_and_the_camera_follows_the_new_runner()
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 100f);
        var camera = run.Scene.CreateNode("Main Camera");
        camera.Add(new Camera());
        var follow = camera.Add(new TargetFollow());
        var first = run.Runner(new Vector2(0f, 0.05f), name: "Girl");
        var next = run.Runner(new Vector2(6f, 0.05f), name: "Father");
        // Disabled, the second runner waits at x = 6 until the first one reaches it.
        next.Enabled = false;
        // This extra box belongs to the hand-over: it is switched off again afterwards, as the
        // checks below show, so that the new runner doesn't carry it along the course.
        next.Node.Add(new BoxCollider2D { size = new Vector2(1.2f, 1.6f), offset = new Vector2(0f, 0.8f) });
        next.Node.Add(new NextRunner());
        follow.targetToFollow = first.Node;
        run.Seconds(1.5f);

        Assert.False(first.Enabled);
        Assert.True(next.Enabled);
        Assert.Same(next.Node, follow.targetToFollow);
        // Removing the component is what makes the hand-over happen once only; the disabled first
        // runner can't be followed by another exchange on this node.
        Assert.Null(next.GetComponent<NextRunner>());
        Assert.False(next.GetComponent<BoxCollider2D>()!.Enabled);
        // Being past 7 after waiting at 6 shows that the new runner really runs and is not merely
        // enabled.
        Assert.True(next.Transform.Position.X > 7f);

        // A second runner bumping into it later changes nothing.
        var late = run.Runner(new Vector2(next.Transform.Position.X - 3f, 0.05f), name: "Cat");
        run.Seconds(1f);
        Assert.True(next.Enabled);
        Assert.Same(next.Node, follow.targetToFollow);
        _ = late;
    }

    [Fact]
    public void Each_course_counts_its_stars_from_zero()
    {
        using var run = new RunnerRun();
        run.Scene.CreateNode("Finish").Add(new FinishPlatformer());
        run.Frames(1);
        // Written after the first course's finish has had its frame, so the zero read later has to
        // come from the second course starting.
        run.Rt.State<PlatformerStarsState>().count = 7;
        run.Next("NextCourse");
        run.Scene.CreateNode("Finish").Add(new FinishPlatformer());
        run.Frames(1);
        Assert.Equal(0, run.Rt.State<PlatformerStarsState>().count);
    }

    /// <summary>
    /// The vehicle has no sound of its own here, so with null neither of the two sources may be
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(Booster.magnit, "Magnit", "MagnitSound")]
    [InlineData(Booster.speedUp, "Fast", "SpeedSound")]
    [InlineData(Booster.transport, "Transport", null)]
    public void A_pickup_starts_its_booster_on_the_runner_that_touches_it(Booster type, string child, string? sound)
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 100f);
        var sounds = new[] { "MagnitSound", "SpeedSound" }.ToDictionary(n => n, run.Sound);
        var runner = run.Runner(new Vector2(0f, 0.05f));
        foreach (var name in new[] { "Magnit", "Fast", "Transport" })
        {
            var node = runner.Node.CreateChild(name);
            // The vehicle child carries a body of its own, without gravity. The test after this
            // one leaves the child out and expects the pickup to do nothing.
            if (name == "Transport") node.Add(new Rigidbody2D { gravityScale = 0f });
            node.SetActive(false);
        }
        run.Trigger("Pickup", 3f, new Vector2(1f, 2f)).Add(new BoosterPlatformer { type = type });
        // The runner moves without any input, and 0.7 s is enough to bring it from 0 to the pickup
        // at 3.
        run.Seconds(0.7f);
        Assert.True(runner.Node.FindChild(child)!.ActiveSelf);
        foreach (var (name, source) in sounds) Assert.Equal(name == sound, source.isPlaying);
        Assert.Equal(type == Booster.transport, runner.onTransport);
    }

    [Fact]
    public void A_vehicle_pickup_touched_by_a_character_without_a_vehicle_does_nothing()
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 100f);
        var runner = run.Runner(new Vector2(0f, 0.05f));
        runner.Node.Add(new SpriteRenderer());
        run.Trigger("VehiclePickup", 3f, new Vector2(1f, 2f)).Add(new BoosterPlatformer { type = Booster.transport });
        run.Seconds(1f);
        // Flag, sprite, body and collider are checked together, so a boarding that was only half
        // carried out would be noticed.
        Assert.False(runner.onTransport);
        Assert.True(runner.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(runner.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.False(runner.GetComponent<CapsuleCollider2D>()!.isTrigger);
        Assert.True(runner.Transform.Position.X > 5f);
        // Pressing Space shows that the runner still answers to the jump key after the ignored
        // pickup; ten frames later it must be more than one unit up.
        run.Rt.Input.InjectKey(Key.Space, true);
        run.Frames(1);
        run.Rt.Input.InjectKey(Key.Space, false);
        run.Frames(10);
        Assert.True(runner.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Random_order_puts_three_children_on_three_of_the_five_slots()
    {
        using var run = new RunnerRun(seed: 9);
        var row = run.Scene.CreateNode("Row");
        for (var i = 0; i < 3; i++) row.CreateChild("Item" + i);
        var random = row.Add(new PlatformerRandom());
        run.Frames(1);
        // Sorting the order shows that it is a permutation of the five slots: none missing, none
        // repeated.
        Assert.Equal([0, 1, 2, 3, 4], random.order.Order());
        var xs = row.Children.Select(c => c.Transform.LocalPosition.X).ToArray();
        Assert.Equal(3, xs.Distinct().Count());
        // The slots are 56 apart, starting at 280, so slot 2 is at 280 + 2 × 56 = 392. With three
        // children, two slots stay empty.
        Assert.All(xs, x => Assert.Contains(x, new[] { 280f, 336f, 392f, 448f, 504f }));
    }
}
