namespace LittleWorlds.Platform;

/// <summary>Colour and alpha tweens of anything drawn with a tint (images, sprites, labels).</summary>
public static class TintTweens
{
    private static (TweenManager Tweens, Node? Target) Context(ITintable tintable)
    {
        var node = (tintable as Component)?.NodeOrNull;
        var runtime = node?.Runtime ?? Runtime.Require("TintTweens");
        return (runtime.Tweens, node);
    }

    public static Tween ColorTo(this ITintable tintable, Color end, float duration)
    {
        var (tweens, node) = Context(tintable);
        return tweens.To(() => tintable.Color, v => tintable.Color = v, end, duration, node);
    }

    /// <summary>Changes only the alpha of the tint.</summary>
    public static Tween FadeTo(this ITintable tintable, float alpha, float duration)
    {
        var (tweens, node) = Context(tintable);
        return tweens.To(() => tintable.Color.a, v => tintable.Color = tintable.Color with { a = v }, alpha, duration, node);
    }
}
