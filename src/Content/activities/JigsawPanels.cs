using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// The two jigsaw panels a runner gate opens, under "Canvas": "Pazzle1" (four square pieces of a picture,
/// turned by taps) and "Pazzle2" (the picture in three strips, dragged from the right onto their slots,
/// which show a faint picture until their piece is in). Both start inactive.
/// </summary>
public static class JigsawPanels
{
    public const float TurningPiece = 340f;
    public const float TurningGap = 14f;
    public const float StripWidth = 200f;
    /// <summary>
    /// Three strips of 200 are as wide as this is high, so the placing picture is square.
    /// </summary>
    public const float StripHeight = 600f;
    public const float PieceScale = 0.85f;

    /// <summary>The warm frame an upright turning piece shows.</summary>
    public const string GlowPicture = "ui/PieceGlow.svg";

    /// <summary>The placing pieces' order on the right, left to right (by their type, 1 to 3).</summary>
    public static readonly IReadOnlyList<int> PieceOrder = [3, 1, 2];

    public static Node Turning(Node canvas, string picture)
    {
        var side = TurningPiece * 2f + TurningGap * 3f;
        // The panel's own picture is the frame: its children are the pieces and nothing else.
        var panel = ScreenKit.Element(canvas, "Pazzle1", new Vector2(side + 40f, side + 40f), Vector2.Zero);
        panel.Add(new Image { sprite = ScreenKit.Picture("ui/Panel.svg", (int)side + 40, (int)side + 40) });
        var puzzle = panel.Add(new Pazzle1());

        var pixels = (int)(TurningPiece * 2f);
        var whole = ScreenKit.Picture(picture, pixels, pixels);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 2; col++)
            {
                var x = (col - 0.5f) * (TurningPiece + TurningGap);
                var y = (0.5f - row) * (TurningPiece + TurningGap);
                var piece = ScreenKit.Element(panel, $"Piece{row * 2 + col + 1}", new Vector2(TurningPiece, TurningPiece), new Vector2(x, y));
                var rect = new RectF(col * TurningPiece, (1 - row) * TurningPiece, TurningPiece, TurningPiece);
                piece.Add(new Image { sprite = new Sprite(whole.Texture, rect, pixelsPerUnit: Image.ReferencePixelsPerUnit, name: picture) });
                var rectTransform = piece.GetComponent<RectTransform>()!;
                piece.Add(new Button()).onClick.Bind(puzzle, p => p.Rotate(rectTransform));
                var glow = ScreenKit.Element(piece, Pazzle1.GlowName, new Vector2(TurningPiece + 28f, TurningPiece + 28f), Vector2.Zero);
                glow.Add(new Image { sprite = ScreenKit.Picture(GlowPicture, (int)TurningPiece + 28, (int)TurningPiece + 28), color = Color.White with { a = 0f }, raycastTarget = false });
            }
        // The hint's finger lies over the panel, beside it rather than inside (the panel's children are its pieces).
        var finger = ScreenKit.Element(canvas, "Pazzle1Hint", new Vector2(150, 180), Vector2.Zero);
        finger.GetComponent<RectTransform>()!.pivot = new Vector2(0.2f, 0.917f);
        finger.Add(new Image { sprite = ScreenKit.Picture(SortingDemonstration.FingerPicture, 150, 180), raycastTarget = false });
        finger.SetActive(false);
        puzzle.hint = finger;
        panel.SetActive(false);
        return panel;
    }

    public static Node Placing(Node canvas, string picture)
    {
        var width = StripWidth * 3f * 2f + 180f;
        var panel = ScreenKit.Element(canvas, "Pazzle2", new Vector2(width, StripHeight + 80f), Vector2.Zero);
        panel.Add(new Image { sprite = ScreenKit.Picture("ui/Panel.svg", (int)width, (int)StripHeight + 80) });

        var pixels = (int)(StripWidth * 3f);
        var whole = ScreenKit.Picture(picture, pixels, (int)StripHeight);
        var ghost = Ghost(picture, pixels, (int)StripHeight);
        var left = -width / 2f + 60f + StripWidth / 2f;
        for (var i = 0; i < 3; i++)
        {
            var type = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var rect = new RectF(i * StripWidth, 0f, StripWidth, StripHeight);
            var slot = ScreenKit.Element(panel, "Slot" + type, new Vector2(StripWidth, StripHeight), new Vector2(left + i * StripWidth, 0f));
            slot.Layer = Layers.UI;
            slot.Add(new Image { sprite = new Sprite(ghost.Texture, rect, pixelsPerUnit: Image.ReferencePixelsPerUnit), raycastTarget = false });
            slot.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(StripWidth * 0.8f, StripHeight * 0.8f) });
            slot.Add(new Pazzle2 { type = type, unlock = new Sprite(whole.Texture, rect, pixelsPerUnit: Image.ReferencePixelsPerUnit) });
        }

        var right = width / 2f - 60f - StripWidth * 3f * PieceScale - 40f;
        for (var k = 0; k < PieceOrder.Count; k++)
        {
            var index = PieceOrder[k] - 1;
            var type = PieceOrder[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var size = new Vector2(StripWidth, StripHeight) * PieceScale;
            var at = new Vector2(right + size.X / 2f + k * (size.X + 20f), 0f);
            var piece = ScreenKit.Element(panel, "Part" + type, size, at);
            piece.Layer = Layers.UI;
            var rect = new RectF(index * StripWidth, 0f, StripWidth, StripHeight);
            piece.Add(new Image { sprite = new Sprite(whole.Texture, rect, pixelsPerUnit: Image.ReferencePixelsPerUnit) });
            piece.Add(new BoxCollider2D { size = new Vector2(60f, 60f) });
            var part = piece.Add(new Pazzle2Part { type = type });
            var events = piece.Add(new PointerEvents());
            events.onPointerDown.Bind(part, p => p.MouseDown());
            events.onDrag.Bind(part, p => p.Drag());
            events.onPointerUp.Bind(part, p => p.MouseUp());
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The picture faded to a faint copy of itself on white, for the empty slots.</summary>
    private static Sprite Ghost(string picture, int width, int height)
    {
        // Works on the SVG as text: the content between the end of the opening svg tag and the
        // last closing tag is wrapped in a translucent group. Both tags must be present, or the
        // index and slice calls throw.
        var svg = ArtLibrary.Svg(picture);
        var open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) + 1;
        var close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        // The white rectangle comes before the group, so it is painted beneath the faded picture.
        var faded = svg[..open] + "<rect width=\"100%\" height=\"100%\" fill=\"#FFFFFF\"/><g opacity=\"0.35\">" + svg[open..close] + "</g>" + svg[close..];
        return new Sprite(Texture.FromSvg(faded, width, height, picture + " ghost"), pixelsPerUnit: Image.ReferencePixelsPerUnit);
    }
}
