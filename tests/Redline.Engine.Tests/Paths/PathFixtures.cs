using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;

namespace Redline.Engine.Tests.Paths;

/// <summary>Paths on detached objects, which is all the geometry needs.</summary>
internal static class PathFixtures
{
    public static SplinePath Make(params Vector3[] points)
    {
        var path = new SceneObject("Path").AddComponent<SplinePath>();
        path.SetPoints(points);
        return path;
    }

    /// <summary>A road that runs forward, bends right through a quarter turn of radius 20 and runs on along +X.</summary>
    public static SplinePath Bend() => Make(
        new Vector3(0, 0, 0),
        new Vector3(0, 0, 20),
        new Vector3(20f * (1f - MathF.Cos(MathF.PI / 4f)), 0, 20f + (20f * MathF.Sin(MathF.PI / 4f))),
        new Vector3(20, 0, 40),
        new Vector3(45, 0, 40));

    /// <summary>Out along +Z, round a tight turn and back along a parallel leg 12 m to the right.</summary>
    public static SplinePath Hairpin() => Make(
        new Vector3(0, 0, 0),
        new Vector3(0, 0, 60),
        new Vector3(6, 0, 67),
        new Vector3(12, 0, 60),
        new Vector3(12, 0, 0));

    /// <summary>The nearest point by brute force over a dense even sampling, to check the fast projection against.</summary>
    public static (double Percent, float DistanceSquared) BruteForceNearest(SplinePath path, Vector3 point, int samples = 40_000)
    {
        var best = (Percent: 0d, DistanceSquared: float.PositiveInfinity);
        for (var i = 0; i <= samples; i++)
        {
            var percent = (double)i / samples;
            var squared = Vector3.DistanceSquared(path.EvaluatePosition(percent), point);
            if (squared < best.DistanceSquared)
            {
                best = (percent, squared);
            }
        }

        return best;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }
}
