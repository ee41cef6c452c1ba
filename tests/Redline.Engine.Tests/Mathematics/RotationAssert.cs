using System.Numerics;

namespace Redline.Engine.Tests.Mathematics;

/// <summary>Compares rotations by what they do to the basis, so the checks do not lean on the code under test.</summary>
internal static class RotationAssert
{
    public static void Vector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        Vector(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, actual), tolerance);
        Vector(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual), tolerance);
        Vector(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual), tolerance);
    }

    /// <summary>Angles in degrees, compared round the circle so 359.9999 matches 0.</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-3f)
    {
        var difference = MathF.Abs(expected - actual) % 360f;
        difference = MathF.Min(difference, 360f - difference);
        Assert.True(difference <= tolerance, $"expected {expected}°, got {actual}°");
    }
}
