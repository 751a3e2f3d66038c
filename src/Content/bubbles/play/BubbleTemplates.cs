using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// Templates of the field objects and their effects. Field objects are sized in level units (canvas
/// units, 0.01 world units each), so a bubble of 85 units is 0.85 world units across; search radii
/// (<c>overlap</c>, <c>overlapForMerge</c>) are in world units. Effects live outside the canvas, in
/// world units.
/// </summary>
public static class BubbleTemplates
{
    public const float BubbleDiameter = 85f;
    public const float BombDiameter = 90f;
    public const float BigBombDiameter = 100f;
    public const float IceDiameter = 85f;

    /// <summary>Reaches neighbours whose edges lie up to 0.125 world units apart.</summary>
    public const float BubbleOverlap = 0.55f;
    public const float BombBlast = 1.2f;
    public const float BigBombBlast = 2.0f;
    public const float BombMergeReach = 1.0f;

    private const int FxOrder = 10;

    public static Node ColorBubble(BubbleSprites sprites)
    {
        var node = FieldObject("ColorBubble", BubbleLayers.BubbleIndex, BubbleDiameter, sprites.Colors[0], RigidbodyType2D.Dynamic);
        node.Add(new ColorBubble { overlap = BubbleOverlap, bubblesSprites = [.. sprites.Colors] });
        node.Add(new BubbleWobble());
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
        node.Add(new BubbleWobble());
        return node;
    }

    private static Node FieldObject(string name, int layer, float diameter, Sprite? sprite, RigidbodyType2D bodyType)
    {
        var node = new Node(name) { Layer = layer };
        node.Add(new RectTransform()).sizeDelta = new Vector2(diameter, diameter);
        node.Add(new Rigidbody2D { bodyType = bodyType, angularDrag = 0.5f });
        node.Add(new CircleCollider2D { radius = diameter * 0.5f, friction = 0.3f, bounciness = 0.05f });
        node.Add(new SpriteRenderer { sprite = sprite, size = new Vector2(diameter, diameter) });
        return node;
    }

    // ---- effects (world units) ------------------------------------------------------------------

    /// <summary>A popping bubble: a spray of droplets of its colour that fall and fade.</summary>
    public static Node Pop(BubbleSprites sprites, int color)
    {
        var node = new Node("Pop" + color);
        node.Add(Spray(sprites.Pops[color], count: 10, speed: new FloatRange(1.5f, 3.5f), size: new FloatRange(0.15f, 0.3f)));
        node.Add(new AutoKillPooled());
        return node;
    }

    /// <summary>A booster going off: a bright flash the size of its blast and a ring of sparkles.</summary>
    public static Node BoosterExplosion(BubbleSprites sprites, BoosterBubbleType type)
    {
        var blast = type == BoosterBubbleType.Bomb ? BombBlast : BigBombBlast;
        var node = Burst(type == BoosterBubbleType.Bomb ? "BombExplosion" : "BigBombExplosion", sprites.Sparkle, blast * 2f, 0.4f);
        node.Add(Spray(sprites.Sparkle, count: type == BoosterBubbleType.Bomb ? 12 : 20, speed: new FloatRange(2f, 2.5f + blast * 2f), size: new FloatRange(0.2f, 0.4f)));
        return node;
    }

    public static Node MergeFx(BubbleSprites sprites)
    {
        var node = Burst("MergeFx", sprites.Sparkle, 1.2f, 0.5f);
        node.Add(Spray(sprites.Sparkle, count: 8, speed: new FloatRange(1f, 2f), size: new FloatRange(0.15f, 0.25f)));
        return node;
    }

    public static Node IceBreak(BubbleSprites sprites)
    {
        var node = Burst("IceBreak", sprites.CrackedIce, 1.0f, 0.35f);
        node.Add(Spray(sprites.Ice, count: 8, speed: new FloatRange(1.5f, 3f), size: new FloatRange(0.15f, 0.3f)));
        return node;
    }

    /// <summary>One burst when the node is shown; particles move with the node, which is placed just after.</summary>
    private static ParticleSystem Spray(Sprite sprite, int count, FloatRange speed, FloatRange size) => new()
    {
        sprite = sprite,
        looping = false,
        duration = 0.6f,
        rateOverTime = 0f,
        bursts = [new ParticleBurst(0f, count)],
        startLifetime = new FloatRange(0.35f, 0.6f),
        startSpeed = speed,
        startSize = size,
        startRotation = new FloatRange(0f, 360f),
        gravityModifier = 0.6f,
        shape = ParticleShape.Circle,
        radius = 0.3f,
        colorOverLifetime = Gradient.FadeOut(Color.White),
        simulationSpace = SimulationSpace.Local,
        maxParticles = count,
        sortingOrder = FxOrder,
    };

    private static Node Burst(string name, Sprite sprite, float size, float duration)
    {
        var node = new Node(name);
        node.Add(new SpriteRenderer { sprite = sprite, size = new Vector2(size, size), sortingOrder = FxOrder });
        node.Add(new BurstFx { duration = duration });
        node.Add(new AutoKillPooled());
        return node;
    }
}
