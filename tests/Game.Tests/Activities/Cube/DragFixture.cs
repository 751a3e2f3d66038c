/*
 * Builds the scene the drag tests play in and gives them the finger moves to play it with. The
 * constructor registers the sprites and loads the scene through CubeRun, whose build callback lays
 * out the slots and then the pool with its groups of pieces. Slots, pieces and pool are tied
 * together by the fragment index: it places a slot in the array, is the text in its detector and
 * marks the fragment as taken. Tests then find pieces with Pieces and move them with DragTo or
 * Drop.
 */
using System.Globalization;
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Bots.Activities.Cube;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Activities.Cube;

/// <summary>
/// The fragment game laid flat: a slot for every fragment in a 6 × 4 grid in front of the camera
/// (one column per picture, one row per tile), groups of pieces below it, the "Blick" and "Photo"
/// nodes and a disabled finale on "Camera".
/// </summary>
internal sealed class DragFixture
{
    /// <summary>Where the pieces are laid, below the board, before they rise.</summary>
    public const float PieceY = -2.55f;

    public readonly CubeRun Run;
    /// <summary>
    /// Indexed by PicturesGroup.Index. In a game of pairs the entries for tiles 2 and 4 stay null,
    /// because a pair's slot is stored under its first tile.
    /// </summary>
    public readonly Node[] Slots = new Node[24];
    public readonly List<Node> Groups = [];
    public PicturesGroup Pool = null!;
    public RotateAround Finale = null!;

    public DragFixture(CubeRun run, int[] groupSizes, bool pairs = false, int[]? freeFragments = null)
    {
        Run = run;
        run.AllPictureSprites();
        run.Load(scene =>
        {
            scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
            var blick = scene.CreateNode("Blick");
            // Scales from one to one, so nothing moves; its half second gives tests time to see it
            // playing. It doesn't start by itself, so a playing clip means that the game started
            // it.
            var clip = new AnimationClip("Blick").LocalScale("", (0f, Vector3.One), (0.5f, Vector3.One));
            blick.Add(new ClipPlayer { clips = [clip], playAutomatically = false });
            scene.CreateNode("Photo").Add(new Sound());
            // The camera node already exists here, since CubeRun creates it before it calls the
            // build callback.
            Finale = scene.Find("Camera")!.Add(new RotateAround());
            Finale.Enabled = false;
            BuildSlots(scene, pairs);
            BuildPieces(scene, groupSizes, pairs, freeFragments);
        });
    }

    private void BuildSlots(Scene scene, bool pairs)
    {
        var board = scene.CreateNode("Board");
        for (var p = 1; p <= 6; p++)
            for (var t = 1; t <= 4; t++)
            {
                // A pair's slot covers tiles 1 and 2 or 3 and 4, which leaves 12 slots with two
                // hidden tiles each.
                if (pairs && t % 2 == 0) continue;
                var i = PicturesGroup.Index(p, t);
                var slot = board.CreateChild($"Slot{i}");
                slot.Layer = Layers.IgnoreRaycast;
                // Picture 1, tile 1 is at (−1.5, 0.75) and picture 6, tile 4 at (1.5, −0.6). With
                // colliders of 0.4 by 0.3, neighbours stay 0.2 and 0.15 apart, so a point lies
                // over one slot at most.
                slot.Transform.LocalPosition = new Vector3(-1.5f + (p - 1) * 0.6f, 0.75f - (t - 1) * 0.45f, -0.71f);
                slot.Add(new BoxCollider3D { isTrigger = true, size = new Vector3(0.4f, 0.3f, 0.1f) });
                slot.Add(new Detect { type = i.ToString(CultureInfo.InvariantCulture) });
                slot.Add(new Sound());
                slot.CreateChild("Tile").SetActive(false);
                if (pairs) slot.CreateChild("Tile2").SetActive(false);
                Slots[i] = slot;
            }
        // A picture is complete when every tile of its column is shown.
        for (var p = 1; p <= 6; p++)
        {
            // The null check drops the slots that a game of pairs leaves out.
            var column = Enumerable.Range(1, 4).Select(t => Slots[PicturesGroup.Index(p, t)]).Where(s => s is not null).ToList();
            var shown = column.SelectMany(s => s.Children).ToList();
            // Just the slot's first tile is left out of its own list. A single slot thus lists the
            // other three tiles of its picture, and a pair's slot lists its own second tile and
            // both tiles of the other slot.
            foreach (var s in column) s.GetComponent<Detect>()!.other = [.. shown.Where(n => n != s.GetChild(0))];
        }
    }

    private void BuildPieces(Scene scene, int[] groupSizes, bool pairs, int[]? free)
    {
        var poolNode = scene.CreateNode("Pool");
        Pool = poolNode.Add(new PicturesGroup { fragments = new bool[24] });
        if (free is not null)
            for (var i = 0; i < 24; i++) Pool.fragments[i] = !free.Contains(i);
        var template = CubePieces.CloneTemplate(pairs);
        for (var g = 0; g < groupSizes.Length; g++)
        {
            var group = poolNode.CreateChild($"Group{g + 1}");
            group.Add(new Sound());
            for (var k = 0; k < groupSizes[g]; k++)
            {
                var piece = group.CreateChild($"Piece{k + 1}");
                // Five places, 0.6 apart, from −1.2 to 1.2; a sixth piece lands on the first
                // again. Groups whose pieces are to be pressed should therefore hold five at most.
                piece.Transform.LocalPosition = new Vector3(-1.2f + (k % 5) * 0.6f, PieceY, -1.7f);
                piece.Transform.LocalScale = new Vector3(0.4f);
                var picture = piece.CreateChild("Picture");
                picture.CreateChild("Tile1").Add(new SpriteRenderer());
                if (pairs) picture.CreateChild("Tile2").Add(new SpriteRenderer());
                piece.Add(new BoxCollider3D { size = new Vector3(1f, 1f, 0.1f) });
                piece.Add(new Sound());
                var move = piece.Add(new ObjForMove { cloneTemplate = template, doble = pairs });
                var events = piece.Add(new PointerEvents());
                // Press, drag and release reach the piece through these bindings, as no test calls
                // New, Drag or DestroyClone directly.
                events.onPointerDown.Bind(move, m => m.New());
                events.onDrag.Bind(move, m => m.Drag());
                events.onPointerUp.Bind(move, m => m.DestroyClone());
            }
            Groups.Add(group);
        }
        // A second pass, because each group needs the one after it to exist. The last gets null,
        // which leads to the finale, and all but the first start hidden.
        for (var g = 0; g < Groups.Count; g++)
        {
            Groups[g].Add(new DocGroup { next = g + 1 < Groups.Count ? Groups[g + 1] : null });
            if (g > 0) Groups[g].SetActive(false);
        }
    }

    /// <summary>
    /// The query is deferred, so take a list before dropping pieces while walking through it.
    /// </summary>
    public IEnumerable<ObjForMove> Pieces(int group) => Groups[group].Children.Select(c => c.GetComponent<ObjForMove>()!);

    /// <summary>
    /// The slot is at depth −0.71 and the pieces are at −1.7, nearer the camera. In perspective,
    /// one screen point meets those planes at different x and y, so the pieces' depth is passed
    /// along with the slot's position.
    /// </summary>
    public Vector2 FingerOver(Node slot) => CubeBot.FingerFor(Run.Camera, slot.Transform.Position, -1.7f);

    /// <summary>Presses a piece, drags its clone to <paramref name="to"/> and holds it there for a few physics steps.</summary>
    public void DragTo(ObjForMove piece, params Vector2[] through)
    {
        // The finger stays down when this returns, so the caller can check the state while
        // dragging and must call Up itself.
        Run.Down(Run.ScreenOf(piece.Transform.Position));
        foreach (var to in through)
        {
            Run.MoveTo(to, 12);
            Run.Advance(0.1f);
        }
    }

    public void Drop(ObjForMove piece, Node slot)
    {
        DragTo(piece, FingerOver(slot));
        Run.Up();
        // Gives the release a few frames to take effect before the caller looks at the result.
        Run.Advance(0.05f);
    }
}
