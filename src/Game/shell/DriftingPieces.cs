using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// An animated background effect: small pictures that cross the screen in one direction (bubbles
/// rising, snow falling, bats flying), each turning, hopping or swaying on the way. The pieces are
/// made when the effect wakes; each one starts its own tweens whenever the effect is shown again,
/// because hiding the effect ends them.
/// </summary>
public sealed class DriftingPieces : Component
{
    public Sprite?[] sprites = [];
    public int count = 10;

    /// <summary>Width of a piece in canvas units; the height follows the sprite's proportions.</summary>
    public float size = 120f;

    /// <summary>Pieces are up to this fraction smaller or larger.</summary>
    public float sizeJitter = 0.3f;

    /// <summary>Direction of travel (normalised when used).</summary>
    public Vector2 direction = new(0, 1);

    /// <summary>Canvas units per second, give or take <see cref="speedJitter"/>.</summary>
    public float speed = 120f;
    public float speedJitter = 0.3f;

    /// <summary>Degrees of turn per second at most (either way); 0 for none.</summary>
    public float spin;

    /// <summary>Height of the hops in canvas units; 0 for none.</summary>
    public float hop;
    public float hopSeconds = 0.45f;

    /// <summary>Sideways sway in canvas units; 0 for none.</summary>
    public float sway;
    public float swaySeconds = 1.6f;

    /// <summary>Gentle up-and-down float in canvas units (a flying bat); 0 for none.</summary>
    public float bob;
    public float bobSeconds = 0.9f;

    public Color tint = Color.White;

    protected override void Awake()
    {
        if (sprites.Length == 0 || count <= 0) return;
        var rng = Runtime.Random;
        for (var i = 0; i < count; i++)
        {
            var sprite = sprites[i % sprites.Length];
            if (sprite is null) continue;
            var width = size * (1f + sizeJitter * (2f * (float)rng.NextDouble() - 1f));
            var aspect = sprite.Rect.Height / float.Max(1f, sprite.Rect.Width);
            var piece = Node.CreateChild($"Piece{i}");
            piece.Add(new RectTransform()).sizeDelta = new Vector2(width, width * aspect);
            var body = piece.CreateChild("Body");
            body.Add(new RectTransform()).Stretch();
            body.Add(new Image { sprite = sprite, color = tint, raycastTarget = false, preserveAspect = true });
            piece.Add(new DriftPiece { owner = this, speed = speed * (1f + speedJitter * (2f * (float)rng.NextDouble() - 1f)) });
        }
    }
}
