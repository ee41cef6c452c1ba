/*
 * Pins down the angle, direction and axis helpers of VectorUtilities with fixed numbers. These are
 * direct static calls that need no scene, so the class stays out of the GameGlobals collection.
 */
using System.Numerics;
using Template;

namespace Redline.Game.Tests.Track;

public sealed class VectorUtilitiesTests
{
    /// <summary>
    /// Angles above 180 are first read as negative: 350 becomes -10 and is in range, 200 becomes
    /// -160 and stops at -30. Exactly 180 stays positive and clamps to 90. For a range of 10 to 90,
    /// 300 counts as -60 and ends at 10.
    /// </summary>
    [Theory]
    [InlineData(350f, -30f, 30f, -10f)]
    [InlineData(200f, -30f, 30f, -30f)]
    [InlineData(160f, -30f, 30f, 30f)]
    [InlineData(20f, -30f, 30f, 20f)]
    [InlineData(180f, -90f, 90f, 90f)]
    [InlineData(5f, 10f, 90f, 10f)]
    [InlineData(300f, 10f, 90f, 10f)]
    [InlineData(45f, 10f, 90f, 45f)]
    public void Angles_read_round_the_circle_are_clamped_into_ranges_that_straddle_zero(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, VectorUtilities.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// About Y, zero points along +Z and positive turns towards +X. About X, zero points along +Y
    /// and turns towards +Z. An undefined axis gives 0.
    /// </summary>
    [Theory]
    [InlineData(Axis.Y, 1f, 0f, 1f, 45f)]
    [InlineData(Axis.Y, -1f, 0f, 0f, -90f)]
    [InlineData(Axis.X, 0f, 1f, 0f, 0f)]
    [InlineData(Axis.X, 0f, 0f, 2f, 90f)]
    [InlineData(Axis.Z, 1f, 1f, 0f, 45f)]
    [InlineData((Axis)5, 1f, 1f, 1f, 0f)]
    public void The_heading_between_two_points_is_measured_about_the_given_axis(Axis axis, float dx, float dy, float dz, float expected)
    {
        // Starting away from the origin shows that the difference between the points counts, not
        // their positions.
        var from = new Vector3(3f, -1f, 7f);
        Assert.Equal(expected, VectorUtilities.Angle(from, from + new Vector3(dx, dy, dz), axis), 3);
        Assert.Equal(new Vector3(dx, dy, dz), VectorUtilities.Direction(from, from + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void Swapping_axes_picks_components_by_name_and_unknown_axes_give_zero()
    {
        var v = new Vector3(1f, 2f, 3f);
        // Each argument names the source for one slot of the result, so Z, X, Y picks 3, 1, 2. An
        // undefined axis zeroes its own slot alone.
        Assert.Equal(new Vector3(3f, 1f, 2f), VectorUtilities.SwapAxis(v, Axis.Z, Axis.X, Axis.Y));
        Assert.Equal(new Vector3(2f, 0f, 2f), VectorUtilities.SwapAxis(v, Axis.Y, (Axis)(-1), Axis.Y));
    }
}
