/*
 * Builds a new, unparented node on each call and keeps no state, so the caller has to place what
 * it gets. Field objects come from FieldObject, which gives body, collider and sprite one shared
 * diameter; the public method then adds the component that makes it a bubble, booster or blocker.
 * Effects come from Burst, which adds no body or collider.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles;

/// <summary>
/// Templates of the field objects and their effects. Field objects are sized in level units (canvas
/// units, 0.01 world units each), so a bubble of 85 units is 0.85 world units across; search radii
/// (<c>overlap</c>, <c>overlapForMerge</c>) are in world units. Effects live outside the canvas, in
/// world units.
/// </summary>
public static class BubbleTemplates
{
    /// <summary>
    /// Diameters are in level units and must not be compared directly with the reaches below: 85
    /// here is 0.85 there.
    /// </summary>
    public const float BubbleDiameter = 85f;
    public const float BombDiameter = 90f;
    public const float BigBombDiameter = 100f;
    public const float IceDiameter = 85f;

    /// <summary>Reaches neighbours whose edges lie up to 0.125 world units apart.</summary>
    public const float BubbleOverlap = 0.55f;
    /// <summary>
    /// Sets both the bomb's search radius and, doubled in BoosterExplosion, the width of its burst:
    /// 1.2 gives a picture 2.4 units wide.
    /// </summary>
    public const float BombBlast = 1.2f;
    public const float BigBombBlast = 2.0f;
    /// <summary>
    /// Reckoned like BubbleOverlap, 1.0 less the bomb's own radius of 0.45 leaves a gap of up to
    /// 0.55 between edges.
    /// </summary>
    public const float BombMergeReach = 1.0f;

    private const int FxOrder = 10;

    public static Node ColorBubble(BubbleSprites sprites)
    {
        // The first colour is only the starting picture, but the list must not be empty or this
        // index throws.
        var node = FieldObject("ColorBubble", BubbleLayers.BubbleIndex, BubbleDiameter, sprites.Colors[0], RigidbodyType2D.Dynamic);
        node.Add(new ColorBubble { overlap = BubbleOverlap, bubblesSprites = [.. sprites.Colors] });
        return node;
    }

    public static Node Bomb(BubbleSprites sprites)
    {
        var node = FieldObject("Bomb", BubbleLayers.BoosterIndex, BombDiameter, sprites.Bomb, RigidbodyType2D.Dynamic);
        node.Add(new BombBooster { Type = BoosterBubbleType.Bomb, overlap = BombBlast, overlapForMerge = BombMergeReach });
        return node;
    }

    public static Node BigBomb(BubbleSprites sprites)
    {
        var node = FieldObject("BigBomb", BubbleLayers.BoosterIndex, BigBombDiameter, sprites.BigBomb, RigidbodyType2D.Dynamic);
        node.Add(new BigBombBooster { Type = BoosterBubbleType.BigBomb, overlap = BigBombBlast });
        return node;
    }

    /// <summary>An ice blocker frozen in place: the pile settles around it.</summary>
    public static Node Ice(BubbleSprites sprites)
    {
        var node = FieldObject("Ice", BubbleLayers.BlockerIndex, IceDiameter, sprites.Ice, RigidbodyType2D.Static);
        node.Add(new BlockerBubble { Type = BlockerBubbleType.Ice, overlap = BubbleOverlap });
        return node;
    }

    private static Node FieldObject(string name, int layer, float diameter, Sprite? sprite, RigidbodyType2D bodyType)
    {
        var node = new Node(name) { Layer = layer };
        node.Add(new RectTransform()).sizeDelta = new Vector2(diameter, diameter);
        node.Add(new Rigidbody2D { bodyType = bodyType, angularDrag = 0.5f });
        // Half the diameter keeps the collider's edge on the picture's edge: 85 gives 42.5, still
        // in level units.
        node.Add(new CircleCollider2D { radius = diameter * 0.5f, friction = 0.3f, bounciness = 0.05f });
        node.Add(new SpriteRenderer { sprite = sprite, size = new Vector2(diameter, diameter) });
        return node;
    }

    // ---- effects (world units) ------------------------------------------------------------------

    public static Node Pop(BubbleSprites sprites, int color) => Burst("Pop" + color, sprites.Pops[color], 1.0f, 0.3f);

    /// <summary>
    /// Any type other than Bomb gets the big explosion, so a new booster type needs its own case
    /// here.
    /// </summary>
    public static Node BoosterExplosion(BubbleSprites sprites, BoosterBubbleType type) =>
        type == BoosterBubbleType.Bomb
            ? Burst("BombExplosion", sprites.Sparkle, BombBlast * 2f, 0.4f)
            : Burst("BigBombExplosion", sprites.Sparkle, BigBombBlast * 2f, 0.5f);

    public static Node MergeFx(BubbleSprites sprites) => Burst("MergeFx", sprites.Sparkle, 1.2f, 0.5f);

    public static Node IceBreak(BubbleSprites sprites) => Burst("IceBreak", sprites.CrackedIce, 1.0f, 0.35f);

    /// <summary>
    /// Size is in world units, unlike FieldObject's diameter; passing 85 here would draw a picture
    /// 85 world units wide.
    /// </summary>
    private static Node Burst(string name, Sprite sprite, float size, float duration)
    {
        var node = new Node(name);
        node.Add(new SpriteRenderer { sprite = sprite, size = new Vector2(size, size), sortingOrder = FxOrder });
        node.Add(new BurstFx { duration = duration });
        node.Add(new AutoKillPooled());
        return node;
    }
}
