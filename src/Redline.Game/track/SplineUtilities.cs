using System.Numerics;
using Redline.Engine.Paths;

/// <summary>
/// The road-path queries that ramps, side roads and the progress display share. Projections search the
/// whole path.
/// </summary>
public static class SplineUtilities
{
    public static Quaternion EvaluatePathRotation(SplinePath path, Vector3 worldPosition) => path.Project(worldPosition).Rotation;

    public static Vector3 EvaluatePathPosition(SplinePath path, Vector3 worldPosition) => path.Project(worldPosition).Position;

    public static double EvaluatePathPercent(SplinePath path, Vector3 worldPosition) => path.Project(worldPosition).Percent;

    /// <summary>The path length from its start to the fraction <paramref name="percent"/>.</summary>
    public static float ConvertPercentToDistance(SplinePath path, double percent) => path.CalculateLength(0d, percent);
}
