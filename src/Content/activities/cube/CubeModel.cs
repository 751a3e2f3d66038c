using System.Globalization;
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// The cube: six faces a unit apart under a node scaled so that each face lies about 0.71 world units
/// from the centre, each face a cream backing, its picture as a pale guide and the slots of its tiles.
/// </summary>
public static class CubeModel
{
    /// <summary>The cube's scale: faces at ±0.5 local lie 0.71 world units from the centre.</summary>
    public const float Scale = 1.42f;

    /// <summary>Drawing order of the layers on a face (the depth test sorts out the rest).</summary>
    public const int BackingOrder = 0, GuideOrder = 1, TileOrder = 2;

    /// <summary>Where the cube shows itself before the shuffle: nearer and higher, clear of the friends along the bottom.</summary>
    public static readonly Vector3 ShowOffset = new(0, 0.45f, -0.5f);

    public static readonly Color Guide = new(1f, 1f, 1f, 0.42f);

    // Position and upright rotation of the faces of pictures 1 to 6: front, right, back, left, top, bottom.
    private static readonly (Vector3 Position, Vector3 Euler)[] Sides =
    [
        (new(0, 0, -0.5f), new(0, 0, 0)),
        (new(0.5f, 0, 0), new(0, -90, 0)),
        (new(0, 0, 0.5f), new(0, 180, 0)),
        (new(-0.5f, 0, 0), new(0, 90, 0)),
        (new(0, 0.5f, 0), new(90, 0, 0)),
        (new(0, -0.5f, 0), new(-90, 0, 0)),
    ];

    private static readonly Vector2[] SingleSlots = [new(-0.25f, 0.25f), new(0.25f, 0.25f), new(-0.25f, -0.25f), new(0.25f, -0.25f)];

    public static Rotate Build(Scene scene, CubePictureSet set, Vector3 position)
    {
        var cube = scene.CreateNode("Cube");
        cube.Transform.LocalPosition = position;
        cube.Transform.LocalScale = new Vector3(Scale);
        cube.Add(new BoxCollider3D { size = Vector3.One });
        var rotate = cube.Add(new Rotate { startcube = true, success = position + ShowOffset });
        // One cube: its shuffle chain comes back to itself, so the two passes turn it twice.
        rotate.next = rotate;
        for (var p = 1; p <= 6; p++) Face(cube, p, set.Pairs);
        // The cube pops in, then shows itself and shuffles.
        var opening = new AnimationClip("Opening")
            .LocalScale("", (0f, Vector3.Zero), (0.35f, new Vector3(Scale * 1.08f)), (0.5f, new Vector3(Scale)))
            .Event(0.6f, "Go");
        cube.Add(new ClipPlayer { clips = [opening], clip = opening });
        return rotate;
    }

    private static void Face(Node cube, int picture, bool pairs)
    {
        var (position, euler) = Sides[picture - 1];
        var face = cube.CreateChild($"Face{picture}");
        face.Transform.LocalPosition = position;
        face.Transform.LocalRotation = Mathx.Euler(euler);
        face.Add(new Pictures { tag = picture, doble = pairs });

        // Child 0: the picture, with the tile holder as its child 0.
        var guide = CubeArt.Quad(face, "Picture", null, Vector2.One, Vector3.Zero, GuideOrder);
        guide.color = Guide;
        CubeArt.Quad(face, "Backing", CubeArt.World("cube/FaceBack.svg", 256, 256), new Vector2(1.02f), new Vector3(0, 0, 0.004f), BackingOrder);
        var tiles = guide.Node.CreateChild("Tiles");
        tiles.Transform.LocalPosition = new Vector3(0, 0, -0.006f);

        var filled = new List<Node>();
        var slots = new List<(Detect Detect, Node[] Own)>();
        var count = pairs ? 2 : 4;
        for (var i = 0; i < count; i++)
        {
            var centre = pairs ? new Vector2(0, i == 0 ? 0.25f : -0.25f) : SingleSlots[i];
            var slot = tiles.CreateChild($"Slot{i + 1}");
            slot.Layer = Layers.IgnoreRaycast;
            slot.Transform.LocalPosition = new Vector3(centre, 0);
            slot.Add(new BoxCollider3D { isTrigger = true, size = pairs ? new Vector3(0.92f, 0.42f, 0.12f) : new Vector3(0.42f, 0.42f, 0.12f) });
            var firstTile = pairs ? 2 * i + 1 : i + 1;
            var detect = slot.Add(new Detect { type = PicturesGroup.Index(picture, firstTile).ToString(CultureInfo.InvariantCulture) });
            slot.Add(new Sound { clip = SoundLibrary.Clip("CubeSlot"), volume = 0.7f });
            var own = pairs
                ? new[] { Tile(slot, "TileA", new Vector2(-0.25f, 0)), Tile(slot, "TileB", new Vector2(0.25f, 0)) }
                : new[] { Tile(slot, "Tile", Vector2.Zero) };
            filled.AddRange(own);
            slots.Add((detect, own));
        }
        // A slot's face is complete when every other tile of the face is shown (its own child 0 shows after the check).
        foreach (var (detect, own) in slots)
            detect.other = [.. filled.Where(n => n != own[0])];
    }

    private static Node Tile(Node slot, string name, Vector2 at)
    {
        var tile = CubeArt.Quad(slot, name, null, new Vector2(0.5f), new Vector3(at, 0), TileOrder).Node;
        var glow = CubeArt.Quad(tile, "Glow", CubeArt.World("cube/Glow.svg", 128, 128), new Vector2(0.64f), new Vector3(0, 0, 0.002f), GuideOrder);
        glow.color = new Color(1, 1, 1, 0);
        tile.Add(new SlotLight { glow = glow });
        tile.SetActive(false);
        return tile;
    }
}
