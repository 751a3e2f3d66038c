using System.Collections;
using System.Globalization;
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>
/// A fragment piece: dealt a random free fragment of the cube's pictures, it makes a clone under the
/// finger when pressed; released over the fragment's slot it fills the slot and is used up, anywhere
/// else the clone vanishes and the piece shows its fragment again. The clone is made at the first press
/// and only put away after a release, so the next press brings the same one back without making nodes.
/// </summary>
public sealed class ObjForMove : Component
{
    /// <summary>Depth in front of the main camera at which the finger's point is taken.</summary>
    public const float PointerDepth = 2.5f;

    /// <summary>The clone is drawn this far above the finger, so the finger does not hide it.</summary>
    public const float CloneLift = 0.4f;

    public Node? cloneTemplate;

    /// <summary>Activated when this piece is used up.</summary>
    public Node? next;

    /// <summary>The piece carries a pair of tiles (1–2 or 3–4) instead of one.</summary>
    public bool doble;

    /// <summary>The world depth at which the clone is dragged.</summary>
    public float zPos = -1.7f;

    /// <summary>The clone: active while the piece is held, put away (inactive) between presses.</summary>
    public Node? clone;

    /// <summary>The fragment number, 0 to 23.</summary>
    public int n = -1;

    // The fragment number in decimal, for the clone, made once per number.
    private string typeText = "";
    private int typeOf = -1;

    private Node? HeldClone => clone is { Alive: true, ActiveSelf: true } ? clone : null;

    /// <summary>Deals the piece a free fragment from the pool two levels up and pops it into view.</summary>
    public void Init()
    {
        var pool = Node.Parent?.Parent?.GetComponent<PicturesGroup>();
        if (pool is null)
        {
            Log.Error($"ObjForMove '{Name}': no PicturesGroup two levels up; the piece is left empty");
            return;
        }
        if (!pool.AnyFree(doble))
        {
            // Drawing until a free fragment turns up would never end: the piece is taken away instead.
            Log.Warning($"ObjForMove '{Name}': no free {(doble ? "pair" : "fragment")} left in the pool; the piece is removed");
            Node.Destroy();
            return;
        }
        int p, t;
        do
        {
            p = Runtime.Random.Next(1, 7);
            t = Runtime.Random.Next(1, 5);
            if (doble && t % 2 == 0) t--;
        }
        while (pool.fragments[PicturesGroup.Index(p, t)]);
        pool.fragments[PicturesGroup.Index(p, t)] = true;
        n = PicturesGroup.Index(p, t);

        if (Node.ChildCount > 0)
        {
            var picture = Node.GetChild(0);
            ShowTile(picture, 0, p, t);
            if (doble) ShowTile(picture, 1, p, t + 1);
        }
        StartRoutine(activate());
    }

    private void ShowTile(Node picture, int child, int p, int t)
    {
        if (child >= picture.ChildCount || picture.GetChild(child).GetComponent<SpriteRenderer>() is not { } r) return;
        r.sprite = Pictures.Tile(Runtime, p, t);
        r.size = Vector2.One;
    }

    private IEnumerator activate()
    {
        for (var i = 0; i < 9; i++) { Lift(0.15f); yield return CubeWaits.TenthOfMillisecond; }
        for (var i = 0; i < 5; i++) { Lift(-0.05f); yield return CubeWaits.TenthOfMillisecond; }
        for (var i = 0; i < 5; i++) { Lift(0.05f); yield return CubeWaits.TenthOfMillisecond; }
    }

    private void Lift(float dy) => Transform.Position += new Vector3(0, dy, 0);

    /// <summary>Press: hides the piece's picture and makes the clone under the finger.</summary>
    public void New()
    {
        if (Name.Contains("Clone", StringComparison.Ordinal) || cloneTemplate is null) return;
        if (Camera.Main(Runtime) is not { } cam) return;
        // A press while a clone is still out starts it afresh, as a new one would.
        PutAway(HeldClone);
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(false);
        var point = cam.ScreenToWorldPoint(new Vector3(PointerPosition(), PointerDepth));
        var kept = clone is { Alive: true };
        var c = kept ? clone! : Instantiate(cloneTemplate);
        clone = c;
        var tiles = Node.ChildCount > 0 ? Node.GetChild(0) : null;
        for (var i = 0; i < 2 && i < c.ChildCount; i++)
        {
            if (c.GetChild(i).GetComponent<SpriteRenderer>() is not { } r) continue;
            r.sprite = tiles is not null && i < tiles.ChildCount ? tiles.GetChild(i).GetComponent<SpriteRenderer>()?.sprite : null;
            r.size = Vector2.One;
        }
        if (typeOf != n)
        {
            typeOf = n;
            typeText = n.ToString(CultureInfo.InvariantCulture);
        }
        if (c.GetComponent<Moving>() is { } moving) moving.type = typeText;
        c.Transform.Position = new Vector3(point.X, point.Y + CloneLift, zPos);
        if (kept)
        {
            c.SetActive(true);
            c.GetComponent<FaceCamera>()?.Align();
        }
        Runtime.State<CubeState>().held = this;
    }

    /// <summary>Drag: the clone follows the finger at <see cref="zPos"/>; a piece without a clone removes itself.</summary>
    public void Drag()
    {
        if (Camera.Main(Runtime) is not { } cam) return;
        var point = cam.ScreenToWorldPoint(new Vector3(PointerPosition(), PointerDepth));
        if (HeldClone is null)
        {
            Node.Destroy();
            return;
        }
        clone!.Transform.Position = new Vector3(point.X, point.Y + CloneLift, zPos);
    }

    /// <summary>Release: fills the fragment's slot when the clone is over it, else gives the piece its picture back.</summary>
    public void DestroyClone()
    {
        Runtime.State<ParrotState>().n++;
        var held = HeldClone;
        var slot = held?.GetComponent<Moving>()?.col;
        var cube = Runtime.State<CubeState>();
        if (cube.held == this) cube.held = null;
        if (cube.onPlace && slot is { Alive: true })
        {
            Tutorial1.StartTimer(Runtime);
            cube.onPlace = false;
            held!.Destroy();
            Fill(slot);
            Node.Destroy();
            return;
        }
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(true);
        GetComponent<Sound>()?.Play();
        PutAway(held);
    }

    private static void PutAway(Node? held)
    {
        if (held is null) return;
        if (held.GetComponent<Moving>() is { } moving) moving.col = null;
        held.SetActive(false);
    }

    private void Fill(Node slot)
    {
        slot.GetComponent<Sound>()?.Play();
        if (slot.ChildCount > 1) slot.GetChild(1).SetActive(true);
        var detect = slot.GetComponent<Detect>();
        if (detect is not null && detect.All())
        {
            SceneQueries.Find(Runtime, "Blick")?.GetComponent<ClipPlayer>()?.Play("Blick");
            SceneQueries.Find(Runtime, "Photo")?.GetComponent<Sound>()?.Play();
            // Each completed face, six a game: the game's story, not news for the log at its default level.
            Log.Debug("Cube: a face is complete");
        }
        if (slot.ChildCount > 0) slot.GetChild(0).SetActive(true);
        slot.GetComponent<BoxCollider3D>()?.Destroy();
        detect?.Destroy();
    }

    protected override void OnDestroy()
    {
        if (Runtime.State<CubeState>().held == this) Runtime.State<CubeState>().held = null;
        if (clone is { Alive: true, ActiveSelf: false }) clone.Destroy();
        if (next is { Alive: true }) next.SetActive(true);
    }

    private Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
}
