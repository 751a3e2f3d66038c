/*
 * Plays a dress-up scene through DressUpFixture: things are dragged from a rack and let go over a
 * slot or beside it, and the tests check the variant shown, the fall and fade of a dropped thing,
 * and what the rack offers next. A choice is stored in the settings under scene name plus kind,
 * such as "DressAhat", and read back when a scene loads; the reload, restart, two-scene and log
 * tests build on that. A dropped thing needs about two seconds of advanced time before it is back
 * in place.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities;

public class DressUpTests
{
    [Theory]
    [InlineData("top", true)]
    [InlineData("beside", true)]
    [InlineData("hat", false)]
    public void A_hat_let_go_anywhere_but_the_hat_slot_falls_and_fades(string where, bool drops)
    {
        using var run = new DressUpFixture();
        var hat = run.Thing("hat", 1);
        var start = hat.Transform.Position;
        if (where == "beside") run.DragTo(hat, new Vector2(-1, -3));
        else run.DragOnto(hat, where);
        Assert.Equal("1", run.Shown("top"));
        // The rack offers the next hat as soon as the first is let go, whether that one was put on
        // or dropped.
        Assert.True(run.Thing("hat", 2).Node.ActiveSelf);
        if (!drops)
        {
            // A hat that is put on skips the fade: it is hidden and back at its rack position at
            // once.
            Assert.False(hat.Node.ActiveSelf);
            Assert.Equal(start, hat.Transform.Position);
            return;
        }
        var dropped = hat.Transform.Position;
        run.Rt.Advance(1f);
        Assert.True(hat.Node.ActiveSelf);
        Assert.True(hat.Transform.Position.Y < dropped.Y - 2f, "it falls");
        // One second is about half of the fade, so the hat must be partly transparent. The 1.1
        // seconds that follow take it past the end.
        Assert.InRange(hat.sp!.color.a, 0.1f, 0.9f);
        run.Rt.Advance(1.1f);
        Assert.False(hat.Node.ActiveSelf);
        Assert.Equal(start, hat.Transform.Position);
    }

    [Fact]
    public void Putting_on_replaces_the_variant_and_survives_a_scene_reload_and_an_app_restart()
    {
        var folder = Directory.CreateTempSubdirectory("dressup").FullName;
        try
        {
            // This run must be disposed before the next one opens the same folder, hence the inner
            // block.
            using (var run = new DressUpFixture(settingsFolder: folder))
            {
                run.DragOnto(run.Thing("hat", 1), "hat");
                // Variant 1 is shown from the start, so only the second hat proves that a choice
                // replaces the variant and is stored.
                run.DragOnto(run.Thing("hat", 2), "hat");
                Assert.Equal("2", run.Shown("hat"));
                Assert.Single(run.Find("Person/hat").Children, c => c.ActiveSelf);
                Assert.Equal("2", run.Rt.Settings.GetString("DressAhat"));

                run.Load("DressA");
                Assert.Equal("2", run.Shown("hat"));
                Assert.Equal("1", run.Shown("top"));
                // Writes the settings to disk before the run ends, as the second run can only read
                // what is in the folder.
                Assert.True(run.Rt.Settings.Flush(TimeSpan.FromSeconds(5)));
            }
            using (var restarted = new DressUpFixture(settingsFolder: folder))
                Assert.Equal("2", restarted.Shown("hat"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A pause of 2.5 seconds lets each fade end before the next drop; with 0.2 the fades overlap.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(0.2f)]
    public void The_last_thing_of_a_rack_is_followed_by_the_first(float pause)
    {
        using var run = new DressUpFixture();
        for (var n = 1; n <= 3; n++)
        {
            run.DragTo(run.Thing("hat", n), new Vector2(-1, -3));
            run.Rt.Advance(pause);
        }
        // A quick child drops the third while the first still fades: the first comes back when its fade ends.
        run.Rt.Advance(2.1f);
        var first = run.Thing("hat", 1);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(first.pos, first.Transform.Position);
        Assert.Equal(1f, first.sp!.color.a);
        Assert.False(first.flag);
        run.DragOnto(first, "hat");
        Assert.Equal("1", run.Shown("hat"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rack_of_one_never_empties(bool putOn)
    {
        using var run = new DressUpFixture(hats: 1);
        var only = run.Thing("hat", 1);
        for (var round = 0; round < 3; round++)
        {
            // (2, 3) is the centre of the hat slot, and (-1, -3) lies clear of both slots.
            run.DragTo(only, putOn ? new Vector2(2, 3) : new Vector2(-1, -3));
            run.Rt.Advance(2.2f);
            Assert.True(only.Node.ActiveSelf);
            Assert.Equal(only.pos, only.Transform.Position);
            Assert.Equal(1f, only.sp!.color.a);
            // Falling and fading change the thing's state. For the next round it needs its
            // collider to be grabbed, and a kinematic body so that it does not fall off the rack.
            Assert.True(only.GetComponent<BoxCollider2D>()!.Enabled);
            Assert.True(only.GetComponent<Rigidbody2D>()!.isKinematic);
            // Grown while held, its own size again back on the rack.
            Assert.Equal(Vector3.One, only.Transform.LocalScale);
        }
        Assert.Equal(putOn ? "1" : "1", run.Shown("hat"));
    }

    [Fact]
    public void Two_scenes_keep_separate_choices_for_one_kind()
    {
        using var run = new DressUpFixture();
        run.DragOnto(run.Thing("hat", 1), "hat");
        run.DragOnto(run.Thing("hat", 2), "hat");
        run.Load("DressB");
        // DressA already holds hat 2, yet this scene still shows its starting variant, because its
        // key is "DressBhat".
        Assert.Equal("1", run.Shown("hat"));
        run.DragOnto(run.Thing("hat", 1), "hat");
        run.DragOnto(run.Thing("hat", 2), "hat");
        run.DragOnto(run.Thing("hat", 3), "hat");
        Assert.Equal("3", run.Shown("hat"));
        run.Load("DressA");
        Assert.Equal("2", run.Shown("hat"));
        Assert.Equal("3", run.Rt.Settings.GetString("DressBhat"));
    }

    [Theory]
    [InlineData("2\n12:00:00.000 error Forged: a line of its own")]
    [InlineData("2\t\u001b[2J\0\u2028\u202e")]
    [InlineData(null)]
    public void A_stored_choice_from_outside_reaches_the_log_on_one_short_line(string? stored)
    {
        // Five megabytes of one letter when no text is given.
        stored ??= new string('x', 5 << 20);
        using var run = new DressUpFixture();
        // The run starts in DressA, so the text is in place before DressB is built and reads it.
        run.Rt.Settings.SetString("DressBhat", stored);
        run.Rt.Log.MinLevel = LogLevel.Warning;
        run.Load("DressB");
        Assert.Null(run.Shown("hat"));
        var line = Assert.Single(run.Rt.Log.Lines, l => l.Contains("names no variant", StringComparison.Ordinal));
        // IsControl covers line feed, tab, escape and null, but not the line separator U+2028 or
        // the direction override U+202E, so those two are named.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u202e');
        // The long text has 5 × 1,048,576 = 5,242,880 letters, so the line can only stay within
        // 400 if the value is cut.
        Assert.InRange(line.Length, 1, 400);
    }
}
