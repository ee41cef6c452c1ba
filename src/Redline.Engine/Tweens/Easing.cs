/*
 * Computes easing curves as pure functions of progress, with no state between calls. Evaluate
 * settles both ends first, then picks a formula by curve; the power, back and bounce families
 * share helpers. An out curve is its in curve turned half round, 1 - f(1 - t), and an in-out curve
 * plays the in shape at double speed and half height up to t = 0.5, then the out shape.
 */
namespace Redline.Engine.Tweens;

/// <summary>
/// Maps a tween's linear progress (0 … 1) through an <see cref="Ease"/> curve. Every curve returns exactly 0 at
/// 0 and exactly 1 at 1, so tweens land on their end values; back and elastic curves overshoot in between.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger than the plain overshoot because in-out curves halve their output: with about 2.595
    /// here the dip is still about 0.1, the same depth as BackIn.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, so it is an angular rate: one full swing takes 3 units of
    /// 10t, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, so one swing takes 4.5 units, or 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are answered before the switch because some formulas miss them: InExpo at 0
        // would give 2^-10, about 0.001. An undefined ease therefore throws only for progress
        // strictly between 0 and 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InQuad => PowerIn(t, 2),
            Ease.OutQuad => PowerOut(t, 2),
            Ease.InOutQuad => PowerInOut(t, 2),
            Ease.InCubic => PowerIn(t, 3),
            Ease.OutCubic => PowerOut(t, 3),
            Ease.InOutCubic => PowerInOut(t, 3),
            Ease.InQuart => PowerIn(t, 4),
            Ease.OutQuart => PowerOut(t, 4),
            Ease.InOutQuart => PowerInOut(t, 4),
            Ease.InQuint => PowerIn(t, 5),
            Ease.OutQuint => PowerOut(t, 5),
            Ease.InOutQuint => PowerInOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - Square((-2f * t) + 2f)) + 1f) / 2f,
            Ease.InBack => BackIn(t),
            Ease.OutBack => 1f - BackIn(1f - t),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
                : ((Square((2f * t) - 2f) * (((BackInOutOvershoot + 1f) * ((2f * t) - 2f)) + BackInOutOvershoot)) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - BounceOut(1f - (2f * t))) / 2f
                : (1f + BounceOut((2f * t) - 1f)) / 2f,
            Ease.Linear => t,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
        };
    }

    private static float Square(float x) => x * x;

    private static float PowerIn(float t, int power) => MathF.Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5. For power 2, t = 0.25 gives 2 *
    /// 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float PowerInOut(float t, int power) => t < 0.5f
        ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power)
        : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Negative until t reaches about 0.63, which is the pull back before the move; t = 0.5 gives
    /// about -0.088.
    /// </summary>
    private static float BackIn(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    /// <summary>
    /// Four parabolas of equal steepness. Strength is Span squared, so each piece reaches 1 where
    /// it meets the next; changing one constant alone opens jumps. The added terms are the low
    /// points of the bounces, and at t = 1 the last piece gives 0.015625 + 0.984375 = 1.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float Strength = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Strength * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return (Strength * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Strength * t * t) + 0.9375f;
        }

        t -= 2.625f / Span;
        return (Strength * t * t) + 0.984375f;
    }
}
