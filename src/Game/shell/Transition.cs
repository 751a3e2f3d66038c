using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// One fade-covered scene load: a full-screen colour fades in over half the duration, the scene
/// loads while the screen is covered, and the colour fades out over the other half. The component
/// hangs under a canvas that survives the load, so its sequence goes on in the new scene.
/// </summary>
public sealed class Transition : Component
{
    /// <summary>The overlay canvas of the most recently started transition.</summary>
    public static Node? canvasObject
    {
        get => Runtime.CurrentState<TransitionState>("Transition.canvasObject").canvasObject;
        set => Runtime.CurrentState<TransitionState>("Transition.canvasObject").canvasObject = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class TransitionState { public Node? canvasObject; }

    /// <summary>
    /// Sort order of the fade's canvas: above every scene canvas (scenes use small orders), so the fade
    /// covers a scene's interface too, and its overlay takes every tap while the transition runs.
    /// </summary>
    public const int OverlaySortingOrder = 30000;

    public Node? overlay;

    /// <summary>True while a transition of this runtime still has its canvas.</summary>
    public static bool IsRunning(Runtime runtime) =>
        runtime.State<TransitionState>().canvasObject is { Alive: true };

    /// <summary>
    /// Starts a fade-covered load of <paramref name="level"/>; returns at once. While another
    /// transition runs the request is refused: the running one would otherwise destroy the new
    /// one's canvas at its end and leave its own overlay behind.
    /// </summary>
    public static void LoadLevel(string level, float duration, Color fadeColor) =>
        LoadLevel(Runtime.Require("Transition.LoadLevel"), level, duration, fadeColor);

    /// <summary>Starts a fade-covered load of <paramref name="level"/> in <paramref name="runtime"/> (see above).</summary>
    public static void LoadLevel(Runtime runtime, string level, float duration, Color fadeColor)
    {
        if (IsRunning(runtime))
        {
            // A child tapping again while the fade runs is normal play, not a fault worth a warning.
            runtime.Log.Debug($"Transition to '{level}' refused: another transition is still running");
            return;
        }
        runtime.Log.Info($"Transition to '{level}'");
        // The node joins the surviving scene first so that the component wakes during the attach.
        var node = runtime.Scenes.Persistent.CreateNode("Transition");
        var transition = node.Add(new Transition());
        transition.StartRoutine(transition.RunFade(level, duration, fadeColor));
        node.SetParent(runtime.State<TransitionState>().canvasObject, worldPositionStays: false);
        node.SetAsLastSibling();
    }

    protected override void Awake()
    {
        var canvasNode = Runtime.Scenes.Persistent.CreateNode("TransitionCanvas");
        Runtime.State<TransitionState>().canvasObject = canvasNode;
        canvasNode.Add(new RectTransform());
        canvasNode.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = OverlaySortingOrder });
        canvasNode.DontDestroyOnLoad();
    }

    private IEnumerator RunFade(string level, float duration, Color fadeColor)
    {
        var canvasNode = Runtime.State<TransitionState>().canvasObject!;
        // The colour lives in the texture; the image stays white and only its rendered alpha moves,
        // so a fade colour with its own alpha below 1 never covers fully.
        var texture = Texture.FromColor(fadeColor, "fade");
        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f);

        overlay = new Node("Overlay");
        var rect = overlay.Add(new RectTransform());
        var image = overlay.Add(new Image { sprite = sprite, color = Color.White, raycastTarget = true, renderAlpha = 0f });
        overlay.Transform.LocalScale = Vector3.One;
        overlay.SetParent(canvasNode, worldPositionStays: false);
        // Stretched over the canvas: the canvas's size, and it follows a window resize.
        rect.Stretch();
        overlay.SetAsFirstSibling();

        var time = 0f;
        var halfDuration = duration * 0.5f;
        while (time < halfDuration)
        {
            time += Time.FrameDeltaTime;
            image.renderAlpha = Mathx.Clamp01(time / halfDuration);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 1f;
        yield return Wait.EndOfFrame;

        // An unknown or empty name is logged by the scene manager; the player stays where they are
        // and the overlay fades out again over the old scene.
        Scenes.Load(level);

        time = 0f;
        while (time < halfDuration)
        {
            time += Time.FrameDeltaTime;
            image.renderAlpha = 1f - Mathx.Clamp01(time / halfDuration);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 0f;
        yield return Wait.EndOfFrame;

        Runtime.State<TransitionState>().canvasObject?.Destroy();
    }
}
