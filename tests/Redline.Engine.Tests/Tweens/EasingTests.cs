/*
 * Checks the easing curves through Easing.Evaluate, which maps a progress t to an eased value.
 * Rules common to many curves are tested as relations between them: fixed end points, mirroring
 * and half-speed composition. A few hand-computed values then anchor the individual shapes, since
 * a wrong curve could still satisfy the relations.
 */
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The samples are symmetric about 0.5, so 1 - t is again close to a sample.
    /// </summary>
    private static readonly float[] Samples = [0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f];
    /// <summary>
    /// Stays below 0.5 so that 2t remains inside the curve; 0.45 becomes 0.9.
    /// </summary>
    private static readonly float[] FirstHalf = [0.05f, 0.2f, 0.35f, 0.45f];

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>In, out and in-out of each family.</summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_zero_and_ends_at_exactly_one_and_clamps_outside(Ease ease)
    {
        // No tolerance is given: the end values must be exact, and inputs outside 0 to 1 must give
        // the same values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease easeIn, Ease easeOut, Ease easeInOut)
    {
        foreach (var t in Samples)
        {
            // For the quadratic family at t = 0.2, the in curve gives 0.64 at 0.8, so the out
            // curve must give 0.36.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(easeInOut, 1f - t), Easing.Evaluate(easeInOut, t), 1e-5f);
        }

        Assert.Equal(0.5f, Easing.Evaluate(easeInOut, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void In_out_plays_the_in_curve_at_double_speed_over_its_first_half(Ease easeIn, Ease easeInOut)
    {
        foreach (var t in FirstHalf)
        {
            // For InOutQuad at t = 0.2, InQuad gives 0.16 at 0.4, and half of that is 0.08. The
            // Back and Elastic families are not held to this rule.
            Assert.Equal(Easing.Evaluate(easeIn, 2f * t) / 2f, Easing.Evaluate(easeInOut, t), 1e-5f);
        }
    }

    /// <summary>
    /// The less obvious values: InSine is 1 - cos(45°), OutExpo is 1 - 2^(-10 · 0.1), and OutCirc
    /// is the square root of 0.75. The OutBounce input is 4/11, where the curve first touches 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    public void Curves_match_their_closed_forms(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InOutBack, true, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    public void Back_and_elastic_curves_overshoot_on_their_side(Ease ease, bool dipsBelowZero, bool risesAboveOne)
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Samples only the interior, because the end points are exactly 0 and 1 and say nothing
        // about overshoot.
        for (var t = 0.01f; t < 1f; t += 0.01f)
        {
            var value = Easing.Evaluate(ease, t);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        // Compares both ways, so a curve that overshoots on the wrong side fails as well as one
        // that does not overshoot at all.
        Assert.Equal(dipsBelowZero, lowest < 0f);
        Assert.Equal(risesAboveOne, highest > 1f);
    }
}
