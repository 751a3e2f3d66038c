/*
 * Plays the fragment game headlessly and checks it from the deal, through press, drag and release,
 * to the start of the finale. A test creates a CubeRun, lets DragFixture build the scene on it,
 * and advances half a second so that the pieces of the visible groups are dealt and have risen. It
 * then drives the simulated finger with the fixture's helpers. Results are read from the scene's
 * nodes, the run's log, and the CubeState and ParrotState objects reached through the run.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Activities.Cube;

public sealed class DragCloneTests
{
    /// <summary>
    /// Both rows use up the 24 fragments exactly: 6 groups of 4 single pieces, or 3 groups of 4
    /// pieces that take two tiles each. A fragment dealt twice would therefore show up as a
    /// repeated number.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 4, 4, 4, 4, 4, 4 })]
    [InlineData(true, new[] { 4, 4, 4 })]
    public void Every_piece_of_a_scene_gets_its_own_fragment(bool pairs, int[] groups)
    {
        using var run = new CubeRun(seed: 11);
        var f = new DragFixture(run, groups, pairs);
        // Deal every group at once, as if each had been reached.
        foreach (var g in f.Groups) g.SetActive(true);
        run.Advance(0.5f);
        var dealt = f.Groups.SelectMany(g => g.Children).Select(p => p.GetComponent<ObjForMove>()!).ToList();
        var numbers = dealt.Select(p => p.n).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        // A true entry in the pool marks a fragment as taken, so a dealt number has to be flagged
        // there.
        Assert.All(numbers, n => Assert.True(f.Pool.fragments[n]));
        foreach (var piece in dealt)
        {
            // Turns the fragment's number back into a picture and a tile, both counted from 1:
            // number 9 gives picture 9 / 4 + 1 = 3 and tile 9 % 4 + 1 = 2.
            var (p, t) = (piece.n / 4 + 1, piece.n % 4 + 1);
            var tiles = piece.Node.GetChild(0).Children.Select(c => c.GetComponent<SpriteRenderer>()!.sprite?.Name).ToList();
            // A pair starts at tile 1 or 3 and shows that tile and the next, never 2 and 3.
            if (pairs) Assert.Contains(t, new[] { 1, 3 });
            Assert.Equal(pairs ? [Pictures.TilePath(1, p, t), Pictures.TilePath(1, p, t + 1)] : new[] { Pictures.TilePath(1, p, t) }, tiles);
        }
    }

    /// <summary>
    /// One piece more than the pool can serve: 25 singles for 24 fragments, or 13 pairs for the 12
    /// that 24 fragments make.
    /// </summary>
    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 13)]
    public void A_deal_with_no_free_fragment_left_stops_with_one_line(bool pairs, int pieces)
    {
        using var run = new CubeRun();
        var f = new DragFixture(run, [pieces], pairs);
        run.Advance(0.5f);
        // The piece that found no fragment is gone from the group, while those dealt before it
        // stay.
        Assert.Equal(pieces - 1, f.Groups[0].ChildCount);
        Assert.Single(run.Rt.Log.Lines, l => l.Contains("no free", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rise is measured from the height the fixture lays the pieces at: from −2.55 up by 1.35
    /// to −1.2.
    /// </summary>
    [Fact]
    public void A_dealt_piece_pops_up_into_its_place()
    {
        using var run = new CubeRun();
        var f = new DragFixture(run, [1]);
        run.Advance(0.5f);
        var end = f.Groups[0].GetChild(0).Transform.Position;
        Assert.Equal(1.35f, end.Y - DragFixture.PieceY, 3);
    }

    /// <summary>
    /// The ways a drag can end. OnItsSlot is the one that fills a slot; PastItsSlot reaches the
    /// right slot first and then leaves it for the same empty spot that Nowhere goes to directly.
    /// </summary>
    public enum Release { OnItsSlot, OnAnotherSlot, PastItsSlot, Nowhere }

    [Theory]
    [InlineData(Release.OnItsSlot)]
    [InlineData(Release.OnAnotherSlot)]
    [InlineData(Release.PastItsSlot)]
    [InlineData(Release.Nowhere)]
    public void A_release_fills_the_right_slot_or_gives_the_piece_back(Release how)
    {
        using var run = new CubeRun();
        var f = new DragFixture(run, [1, 1]);
        run.Advance(0.5f);
        var piece = f.Pieces(0).Single();
        var own = f.Slots[piece.n];
        // Five further on is a slot in another picture's column, and the modulo keeps it on the
        // board: 23 gives 28 % 24 = 4.
        var other = f.Slots[(piece.n + 5) % 24];

        // Zeroed first, so that the 1 expected after the release must come from this press and
        // release, whichever way it ends.
        run.Rt.State<ParrotState>().n = 0;
        var target = how switch
        {
            Release.OnItsSlot => f.FingerOver(own),
            Release.OnAnotherSlot => f.FingerOver(other),
            _ => new Vector2(100, 900),
        };
        if (how == Release.PastItsSlot)
        {
            // Being over the slot sets onPlace, and moving off has to clear it again. If it stayed
            // set, the release over empty space would count as a hit.
            f.DragTo(piece, f.FingerOver(own));
            Assert.True(run.Rt.State<CubeState>().onPlace);
            run.MoveTo(target, 12);
            run.Advance(0.1f);
        }
        else
        {
            f.DragTo(piece, target);
        }
        // While pressed, the piece hides its picture and the clone carries the fragment's number.
        Assert.False(piece.Node.GetChild(0).ActiveSelf);
        Assert.Equal(piece.n.ToString(System.Globalization.CultureInfo.InvariantCulture), piece.clone!.GetComponent<Moving>()!.type);
        // Read before the finger lifts, because the release clears onPlace in all four cases.
        Assert.Equal(how == Release.OnItsSlot, run.Rt.State<CubeState>().onPlace);
        run.Up();
        run.Advance(0.05f);

        var filled = how == Release.OnItsSlot;
        Assert.Equal(filled, !piece.Node.Alive);
        // A filled slot loses both its detector and its collider, so it can't take a second piece;
        // the checks on the other slot show that it is left untouched.
        Assert.Equal(filled, own.GetComponent<Detect>() is null && own.GetComponent<BoxCollider3D>() is null);
        Assert.Equal(filled, own.GetChild(0).ActiveSelf);
        Assert.False(other.GetChild(0).ActiveSelf);
        Assert.NotNull(other.GetComponent<Detect>());
        if (!filled) Assert.True(piece.Node.GetChild(0).ActiveSelf);
        // No clone is left in play (a piece keeps its own, put away, for the next press).
        Assert.DoesNotContain(run.Scene.AllNodes(), n => n.ActiveInHierarchy && n.GetComponent<Moving>() is not null);
        Assert.False(run.Rt.State<CubeState>().onPlace);
        Assert.Equal(1, run.Rt.State<ParrotState>().n);
        // A piece that found its slot no longer exists, so the second press below applies to the
        // three cases that gave it back.
        if (filled) return;

        // The next press brings the same clone back under the finger, with the pick sound, the piece's tiles
        // and number, and not over any slot until it is moved over its own.
        var first = piece.clone!;
        // The clone's sound is pointed at a source and a clip made here. The clip holds SampleRate
        // samples of silence, long enough to be still playing when it is checked straight after
        // the press.
        var pick = run.Scene.CreateNode("Pick").Add(new AudioSource { playOnAwake = false });
        var sound = first.GetComponent<Sound>()!;
        (sound.aSource, sound.clip) = (pick, new AudioClip("pick", new float[AudioMixer.SampleRate], 1));
        run.Down(run.ScreenOf(piece.Transform.Position));
        Assert.True(pick.isPlaying, "the pick sound plays again");
        run.MoveTo(f.FingerOver(own), 12);
        run.Advance(0.1f);
        Assert.Same(first, piece.clone);
        Assert.True(first.ActiveInHierarchy);
        // Inactive nodes are counted here too, so a second clone that was merely put away would
        // fail this.
        Assert.Single(run.Scene.AllNodes(), n => n.GetComponent<Moving>() is not null);
        Assert.Equal(piece.Node.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()!.sprite, first.GetChild(0).GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(piece.n.ToString(System.Globalization.CultureInfo.InvariantCulture), first.GetComponent<Moving>()!.type);
        Assert.True(run.Rt.State<CubeState>().onPlace);
        run.Up();
        run.Advance(0.05f);
        Assert.False(piece.Node.Alive);
        // Once the piece is placed its clone goes with it, instead of being kept for another
        // press.
        Assert.False(first.Alive);
        Assert.True(own.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Fragments 4 to 7 are the four tiles of picture 2, since 4 / 4 + 1 = 2. The first three drops
    /// must stay quiet and the fourth must start the clip and log one line.
    /// </summary>
    [Fact]
    public void Only_the_slot_that_completes_a_face_plays_the_flash_and_the_photo_sound()
    {
        using var run = new CubeRun();
        // Only picture 2's fragments are free: the four pieces complete its face.
        var f = new DragFixture(run, [4], freeFragments: [4, 5, 6, 7]);
        run.Advance(0.5f);
        var blick = run.Find("Blick").GetComponent<ClipPlayer>()!;
        // Copied to a list up front, because each drop removes a piece from the group and would
        // shift the ones still to come.
        var pieces = f.Pieces(0).ToList();
        for (var i = 0; i < 3; i++)
        {
            f.Drop(pieces[i], f.Slots[pieces[i].n]);
            Assert.False(blick.IsPlaying);
            Assert.DoesNotContain(run.Rt.Log.Lines, l => l.Contains("a face is complete", StringComparison.Ordinal));
        }
        f.Drop(pieces[3], f.Slots[pieces[3].n]);
        // Drop advances 0.05 s after the release and the fixture's clip lasts 0.5 s, so it is
        // still playing at this point.
        Assert.True(blick.IsPlayingClip("Blick"));
        Assert.Single(run.Rt.Log.Lines, l => l.Contains("a face is complete", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two groups of one piece, with fragments 0 and 9 free, which belong to different pictures, so
    /// no face gets completed on the way.
    /// </summary>
    [Fact]
    public void A_used_up_group_shows_the_next_and_the_last_starts_the_finale()
    {
        using var run = new CubeRun();
        var f = new DragFixture(run, [1, 1], freeFragments: [0, 9]);
        run.Advance(0.5f);
        Assert.False(f.Groups[1].ActiveSelf);
        f.Drop(f.Pieces(0).Single(), f.Slots[f.Pieces(0).Single().n]);
        // Time for the second group to appear and for its piece to be dealt and to rise before it
        // is pressed.
        run.Advance(0.5f);
        Assert.False(f.Groups[0].ActiveSelf);
        Assert.True(f.Groups[1].ActiveSelf);
        Assert.False(f.Finale.Enabled);
        var second = f.Pieces(1).Single();
        // Which of the two free fragments came first is left to the deal, so either is accepted.
        Assert.True(second.n is 0 or 9);
        f.Drop(second, f.Slots[second.n]);
        run.Advance(0.1f);
        Assert.False(f.Groups[1].ActiveSelf);
        Assert.True(f.Finale.Enabled);
    }

    [Fact]
    public void A_press_on_a_copy_makes_no_clone_and_its_drag_removes_it()
    {
        using var run = new CubeRun();
        var f = new DragFixture(run, [1]);
        run.Advance(0.5f);
        var piece = f.Pieces(0).Single();
        // The name is the one thing changed on an otherwise ordinary dealt piece, and it is enough
        // to have it treated as a copy.
        piece.Node.Name = "Piece1 Clone";
        f.DragTo(piece, new Vector2(900, 500));
        Assert.Null(piece.clone);
        run.Up();
        Assert.False(piece.Node.Alive);
    }
}
