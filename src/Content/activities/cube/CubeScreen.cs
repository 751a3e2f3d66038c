/*
 * Builds the cube scene's user interface in code: Build creates the canvas, and each private
 * helper hangs one group of nodes on it and wires that group's components. The cube and pieces
 * nodes are handed on to the hints, while the screenshot handler is tied in twice, as the target
 * of the photo button and as the source of the events that hide and show the framed photo. No
 * scene state is kept here; once built, the components on the nodes do the work.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// The cube scene's canvas: the back and photo buttons, the framed photo, the "Blick" flash, the idle
/// hint finger, the friends who join in along the bottom, and the dark overlay that lifts at the start.
/// </summary>
public static class CubeScreen
{
    /// <summary>
    /// X is the offset from the row's middle. Name also picks the picture, so "Lion" needs
    /// cube/friends/Lion.svg, and Voice is a sound name as CubeSounds.Effects spells it.
    /// </summary>
    private static readonly (string Name, string Voice, float X)[] Friends =
        [("Lion", "CubeLion", -560), ("Frog", "CubeFrog", -200), ("Cat", "CubeCat", 200), ("Chick", "CubeChick", 560)];

    public static Node Build(Scene scene, ScreenshotHandler photo, Color fade, Node cube, Node pieces)
    {
        var canvas = ScreenKit.Canvas(scene);
        FriendsRow(canvas);
        PhotoFrame(canvas, photo);
        Flash(canvas);
        HintFinger(canvas, cube, pieces);
        SwipeHintHand(canvas, cube);

        var safe = ScreenKit.SafeArea(canvas, WorldThemes.Cubes.Name, fade);

        // Hangs under the safe area instead of the canvas, so it follows that area's bounds; the
        // negative offset leads inwards from the top right corner.
        var shoot = ScreenKit.PictureButton(safe, "PhotoButton", ScreenKit.Picture("cube/PhotoButton.svg", 176, 184),
            new Vector2(176, 184), new Vector2(-120, -120), new Vector2(1f, 1f));
        shoot.Node.Add(new PressSquash());
        shoot.onClick.Bind(photo, p => p.TakeScreenShot());

        // Created after everything else so that it lies over the whole screen. It takes no
        // raycasts, so it does not block the buttons beneath it.
        var dark = ScreenKit.Stretched(canvas, "Dark");
        dark.Add(new Image { color = ScreenKit.Ink with { a = 0.75f }, raycastTarget = false });
        dark.Add(new DarkScreen());
        return canvas;
    }

    private static void FriendsRow(Node canvas)
    {
        var row = ScreenKit.Element(canvas, "Animals", new Vector2(1, 1), new Vector2(0, 110), new Vector2(0.5f, 0f));
        row.Add(new Parrot());
        foreach (var (name, voice, x) in Friends)
        {
            var friend = ScreenKit.Element(row, name, new Vector2(190, 190), new Vector2(x, 0));
            // The clip moves this child and not the friend itself: its keys are absolute local
            // positions, so one set of values fits all friends whatever their X.
            var body = ScreenKit.Element(friend, "Body", new Vector2(190, 190), Vector2.Zero);
            body.Add(new Image { sprite = ScreenKit.Picture($"cube/friends/{name}.svg", 190, 190) });
            // One hop rises 90 units by 0.25 s, lands at 0.5 s, bounces 12 units and rests at 0.7
            // s. The "end" event shares the time of the last key, so change both together.
            var hop = new AnimationClip("Hop")
                .LocalPosition("Body", (0f, Vector3.Zero), (0.25f, new Vector3(0, 90, 0)), (0.5f, Vector3.Zero), (0.6f, new Vector3(0, 12, 0)), (0.7f, Vector3.Zero))
                .LocalScale("Body", (0f, new Vector3(1.1f, 0.9f, 1)), (0.2f, new Vector3(0.95f, 1.08f, 1)), (0.5f, new Vector3(1.12f, 0.88f, 1)), (0.7f, Vector3.One))
                .LocalEulerAngles("Body", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0, 12)), (0.5f, Vector3.Zero))
                .Event(0f, "begin")
                .Event(0.7f, "end");
            friend.Add(new ClipPlayer { clips = [hop], clip = hop, playAutomatically = false });
            friend.Add(new ParrotSound { sBegin = SoundLibrary.Clip(voice), sEnd = SoundLibrary.Clip("CubeFriendEnd"), nameClip = "Hop" });
            var button = friend.Add(new Button());
            var parrot = friend.GetComponent<ParrotSound>()!;
            button.onClick.Bind(parrot, p => p.AnimStop());
        }
    }

    private static void PhotoFrame(Node canvas, ScreenshotHandler photo)
    {
        var view = ScreenKit.Element(canvas, "PhotoView", new Vector2(1, 1), new Vector2(0, 20));
        var frame = ScreenKit.Element(view, "Rama", new Vector2(1970, 1130), Vector2.Zero);
        // The photo covers the frame's centre (its borders reach in under the picture's edges).
        frame.Add(new Image
        {
            sprite = ScreenKit.Picture("cube/Frame.svg", 200, 200), type = ImageType.Sliced, border = new Vector4(40),
            fillCenter = ScreenshotHandler.FrameMargin / 2 >= 40, raycastTarget = false,
        });
        // The frame is 50 units larger each way, which leaves 25 visible on each side; its 40-unit
        // border therefore runs 15 units under the photo.
        var picture = ScreenKit.Element(view, "Snapshot", new Vector2(1920, 1080), Vector2.Zero);
        // The camera clears with an opaque colour, so the photo has no transparent pixel.
        photo.image = picture.Add(new RawImage { raycastTarget = false, opaque = true });
        // Sits on the canvas and not on the view, because the view starts inactive and is switched
        // on and off. Hiding on onCapturing keeps the previous photo out of the new one.
        var shower = canvas.Add(new PhotoView { view = view });
        photo.onCapturing.Bind(shower, s => s.Hide());
        photo.onCaptured.Bind(shower, s => s.Show());
        view.SetActive(false);
    }

    private static void Flash(Node canvas)
    {
        var blick = ScreenKit.Stretched(canvas, "Blick");
        blick.Add(new Image { color = new Color(1, 1, 1, 0), raycastTarget = false });
        // The empty path addresses the node itself. Alpha jumps to 0.85 within 0.06 s and fades
        // out by 0.5 s; the clip waits until something plays it.
        var clip = new AnimationClip("Blick").Alpha("", (0f, 0f), (0.06f, 0.85f), (0.5f, 0f));
        blick.Add(new ClipPlayer { clips = [clip], clip = clip, playAutomatically = false });
    }

    // The idle hint: its hand slides from a waiting piece to its slot (or swipes across the cube), pressing as it goes.
    private static void HintFinger(Node canvas, Node cube, Node pieces)
    {
        var finger = ScreenKit.Element(canvas, "Finger", new Vector2(1, 1), Vector2.Zero);
        var hand = Hand(finger);
        // The hand shrinks to 0.85 as if pressing, holds until 1.5 s and is released by 1.7 s. The
        // last key only stretches the loop to CubeHint.Cycle, which must stay above 1.7.
        var press = new AnimationClip("Hint") { loop = true }
            .LocalScale("Hand", (0f, Vector3.One), (0.15f, new Vector3(0.85f)), (1.5f, new Vector3(0.85f)), (1.7f, Vector3.One), (CubeHint.Cycle, Vector3.One));
        finger.Add(new ClipPlayer { clips = [press], clip = press });
        finger.Add(new CubeHint { hand = hand, cube = cube, pieces = pieces });
        finger.SetActive(false);
    }

    // Shown while a piece of a face turned away is held: a hand swipes across the cube.
    private static void SwipeHintHand(Node canvas, Node cube)
    {
        var holder = ScreenKit.Element(canvas, "SwipeHint", new Vector2(1, 1), Vector2.Zero);
        var hand = Hand(holder);
        // Only the hand is switched off, so the holder's SwipeHint stays active and can show it;
        // the idle finger above is switched off as a whole.
        hand.SetActive(false);
        holder.Add(new SwipeHint { hand = hand, cube = cube });
    }

    private static Node Hand(Node parent)
    {
        var hand = ScreenKit.Element(parent, "Hand", new Vector2(150, 180), Vector2.Zero);
        // Position and scale act about this point near the picture's upper left, 30 units from the
        // left and about 14 from the top, so the press does not shift it.
        hand.GetComponent<RectTransform>()!.pivot = new Vector2(0.2f, 0.92f);
        hand.Add(new Image { sprite = ScreenKit.Picture("cube/Finger.svg", 150, 180), raycastTarget = false });
        return hand;
    }
}
