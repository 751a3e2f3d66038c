/*
 * Turns a tween's linear progress into a shaped one through Evaluate, which picks a formula by
 * Ease value. The power curves share In, Out and InOut, the bounces all derive from OutBounce, and
 * the others are written out in the switch. Nothing is stored between calls, so a result depends
 * only on the two arguments.
 */
namespace LittleWorlds.Platform;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack ends on BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// Gives the sine a period of 0.3 of the progress; InOutElastic uses ElasticC5 for a period of
    /// 0.225.
    /// </summary>
    private const float ElasticC4 = 2f * float.Pi / 3f;
    private const float ElasticC5 = 2f * float.Pi / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // These exits also make the ends exact: InExpo's formula would give 2^-10, about 0.001, at
        // 0, and OutExpo's 0.999 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An Ease value outside the enum falls to the last arm and runs linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => In(t, 2), Ease.OutQuad => Out(t, 2), Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3), Ease.OutCubic => Out(t, 3), Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4), Ease.OutQuart => Out(t, 4), Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5), Ease.OutQuint => Out(t, 5), Ease.InOutQuint => InOut(t, 5),
            Ease.InSine => 1f - float.Cos(t * float.Pi / 2f),
            Ease.OutSine => float.Sin(t * float.Pi / 2f),
            Ease.InOutSine => -(float.Cos(float.Pi * t) - 1f) / 2f,
            Ease.InExpo => float.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - float.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? float.Pow(2f, 20f * t - 10f) / 2f : (2f - float.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - float.Sqrt(1f - t * t),
            Ease.OutCirc => float.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - float.Sqrt(1f - 4f * t * t)) / 2f
                : (float.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => BackC3 * t * t * t - BackC1 * t * t,
            Ease.OutBack => 1f + BackC3 * Cube(t - 1f) + BackC1 * (t - 1f) * (t - 1f),
            Ease.InOutBack => t < 0.5f
                ? 4f * t * t * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f,
            Ease.InElastic => -float.Pow(2f, 10f * t - 10f) * float.Sin((t * 10f - 10.75f) * ElasticC4),
            Ease.OutElastic => float.Pow(2f, -10f * t) * float.Sin((t * 10f - 0.75f) * ElasticC4) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(float.Pow(2f, 20f * t - 10f) * float.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                : float.Pow(2f, -20f * t + 10f) * float.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// Both halves meet at 0.5. With power 2, 0.25 gives 2 * 0.0625 = 0.125 and 0.75 gives 1 - 0.25
    /// / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float Pow(float x, int power)
    {
        var r = 1f;
        for (var i = 0; i < power; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that join at height 1, with low points of 0.75, 0.9375 and 0.984375 between
    /// the touches. It does not clamp, so callers must pass 0..1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifts t to the middle of this arc; at either edge the shifted t is 0.5 / d1 in size,
        // giving 0.25 + 0.75 = 1.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
