using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>What every activity scene shares: its world's scenery, music and voice, and the way back to the world.</summary>
public static class ActivityChrome
{
    public const string MusicName = "ActivityMusic";

    public static Color Fade(string world) => WorldThemes.Find(world)?.Fade ?? ScreenKit.Ink;

    /// <summary>
    /// The world's scenery covering the canvas at any aspect. <paramref name="leftOut"/> names a part of the
    /// picture (between its comments "&lt;!-- NAME" and "&lt;!-- /NAME --&gt;") that this scene draws without.
    /// </summary>
    public static Node Background(Node canvas, string world, string? leftOut = null)
    {
        var background = ScreenKit.Backdrop(canvas, "Background");
        var path = $"worlds/{world}.svg";
        var sprite = leftOut is null
            ? ScreenKit.Picture(path, 1920, 1080)
            : new Sprite(Texture.FromSvg(Without(ArtLibrary.Svg(path), leftOut), 1920, 1080, $"{path} without {leftOut}"), pixelsPerUnit: Image.ReferencePixelsPerUnit);
        background.Add(new Image { sprite = sprite, raycastTarget = false });
        return background;
    }

    /// <summary>The picture's text with its part <paramref name="part"/> cut out; unchanged when it has no such part.</summary>
    public static string Without(string svg, string part)
    {
        var start = svg.IndexOf($"<!-- {part}", StringComparison.Ordinal);
        var endMark = $"<!-- /{part} -->";
        var end = start < 0 ? -1 : svg.IndexOf(endMark, start, StringComparison.Ordinal);
        return end < 0 ? svg : svg[..start] + svg[(end + endMark.Length)..];
    }

    /// <summary>A safe-area panel with the back button in its top-left corner, back to the scene that opened this one.</summary>
    public static Node SafeArea(Node canvas, string world, string name = "SafeArea") =>
        ScreenKit.SafeArea(canvas, world, Fade(world), remembered: true, name);

    /// <summary>Makes a button go back, behind the world's fade, to the scene that opened this one.</summary>
    /// <remarks>The world that opened the scene is remembered; a scene opened on its own goes to its world.</remarks>
    public static void BackTo(Button button, string world) => ScreenKit.Opens(button, world, Fade(world), remembered: true);

    /// <summary>A round picture button that opens <paramref name="scene"/> behind the world's fade.</summary>
    public static Button SceneButton(Node parent, string name, string picture, Vector2 position, string scene, string world, Vector2? anchor = null)
    {
        var button = ScreenKit.PictureButton(parent, name, ScreenKit.Picture(picture, 176, 184), new Vector2(176, 184), position, anchor);
        ScreenKit.Opens(button, scene, Fade(world));
        return button;
    }

    /// <summary>The scene's music node and its shared voice node "Sound".</summary>
    public static void Audio(Scene scene) => SceneAudio.Add(scene, MusicName);

    /// <summary>A named node with an audio source of a library clip, for components that find sounds by name.</summary>
    public static AudioSource SoundNode(Scene scene, string name, string clip, float volume = 1f) =>
        scene.CreateNode(name).Add(new AudioSource { clip = SoundLibrary.Clip(clip), playOnAwake = false, volume = volume });
}
