/*
 * Builds the interface of one course in a single pass and keeps the nodes that other code switches
 * on later. Build adds the parts as siblings from back to front, so their order decides what
 * covers what. The vehicle's controls, the closing panel and the result start inactive. The
 * vehicle is connected in a second step: CarGui has to exist before the rider is built with it,
 * and BindVehicle can run only once that rider has its vehicle.
 */
using System.Numerics;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Effects;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// A course's screen-space interface, "Canvas": the score (star icon and count), the vehicle's jump control,
/// the two jigsaws, the result panel over a dimmed course, the confetti window and the back button.
/// </summary>
public sealed class RunnerCanvas
{
    public required Node Canvas { get; init; }
    /// <summary>
    /// Passed to RunnerCharacters.Build as the vehicle's interface, where the CarController
    /// receives it as carGUI.
    /// </summary>
    public required Node CarGui { get; init; }
    public required Node FinalScene { get; init; }
    /// <summary>
    /// Activating this node alone shows no star, since each star below it is inactive too.
    /// </summary>
    public required Node FinalResult { get; init; }

    public const float ResultStarSize = 200f;

    public static RunnerCanvas Build(Scene scene, CourseTheme theme)
    {
        var canvas = ScreenKit.Canvas(scene);
        Score(canvas, theme);
        var carGui = CarControls(canvas);
        // The "runner/" prefix is written out here, whereas RunnerArt.Ui adds it itself. Both
        // jigsaws use the same picture of the theme.
        JigsawPanels.Turning(canvas, "runner/" + theme.Own("Picture.svg"));
        JigsawPanels.Placing(canvas, "runner/" + theme.Own("Picture.svg"));

        var (closing, result) = Result(canvas, theme);
        Confetti(canvas, theme);
        // Comes last so that the dimmed course of the closing content does not cover it.
        Back(canvas, theme);
        return new RunnerCanvas { Canvas = canvas, CarGui = carGui, FinalScene = closing, FinalResult = result };
    }

    /// <summary>Binds the vehicle's jump control to the vehicle of <paramref name="rider"/>.</summary>
    public void BindVehicle(Node rider)
    {
        // A rider built without a vehicle has no "Transport" child, and the call then does
        // nothing.
        if (rider.FindChild("Transport")?.GetComponent<CarController>() is not { } car) return;
        // CarGUI is inactive after Build, so without includeInactive the search would miss its
        // press surface.
        foreach (var events in CarGui.GetComponentsInChildren<PointerEvents>(includeInactive: true))
            events.onPointerDown.Bind(car, c => c.Jump());
    }

    private static void Score(Node canvas, CourseTheme theme)
    {
        // The picture is made at the element's own 300 by 130, so a new size has to be changed in
        // both places.
        var plate = ScreenKit.Element(canvas, "Score", new Vector2(300f, 130f), new Vector2(420f, -110f), new Vector2(0f, 1f));
        plate.Add(new Image { sprite = ScreenKit.Picture("hub/CaptionPlate.svg", 300, 130), raycastTarget = false });
        var icon = ScreenKit.Element(plate, "PointImg", new Vector2(110f, 110f), new Vector2(-80f, 4f));
        icon.Add(new Image { sprite = RunnerArt.Ui(theme.Own("Collectible.svg"), 110, 110), raycastTarget = false });
        var count = ScreenKit.Element(plate, "CountOfPoints", new Vector2(140f, 110f), new Vector2(60f, 4f));
        count.Add(new Label { text = "0", fontSize = 84f, bold = true, color = Color.White, outline = ScreenKit.Ink, alignment = TextAlign.Center });
    }

    private static Node CarControls(Node canvas)
    {
        var gui = ScreenKit.Stretched(canvas, "CarGUI");
        // The whole screen jumps the vehicle, as it jumps the runner; the big button says so.
        var anywhere = ScreenKit.Stretched(gui, "TapAnywhere");
        // Invisible, but it gives the pointer something to hit; PointerEvents on the same node
        // reports the press.
        anywhere.Add(new Image { color = Color.Clear });
        anywhere.Add(new PointerEvents());
        var button = ScreenKit.Element(gui, "JumpButton", new Vector2(220f, 220f), new Vector2(-190f, 190f), new Vector2(1f, 0f));
        // Not a raycast target, so a press on the button falls through to TapAnywhere and there is
        // a single place that makes the vehicle jump.
        button.Add(new Image { sprite = RunnerArt.Ui("ui/JumpButton.svg", 220, 220), raycastTarget = false });
        // Swells to 1.08 in half a second and back in the next; -1 repeats this without end.
        button.Transform.ScaleTo(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        gui.SetActive(false);
        return gui;
    }

    /// <summary>
    /// The closing content (a dimmed course, the cream panel with three empty star places and the button
    /// home) and, over it, the result: its first child is the row of the three stars, shown one by one.
    /// </summary>
    private static (Node Scene, Node Result) Result(Node canvas, CourseTheme theme)
    {
        var closing = ScreenKit.Stretched(canvas, "FinalScene");
        // Besides dimming the course, this full-screen image catches presses that would otherwise
        // reach the jump surface behind it.
        closing.Add(new Image { color = new Color(0.1f, 0.08f, 0.25f, 0.45f) });
        var panel = ScreenKit.Element(closing, "Panel", new Vector2(900f, 560f), new Vector2(0f, 20f));
        panel.Add(new Image { sprite = ScreenKit.Picture("ui/Panel.svg", 900, 560) });
        for (var i = 0; i < 3; i++) StarPlace(panel, "Slot", i, "ui/StarEmpty.svg");
        var home = ScreenKit.PictureButton(panel, "Home", ScreenKit.Picture("ui/ButtonForward.svg", 176, 184), new Vector2(176f, 184f), new Vector2(0f, -160f));
        // Leads to the same world as the back button, with the same fade colour.
        ScreenKit.Opens(home, theme.World.Name, theme.World.Fade, remembered: true);
        closing.SetActive(false);

        // Same size and position as the closing panel, so the filled stars land exactly on the
        // empty places.
        var result = ScreenKit.Element(canvas, "FinalResult", new Vector2(900f, 560f), new Vector2(0f, 20f));
        var row = ScreenKit.Stretched(result, "Stars");
        for (var i = 0; i < 3; i++)
        {
            var star = StarPlace(row, "Star", i, "ui/StarFilled.svg");
            // Pop and sound start by themselves when the star is activated. Were the stars left
            // active, showing the result would set off all three at once.
            star.Add(new ClipPlayer { clip = Pop(), playAutomatically = true });
            star.Add(new AudioSource { clip = SoundLibrary.Clip("RewardSound3"), playOnAwake = true });
            star.SetActive(false);
        }
        result.SetActive(false);
        return (closing, result);
    }

    /// <summary>
    /// Shared by the empty and the filled stars to keep them aligned. Index 0 gives x -240, y 100
    /// and size 200; index 1 gives x 0, y 130 and size 240; index 2 mirrors the first at x 240.
    /// Names count from 1, as in "Slot1".
    /// </summary>
    private static Node StarPlace(Node parent, string name, int i, string picture)
    {
        var size = i == 1 ? ResultStarSize * 1.2f : ResultStarSize;
        var node = ScreenKit.Element(parent, name + (i + 1), new Vector2(size, size), new Vector2((i - 1) * 240f, i == 1 ? 130f : 100f));
        node.Add(new Image { sprite = ScreenKit.Picture(picture, (int)size, (int)size), raycastTarget = false });
        return node;
    }

    /// <summary>
    /// Grows from nothing to 1.18 at 0.22 s, then settles at 0.36 s. The last key must be 1, or the
    /// star would not fit its empty place.
    /// </summary>
    private static AnimationClip Pop() =>
        new AnimationClip("Pop").LocalScale("", (0f, Vector3.Zero), (0.22f, new Vector3(1.18f)), (0.36f, Vector3.One));

    /// <summary>
    /// The texture is plain white so that tinting it gives the theme's colours unchanged.
    /// </summary>
    private static void Confetti(Node canvas, CourseTheme theme) =>
        ConfettiWindow.Build(canvas, new Sprite(Texture.FromColor(Color.White, "confetti")), new Vector2(26f, 16f), theme.Confetti);

    private static void Back(Node canvas, CourseTheme theme) => ScreenKit.SafeArea(canvas, theme.World.Name, theme.World.Fade);
}
