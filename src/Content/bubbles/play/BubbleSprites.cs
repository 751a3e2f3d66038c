/*
 * Turns the picture data of BubbleArt into sprites once, in the constructor, and holds them for
 * BubbleTemplates to put on the nodes it builds. The two lists share one index, the colour value,
 * while the remaining pictures have a property each.
 */
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>The field's pictures, rasterised by the host at the size they are drawn at.</summary>
public sealed class BubbleSprites
{
    private const int BubblePixels = 128;

    public BubbleSprites()
    {
        // Both lists grow in the same pass, so Colors[2] and Pops[2] belong to the same colour;
        // adding to one alone would give a bubble another colour's droplets.
        // BubbleTemplates.ColorBubble reads Colors[0], so at least one colour is needed.
        for (var i = 0; i < BubbleArt.ColorCount; i++)
        {
            Colors.Add(FromSvg(BubbleArt.Svg(i), BubblePixels, "bubble_" + BubbleArt.Name(i)));
            Pops.Add(FromSvg(BubbleArt.PopSvg(i), 64, "pop_" + BubbleArt.Name(i)));
        }
        Bomb = FromSvg(BubbleArt.BombSvg(), BubblePixels, "bomb");
        BigBomb = FromSvg(BubbleArt.BigBombSvg(), BubblePixels, "big_bomb");
        Ice = FromSvg(BubbleArt.IceSvg(), BubblePixels, "ice");
        CrackedIce = FromSvg(BubbleArt.CrackedIceSvg(), BubblePixels, "ice_cracked");
        Sparkle = FromSvg(BubbleArt.SparkleSvg(), 128, "sparkle");
        // Plain colour textures, with no SVG to rasterise.
        Wall = new Sprite(Texture.FromColor(new Color(0.18f, 0.16f, 0.31f), "wall"));
        Obstacle = new Sprite(Texture.FromColor(new Color(1f, 0.62f, 0.26f), "obstacle"));
    }

    /// <summary>One per colour value, indexed by it.</summary>
    public List<Sprite?> Colors { get; } = [];

    /// <summary>Popping droplets, one per colour value.</summary>
    public List<Sprite> Pops { get; } = [];

    public Sprite Bomb { get; }
    public Sprite BigBomb { get; }
    public Sprite Ice { get; }
    public Sprite CrackedIce { get; }
    public Sprite Sparkle { get; }
    public Sprite Wall { get; }
    public Sprite Obstacle { get; }

    public static Sprite FromSvg(string svg, int pixels, string name) =>
        new(Texture.FromSvg(svg, pixels, pixels, name), name: name);
}
