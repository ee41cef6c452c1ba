/*
 * Checks the vector helpers of MathX and the BoundingBox type. Case tables cover angles, steps,
 * projection and clamping, with unnormalised and zero vectors among the inputs. Vector results are
 * compared by distance through RotationAssert.Vector, and angles to three decimals. The last two
 * tests build up a value over several calls: a damped position with its velocity, and a box that
 * grows point by point.
 */
using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Mathematics;

public class VectorHelperTests
{
    /// <summary>
    /// A zero vector has no direction and is given the angle 0. The 0.0057° row fails for a plain
    /// arccosine in floats, because the cosine rounds to 1 and the angle to 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f },
        { Vector3.UnitZ, Vector3.UnitZ * 5f, 0f },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f },
        { new Vector3(1, 0, 1), Vector3.UnitZ, 45f },
        { Vector3.UnitZ, new Vector3(0.0001f, 0, 1), 0.0057f },
        { Vector3.Zero, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_between_vectors_is_unsigned_degrees(Vector3 a, Vector3 b, float expected)
    {
        Assert.Equal(expected, MathX.Angle(a, b), 3);
    }

    /// <summary>
    /// The axis decides the sign and not the size: turning it over makes 90 into -90. The last row
    /// agrees with a pitch of 90, which takes +Z to -Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngleCases => new()
    {
        // Clockwise seen from above is positive, matching Euler(0, +y, 0).
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -90f },
        { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, -90f },
        { Vector3.UnitZ, new Vector3(-1, 0, -1), Vector3.UnitY, -135f },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90f },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_agrees_with_the_euler_handedness(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Assert.Equal(expected, MathX.SignedAngle(from, to, axis), 3);
    }

    /// <summary>
    /// The vector (3, 4, 0) is 5 long, so a step of 2.5 lands halfway and a step of 10 stops at the
    /// target. Equal points leave no direction to normalise, and the position must stay as it is.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> MoveTowardsCases => new()
    {
        { Vector3.Zero, new Vector3(10, 0, 0), 3f, new Vector3(3, 0, 0) },
        { Vector3.Zero, new Vector3(3, 4, 0), 10f, new Vector3(3, 4, 0) },
        { Vector3.Zero, new Vector3(3, 4, 0), 2.5f, new Vector3(1.5f, 2, 0) },
        { Vector3.One, Vector3.One, 1f, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(MoveTowardsCases))]
    public void MoveTowards_steps_a_vector_without_overshooting(Vector3 current, Vector3 target, float maxDistance, Vector3 expected)
    {
        RotationAssert.Vector(expected, MathX.MoveTowards(current, target, maxDistance));
    }

    /// <summary>
    /// The normal need not have unit length: for (0, 10, 0) the part removed is 20 / 100 × 10 = 2,
    /// the same as for a unit normal. A zero normal defines no plane and returns the vector
    /// unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ProjectOnPlaneCases => new()
    {
        { new Vector3(1, 2, 3), Vector3.UnitY, new Vector3(1, 0, 3) },
        { new Vector3(1, 2, 3), Vector3.UnitY * 10f, new Vector3(1, 0, 3) },
        { new Vector3(1, 1, 0), new Vector3(1, 1, 0), Vector3.Zero },
        { new Vector3(1, 2, 3), Vector3.Zero, new Vector3(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(ProjectOnPlaneCases))]
    public void ProjectOnPlane_removes_the_normal_part(Vector3 vector, Vector3 normal, Vector3 expected)
    {
        RotationAssert.Vector(expected, MathX.ProjectOnPlane(vector, normal));
    }

    /// <summary>
    /// The vector (3, 4) has length 5, so a limit of 2.5 halves both parts. A zero vector must come
    /// through without a division by its length.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)]
    [InlineData(3f, 4f, 10f, 3f, 4f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void ClampMagnitude_shortens_long_vectors_only(float x, float y, float max, float ex, float ey)
    {
        RotationAssert.Vector(new Vector3(ex, ey, 0), MathX.ClampMagnitude(new Vector3(x, y, 0), max));
    }

    [Fact]
    public void SmoothDamp_of_a_vector_arrives_on_a_straight_line()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(3, 0, 4);
        for (var i = 0; i < 200; i++)
        {
            position = MathX.SmoothDamp(position, target, ref velocity, 0.3f, 0.02f);
            // The cross product's length is the distance from the line times the target's length
            // of 5, so the limit allows a drift of about 0.0002.
            Assert.True(Vector3.Cross(position, target).Length() < 1e-3f, "left the straight line");
            Assert.True(position.Length() <= 5.0001f, "overshot");
        }

        // The 200 steps cover 4 seconds, over 13 smoothing times, which is ample to settle.
        RotationAssert.Vector(target, position, 1e-3f);
    }

    [Fact]
    public void BoundingBox_grows_to_fit_and_starts_empty()
    {
        var box = BoundingBox.Empty;
        Assert.True(box.IsEmpty);

        // Encapsulate hands back the grown box, so its result has to be chained or assigned.
        box = box.Encapsulate(new Vector3(1, 2, 3)).Encapsulate(new Vector3(-1, 5, 0));

        Assert.False(box.IsEmpty);
        // A minimum Y of 2 shows that the empty box does not count the origin as a point;
        // otherwise it would be 0.
        Assert.Equal(new Vector3(-1, 2, 0), box.Min);
        Assert.Equal(new Vector3(1, 5, 3), box.Max);
        Assert.Equal(new Vector3(0, 3.5f, 1.5f), box.Center);
        Assert.True(box.Contains(new Vector3(0, 3, 1)));
        // This point is inside on X and Z and fails on Y alone, as 1 is below 2.
        Assert.False(box.Contains(new Vector3(0, 1, 1)));
        // Building from the points in one go must equal growing the box step by step.
        Assert.Equal(box, BoundingBox.FromPoints([new Vector3(1, 2, 3), new Vector3(-1, 5, 0)]));
    }
}
