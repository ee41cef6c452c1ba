/*
 * Pins down what MathX promises about quaternions and Euler angles, in degrees, with +Z as
 * forward, +X as right and +Y as up. Tables of cases feed the theories, and results are mostly
 * judged through RotationAssert, which compares turned basis vectors, so q and -q count as the
 * same rotation. The Euler cases check MathX.Euler against plain vectors. Many later tests then
 * use MathX.Euler to state their expected rotations, so a failure there can bring down the others;
 * look at it first.
 */
using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Mathematics;

public class RotationConventionTests
{
    private static readonly Vector3 F = Vector3.UnitZ;
    private static readonly Vector3 R = Vector3.UnitX;
    private static readonly Vector3 U = Vector3.UnitY;

    /// <summary>
    /// Rows are angles, input, expected. To trace the last one, (90, 90, 0) on U: no roll, the
    /// pitch takes U to F, then the yaw takes F to R. Yaw before pitch would leave U alone and then
    /// pitch it to F.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // The three identities the whole game is written against.
        { new Vector3(0, 90, 0), F, R },
        { new Vector3(90, 0, 0), F, -U },
        { new Vector3(0, 0, 90), R, U },
        { new Vector3(0, -90, 0), F, -R },
        { new Vector3(0, 180, 0), F, -F },
        // Order: z first, then x, then y. Each row gives a different answer under any other order.
        { new Vector3(90, 90, 0), F, -U },
        { new Vector3(0, 90, 90), R, U },
        { new Vector3(90, 0, 90), R, F },
        { new Vector3(90, 90, 0), U, R },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_turns_vectors_as_the_conventions_say(Vector3 angles, Vector3 input, Vector3 expected)
    {
        RotationAssert.Vector(expected, MathX.Rotate(MathX.Euler(angles), input));
    }

    /// <summary>
    /// Rows are the angles put in and the angles read back. Pitch 180 returns as (0, 180, 180),
    /// another spelling of the same turn. At pitch 90 the yaw reads 30 - 20 = 10, and at -90 it
    /// reads 30 + 20 = 50.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadBackCases => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(30, 45, 60), new Vector3(30, 45, 60) },
        { new Vector3(-10, -90, 0), new Vector3(350, 270, 0) },
        { new Vector3(0, 360, 0), new Vector3(0, 0, 0) },
        { new Vector3(0, 730, -5), new Vector3(0, 10, 355) },
        { new Vector3(180, 0, 0), new Vector3(0, 180, 180) },
        { new Vector3(89, 10, 20), new Vector3(89, 10, 20) },
        // At a pitch of ±90° roll and yaw share an axis: roll reads 0 and yaw carries the difference.
        { new Vector3(90, 30, 20), new Vector3(90, 10, 0) },
        { new Vector3(-90, 30, 20), new Vector3(270, 50, 0) },
    };

    [Theory]
    [MemberData(nameof(ReadBackCases))]
    public void ToEuler_reads_back_in_0_to_360(Vector3 angles, Vector3 expected)
    {
        var read = MathX.ToEuler(MathX.Euler(angles));

        // RotationAssert.Angle treats 360 as equal to 0, so the range needs this check of its own
        // to reject a component of exactly 360.
        foreach (var component in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(component, 0f, 359.9999f);
        }

        RotationAssert.Angle(expected.X, read.X, 0.01f);
        RotationAssert.Angle(expected.Y, read.Y, 0.01f);
        RotationAssert.Angle(expected.Z, read.Z, 0.01f);
    }

    /// <summary>
    /// Gathers the cases near the ±90° pitch, where roll and yaw merge, and adds 24 seeded ones.
    /// Changing the seed or the order of the Next calls changes those cases.
    /// </summary>
    public static TheoryData<Vector3> RoundTripCases()
    {
        var data = new TheoryData<Vector3>
        {
            new(0, 0, 0),
            new(89.9f, 10, 20),
            new(89.99f, -40, 70),
            new(90, 0, 0),
            new(-89.95f, 120, -30),
            new(270, 15, 15),
            new(179, 181, -179),
        };

        // A spread of ordinary rotations, fixed so a failure names the same case every run.
        var random = new Random(7);
        for (var i = 0; i < 24; i++)
        {
            data.Add(new Vector3(random.Next(-360, 360), random.Next(-360, 360), random.Next(-360, 360)));
        }

        return data;
    }

    /// <summary>
    /// Compares rotations and not angles, because one rotation has several Euler spellings: (179,
    /// 181, -179) need not come back as the same numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Euler_of_ToEuler_is_the_same_rotation(Vector3 angles)
    {
        var rotation = MathX.Euler(angles);

        RotationAssert.SameRotation(rotation, MathX.Euler(MathX.ToEuler(rotation)), 2e-4f);
    }

    /// <summary>
    /// Positive pitch looks down, so the forward (0, 1, 1), 45° upwards, expects -45. Forwards of
    /// length √2 show that the input need not be normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookRotationCases => new()
    {
        // forward, up, and the Euler angles of the rotation expected.
        { R, U, new Vector3(0, 90, 0) },
        { F, U, new Vector3(0, 0, 0) },
        { -F, U, new Vector3(0, 180, 0) },
        { -U, F, new Vector3(90, 0, 0) },
        { F, R, new Vector3(0, 0, -90) },
        { new Vector3(1, 0, 1), U, new Vector3(0, 45, 0) },
        { new Vector3(0, 1, 1), U, new Vector3(-45, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LookRotationCases))]
    public void LookRotation_matches_the_euler_it_describes(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        RotationAssert.SameRotation(MathX.Euler(expectedEuler), MathX.LookRotation(forward, up));
    }

    /// <summary>
    /// With forward parallel to up their cross product is zero and gives no right-hand axis. The
    /// roll is then a free choice, so the test fixes just the direction looked in and the unit
    /// length, which a degenerate basis would break.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 5f, 0f)]
    public void LookRotation_along_up_still_looks_where_asked(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);

        var rotation = MathX.LookRotation(forward, U);

        RotationAssert.Vector(Vector3.Normalize(forward), MathX.Rotate(rotation, F));
        Assert.Equal(1f, rotation.Length(), 4);
    }

    [Fact]
    public void LookRotation_of_nothing_is_identity()
    {
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero, U));
    }

    /// <summary>
    /// A step beyond the gap stops at the target, while a negative step turns away from it: 90
    /// becomes 100. From 350 to 10 the gap is 20 across the seam, so a step of 5 leaves 15.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> RotateTowardsCases => new()
    {
        // from, to (Euler), step in degrees, angle left to the target afterwards.
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), 30f, 60f },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), 90f, 0f },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), 500f, 0f },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), 0f, 90f },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), -10f, 100f },
        { new Vector3(0, 350, 0), new Vector3(0, 10, 0), 5f, 15f },
        { new Vector3(10, 20, 30), new Vector3(10, 20, 30), 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_never_passes_the_target(Vector3 from, Vector3 to, float step, float remaining)
    {
        var target = MathX.Euler(to);

        var turned = MathX.RotateTowards(MathX.Euler(from), target, step);

        Assert.Equal(remaining, MathX.Angle(turned, target), 2);
    }

    /// <summary>
    /// The remaining angle alone would also accept a turn about some other axis, so this compares
    /// the whole rotation halfway to 90°.
    /// </summary>
    [Fact]
    public void RotateTowards_turns_about_the_shortest_axis()
    {
        var turned = MathX.RotateTowards(Quaternion.Identity, MathX.Euler(0, 90, 0), 45f);

        RotationAssert.SameRotation(MathX.Euler(0, 45, 0), turned);
    }

    /// <summary>
    /// The 0.01° row guards precision: the cosine of half that angle rounds to 1 in a float, so a
    /// plain arccosine of the dot product would return 0. A yaw of 270 counts as 90 the other way.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> QuaternionAngleCases => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), 0f },
        { new Vector3(0, 0, 0), new Vector3(0, 90, 0), 90f },
        { new Vector3(0, 0, 0), new Vector3(0, 0.01f, 0), 0.01f },
        { new Vector3(0, 0, 0), new Vector3(0, 180, 0), 180f },
        { new Vector3(0, 0, 0), new Vector3(0, 270, 0), 90f },
        { new Vector3(0, 10, 0), new Vector3(0, 350, 0), 20f },
    };

    [Theory]
    [MemberData(nameof(QuaternionAngleCases))]
    public void Angle_between_rotations_is_the_shortest_turn(Vector3 a, Vector3 b, float expected)
    {
        Assert.Equal(expected, MathX.Angle(MathX.Euler(a), MathX.Euler(b)), 3);
    }

    /// <summary>
    /// A quaternion and its negation turn vectors identically, so the angle between them must be 0
    /// and not 360.
    /// </summary>
    [Fact]
    public void Angle_ignores_the_sign_of_the_quaternion()
    {
        var q = MathX.Euler(20, 30, 40);

        Assert.Equal(0f, MathX.Angle(q, Quaternion.Negate(q)), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Slerp_and_Nlerp_run_from_a_to_b_the_short_way(float t)
    {
        // The ends lie 40° apart across the 0/360 seam and 320° the long way. At t = 0.5 the
        // expected yaw is 370, which is the same as 10.
        var a = MathX.Euler(0, 350, 0);
        var b = MathX.Euler(0, 30, 0);
        var expected = MathX.Euler(0, 350 + (40 * t), 0);

        RotationAssert.SameRotation(expected, MathX.Slerp(a, b, t));
        // Adding 1 puts t at or past the end, so Slerp has to clamp and return b.
        RotationAssert.SameRotation(b, MathX.Slerp(a, b, t + 1f));

        // Nlerp is exact at the ends and the middle and close elsewhere.
        RotationAssert.SameRotation(expected, MathX.Nlerp(a, Quaternion.Negate(b), t), 2e-3f);
    }

    [Fact]
    public void SlerpUnclamped_extrapolates()
    {
        // One and a half times 40° is 60°, past the end that Slerp would stop at.
        var turned = MathX.SlerpUnclamped(Quaternion.Identity, MathX.Euler(0, 40, 0), 1.5f);

        RotationAssert.SameRotation(MathX.Euler(0, 60, 0), turned);
    }

    /// <summary>
    /// Opposite directions have a zero cross product, so an axis must be found in another way, and
    /// the fourth row has vectors of unequal length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { F, R },
        { F, -F },
        { U, -U },
        { new Vector3(1, 2, 3), new Vector3(-3, 0.5f, 2) },
        { R, R },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        var rotation = MathX.FromToRotation(from, to);

        // Turning keeps the length of from, so both sides are normalised before comparing. The
        // roll about the result is left open, as opposite vectors allow many axes.
        RotationAssert.Vector(Vector3.Normalize(to), Vector3.Normalize(MathX.Rotate(rotation, from)));
    }

    [Fact]
    public void AngleAxis_follows_the_same_handedness_as_Euler()
    {
        RotationAssert.SameRotation(MathX.Euler(0, 90, 0), MathX.AngleAxis(90, U));
        // The axis of length 3 must give the same turn as a unit axis, and a zero axis, which
        // names no direction, gives identity.
        RotationAssert.SameRotation(MathX.Euler(90, 0, 0), MathX.AngleAxis(90, R * 3f));
        Assert.Equal(Quaternion.Identity, MathX.AngleAxis(45, Vector3.Zero));
    }
}
