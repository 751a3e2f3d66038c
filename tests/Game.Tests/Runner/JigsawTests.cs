/*
 * Checks two jigsaws: Pazzle1, whose pieces are turned by taps until all stand upright, and
 * Pazzle2 with its Pazzle2Part pieces, which are dragged onto slots of the same type. The nested
 * Puzzles class builds either panel on a shared canvas and keeps the sounds by name. Tests call
 * Rotate, MouseDown and MouseUp directly and step time through Run. PuzzleState on the runtime
 * holds the placed count and the events that announce a solved puzzle.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Runner;

public class JigsawTests
{
    private static readonly string[] SoundNames = ["DefaultSound", "PazzleRightSound", "PazzleWrongSound", "PazzleDoneSound", Pazzle1.UprightSoundName];

    private sealed class Puzzles : IDisposable
    {
        public readonly RunnerRun Run;
        public readonly Dictionary<string, AudioSource> Sounds = [];
        public readonly Node Canvas;

        public Puzzles(int seed = 1)
        {
            Run = new RunnerRun(seed);
            // The sources are created before any panel, since nothing hands them to the puzzles
            // directly.
            foreach (var name in SoundNames) Sounds[name] = Run.Sound(name);
            Canvas = Run.Scene.CreateNode("Canvas");
            Canvas.Add(new RectTransform());
            Canvas.Add(new Canvas());
        }

        public void Dispose() => Run.Dispose();

        public bool Playing(string name) => Sounds[name].isPlaying;

        /// <summary>
        /// Stops every source, so that a later Playing answer tells only about sounds started since
        /// this call.
        /// </summary>
        public void Silence()
        {
            foreach (var s in Sounds.Values) s.Stop();
        }

        /// <summary>
        /// Builds four pieces in a two by two grid. The panel stays hidden until the pieces, their
        /// glows and the hint are in place, so the puzzle is first shown complete; the frame
        /// afterwards runs before a test touches it.
        /// </summary>
        public (Node Panel, Pazzle1 Puzzle, RectTransform[] Pieces) Turning()
        {
            var panel = Element(Canvas, "Pazzle1", new Vector2(600f, 600f), Vector2.Zero);
            panel.SetActive(false);
            var pieces = new RectTransform[4];
            for (var i = 0; i < 4; i++)
            {
                // The remainder picks the column and the whole-number division the row: piece 1
                // lands at (150, -150) and piece 2 at (-150, 150).
                pieces[i] = Element(panel, "Piece" + i, new Vector2(250f, 250f), new Vector2(i % 2 * 300f - 150f, i / 2 * 300f - 150f)).GetComponent<RectTransform>()!;
                // The glow is 20 larger than the piece, so it shows as a rim of 10 on each side,
                // and it begins fully transparent.
                Element(pieces[i].Node, Pazzle1.GlowName, new Vector2(270f, 270f), Vector2.Zero).Add(new Image { color = Color.White with { a = 0f } });
            }
            var hint = Element(Canvas, "Hint", new Vector2(100f, 120f), Vector2.Zero);
            hint.SetActive(false);
            var puzzle = panel.Add(new Pazzle1 { hint = hint });
            panel.SetActive(true);
            Run.Frames(1);
            return (panel, puzzle, pieces);
        }

        /// <summary>
        /// Builds three slots and three parts in pairs of types 1 to 3. The slots are in the upper
        /// row and the parts in the lower one, so no part starts on a slot. The sprite names,
        /// empty1 against part1, tell whether a slot has been filled.
        /// </summary>
        public (Node Panel, Pazzle2[] Slots, Pazzle2Part[] Parts) Placing()
        {
            var panel = Element(Canvas, "Pazzle2", new Vector2(1200f, 700f), Vector2.Zero);
            var slots = new Pazzle2[3];
            var parts = new Pazzle2Part[3];
            for (var i = 0; i < 3; i++)
            {
                var type = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var slot = Element(panel, "Slot" + type, new Vector2(200f, 300f), new Vector2(-400f + i * 200f, 150f));
                slot.Add(new Image { sprite = new Sprite(Texture.FromColor(Color.Gray), name: "empty" + type) });
                // Slots are 200 apart with triggers 160 wide, so a part's 50 wide collider centred
                // on one slot cannot touch its neighbour.
                slot.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(160f, 240f) });
                slots[i] = slot.Add(new Pazzle2 { type = type, unlock = new Sprite(Texture.FromColor(Color.White), name: "part" + type) });
                var part = Element(panel, "Part" + type, new Vector2(180f, 270f), new Vector2(100f + i * 200f, -200f));
                part.Add(new BoxCollider2D { size = new Vector2(50f, 50f) });
                parts[i] = part.Add(new Pazzle2Part { type = type });
            }
            Run.Frames(1);
            return (panel, slots, parts);
        }

        /// <summary>A piece dragged (by its position) over a slot: the contact happens while it is held.</summary>
        public void Hold(Pazzle2Part part, Node over)
        {
            part.MouseDown();
            part.Transform.Position = over.Transform.Position;
            // Two frames give physics the chance to report the contact. The part is still held
            // afterwards, so the caller ends the drag with MouseUp.
            Run.Frames(2);
        }

        /// <summary>
        /// Makes a UI node of the given size; the position is relative to the parent's anchor, not
        /// to the screen.
        /// </summary>
        private static Node Element(Node parent, string name, Vector2 size, Vector2 at)
        {
            var node = parent.CreateChild(name);
            node.Layer = Layers.UI;
            var rect = node.Add(new RectTransform());
            rect.sizeDelta = size;
            rect.anchoredPosition = at;
            return node;
        }
    }

    /// <summary>
    /// Rounds before wrapping, so a piece at 359.9999 becomes 360 and then 0. In the other order it
    /// would read as 360 and fail comparisons with upright.
    /// </summary>
    private static float Angle(RectTransform piece) => Mathx.Repeat(float.Round(piece.Transform.EulerAngles.Z), 360f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_freshly_shown_turning_puzzle_never_starts_solved(int seed)
    {
        using var puzzles = new Puzzles(seed);
        using var _ = puzzles.Run;
        var (panel, puzzle, pieces) = puzzles.Turning();
        // Hiding and showing the panel starts a new showing each time, so every seed is tried five
        // times.
        for (var showing = 0; showing < 5; showing++)
        {
            // Stronger than not being solved: no single piece may start upright. Other tests rely
            // on this.
            Assert.All(pieces, p => Assert.Contains(Angle(p), new[] { 90f, 180f, 270f }));
            Assert.False(puzzle.Check());
            panel.SetActive(false);
            panel.SetActive(true);
        }
    }

    [Fact]
    public void Four_taps_bring_a_piece_round_to_where_it_was()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (_, puzzle, pieces) = puzzles.Turning();
        var start = Angle(pieces[0]);
        var seen = new List<float>();
        // A tap turns the piece by a quarter, so four make a full circle. As it never starts at 0,
        // it passes upright once on the way.
        for (var i = 0; i < 4; i++)
        {
            puzzle.Rotate(pieces[0]);
            seen.Add(Angle(pieces[0]));
        }
        Assert.Equal(start, seen[^1]);
        Assert.Contains(0f, seen);
        Assert.All(seen, a => Assert.InRange(a, 0f, 359f));
    }

    [Fact]
    public void The_solving_tap_plays_both_sounds_taps_in_the_pause_are_ignored_and_then_the_panel_closes()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (panel, puzzle, pieces) = puzzles.Turning();
        var solved = 0;
        puzzles.Run.Rt.State<PuzzleState>().turningEnd!.AddListener(() => solved++);
        // Piece 0 never starts upright, so it keeps the puzzle open while the others are finished.
        // The next loop takes it from 90 or 180 up to 270 without passing 0, which leaves exactly
        // one tap to solve.
        foreach (var p in pieces[1..]) while (Angle(p) != 0f) puzzle.Rotate(p);
        while (Angle(pieces[0]) != 270f) puzzle.Rotate(pieces[0]);
        puzzles.Silence();

        puzzle.Rotate(pieces[0]);
        Assert.True(puzzle.done);
        Assert.True(puzzles.Playing("DefaultSound"));
        Assert.True(puzzles.Playing("PazzleDoneSound"));

        puzzles.Silence();
        // Were this tap accepted, piece 2 would turn away from upright during the pause and undo
        // the solved picture.
        puzzle.Rotate(pieces[2]);
        Assert.Equal(0f, Angle(pieces[2]));
        Assert.False(puzzles.Playing("DefaultSound"));

        // The pause lasts about a second: at 0.9 s the panel is open and nothing has been
        // announced, and by 1.1 s it has closed, the event has come once and done is cleared for
        // the next showing.
        puzzles.Run.Seconds(0.9f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, solved);
        puzzles.Run.Seconds(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, solved);
        Assert.False(puzzle.done);
    }

    [Fact]
    public void A_piece_let_go_off_its_slot_goes_back_with_the_wrong_sound_and_one_taken_in_makes_none()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (_, slots, parts) = puzzles.Placing();
        var start = parts[0].GetComponent<RectTransform>()!.anchoredPosition;

        puzzles.Hold(parts[0], slots[1].Node);
        // A part that has been taken in is shrunk to scale 0, so a scale of 1 over the wrong slot
        // means it was refused.
        Assert.Equal(1f, parts[0].Transform.LocalScale.X);
        puzzles.Silence();
        parts[0].MouseUp();
        Assert.True(puzzles.Playing("PazzleWrongSound"));
        // The part is back as soon as MouseUp returns; no frame runs before this check.
        Assert.Equal(start, parts[0].GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal("empty2", slots[1].GetComponent<Image>()!.sprite!.Name);

        puzzles.Hold(parts[0], slots[0].Node);
        // The matching slot takes the part in while it is still held, before the finger lifts.
        Assert.Equal(0f, parts[0].Transform.LocalScale.X);
        Assert.Equal("part1", slots[0].GetComponent<Image>()!.sprite!.Name);
        Assert.True(puzzles.Playing("PazzleRightSound"));
        puzzles.Silence();
        // Letting go of a part already taken in must not be treated as a miss, or it would play
        // the wrong sound after the right one.
        parts[0].MouseUp();
        Assert.False(puzzles.Playing("PazzleWrongSound"));
        Assert.Equal(1, puzzles.Run.Rt.State<PuzzleState>().placingDone);
    }

    /// <summary>A quick flick: let go over its own slot before a physics step has seen it there (0, 1 or 2 frames after its last move).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_piece_let_go_over_its_own_slot_is_taken_whenever_it_got_there(int frames)
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (_, slots, parts) = puzzles.Placing();
        parts[1].MouseDown();
        puzzles.Run.Frames(1);
        puzzles.Silence();
        parts[1].Transform.Position = slots[1].Transform.Position;
        puzzles.Run.Frames(frames);
        // With 0 frames no physics step has run since the move, so letting go has to find the slot
        // by itself. With more frames a contact may have taken the part already.
        parts[1].MouseUp();
        Assert.Equal(0f, parts[1].Transform.LocalScale.X);
        Assert.False(puzzles.Playing("PazzleWrongSound"));
        Assert.True(puzzles.Playing("PazzleRightSound"));
        // Exactly one, whichever way the part was taken: contact and release must not both count
        // it.
        Assert.Equal(1, puzzles.Run.Rt.State<PuzzleState>().placingDone);
        Assert.Equal("part2", slots[1].GetComponent<Image>()!.sprite!.Name);
    }

    [Fact]
    public void The_third_piece_taken_in_solves_and_the_next_showing_starts_fresh()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (panel, slots, parts) = puzzles.Placing();
        // Noted before the first drag, to compare with where the parts lie at the next showing.
        var starts = parts.Select(p => p.GetComponent<RectTransform>()!.anchoredPosition).ToArray();
        var solved = 0;
        puzzles.Run.Rt.State<PuzzleState>().placingEnd!.AddListener(() => solved++);
        for (var i = 0; i < 3; i++)
        {
            puzzles.Hold(parts[i], slots[i].Node);
            parts[i].MouseUp();
        }
        // The count goes back to 0 as the third part is taken in, not when the panel closes, so a
        // reading of 3 is not to be expected here.
        Assert.Equal(0, puzzles.Run.Rt.State<PuzzleState>().placingDone);
        Assert.True(puzzles.Playing("PazzleDoneSound"));
        puzzles.Run.Seconds(1.1f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, solved);

        // Showing the panel again undoes the whole solution: empty sprites in the slots, and parts
        // at full size in their first places.
        panel.SetActive(true);
        puzzles.Run.Frames(1);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("empty" + (i + 1), slots[i].GetComponent<Image>()!.sprite!.Name);
            Assert.Equal(Vector3.One, parts[i].Transform.LocalScale);
            Assert.Equal(starts[i], parts[i].GetComponent<RectTransform>()!.anchoredPosition);
        }
    }

    [Fact]
    public void Pieces_taken_in_before_a_panel_was_left_count_towards_the_next_showing()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (panel, slots, parts) = puzzles.Placing();
        puzzles.Hold(parts[0], slots[0].Node);
        parts[0].MouseUp();
        panel.SetActive(false);
        panel.SetActive(true);
        puzzles.Run.Frames(1);
        // Hiding the panel does not clear the count, so the one part placed earlier is still in
        // it.
        Assert.Equal(1, puzzles.Run.Rt.State<PuzzleState>().placingDone);
        puzzles.Hold(parts[1], slots[1].Node);
        parts[1].MouseUp();
        puzzles.Hold(parts[2], slots[2].Node);
        // One carried over plus two placed now makes three, and the count returning to 0 shows
        // that the puzzle was solved.
        Assert.Equal(0, puzzles.Run.Rt.State<PuzzleState>().placingDone);
    }

    [Fact]
    public void Dragging_floats_the_piece_a_tenth_of_the_screen_above_the_finger()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (_, _, parts) = puzzles.Placing();
        puzzles.Run.Rt.Input.InjectTouchDown(0, new Vector2(400f, 300f));
        // The injected touch needs a tick to reach the input state before Drag reads the finger's
        // position.
        puzzles.Run.Rt.Tick(1f / 60f);
        parts[0].Drag();
        // 108 is a tenth of a screen height of 1080, added to the finger's height only; x follows
        // the finger exactly.
        Assert.Equal(new Vector3(400f, 300f + 108f, 0f), parts[0].Transform.Position);
    }

    /// <summary>
    /// Reads the opacity of a piece's glow child: 0 is unseen, 1 the full flash.
    /// </summary>
    private static float Glow(RectTransform piece) => piece.Node.FindChild(Pazzle1.GlowName)!.GetComponent<Image>()!.color.a;

    [Fact]
    public void A_piece_that_comes_upright_clicks_and_glows_and_loses_its_glow_when_turned_away()
    {
        using var puzzles = new Puzzles();
        using var _ = puzzles.Run;
        var (_, puzzle, pieces) = puzzles.Turning();
        var piece = pieces[0];
        while (Angle(piece) != 180f) puzzle.Rotate(piece);
        puzzles.Silence();

        // This turn goes from 180 to 270, which is not upright, so there must be neither click nor
        // glow.
        puzzle.Rotate(piece);
        Assert.False(puzzles.Playing(Pazzle1.UprightSoundName));
        Assert.Equal(0f, Glow(piece));

        puzzle.Rotate(piece);
        Assert.Equal(0f, Angle(piece));
        Assert.True(puzzles.Playing(Pazzle1.UprightSoundName));
        // The glow is at full strength within the tap itself, before any frame has run.
        Assert.Equal(1f, Glow(piece));
        puzzles.Run.Seconds(0.6f);
        // The flash settles to a steady glow while the piece stays upright.
        Assert.Equal(Pazzle1.GlowRest, Glow(piece), 2);

        puzzles.Silence();
        puzzle.Rotate(piece);
        // The glow goes out at once when the piece turns away, without fading over later frames.
        Assert.Equal(0f, Glow(piece));
        Assert.False(puzzles.Playing(Pazzle1.UprightSoundName));
    }

    /// <summary>
    /// In the second case a piece comes upright at 6 s, which restarts the ten second wait and
    /// moves the hint to 6 + 10 = 16 s.
    /// </summary>
    [Theory]
    // Taps that bring no piece upright are no progress: the hint still comes after ten seconds.
    [InlineData(false, 10f)]
    [InlineData(true, 16f)]
    public void The_hint_points_at_the_piece_nearest_upright_after_ten_seconds_without_progress(bool progressAtSix, float shownAt)
    {
        using var puzzles = new Puzzles(seed: 3);
        using var _ = puzzles.Run;
        var (_, puzzle, pieces) = puzzles.Turning();
        var hint = puzzle.hint!;
        // One piece a quarter from upright, the others further.
        while (Angle(pieces[0]) != 180f) puzzle.Rotate(pieces[0]);
        while (Angle(pieces[1]) != 90f) puzzle.Rotate(pieces[1]);
        while (Angle(pieces[2]) != 90f) puzzle.Rotate(pieces[2]);
        while (Angle(pieces[3]) != 270f) puzzle.Rotate(pieces[3]);
        // Advances up to 6 s on the runtime's clock and not by 6 s, since building the puzzle has
        // already used a frame.
        puzzles.Run.Rt.Advance(6f - (float)puzzles.Run.Rt.Time.Now);
        if (progressAtSix) puzzle.Rotate(pieces[3]);
        else puzzle.Rotate(pieces[1]);

        // Looks 0.3 s before the expected moment and 0.3 s after it, so the hint must appear
        // within that window.
        puzzles.Run.Rt.Advance(shownAt - 0.3f - (float)puzzles.Run.Rt.Time.Now);
        Assert.False(hint.ActiveSelf);
        puzzles.Run.Rt.Advance(0.6f);
        Assert.True(hint.ActiveSelf);
        // Piece 3 at 270 needs one more tap and is nearest in the first case. In the second it is
        // already upright, so piece 0 at 180, two taps away, comes before the two at 90, which
        // need three.
        var nearest = progressAtSix ? pieces[0] : pieces[3];
        Assert.Same(nearest, puzzle.Hinted);
        Assert.Equal(Flat(nearest.Transform.Position), Flat(hint.Transform.Position));

        // A tap that does not bring it upright leaves the hint on it; the one that does hides it.
        puzzle.Rotate(pieces[2]);
        Assert.True(hint.ActiveSelf);
        while (hint.ActiveSelf) puzzle.Rotate(nearest);
        // The loop ends with the tap that hides the hint, and the piece must be upright at that
        // very tap.
        Assert.Equal(0f, Angle(nearest));
        // Whatever the hint does to the piece's size, it has to be back at full scale once the
        // hint leaves it.
        Assert.Equal(1f, nearest.Transform.LocalScale.X, 3);
        // Bringing the piece upright was progress, so the wait began again and half a second less
        // than HintSeconds is too short for a new hint.
        puzzles.Run.Rt.Advance(Pazzle1.HintSeconds - 0.5f);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Drops the depth and rounds to whole units, so the hint and the piece are compared only by
    /// where they appear on the canvas.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(float.Round(v.X), float.Round(v.Y));
}
