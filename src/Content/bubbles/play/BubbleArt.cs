/*
 * Draws each picture by writing SVG elements as text. A public method opens an SvgWriter, adds
 * shapes from back to front, since later elements cover earlier ones, and returns the finished
 * document from Close. For a colour bubble, Svg looks up the palette entry and its Style picks the
 * route: an egg, an eye, or a ball with a face or symbol on it. The shape helpers return path data
 * alone, and their numbers go through F so that the text is the same under any culture. A body
 * finds its gradient by the id "body-" plus the writer's name, so the two must agree. Each call
 * has its own writer, and no method changes shared state.
 */
using System.Globalization;
using System.Text;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// Builds the bubble game's pictures as SVG text: the 28 colour bubbles (indexed like the colour bubble type),
/// the bomb, the big bomb, the ice blocker with its cracked frame and the small particles. Every picture sits
/// in a 256 x 256 box, with the ball centred so that a circle collider of the same size matches it.
/// </summary>
public static class BubbleArt
{
    /// <summary>
    /// Default side of the drawing box. Many coordinates below are literals that assume 256, so
    /// changing this value alone would not rescale the pictures.
    /// </summary>
    public const int Size = 256;
    public const string Ink = "#2E2A4F";
    const int Cx = 128;
    /// <summary>
    /// Four units above the middle of the box, which leaves room for the shadow: drawn 8 lower, it
    /// ends at 124 + 8 + 110 = 242.
    /// </summary>
    const int Cy = 124;
    /// <summary>
    /// The outline straddles the edge, so a ball reaches 110 + 5 = 115 from its centre and spans 13
    /// to 243 across.
    /// </summary>
    const int R = 110;
    const int Outline = 10;

    // Light: gradient centre, Base: body, Shade: rim, Tint: the mark, Accent: egg motifs and cheeks.
    static readonly BubbleColor[] palette =
    [
        new("Black", BubbleStyle.Glossy, BubbleMark.Moon, "#8A86AE", "#4E4A6E", "#2F2B4A", "#B7B2DE", "#FFD23F"),
        new("Blue", BubbleStyle.Glossy, BubbleMark.Drop, "#A9E2FF", "#3FA9F5", "#1D74C4", "#D9F2FF", "#FFFFFF"),
        new("Brown", BubbleStyle.Glossy, BubbleMark.Square, "#DDA877", "#A8693A", "#6F4120", "#F1D2B0", "#FFFFFF"),
        new("Green", BubbleStyle.Glossy, BubbleMark.Leaf, "#C4F5A2", "#5CC93B", "#2E9419", "#DDFBC8", "#FFFFFF"),
        new("Orange", BubbleStyle.Glossy, BubbleMark.Triangle, "#FFD3A0", "#FF9633", "#DB6510", "#FFE7CC", "#FFFFFF"),
        new("Pink", BubbleStyle.Glossy, BubbleMark.Flower, "#FFD0E6", "#FF7EB6", "#DE4A8F", "#FFE4F0", "#FFFFFF"),
        new("Purple", BubbleStyle.Glossy, BubbleMark.Spiral, "#D6C4FF", "#9B6BFF", "#6638D9", "#E8DEFF", "#FFFFFF"),
        new("Red", BubbleStyle.Glossy, BubbleMark.Heart, "#FFB0B0", "#F2454B", "#BF1F2E", "#FFD2D2", "#FFFFFF"),
        new("White", BubbleStyle.Glossy, BubbleMark.Ring, "#FFFFFF", "#EEF0FA", "#B9BEDA", "#B4BADB", "#FFFFFF"),
        new("Yellow", BubbleStyle.Glossy, BubbleMark.Star, "#FFF6BF", "#FFD23F", "#E9A400", "#FFF3B0", "#FFFFFF"),
        new("Black_Easter", BubbleStyle.Egg, BubbleMark.EggStars, "#8C88A8", "#5A5676", "#37334F", "#A9A4CC", "#FFD23F"),
        new("Blue_Easter", BubbleStyle.Egg, BubbleMark.EggWaves, "#CDEEFF", "#86CDF7", "#4B9FD6", "#E6F6FF", "#FFFFFF"),
        new("Brown_Easter", BubbleStyle.Egg, BubbleMark.EggDiamonds, "#E9C49F", "#C48D5C", "#8E5D33", "#F3DDC4", "#FF7EB6"),
        new("Green_Easter", BubbleStyle.Egg, BubbleMark.EggZigzag, "#D8F7BF", "#A2E07E", "#65B343", "#ECFCDD", "#FFFFFF"),
        new("Pink_Easter", BubbleStyle.Egg, BubbleMark.EggHearts, "#FFD9EA", "#FFA6CD", "#E6739F", "#FFF0F6", "#FF5A7A"),
        new("Purple_Easter", BubbleStyle.Egg, BubbleMark.EggDots, "#E3D6FF", "#BC9CFF", "#8661DE", "#F1EBFF", "#FFD23F"),
        new("Red_Easter", BubbleStyle.Egg, BubbleMark.EggFlowers, "#FFC2C2", "#FF7D7D", "#D94848", "#FFE1E1", "#FFD23F"),
        new("White_Easter", BubbleStyle.Egg, BubbleMark.EggPlus, "#FFFFFF", "#FBF6EA", "#D8CDB4", "#FFB3D1", "#7BD44C"),
        new("Yellow_Easter", BubbleStyle.Egg, BubbleMark.EggSuns, "#FFF7C9", "#FFE26B", "#E6B52A", "#FFF9DC", "#FF9F43"),
        new("Blue_Halloween", BubbleStyle.Face, BubbleMark.FaceHappy, "#A7C6FF", "#5B8CFF", "#2F5BD1", "#C9DBFF", "#FF9FC8"),
        new("Red_Halloween", BubbleStyle.Face, BubbleMark.FaceGrin, "#FFAAB1", "#F2505E", "#B82638", "#FFD0D4", "#FFB3C0"),
        new("Yellow_Halloween", BubbleStyle.Face, BubbleMark.FaceWink, "#FFF2AD", "#FFC62E", "#E09A00", "#FFF5C8", "#FF9F9F"),
        new("Green_Halloween", BubbleStyle.Face, BubbleMark.FaceTongue, "#C6F3A6", "#6FCB45", "#37901E", "#DDF9C8", "#FF8FB0"),
        new("Eye_Halloween", BubbleStyle.Eye, BubbleMark.BigEye, "#FFFFFF", "#F7F5FF", "#C9C3E6", "#3FC4B6", "#1E8F86"),
        new("Purple_Halloween", BubbleStyle.Face, BubbleMark.FaceFangs, "#D3BEFF", "#9061F2", "#5C33BF", "#E6DBFF", "#FF9FC8"),
        new("Brown_Halloween", BubbleStyle.Face, BubbleMark.FaceCat, "#D9A67A", "#9E6438", "#653B1B", "#EFCDAE", "#FF9FB0"),
        new("Orange_Halloween", BubbleStyle.Face, BubbleMark.FacePumpkin, "#FFCB8A", "#FF9330", "#D26010", "#FFE0B8", "#5FB83A"),
        new("White_Halloween", BubbleStyle.Face, BubbleMark.FaceGhost, "#FFFFFF", "#F1F1FA", "#BFC2DD", "#E0E2F2", "#FFB3C8"),
    ];

    /// <summary>Number of colour bubble values.</summary>
    public const int ColorCount = 28;

    /// <summary>The palette, indexed by the colour bubble type's number.</summary>
    public static IReadOnlyList<BubbleColor> Palette => palette;

    /// <summary>The colour's name as the colour bubble type spells it.</summary>
    public static string Name(int colorIndex) => Color(colorIndex).Name;

    /// <summary>The SVG of one colour bubble.</summary>
    public static string Svg(int colorIndex)
    {
        // Throws for a number outside the palette before anything is drawn.
        var c = Color(colorIndex);
        // The writer's id has to be the colour's name, because Ball and Egg build the gradient
        // reference from that name.
        var w = new SvgWriter(c.Name);
        w.Gradient(c.Light, c.Base, c.Shade);
        // An egg brings its own outline and shine, and Eye calls Ball and Gloss itself. The
        // default branch serves the glossy and face styles, which share the ball and the shine.
        switch (c.Style)
        {
            case BubbleStyle.Egg:
                Egg(w, c);
                break;
            case BubbleStyle.Eye:
                Eye(w, c);
                break;
            default:
                w.Ball(c);
                if (c.Style == BubbleStyle.Face)
                    Face(w, c);
                else
                    Symbol(w, c);
                // Comes after the mark or face, so that the shine lies over it like a reflection
                // on glass.
                w.Gloss();
                break;
        }
        return w.Close();
    }

    /// <summary>A bomb: a round, navy ball with a fuse and a spark.</summary>
    public static string BombSvg()
    {
        var w = new SvgWriter("Bomb");
        w.Gradient("#8C89C4", "#4B4880", "#2B2852");
        // The shadow goes first, 8 units below the body, so that just its lower edge shows.
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 16}\" r=\"{R - 10}\" fill=\"#000000\" fill-opacity=\"0.22\"/>");
        // A radius of 98 instead of 110, with the centre moved down to 132, leaves space for the
        // fuse at the upper right. The fill names the gradient made for the id "Bomb".
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 8}\" r=\"{R - 12}\" fill=\"url(#body-Bomb)\" stroke=\"{Ink}\" stroke-width=\"{Outline}\"/>");
        // Drawn after the body so that the cap overlaps the ball's rim.
        Fuse(w, 1.0);
        w.Raw("<ellipse cx=\"92\" cy=\"98\" rx=\"26\" ry=\"16\" transform=\"rotate(-35 92 98)\" fill=\"#FFFFFF\" fill-opacity=\"0.8\"/>");
        w.Raw("<circle cx=\"70\" cy=\"128\" r=\"8\" fill=\"#FFFFFF\" fill-opacity=\"0.7\"/>");
        return w.Close();
    }

    /// <summary>A big bomb: larger, coral red, with a star on its belly and a bigger spark.</summary>
    public static string BigBombSvg()
    {
        var w = new SvgWriter("BigBomb");
        w.Gradient("#FFB0A0", "#F2504A", "#B0202E");
        // The lowest point of the picture: 142 + 110 = 252, still inside the box of 256.
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 18}\" r=\"{R}\" fill=\"#000000\" fill-opacity=\"0.22\"/>");
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 10}\" r=\"{R - 2}\" fill=\"url(#body-BigBomb)\" stroke=\"{Ink}\" stroke-width=\"{Outline}\"/>");
        // The stroke has the same colour as the fill; its round joins blunt the star's points and
        // make it 5 units larger all round.
        w.Raw($"<path d=\"{StarPath(Cx, Cy + 16, 50, 22, 5)}\" fill=\"#FFE27A\" stroke=\"#FFE27A\" stroke-width=\"10\" stroke-linejoin=\"round\"/>");
        // Ten percent larger than on the small bomb.
        Fuse(w, 1.1);
        w.Raw("<ellipse cx=\"84\" cy=\"92\" rx=\"28\" ry=\"17\" transform=\"rotate(-35 84 92)\" fill=\"#FFFFFF\" fill-opacity=\"0.8\"/>");
        w.Raw("<circle cx=\"60\" cy=\"124\" r=\"9\" fill=\"#FFFFFF\" fill-opacity=\"0.7\"/>");
        return w.Close();
    }

    /// <summary>The booster picture by booster type number: 0 bomb, 1 big bomb.</summary>
    public static string BoosterSvg(int boosterType) => boosterType switch
    {
        0 => BombSvg(),
        1 => BigBombSvg(),
        _ => throw new ArgumentOutOfRangeException(nameof(boosterType), boosterType, "no booster has this number"),
    };

    /// <summary>The blocker picture by blocker type number: 0 ice.</summary>
    public static string BlockerSvg(int blockerType) => blockerType == 0
        ? IceSvg()
        : throw new ArgumentOutOfRangeException(nameof(blockerType), blockerType, "no blocker has this number");

    /// <summary>The ice blocker: a round block of ice with facets and a frosty shine.</summary>
    public static string IceSvg() => Ice(cracked: false);

    /// <summary>The ice blocker about to break: the same block with bold cracks.</summary>
    public static string CrackedIceSvg() => Ice(cracked: true);

    /// <summary>A small four-pointed sparkle, white with a yellow rim, for pops and stars.</summary>
    public static string SparkleSvg()
    {
        // This picture has a box of 128, and its coordinates are centred on 64. The star's points
        // reach 58 plus half the stroke, 62 in all, so they stay inside.
        var w = new SvgWriter("Sparkle", 128);
        w.Raw($"<path d=\"{StarPath(64, 64, 58, 16, 4)}\" fill=\"#FFD23F\" stroke=\"#FFD23F\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
        // A smaller star over the first; what is left uncovered forms the yellow rim.
        w.Raw($"<path d=\"{StarPath(64, 64, 36, 10, 4)}\" fill=\"#FFFFFF\"/>");
        return w.Close();
    }

    /// <summary>A pop particle: a round droplet in the colour's body shade, with a white shine.</summary>
    public static string PopSvg(int colorIndex)
    {
        var c = Color(colorIndex);
        // The box is 64 units, and the droplet reaches 26 + 2.5 = 28.5 from its centre. The fill
        // is a flat colour, so no gradient is needed.
        var w = new SvgWriter("Pop" + c.Name, 64);
        w.Raw($"<circle cx=\"32\" cy=\"32\" r=\"26\" fill=\"{c.Base}\" stroke=\"{Ink}\" stroke-width=\"5\"/>");
        w.Raw("<circle cx=\"24\" cy=\"23\" r=\"8\" fill=\"#FFFFFF\" fill-opacity=\"0.8\"/>");
        return w.Close();
    }

    static BubbleColor Color(int colorIndex)
    {
        // The cast turns a negative number into a very large one, -1 into 4294967295, so a single
        // comparison rejects both ends of the range.
        if ((uint)colorIndex >= (uint)palette.Length)
            throw new ArgumentOutOfRangeException(nameof(colorIndex), colorIndex, "no bubble colour has this number");
        return palette[colorIndex];
    }

    /// <summary>
    /// Draws the mark of a glossy bubble on the finished ball. A mark without a case here adds
    /// nothing and raises no error.
    /// </summary>
    static void Symbol(SvgWriter w, BubbleColor c)
    {
        string t = c.Tint;
        // The marks are laid out around (128, 128), the middle of the box, 4 units below the
        // ball's centre.
        int x = Cx, y = Cy + 4;
        switch (c.Mark)
        {
            case BubbleMark.Moon:
                // Crescent: the rim of a circle (r 54) with a circle (r 42) bitten out of its upper right.
                w.Raw($"<path d=\"M{F(x + 1.1)},{F(y - 51.5)} A54,54 0 1 0 {x + 45},{F(y + 19.7)} A42,42 0 0 1 {F(x + 1.1)},{F(y - 51.5)} Z\" fill=\"{t}\"/>");
                // The small star sits at (158, 108), in the bite taken out of the crescent.
                w.Raw($"<path d=\"{StarPath(x + 30, y - 20, 17, 7, 5)}\" fill=\"{c.Accent}\" stroke=\"{c.Accent}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
                break;
            case BubbleMark.Drop:
                // Two mirrored curves run from the tip at y - 62 to a width of 96, and a half
                // circle of radius 48 closes the bottom at y + 68.
                w.Raw($"<path d=\"M{x},{y - 62} C{x + 20},{y - 30} {x + 48},{y - 2} {x + 48},{y + 20} A48,48 0 0 1 {x - 48},{y + 20} C{x - 48},{y - 2} {x - 20},{y - 30} {x},{y - 62} Z\" fill=\"{t}\"/>");
                break;
            case BubbleMark.Square:
                w.Raw($"<rect x=\"{x - 44}\" y=\"{y - 44}\" width=\"88\" height=\"88\" rx=\"18\" fill=\"{t}\"/>");
                break;
            case BubbleMark.Leaf:
                w.Raw($"<path d=\"M{x - 50},{y + 46} C{x - 58},{y - 20} {x - 10},{y - 58} {x + 52},{y - 54} C{x + 56},{y + 6} {x + 20},{y + 56} {x - 50},{y + 46} Z\" fill=\"{t}\"/>");
                // The vein is stroked in the body colour, so it looks like a slit through the
                // leaf.
                w.Raw($"<path d=\"M{x - 42},{y + 38} L{x + 28},{y - 30}\" stroke=\"{c.Base}\" stroke-width=\"10\" stroke-linecap=\"round\" fill=\"none\"/>");
                break;
            case BubbleMark.Triangle:
                // The wide stroke in the fill's colour rounds the corners and adds 10 units on
                // each side.
                w.Raw($"<path d=\"M{x},{y - 50} L{x + 50},{y + 38} L{x - 50},{y + 38} Z\" fill=\"{t}\" stroke=\"{t}\" stroke-width=\"20\" stroke-linejoin=\"round\"/>");
                break;
            case BubbleMark.Flower:
                for (int i = 0; i < 5; i++)
                {
                    // Five petals, 72 degrees apart. SVG's y axis points down, so -90 degrees is
                    // straight up: the first petal lands at (128, 96), the second at (158.4,
                    // 118.1).
                    double a = (i * 72 - 90) * Math.PI / 180;
                    w.Raw($"<circle cx=\"{F(x + 32 * Math.Cos(a))}\" cy=\"{F(y + 32 * Math.Sin(a))}\" r=\"24\" fill=\"{t}\"/>");
                }
                // Covers the place where the petals meet.
                w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"17\" fill=\"#FFD23F\"/>");
                break;
            case BubbleMark.Spiral:
                // A stroked line, not a filled shape; filling it would close the turns into a
                // blob.
                w.Raw($"<path d=\"{SpiralPath(x, y, 56)}\" stroke=\"{t}\" stroke-width=\"18\" stroke-linecap=\"round\" fill=\"none\"/>");
                break;
            case BubbleMark.Heart:
                w.Raw($"<path d=\"{HeartPath(x, y, 56)}\" fill=\"{t}\"/>");
                break;
            case BubbleMark.Ring:
                // A stroke of 22 on a radius of 40 gives a band from 29 to 51.
                w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"40\" stroke=\"{t}\" stroke-width=\"22\" fill=\"none\"/>");
                break;
            case BubbleMark.Star:
                // A five-pointed star reaches 58 above its centre but just about 47 below, so
                // moving it down by 2 brings it closer to the middle.
                w.Raw($"<path d=\"{StarPath(x, y + 2, 58, 26, 5)}\" fill=\"{t}\" stroke=\"{t}\" stroke-width=\"12\" stroke-linejoin=\"round\"/>");
                break;
        }
    }

    /// <summary>
    /// Draws a whole egg: shadow, body, a clipped group with the pattern, then outline and shine.
    /// The pattern can run past the egg's edge because the clip cuts it off.
    /// </summary>
    static void Egg(SvgWriter w, BubbleColor c)
    {
        // Spans 34 to 222 across and 16 to 242 down. The clip, shadow, body and outline reuse this
        // one path, so they stay aligned when it is edited.
        const string eggPath = "M128,16 C186,16 222,104 222,156 C222,210 182,242 128,242 C74,242 34,210 34,156 C34,104 70,16 128,16 Z";
        // Carries the colour's name and a prefix of its own, so it cannot collide with the
        // gradient's id.
        string id = "egg-" + c.Name;
        w.Raw($"<defs><clipPath id=\"{id}\"><path d=\"{eggPath}\"/></clipPath></defs>");
        w.Raw($"<path d=\"{eggPath}\" transform=\"translate(0 8)\" fill=\"#000000\" fill-opacity=\"0.22\"/>");
        w.Raw($"<path d=\"{eggPath}\" fill=\"url(#body-{c.Name})\"/>");
        // Opens the clipped group; the closing tag after the dots must stay paired with it.
        w.Raw($"<g clip-path=\"url(#{id})\">");
        // Two bands frame the motif band; dots fill the top and bottom.
        w.Raw($"<rect x=\"0\" y=\"112\" width=\"256\" height=\"64\" fill=\"{c.Tint}\"/>");
        // The stripes cover 96 to 106 and 182 to 192. With the band at 112 to 176 that leaves a
        // gap of 6 on either side.
        w.Raw($"<rect x=\"0\" y=\"96\" width=\"256\" height=\"10\" fill=\"{c.Accent}\"/>");
        w.Raw($"<rect x=\"0\" y=\"182\" width=\"256\" height=\"10\" fill=\"{c.Accent}\"/>");
        // 144 is the middle of the band, halfway between 112 and 176.
        EggMotif(w, c, 144);
        // The first number is an offset from the centre line and the second a height in the box:
        // (-34, 62) puts a dot at (94, 62).
        foreach (var (dx, dy) in new[] { (-34, 62), (0, 46), (34, 62), (-56, 214), (-20, 222), (20, 222), (56, 214) })
            w.Raw($"<circle cx=\"{128 + dx}\" cy=\"{dy}\" r=\"9\" fill=\"{c.Tint}\"/>");
        w.Raw("</g>");
        // Drawn outside the clipped group and after it, so the outline keeps its full width and
        // hides the cut edges of the bands.
        w.Raw($"<path d=\"{eggPath}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{Outline}\"/>");
        w.Raw("<ellipse cx=\"88\" cy=\"76\" rx=\"17\" ry=\"28\" transform=\"rotate(24 88 76)\" fill=\"#FFFFFF\" fill-opacity=\"0.75\"/>");
        w.Raw("<circle cx=\"72\" cy=\"118\" r=\"7\" fill=\"#FFFFFF\" fill-opacity=\"0.65\"/>");
    }

    /// <summary>
    /// Draws the row of figures along the band, with y as its middle line. The band reaches 32
    /// units either way, which limits how tall a figure can be.
    /// </summary>
    static void EggMotif(SvgWriter w, BubbleColor c, int y)
    {
        string m = c.Mark == BubbleMark.EggPlus ? c.Accent : c.Base;
        // Left-hand starting points, 44 apart. The cases add 6, which gives 62, 106, 150 and 194,
        // a row balanced around 128.
        int[] xs = [56, 100, 144, 188];
        switch (c.Mark)
        {
            case BubbleMark.EggStars:
                foreach (int x in xs) w.Raw($"<path d=\"{StarPath(x + 6, y + 2, 20, 9, 5)}\" fill=\"{c.Accent}\" stroke=\"{c.Accent}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
                break;
            case BubbleMark.EggWaves:
                // Each T mirrors the control point before it, so the single Q yields alternating
                // crests and troughs, one every 44 units. The curve rises half as far as its
                // control point, 11 units.
                w.Raw($"<path d=\"M20,{y} Q42,{y - 22} 64,{y} T108,{y} T152,{y} T196,{y} T240,{y}\" stroke=\"{c.Base}\" stroke-width=\"12\" stroke-linecap=\"round\" fill=\"none\"/>");
                break;
            case BubbleMark.EggDiamonds:
                foreach (int x in xs) w.Raw($"<path d=\"M{x + 6},{y - 22} L{x + 24},{y} L{x + 6},{y + 22} L{x - 12},{y} Z\" fill=\"{c.Accent}\" stroke=\"{c.Accent}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
                break;
            case BubbleMark.EggZigzag:
                // Steps of 24 from x 20 to 236, swinging 14 above and below the middle. The ends
                // lie past the egg's edge or close to it, where the clip trims them.
                w.Raw($"<path d=\"M20,{y + 14} L44,{y - 14} L68,{y + 14} L92,{y - 14} L116,{y + 14} L140,{y - 14} L164,{y + 14} L188,{y - 14} L212,{y + 14} L236,{y - 14}\" stroke=\"{c.Shade}\" stroke-width=\"12\" stroke-linejoin=\"round\" stroke-linecap=\"round\" fill=\"none\"/>");
                break;
            case BubbleMark.EggHearts:
                // At size 22 the heart is the same drawing as the glossy one at 56, scaled to
                // about 0.39.
                foreach (int x in xs) w.Raw($"<path d=\"{HeartPath(x + 6, y, 22)}\" fill=\"{c.Accent}\"/>");
                break;
            case BubbleMark.EggDots:
                foreach (int x in new[] { 42, 84, 128, 172, 214 }) w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"14\" fill=\"{c.Accent}\"/>");
                break;
            case BubbleMark.EggFlowers:
                foreach (int x in new[] { 72, 128, 184 })
                {
                    for (int i = 0; i < 5; i++)
                    {
                        // The same angles as the large flower: the first petal points up, and the
                        // others follow 72 degrees apart.
                        double a = (i * 72 - 90) * Math.PI / 180;
                        // Petals of radius 10 at a distance of 12 reach 22 units from the flower's
                        // centre.
                        w.Raw($"<circle cx=\"{F(x + 12 * Math.Cos(a))}\" cy=\"{F(y + 12 * Math.Sin(a))}\" r=\"10\" fill=\"{c.Base}\"/>");
                    }
                    w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"8\" fill=\"{c.Accent}\"/>");
                }
                break;
            case BubbleMark.EggPlus:
                foreach (int x in xs) w.Raw($"<path d=\"M{x + 6},{y - 16} V{y + 16} M{x - 10},{y} H{x + 22}\" stroke=\"{m}\" stroke-width=\"11\" stroke-linecap=\"round\"/>");
                break;
            case BubbleMark.EggSuns:
                foreach (int x in new[] { 72, 128, 184 })
                {
                    w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"13\" fill=\"{c.Accent}\"/>");
                    // The dashes break the ring into short rays. Its circumference is about 138
                    // and a dash with its gap takes 14, so ten rays appear, reaching 24.5 from the
                    // centre.
                    w.Raw($"<circle cx=\"{x}\" cy=\"{y}\" r=\"22\" stroke=\"{c.Accent}\" stroke-width=\"5\" stroke-dasharray=\"7 7\" fill=\"none\"/>");
                }
                break;
        }
    }

    /// <summary>
    /// Adds features to a ball that Svg has already drawn, so ears, stem and whiskers lie over its
    /// rim. The cases pick from a few shared pieces and add their own shapes.
    /// </summary>
    static void Face(SvgWriter w, BubbleColor c)
    {
        // Height of the eyes, 16 above the ball's centre; the mouths use fixed heights of their
        // own.
        const int ey = 108;
        // Both cheeks, mirrored around x 128 at 70 and 186. The cat and the pumpkin leave them
        // out.
        string cheek = $"<ellipse cx=\"70\" cy=\"150\" rx=\"17\" ry=\"11\" fill=\"{c.Accent}\" fill-opacity=\"0.75\"/><ellipse cx=\"186\" cy=\"150\" rx=\"17\" ry=\"11\" fill=\"{c.Accent}\" fill-opacity=\"0.75\"/>";
        // Returns an ink line without a fill, so an open curve such as a smile does not become a
        // solid shape.
        string Stroke(string d, int width = 10) => $"<path d=\"{d}\" stroke=\"{Ink}\" stroke-width=\"{width}\" stroke-linecap=\"round\" stroke-linejoin=\"round\" fill=\"none\"/>";
        // An ink oval with a white glint 4 to the left and 7 above its centre. The glint has a
        // fixed size, so it does not shrink with smaller eyes.
        string OpenEye(int x, int y, int rx = 14, int ry = 19) =>
            $"<ellipse cx=\"{x}\" cy=\"{y}\" rx=\"{rx}\" ry=\"{ry}\" fill=\"{Ink}\"/><circle cx=\"{x - 4}\" cy=\"{y - 7}\" r=\"6\" fill=\"#FFFFFF\"/>";
        switch (c.Mark)
        {
            case BubbleMark.FaceHappy:
                // Closed, smiling eyes: the ends lie at 114 and the control point at 92, so each
                // arc peaks halfway, at 103.
                w.Raw(Stroke($"M78,{ey + 6} Q94,{ey - 16} 110,{ey + 6}") + Stroke($"M146,{ey + 6} Q162,{ey - 16} 178,{ey + 6}"));
                w.Raw(cheek);
                // The closed path fills the mouth. Its lower curve sinks to 170, halfway between
                // 148 and the control point at 192.
                w.Raw($"<path d=\"M92,148 Q128,192 164,148 Z\" fill=\"{Ink}\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
                w.Raw("<path d=\"M110,166 Q128,178 146,166 Q128,160 110,166 Z\" fill=\"#FF8FA8\"/>");
                break;
            case BubbleMark.FaceGrin:
                // The eyes stand 32 units to either side of the centre line.
                w.Raw(OpenEye(96, ey) + OpenEye(160, ey));
                w.Raw(cheek);
                w.Raw($"<path d=\"M84,146 Q128,200 172,146 Z\" fill=\"{Ink}\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
                // A single tooth, drawn after the mouth because it lies on top of the dark shape.
                w.Raw("<rect x=\"116\" y=\"148\" width=\"24\" height=\"18\" rx=\"4\" fill=\"#FFFFFF\"/>");
                break;
            case BubbleMark.FaceWink:
                w.Raw(OpenEye(96, ey));
                // The right eye is a shallow arc in place of an oval.
                w.Raw(Stroke($"M144,{ey} Q160,{ey - 10} 176,{ey}"));
                w.Raw(cheek);
                w.Raw(Stroke("M94,152 Q128,182 162,152", 11));
                break;
            case BubbleMark.FaceTongue:
                w.Raw(OpenEye(96, ey) + OpenEye(160, ey));
                w.Raw(cheek);
                // Comes before the mouth line, which then covers the tongue's upper edge so that
                // it seems to hang out.
                w.Raw("<path d=\"M118,158 L118,178 Q128,194 138,178 L138,158 Z\" fill=\"#FF7BA0\" stroke=\"" + Ink + "\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
                w.Raw(Stroke("M92,152 Q128,174 164,152", 11));
                break;
            case BubbleMark.FaceFangs:
                w.Raw(OpenEye(96, ey) + OpenEye(160, ey));
                w.Raw(cheek);
                w.Raw("<path d=\"M106,158 L112,174 L118,160 Z M138,160 L144,174 L150,158 Z\" fill=\"#FFFFFF\" stroke=\"" + Ink + "\" stroke-width=\"5\" stroke-linejoin=\"round\"/>");
                // Runs over the tops of the fangs, hiding where they begin.
                w.Raw(Stroke("M92,152 Q128,172 164,152", 11));
                break;
            case BubbleMark.FaceCat:
                w.Raw($"<path d=\"M52,70 L62,22 L100,46 Z M204,70 L194,22 L156,46 Z\" fill=\"{c.Shade}\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
                // Smaller triangles inside the first pair make the inner ears.
                w.Raw($"<path d=\"M66,54 L70,36 L86,46 Z M190,54 L186,36 L170,46 Z\" fill=\"{c.Accent}\"/>");
                // Slightly smaller than the default of 14 by 19, which leaves more room for the
                // nose and whiskers.
                w.Raw(OpenEye(96, ey, 13, 18) + OpenEye(160, ey, 13, 18));
                w.Raw($"<path d=\"M116,136 L140,136 L128,150 Z\" fill=\"#FF8FA8\" stroke=\"{Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\"/>");
                w.Raw(Stroke("M128,150 Q116,170 102,160 M128,150 Q140,170 154,160", 8));
                w.Raw(Stroke("M40,140 L80,146 M40,162 L80,156 M216,140 L176,146 M216,162 L176,156", 7));
                break;
            case BubbleMark.FacePumpkin:
                // The ribs come first, so the eyes and mouth cover them.
                w.Raw($"<path d=\"M128,18 C86,50 86,200 128,232 M128,18 C170,50 170,200 128,232 M128,18 C54,40 40,200 100,228 M128,18 C202,40 216,200 156,228\" stroke=\"{c.Shade}\" stroke-width=\"8\" fill=\"none\" stroke-linecap=\"round\"/>");
                w.Raw($"<path d=\"M120,26 C118,14 122,6 132,2 L142,10 C134,14 134,20 136,26 Z\" fill=\"{c.Accent}\" stroke=\"{Ink}\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
                w.Raw($"<path d=\"M78,122 L96,92 L114,122 Z M142,122 L160,92 L178,122 Z\" fill=\"{Ink}\" stroke=\"{Ink}\" stroke-width=\"8\" stroke-linejoin=\"round\"/>");
                // The upper edge dips to 168 between x 116 and 140, which leaves a tooth in the
                // body colour.
                w.Raw($"<path d=\"M80,148 Q128,204 176,148 Q152,162 140,156 L134,168 L122,168 L116,156 Q104,162 80,148 Z\" fill=\"{Ink}\" stroke=\"{Ink}\" stroke-width=\"7\" stroke-linejoin=\"round\"/>");
                break;
            case BubbleMark.FaceGhost:
                // The hollow eyes are taller than OpenEye's default and stand 30 units from the
                // centre line.
                w.Raw($"<ellipse cx=\"98\" cy=\"{ey}\" rx=\"15\" ry=\"22\" fill=\"{Ink}\"/><ellipse cx=\"158\" cy=\"{ey}\" rx=\"15\" ry=\"22\" fill=\"{Ink}\"/>");
                w.Raw($"<circle cx=\"93\" cy=\"{ey - 9}\" r=\"6\" fill=\"#FFFFFF\"/><circle cx=\"153\" cy=\"{ey - 9}\" r=\"6\" fill=\"#FFFFFF\"/>");
                w.Raw(cheek);
                w.Raw($"<ellipse cx=\"128\" cy=\"162\" rx=\"16\" ry=\"19\" fill=\"{Ink}\"/>");
                break;
        }
    }

    /// <summary>
    /// Builds one large eye on a ball, from the iris inward. Iris, ring and pupil share the centre
    /// (128, 118), 6 units above the ball's.
    /// </summary>
    static void Eye(SvgWriter w, BubbleColor c)
    {
        w.Ball(c);
        // Veins would be scary: the eye stays clean, with a big teal iris looking slightly up.
        w.Raw($"<circle cx=\"128\" cy=\"118\" r=\"60\" fill=\"{c.Tint}\" stroke=\"{Ink}\" stroke-width=\"8\"/>");
        // Lies inside the iris, between the pupil's edge at 30 and the iris edge at 60.
        w.Raw($"<circle cx=\"128\" cy=\"118\" r=\"46\" fill=\"none\" stroke=\"{c.Accent}\" stroke-width=\"8\" stroke-opacity=\"0.6\"/>");
        w.Raw($"<circle cx=\"128\" cy=\"118\" r=\"30\" fill=\"{Ink}\"/>");
        // Two glints on opposite sides of the pupil, drawn after it so that it does not hide them.
        w.Raw("<circle cx=\"108\" cy=\"96\" r=\"15\" fill=\"#FFFFFF\"/><circle cx=\"146\" cy=\"138\" r=\"7\" fill=\"#FFFFFF\"/>");
        w.Raw($"<path d=\"M56,58 Q128,2 200,58\" stroke=\"{Ink}\" stroke-width=\"10\" stroke-linecap=\"round\" fill=\"none\"/>");
        w.Raw($"<path d=\"M64,186 Q128,224 192,186\" stroke=\"#FF9FC8\" stroke-width=\"10\" stroke-linecap=\"round\" fill=\"none\" stroke-opacity=\"0.7\"/>");
        w.Gloss();
    }

    /// <summary>
    /// Both frames come from the same code, so the intact and the cracked block line up exactly
    /// when one replaces the other.
    /// </summary>
    static string Ice(bool cracked)
    {
        var w = new SvgWriter(cracked ? "IceCracked" : "Ice");
        // Must equal the name given to the writer above, since the body's fill refers to the
        // gradient by it.
        string id = cracked ? "IceCracked" : "Ice";
        w.Gradient("#FFFFFF", "#A9E6FF", "#5CB6E6");
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 10}\" r=\"{R}\" fill=\"#000000\" fill-opacity=\"0.2\"/>");
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy}\" r=\"{R}\" fill=\"url(#body-{id})\"/>");
        w.Raw($"<defs><clipPath id=\"clip-{id}\"><circle cx=\"{Cx}\" cy=\"{Cy}\" r=\"{R}\"/></clipPath></defs>");
        // The facets overshoot the ball, for instance at (110, 250), 127 units from its centre, so
        // they need the clip. The four of them share the corner (128, 124), the centre itself.
        w.Raw($"<g clip-path=\"url(#clip-{id})\">");
        w.Raw("<path d=\"M18,96 L96,60 L128,124 L40,176 Z\" fill=\"#FFFFFF\" fill-opacity=\"0.35\"/>");
        w.Raw("<path d=\"M128,124 L196,80 L240,150 L170,210 Z\" fill=\"#5CB6E6\" fill-opacity=\"0.35\"/>");
        w.Raw("<path d=\"M40,176 L128,124 L170,210 L110,250 Z\" fill=\"#7FCBF0\" fill-opacity=\"0.45\"/>");
        w.Raw("<path d=\"M96,60 L150,10 L196,80 L128,124 Z\" fill=\"#E6F8FF\" fill-opacity=\"0.5\"/>");
        w.Raw("</g>");
        // The uneven dashes, a pattern 150 units long, break the inner ring into irregular streaks
        // of frost.
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy}\" r=\"{R - 16}\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"8\" stroke-opacity=\"0.55\" stroke-dasharray=\"60 30 20 40\"/>");
        // The cracks come after the facets and the frost ring, so nothing pale covers the dark
        // lines.
        if (cracked)
        {
            w.Raw($"<path d=\"M128,20 L118,70 L140,104 L120,140 L150,176 L138,226 M120,140 L70,150 L40,186 M140,104 L190,96 L222,70 M150,176 L198,190\" stroke=\"{Ink}\" stroke-width=\"9\" stroke-linecap=\"round\" stroke-linejoin=\"round\" fill=\"none\"/>");
            // A thin white line beside the main crack, moved 7 to the right, reads as its lit
            // edge.
            w.Raw("<path d=\"M124,72 L144,104 L124,140 L154,176\" stroke=\"#FFFFFF\" stroke-width=\"5\" stroke-linecap=\"round\" stroke-linejoin=\"round\" fill=\"none\" transform=\"translate(7 0)\"/>");
        }
        // The outline waits until now because the facets would otherwise paint over its inner
        // half.
        w.Raw($"<circle cx=\"{Cx}\" cy=\"{Cy}\" r=\"{R}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{Outline}\"/>");
        w.Raw($"<path d=\"{StarPath(84, 80, 22, 6, 4)}\" fill=\"#FFFFFF\"/>");
        w.Raw("<circle cx=\"176\" cy=\"172\" r=\"8\" fill=\"#FFFFFF\" fill-opacity=\"0.85\"/>");
        return w.Close();
    }

    /// <summary>
    /// Draws cap, cord and spark at fixed places; scale enlarges them about (170, 52), where the
    /// cap sits on the ball. At 1.1 the spark's centre moves from (210, 30) to (214, 27.8). F keeps
    /// one decimal, so a scale of 1.25 would be written as 1.2.
    /// </summary>
    static void Fuse(SvgWriter w, double scale)
    {
        // The cap and fuse sit up and to the right; the spark is a star that the game may make breathe.
        w.Raw($"<g transform=\"translate(170 52) scale({F(scale)}) translate(-170 -52)\">");
        // Turned about its own centre, (171, 47), so the rotation does not shift it.
        w.Raw($"<rect x=\"150\" y=\"30\" width=\"42\" height=\"34\" rx=\"8\" transform=\"rotate(35 171 47)\" fill=\"#9CA3C9\" stroke=\"{Ink}\" stroke-width=\"8\"/>");
        w.Raw($"<path d=\"M182,36 Q190,22 206,28\" stroke=\"{Ink}\" stroke-width=\"14\" stroke-linecap=\"round\" fill=\"none\"/>");
        // The same curve again, but thinner: 6 over 14 leaves an ink edge of 4 on each side of the
        // cord.
        w.Raw("<path d=\"M182,36 Q190,22 206,28\" stroke=\"#E8C48A\" stroke-width=\"6\" stroke-linecap=\"round\" fill=\"none\"/>");
        w.Raw($"<path d=\"{StarPath(210, 30, 22, 10, 6)}\" fill=\"#FF9F43\" stroke=\"#FF9F43\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        w.Raw($"<path d=\"{StarPath(210, 30, 12, 5, 6)}\" fill=\"#FFE27A\"/>");
        w.Raw("</g>");
    }

    /// <summary>
    /// Returns a closed path of points * 2 corners that alternate between the outer and inner
    /// radius, starting with a tip straight up. StarPath(64, 64, 58, 16, 4) begins at 64,6, goes on
    /// to 75.3,52.7 and then to the next tip at 122,64.
    /// </summary>
    static string StarPath(double cx, double cy, double outer, double inner, int points)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            double r = i % 2 == 0 ? outer : inner;
            // The literal 180.0 keeps the division in floating point; with integers, a count that
            // does not divide 180 would bend the star out of shape.
            double a = (-90 + i * 180.0 / points) * Math.PI / 180;
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + r * Math.Cos(a))).Append(',').Append(F(cy + r * Math.Sin(a))).Append(' ');
        }
        return sb.Append('Z').ToString();
    }

    /// <summary>
    /// The size s is half the heart's width at its outer anchor points. The offsets are drawn for
    /// 56, so k is 1 there and scales them for other sizes.
    /// </summary>
    static string HeartPath(double cx, double cy, double s)
    {
        double k = s / 56;
        string P(double dx, double dy) => F(cx + dx * k) + "," + F(cy + dy * k);
        // Starts at the lower tip, goes up the left half to the notch, and comes back down the
        // right half with the same offsets mirrored.
        return $"M{P(0, 50)} C{P(-30, 30)} {P(-62, 6)} {P(-56, -22)} C{P(-50, -50)} {P(-14, -58)} {P(0, -28)} C{P(14, -58)} {P(50, -50)} {P(56, -22)} C{P(62, 6)} {P(30, 30)} {P(0, 50)} Z";
    }

    /// <summary>
    /// Approximates the spiral with 64 straight segments over two and a quarter turns, about 12.7
    /// degrees each. The radius grows evenly from 6 to r, so for (128, 128, 56) the line runs from
    /// 134,128 to 128,184, straight below the centre.
    /// </summary>
    static string SpiralPath(double cx, double cy, double r)
    {
        var sb = new StringBuilder();
        const int steps = 64;
        // The bound is inclusive: 65 points make 64 segments, and t reaches exactly 1 at the end.
        for (int i = 0; i <= steps; i++)
        {
            double t = (double)i / steps;
            double a = t * 2.25 * 2 * Math.PI;
            double rr = 6 + (r - 6) * t;
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + rr * Math.Cos(a))).Append(',').Append(F(cy + rr * Math.Sin(a))).Append(' ');
        }
        // No Z here, because the line has to stay open; the trim removes the space after the last
        // point.
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// Keeps one decimal and drops a trailing zero, so 64.0 becomes "64". The invariant culture
    /// guarantees a point: a decimal comma would be read as a separator between coordinates.
    /// </summary>
    static string F(double v) => Math.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Collects the elements of one picture and wraps them in the svg root.</summary>
    sealed class SvgWriter(string id, int size = Size)
    {
        readonly StringBuilder body = new();

        /// <summary>
        /// Takes finished markup and escapes nothing, so callers must pass valid XML and close the
        /// groups they open.
        /// </summary>
        public void Raw(string element) => body.Append("  ").Append(element).Append('\n');

        /// <summary>
        /// Positions are fractions of the shape being filled, so the same gradient suits a ball and
        /// an egg. The focus at (0.36, 0.3) puts the light at the upper left, where the shines also
        /// sit.
        /// </summary>
        public void Gradient(string light, string mid, string shade) =>
            Raw($"<defs><radialGradient id=\"body-{id}\" cx=\"0.4\" cy=\"0.36\" r=\"0.7\" fx=\"0.36\" fy=\"0.3\">"
                + $"<stop offset=\"0\" stop-color=\"{light}\"/><stop offset=\"0.55\" stop-color=\"{mid}\"/><stop offset=\"1\" stop-color=\"{shade}\"/>"
                + "</radialGradient></defs>");

        /// <summary>
        /// Shadow first, then the body over it. The fill is found by the colour's name, which works
        /// when the writer was opened with that name and Gradient was called.
        /// </summary>
        public void Ball(BubbleColor c)
        {
            Raw($"<circle cx=\"{Cx}\" cy=\"{Cy + 8}\" r=\"{R}\" fill=\"#000000\" fill-opacity=\"0.22\"/>");
            Raw($"<circle cx=\"{Cx}\" cy=\"{Cy}\" r=\"{R}\" fill=\"url(#body-{c.Name})\" stroke=\"{Ink}\" stroke-width=\"{Outline}\"/>");
        }

        /// <summary>
        /// Placed with fixed coordinates for the 256 box and a ball at (128, 124).
        /// </summary>
        public void Gloss()
        {
            Raw("<ellipse cx=\"84\" cy=\"68\" rx=\"28\" ry=\"16\" transform=\"rotate(-38 84 68)\" fill=\"#FFFFFF\" fill-opacity=\"0.85\"/>");
            Raw("<circle cx=\"56\" cy=\"104\" r=\"8\" fill=\"#FFFFFF\" fill-opacity=\"0.75\"/>");
        }

        /// <summary>
        /// Width, height and view box share one size, so a drawing unit is one pixel at natural
        /// size. The collected text is read and not cleared.
        /// </summary>
        public string Close() =>
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 {size} {size}\">\n{body}</svg>\n";
    }
}
