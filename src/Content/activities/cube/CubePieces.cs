using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// The fragment pieces: groups of four dealt one after another, standing in two columns beside the
/// cube (in the camera's own space, so they keep their place for every window shape), and the clone
/// templates they drag.
/// </summary>
public static class CubePieces
{
    /// <summary>Pieces of one group: the four places beside the cube.</summary>
    public const int PerGroup = 4;

    /// <summary>Camera-space places of a group's pieces, at the depth the finger's point is taken.</summary>
    public static readonly Vector3[] Places =
    [
        new(-1.12f, 0.36f, ObjForMove.PointerDepth), new(1.12f, 0.36f, ObjForMove.PointerDepth),
        new(-1.12f, -0.44f, ObjForMove.PointerDepth), new(1.12f, -0.44f, ObjForMove.PointerDepth),
    ];

    /// <summary>A piece's place; pairs are wider and stand a little nearer the middle, so that 4:3 still shows them whole.</summary>
    public static Vector3 Place(int k, bool pairs) => pairs ? Places[k] * new Vector3(1.06f / 1.12f, 1, 1) : Places[k];

    /// <summary>How far a dealt piece rises into its place (world units).</summary>
    public const float Rise = 1.35f;

    /// <summary>World size of a tile on a clone: the size a face's tile looks from the camera.</summary>
    public const float CloneScale = 0.5f;

    /// <summary>The depth along the finger's ray that a clone's trigger reaches (past the cube's front).</summary>
    public const float ProbeReach = 1.25f;

    public const int PieceOrder = 3;

    /// <summary>Builds the pool and its groups under the camera; the first group is dealt at once.</summary>
    public static Node Build(Node camera, CubePictureSet set)
    {
        var pool = camera.CreateChild("Pieces");
        pool.Add(new PicturesGroup { fragments = new bool[24] });
        var single = CloneTemplate(pairs: false);
        var pair = CloneTemplate(pairs: true);
        var groupCount = set.PieceCount / PerGroup;
        var groups = new Node[groupCount];
        for (var g = 0; g < groupCount; g++)
        {
            var group = pool.CreateChild($"Group{g + 1}");
            group.Add(new Sound { clip = SoundLibrary.Clip("CubeDeal"), volume = 0.7f });
            for (var k = 0; k < PerGroup; k++) Piece(group, $"Piece{k + 1}", Place(k, set.Pairs), camera.Transform.Rotation, set.Pairs ? pair : single, set.Pairs);
            groups[g] = group;
        }
        for (var g = 0; g < groupCount; g++)
        {
            groups[g].Add(new DocGroup { next = g + 1 < groupCount ? groups[g + 1] : null });
            if (g > 0) groups[g].SetActive(false);
        }
        return pool;
    }

    private static void Piece(Node group, string name, Vector3 place, Quaternion cameraRotation, Node cloneTemplate, bool pairs)
    {
        var piece = group.CreateChild(name);
        // The deal lifts a piece by world units: it starts that far below its place, seen from the camera.
        piece.Transform.LocalPosition = place - Vector3.Transform(new Vector3(0, Rise, 0), Quaternion.Inverse(cameraRotation));
        var scale = pairs ? 0.36f : 0.5f;
        piece.Transform.LocalScale = new Vector3(scale);

        var picture = piece.CreateChild("Picture");
        if (pairs)
        {
            CubeArt.Quad(picture, "Tile1", null, Vector2.One, new Vector3(-0.5f, 0, 0), PieceOrder + 1);
            CubeArt.Quad(picture, "Tile2", null, Vector2.One, new Vector3(0.5f, 0, 0), PieceOrder + 1);
        }
        else
        {
            CubeArt.Quad(picture, "Tile1", null, Vector2.One, Vector3.Zero, PieceOrder + 1);
        }
        var card = pairs ? CubeArt.World("cube/PairCard.svg", 380, 200) : CubeArt.World("cube/PieceCard.svg", 200, 200);
        CubeArt.Quad(piece, "Card", card, pairs ? new Vector2(2.2f, 1.16f) : new Vector2(1.16f), new Vector3(0, -0.02f, 0.02f), PieceOrder);

        piece.Add(new BoxCollider3D { size = pairs ? new Vector3(2.2f, 1.2f, 0.1f) : new Vector3(1.2f, 1.2f, 0.1f) });
        piece.Add(new Sound { clip = SoundLibrary.Clip("CubeBack") });
        var move = piece.Add(new ObjForMove { cloneTemplate = cloneTemplate, doble = pairs });
        var events = piece.Add(new PointerEvents());
        events.onPointerDown.Bind(move, m => m.New());
        events.onDrag.Bind(move, m => m.Drag());
        events.onPointerUp.Bind(move, m => m.DestroyClone());
    }

    /// <summary>The clone: the tiles under the finger, facing the camera, with a trigger along the finger's ray.</summary>
    public static Node CloneTemplate(bool pairs)
    {
        var clone = new Node(pairs ? "PairClone" : "Clone") { Layer = Layers.IgnoreRaycast };
        clone.Transform.LocalScale = new Vector3(CloneScale);
        clone.Add(new Moving());
        clone.Add(new Sound { clip = SoundLibrary.Clip("CubePick") });
        clone.Add(new FaceCamera());
        var reach = ProbeReach / CloneScale;
        clone.Add(new BoxCollider3D
        {
            isTrigger = true,
            center = new Vector3(0, 0, reach * 0.5f),
            size = new Vector3(pairs ? 1f : 0.3f, 0.3f, reach),
        });
        CubeArt.Quad(clone, "Tile1", null, Vector2.One, new Vector3(pairs ? -0.5f : 0f, 0, 0), PieceOrder + 2);
        CubeArt.Quad(clone, "Tile2", null, Vector2.One, new Vector3(pairs ? 0.5f : 0f, 0, 0), PieceOrder + 2);
        return clone;
    }
}
