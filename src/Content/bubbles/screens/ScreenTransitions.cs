using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>Scene changes of the bubble screens: one fade of a second, out and in, in the game's blue.</summary>
internal static class ScreenTransitions
{
    public const float Duration = 1f;
    public static readonly Color Fade = Color.FromHex("#5EC8F2");

    /// <summary>Puts a transition to <paramref name="scene"/> on the node (a popup loads it through its own transition).</summary>
    public static ScreenTransition Add(Node node, string scene) =>
        node.Add(new ScreenTransition { Scene = scene, Duration = Duration, Color = Fade });

    /// <summary>A button that changes scene when its action fires.</summary>
    public static void Bind(AnimatedButton button, string scene)
    {
        var transition = Add(button.Node, scene);
        button.onClick.Bind(transition, t => t.PerformTransition());
    }
}
