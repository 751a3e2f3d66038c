using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// One face of the picture cube: loads its picture and tile images by the picture set and its number,
/// and turns itself upright for the side of the cube it is on.
/// </summary>
public sealed class Pictures : Component
{
    /// <summary>The picture number of this face (1 to 6).</summary>
    public int tag;

    /// <summary>The face's tiles are grouped in two pairs instead of four single tiles.</summary>
    public bool doble;

    /// <summary>The picture set of every face and fragment, for the whole run.</summary>
    public static int lvl
    {
        get => Runtime.CurrentState<CubeState>("Pictures.lvl").lvl;
        set => Runtime.CurrentState<CubeState>("Pictures.lvl").lvl = value;
    }

    /// <summary>Resource path of a face picture: set, "/0", picture, "/", picture ("/0" is fixed text).</summary>
    public static string FacePath(int set, int picture) =>
        string.Create(CultureInfo.InvariantCulture, $"{set}/0{picture}/{picture}");

    /// <summary>Resource path of tile <paramref name="tile"/> (1 to 4, the quarters) of a picture.</summary>
    public static string TilePath(int set, int picture, int tile) =>
        string.Create(CultureInfo.InvariantCulture, $"{set}/0{picture}/2x2/{tile}");

    /// <summary>Loads the face picture and the tiles of its slots.</summary>
    public void Init()
    {
        if (Node.ChildCount == 0) return;
        var face = Node.GetChild(0);
        var lvl = Runtime.State<CubeState>().lvl;
        Show(face, FacePath(lvl, tag), 1f);
        if (face.ChildCount == 0) return;
        var holder = face.GetChild(0);
        var n = doble ? 2 : 4;
        for (var i = 0; i < n && i < holder.ChildCount; i++)
        {
            var slot = holder.GetChild(i);
            if (slot.ChildCount >= 2)
            {
                Show(slot.GetChild(0), TilePath(lvl, tag, 2 * i + 1), 0.5f);
                Show(slot.GetChild(1), TilePath(lvl, tag, 2 * i + 2), 0.5f);
            }
            else if (slot.ChildCount == 1)
            {
                Show(slot.GetChild(0), TilePath(lvl, tag, i + 1), 0.5f);
            }
        }
    }

    /// <summary>Turns the face upright for the side it is on; a face outside every window keeps its rotation.</summary>
    public void Rotate()
    {
        if (Node.Parent is not { } parent) return;
        var d = Transform.Position - parent.Transform.Position;
        if (Side(d) is { } euler) Transform.Rotation = Mathx.Euler(euler);
    }

    /// <summary>The upright world rotation for a face at offset <paramref name="d"/> from the cube centre, or null.</summary>
    public static Vector3? Side(Vector3 d)
    {
        if (In(-d.Z)) return new Vector3(0, 0, 0);
        if (In(d.Z)) return new Vector3(0, 180, 0);
        if (In(-d.X)) return new Vector3(0, 90, 0);
        if (In(d.X)) return new Vector3(0, -90, 0);
        if (In(-d.Y)) return new Vector3(-90, 0, 0);
        if (In(d.Y)) return new Vector3(90, 0, 0);
        return null;
    }

    private static bool In(float v) => v > 0.7f && v < 0.721f;

    /// <summary>Sets the class-wide picture set; faces and pieces initialised afterwards use it.</summary>
    public void SetLvl(int l) => Runtime.State<CubeState>().lvl = l;

    private void Show(Node node, string path, float size)
    {
        if (node.GetComponent<SpriteRenderer>() is not { } renderer) return;
        // A missing picture leaves the renderer empty, without a report.
        if (Resources.Exists<Sprite>(path)) renderer.sprite = Resources.Load<Sprite>(path);
        renderer.size = new Vector2(size, size);
    }

    /// <summary>The tile sprite of a fragment, or null when the set has no such picture.</summary>
    internal static Sprite? Tile(Runtime runtime, int picture, int tile)
    {
        var resources = runtime.Resources;
        var path = TilePath(runtime.State<CubeState>().lvl, picture, tile);
        return resources.Exists<Sprite>(path) ? resources.Load<Sprite>(path) : null;
    }
}
