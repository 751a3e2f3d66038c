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
    public static Node? canvasObject;

    public Node? overlay;

    /// <summary>Starts a fade-covered load of <paramref name="level"/>; returns at once.</summary>
    public static void LoadLevel(string level, float duration, Color fadeColor)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is running");
        // Refuse a second transition while one runs: its canvas would be destroyed by the first one's end.
        if (canvasObject is { Alive: true })
        {
            runtime.Log.Warning($"Transition to '{level}' refused: another transition is running");
            return;
        }
        var node = new Node("Transition");
        runtime.Scenes.Persistent.Add(node);
        var transition = node.Add(new Transition());
        transition.StartRoutine(transition.RunFade(level, duration, fadeColor));
        node.SetParent(canvasObject, worldPositionStays: false);
        node.SetAsLastSibling();
    }

    protected internal override void Awake()
    {
        var canvasNode = new Node("TransitionCanvas");
        canvasObject = canvasNode;
        Runtime.Scenes.Persistent.Add(canvasNode);
        canvasNode.Add(new RectTransform());
        canvasNode.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = 1 });
        canvasNode.DontDestroyOnLoad();
    }

    private IEnumerator RunFade(string level, float duration, Color fadeColor)
    {
        var canvasNode = canvasObject!;
        var texture = Texture.FromColor(fadeColor, "fade");
        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f);

        overlay = new Node("Overlay");
        var rect = overlay.Add(new RectTransform());
        var image = overlay.Add(new Image { sprite = sprite, color = Color.White, raycastTarget = true });
        image.renderAlpha = 0f;
        overlay.Transform.LocalScale = Vector3.One;
        overlay.SetParent(canvasNode, worldPositionStays: false);
        var canvasRect = canvasNode.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = canvasRect.rect.Size;
        overlay.SetAsFirstSibling();

        var time = 0f;
        var halfDuration = duration * 0.5f;
        while (time < halfDuration)
        {
            time += Time.DeltaTime;
            image.renderAlpha = Mathx.Clamp01(time / halfDuration);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 1f;
        yield return Wait.EndOfFrame;

        if (!Scenes.Load(level))
            Log.Warning($"Transition: scene '{level}' is unknown; staying in '{Scenes.Active?.Name}'");

        time = 0f;
        while (time < halfDuration)
        {
            time += Time.DeltaTime;
            image.renderAlpha = 1f - Mathx.Clamp01(time / halfDuration);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 0f;
        yield return Wait.EndOfFrame;

        canvasObject?.Destroy();
    }
}

/// <summary>The one way to change scene: a target, a duration and a fade colour, set in the scene.</summary>
public sealed class ScreenTransition : Component
{
    public string Scene = "<Insert scene name>";
    public float Duration = 1f;
    public Color Color = new(0, 0, 0, 1);

    public void PerformTransition() => Transition.LoadLevel(Scene, Duration, Color);
}
