/*
 * Checks the scalar helpers of MathX: angles in degrees, interpolation, wrapping, approximate
 * equality and damped motion. Most tests are tables of inputs and expected results that call one
 * helper and compare to a few decimals. The SmoothDamp tests instead run a loop of fixed 0.02
 * steps, because that helper carries its state from call to call in a velocity passed by
 * reference.
 */
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Mathematics;

public class ScalarHelperTests
{
    /// <summary>
    /// The result lies above -180 and up to 180, so half a turn reads +180 whichever way it is
    /// asked for, while 181 becomes -179.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-30f, 30f, 60f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(0f, 181f, -179f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
    {
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// The short way is used for the difference, but the result is not wrapped: 350 + 20 × 0.5
    /// gives 360, not 0. From 10 to 350 the difference is -20, so a quarter of the way is 5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void LerpAngle_wraps_and_clamps(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);
    }

    /// <summary>
    /// Equal ends would divide by zero and are expected to give 0 whatever the value. Descending
    /// ends work too: (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(5f, 5f, 100f, 0f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, -4f, 0f)]
    [InlineData(0f, 10f, 40f, 1f)]
    public void InverseLerp_is_clamped_and_safe_with_equal_ends(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathX.InverseLerp(a, b, value), 5);
        // The cast on the first argument picks the double overload, which must agree with the
        // float one.
        Assert.Equal(expected, MathX.InverseLerp((double)a, b, value), 5);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 3f, 3f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(4f, -4f, 0.75f, -2f, -2f)]
    public void Lerp_clamps_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathX.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, MathX.LerpUnclamped(a, b, t), 5);
    }

    /// <summary>
    /// The step is a size without a sign, so 10 towards 0 by 4 gives 6, and a step longer than the
    /// gap lands on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(2f, 2f, 1f, 2f)]
    [InlineData(9.5f, 10f, 1f, 10f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta), 5);
    }

    /// <summary>
    /// The row -0.00001 is the awkward one: adding 360 rounds to exactly 360 in a float, outside
    /// the half-open range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-0.00001f, 360f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(-1f, 3f, 2f)]
    public void Repeat_wraps_into_the_half_open_range(float t, float length, float expected)
    {
        var result = MathX.Repeat(t, length);

        Assert.Equal(expected, result, 3);
        Assert.InRange(result, 0f, length);
        // InRange accepts its upper end, so the excluded length needs this separate check.
        Assert.NotEqual(length, result);
    }

    /// <summary>
    /// The motion repeats every twice the length: with length 2, -0.5 wraps to 3.5 and folds back
    /// to 4 - 3.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        Assert.Equal(expected, MathX.PingPong(t, length), 4);
    }

    /// <summary>
    /// Neighbouring floats at 1 count as equal, but a gap of one part in 100,000 at 1000 does not,
    /// nor does 1e-5 against 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.01f, false)]
    [InlineData(0f, 1e-5f, false)]
    [InlineData(1e-30f, 1.0000001e-30f, true)]
    public void Approximately_allows_rounding_only(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathX.Approximately(a, b));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void SmoothDamp_arrives_without_overshooting(float smoothTime)
    {
        var value = 0f;
        var velocity = 0f;
        var highest = 0f;
        const float step = 0.02f;
        for (var t = 0f; t < smoothTime * 8f; t += step)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, smoothTime, step);
            // Keeps the peak, since an overshoot that had settled again would not show in the
            // final value.
            highest = MathF.Max(highest, value);
        }

        Assert.InRange(highest, 0f, 10f);
        Assert.Equal(10f, value, 1);

        // After one smoothing time a critically damped spring has covered roughly 60 % of the way.
        value = 0f;
        // The velocity left from the first run would give the second one a head start, so it is
        // cleared with the value.
        velocity = 0f;
        // Stopping half a step early keeps rounding in the summed t from adding a step: for a
        // smoothing time of 1 the loop runs 50 times.
        for (var t = 0f; t < smoothTime - (step / 2f); t += step)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, smoothTime, step);
        }

        Assert.InRange(value, 5f, 7f);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit()
    {
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 50; i++)
        {
            var before = value;
            value = MathX.SmoothDamp(value, 100f, ref velocity, 0.1f, 0.02f, maxSpeed: 5f);
            Assert.InRange((value - before) / 0.02f, 0f, 5.01f);
        }

        // Fifty steps make one second, so at most 5 units can be covered at this limit; the lower
        // bound leaves room for speeding up from rest.
        Assert.InRange(value, 4.2f, 5.01f);
    }
}
