/*
 * Compares camera positions, directions and numbers within a tolerance, with Facing turning a
 * rotation into a direction before handing it to the vector form of Near.
 */
using System.Numerics;

namespace Redline.Engine.Tests.Cameras;

internal static class CameraAssert
{
    /// <summary>
    /// A NaN distance makes the comparison false, so the assertion fails.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The camera's forward (+Z turned by its rotation) points along <paramref name="direction"/>.</summary>
    public static void Facing(Vector3 direction, Quaternion rotation, float tolerance = 1e-4f) =>
        Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, rotation), tolerance);
}
