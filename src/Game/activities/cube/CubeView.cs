using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>What the camera sees of the cube: where a fragment's slot is, whether its face is turned to the camera, and paths for hints.</summary>
public static class CubeView
{
    /// <summary>Cosine above which a face counts as turned to the camera: the front, and the top seen from above.</summary>
    public const float FacingCos = 0.3f;

    /// <summary>World units either side of the cube's centre that a swipe hint crosses.</summary>
    public const float SwipeHalf = 0.9f;

    /// <summary>The open slot of <paramref name="fragment"/> on <paramref name="cube"/>, or null once it is filled.</summary>
    public static Detect? SlotOf(Node cube, int fragment)
    {
        // Asked at every press: the number is written on the stack and the slots walked, nothing is allocated.
        Span<char> digits = stackalloc char[11];
        fragment.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return SlotBelow(cube, digits[..length]);
    }

    private static Detect? SlotBelow(Node node, ReadOnlySpan<char> type)
    {
        if (!node.ActiveSelf) return null;
        if (node.GetComponent<Detect>() is { } slot && type.SequenceEqual(slot.type) && slot.Node.Alive) return slot;
        for (var i = 0; i < node.ChildCount; i++)
            if (SlotBelow(node.GetChild(i), type) is { } found) return found;
        return null;
    }

    /// <summary>True when the face that holds <paramref name="slot"/> is turned towards <paramref name="eye"/>.</summary>
    public static bool Faces(Node slot, Node cube, Vector3 eye)
    {
        var face = slot;
        while (face.Parent is { } parent && parent != cube) face = parent;
        if (face.Parent != cube) return false;
        var centre = cube.Transform.Position;
        var outward = face.Transform.Position - centre;
        var towards = eye - centre;
        if (outward.LengthSquared() < 1e-8f || towards.LengthSquared() < 1e-8f) return false;
        return Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(towards)) > FacingCos;
    }

    /// <summary>True when the piece's slot is on a face turned away from the camera (a turn of the cube brings it round).</summary>
    public static bool Hidden(ObjForMove piece, Node cube, Camera camera) =>
        piece.n >= 0 && SlotOf(cube, piece.n) is { } slot && !Faces(slot.Node, cube, camera.Transform.Position);

    /// <summary>A world point as a position on a screen-overlay canvas (whose world is the screen's pixels).</summary>
    public static Vector3 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>A swipe across the cube, left to right as the camera sees it, on a screen-overlay canvas.</summary>
    public static (Vector3 From, Vector3 To) Swipe(Camera camera, Node cube)
    {
        var centre = cube.Transform.Position;
        var across = camera.Transform.Right * SwipeHalf;
        return (OnScreen(camera, centre - across), OnScreen(camera, centre + across));
    }

    /// <summary>Where a hand on a path of <paramref name="cycle"/> seconds is after <paramref name="t"/> s: it rests, slides, and rests at the end.</summary>
    public static Vector3 Along(Vector3 from, Vector3 to, float t, float cycle)
    {
        var k = Mathx.Repeat(t, cycle) / cycle;
        var u = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01((k - 0.15f) / 0.55f));
        return Vector3.Lerp(from, to, u);
    }
}
