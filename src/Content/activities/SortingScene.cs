/*
 * Turns a SortingBoard into a complete scene graph in one pass, with later stages built up front
 * and left inactive or at zero scale. Build runs the steps in order on one shared canvas. Play
 * itself is left to the attached components, which are tied to each other by type strings,
 * transforms and node names. Some of those names are also looked up by path, so renaming a node
 * can break a lookup without a compile error.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Effects;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// Builds a sorting scene from its board: the targets with a marked spot per item, a bar at the bottom
/// where the groups appear one after another, the opening sign, confetti and the final screen.
/// </summary>
public static class SortingScene
{
    public const float BarHeight = 230f;
    public const float ItemPitch = 420f;

    /// <summary>The share of a target's picture, across and up, that catches its items.</summary>
    public const float ContainerCatch = 0.9f;

    public static readonly Color[] ConfettiColours =
        [Color.FromHex("#FF6B6B"), Color.FromHex("#FFD23F"), Color.FromHex("#7BD44C"), Color.FromHex("#5EC8F2"), Color.FromHex("#9B6BFF"), Color.FromHex("#FF7EB6")];

    /// <summary>
    /// Captures the board only; nothing is created until the returned action is called with a
    /// scene.
    /// </summary>
    public static Action<Scene> Builder(SortingBoard board) => scene => Build(scene, board);

    public static void Build(Scene scene, SortingBoard board)
    {
        ActivityChrome.Audio(scene);
        ActivityChrome.SoundNode(scene, "Paste", "Paste");
        ActivityChrome.SoundNode(scene, SortingPart.WrongSoundName, "PazzleWrongSound", 0.7f);
        var canvas = ScreenKit.Canvas(scene);
        // Comes before the other canvas content because later siblings lie on top of earlier ones.
        ActivityChrome.Background(canvas, board.World, board.SceneryLeftOut);
        Targets(canvas, board);
        Bar(canvas, board);
        Opening(canvas, board);
        // Needs Targets and Bar to have run: it finds "Bar/Group1/…" and "Targets/…/Spot…" by
        // path, and returns without adding a finger if either is missing.
        SortingDemonstration.Add(canvas, board);
        ActivityChrome.SafeArea(canvas, board.World);
        Final(canvas, board);
        Confetti(canvas);
    }

    private static void Targets(Node canvas, SortingBoard board)
    {
        var targets = ScreenKit.Stretched(canvas, "Targets");
        // Types must be unique among the kinds, or ToDictionary throws. A spot whose type has no
        // kind fails at the lookup below, while the scene is being built.
        var ghosts = board.Kinds.ToDictionary(k => k.Type, k => k.Ghost, StringComparer.Ordinal);
        var size = (int)board.ItemSize;
        var half = board.ItemSize * 0.5f;
        foreach (var target in board.Targets)
        {
            var node = ScreenKit.Element(targets, target.Name, target.Size, target.Position);
            node.Add(new Image { sprite = ScreenKit.Picture(target.Picture, (int)target.Size.X, (int)target.Size.Y), raycastTarget = false });
            // The whole picture catches its items (a little inside its edges), and hands each to a free spot.
            var catchHalf = target.Size * (0.5f * ContainerCatch);
            // Points are relative to the target's centre: a 440 × 400 picture gives corners at
            // ±198 and ±180, leaving a margin of 22 at the sides and 20 above and below.
            node.Add(new PolygonCollider2D { isTrigger = true, points = [new(-catchHalf.X, -catchHalf.Y), new(catchHalf.X, -catchHalf.Y), new(catchHalf.X, catchHalf.Y), new(-catchHalf.X, catchHalf.Y)] });
            node.Add(new SortingContainer());
            // Created before the spots because each one takes its transform as newParent; it is
            // moved to the end of the siblings once they exist.
            var inside = ScreenKit.Element(node, "Inside", target.Size, Vector2.Zero);
            for (var i = 0; i < target.Spots.Length; i++)
            {
                var spot = target.Spots[i];
                var zone = ScreenKit.Element(node, $"Spot{i + 1}", new Vector2(board.ItemSize), spot.At);
                zone.Add(new Image { sprite = ScreenKit.Picture(ghosts[spot.Type], size, size), raycastTarget = false });
                zone.Add(new PolygonCollider2D { isTrigger = true, points = [new(-half, -half), new(half, -half), new(half, half), new(-half, half)] });
                zone.Add(new SortingDetect { type = spot.Type, newParent = inside.Transform });
            }
            // Sorted items lie on top of the spot marks.
            inside.SetAsLastSibling();
        }
    }

    private static void Bar(Node canvas, SortingBoard board)
    {
        // The height of 145 is half the bar's 230 plus a gap of 30.
        var bar = ScreenKit.Element(canvas, "Bar", new Vector2(1400, BarHeight), new Vector2(0, BarHeight * 0.5f + 30f), new Vector2(0.5f, 0f));
        bar.Add(new Image { sprite = ScreenKit.Picture("ui/Panel.svg", 1400, (int)BarHeight), raycastTarget = false });
        var size = (int)board.ItemSize;
        var take = SoundLibrary.Clip("Take");
        // Groups is the smallest picture count among the kinds, so Pictures[g] below stays in
        // range; a kind's extra pictures are left out.
        for (var g = 0; g < board.Groups; g++)
        {
            var group = ScreenKit.Element(bar, $"Group{g + 1}", new Vector2(1400, BarHeight), Vector2.Zero);
            for (var k = 0; k < board.Kinds.Length; k++)
            {
                // Each group lays its kinds out in another order, so the bar never mirrors the targets.
                var kind = board.Kinds[(k + g) % board.Kinds.Length];
                // Centres the row on the bar: three kinds land at −420, 0 and 420. A fourth would
                // put the outer centres at ±630, where a 160-wide item reaches 710, past the
                // panel's half width of 700.
                var x = (k - (board.Kinds.Length - 1) * 0.5f) * ItemPitch;
                // The name joins type and group number, as in "Book1"; the demonstration finds its
                // first item by it.
                var item = ScreenKit.Element(group, $"{kind.Type}{g + 1}", new Vector2(board.ItemSize), new Vector2(x, 6));
                item.Tag = SortingPart.PartTag;
                item.Transform.LocalScale = Vector3.Zero;
                // Unlike the panel behind it, this image keeps its raycast target on, since the
                // item has to receive the presses and drags bound below.
                item.Add(new Image { sprite = ScreenKit.Picture(kind.Pictures[g], size, size) });
                // Smaller than the picture: a 160 item gets a box of 112, so its edges can overlap
                // a target before the colliders touch.
                item.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(board.ItemSize * 0.7f) });
                var part = item.Add(new SortingPart { type = kind.Type });
                var events = item.Add(new PointerEvents());
                events.onPointerDown.Bind(part, p => p.Press());
                events.onDrag.Bind(part, (p, e) => p.Drag(e));
                events.onPointerUp.Bind(part, p => p.MouseUp());
                item.Add(new LittleWorlds.Shell.PressSound { clip = take });
            }
            group.SetActive(false);
        }
    }

    private static void Opening(Node canvas, SortingBoard board)
    {
        var sign = ScreenKit.Element(canvas, "Opening", new Vector2(440, 450), new Vector2(0, 60));
        sign.Add(new Image { sprite = ScreenKit.Picture(board.Sign, 440, 450), raycastTarget = false });
        sign.Add(new SortingStart());
    }

    private static void Final(Node canvas, SortingBoard board)
    {
        var final = ScreenKit.Element(canvas, "Final", new Vector2(900, 640), new Vector2(0, 40));
        final.Add(new Image { sprite = ScreenKit.Picture("ui/Panel.svg", 900, 640), raycastTarget = false });
        var sun = ScreenKit.Element(final, "Sun", new Vector2(330, 330), new Vector2(0, 70));
        // Fills two of the three animation frames, so the wink takes one frame in three.
        var smile = ScreenKit.Picture("activities/sorting/Final.svg", 330, 330);
        sun.Add(new Image { sprite = smile });
        // Now and then the sun winks.
        sun.Add(new ImageAnimator { frameArray = [smile, smile, ScreenKit.Picture("activities/sorting/FinalWink.svg", 330, 330)], framerate = 0.7f, loop = true });
        sun.Add(new ClipPlayer { clip = SunPop });
        // A tap on the sun makes it pop again.
        var flash = sun.Add(new Flash());
        var tap = sun.Add(new PointerEvents());
        tap.onPointerClick.Bind(flash, f => f.AnimationPlay());
        var stars = ScreenKit.Element(final, "Stars", new Vector2(600, 200), new Vector2(0, -200));
        for (var i = 0; i < 3; i++)
        {
            // The x positions are −190, 0 and 190, with the middle star raised by 20. StarsPop
            // addresses the stars by these names.
            var star = ScreenKit.Element(stars, $"Star{i + 1}", new Vector2(170, 178), new Vector2((i - 1) * 190, i == 1 ? 20 : 0));
            star.Add(new Image { sprite = ScreenKit.Picture("ui/StarFilled.svg", 170, 178), raycastTarget = false });
            // Matches the clip's first key, so no star shows at full size before the pop starts.
            star.Transform.LocalScale = Vector3.Zero;
        }
        stars.Add(new ClipPlayer { clip = StarsPop });
        stars.Add(new AudioSource { clip = SoundLibrary.Clip("RewardSound3"), playOnAwake = true });
        // Switched off separately from Final, so turning the panel on does not bring in the stars
        // and their sound; they need their own activation.
        stars.SetActive(false);
        final.SetActive(false);

        // Hangs from the canvas, not from Final, so the buttons also have to be switched on
        // separately.
        var buttons = ScreenKit.SafeArea(canvas, "SaveAreaFinal");
        var home = ScreenKit.PictureButton(buttons, "Home", ScreenKit.Picture("ui/ButtonHome.svg", 176, 184), new Vector2(176, 184), new Vector2(-130, -380));
        ActivityChrome.BackTo(home, board.World);
        ActivityChrome.SceneButton(buttons, "Again", "ui/ButtonRestart.svg", new Vector2(130, -380), board.Scene, board.World);
        buttons.SetActive(false);
    }

    private static void Confetti(Node canvas) =>
        ConfettiWindow.Build(canvas, ScreenKit.Picture("activities/Confetti.svg", 26, 39), new Vector2(26, 39), ConfettiColours)
            .Add(new AudioSource { clip = SoundLibrary.Clip("LevelComplete"), playOnAwake = true });

    /// <summary>
    /// Grows past full size to 1.08 at 0.35 seconds, then settles at 1 by 0.5.
    /// </summary>
    private static readonly AnimationClip SunPop = new AnimationClip("SunPop").LocalScale("",
        (0f, Vector3.Zero), (0.35f, new Vector3(1.08f)), (0.5f, Vector3.One));

    /// <summary>
    /// Each star takes 0.25 seconds to reach 1.15 and 0.1 to settle, starting 0.2 after the one
    /// before. The second zero key on Star2 and Star3 holds them hidden until their turn; without
    /// it they would grow slowly from the start.
    /// </summary>
    private static readonly AnimationClip StarsPop = new AnimationClip("StarsPop")
        .LocalScale("Star1", (0f, Vector3.Zero), (0.25f, new Vector3(1.15f)), (0.35f, Vector3.One))
        .LocalScale("Star2", (0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.45f, new Vector3(1.15f)), (0.55f, Vector3.One))
        .LocalScale("Star3", (0f, Vector3.Zero), (0.4f, Vector3.Zero), (0.65f, new Vector3(1.15f)), (0.75f, Vector3.One));
}
