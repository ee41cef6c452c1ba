using System.Numerics;

/// <summary>The road of a level: the control points of its path in metres, laid mostly along +Z.</summary>
public sealed class LevelRoad
{
    public const int MIN_POINTS = 2;
    public const float MIN_POINT_SPACING = 1f;

    public LevelRoad(Vector3[] points)
    {
        Points = points;
        for (var i = 1; i < points.Length; i++)
        {
            PolylineLength += Vector3.Distance(points[i - 1], points[i]);
        }
    }

    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>The length of the straight lines between the points; the smooth road through them is never shorter.</summary>
    public float PolylineLength { get; }

    public static LevelRoad Read(LevelFields fields)
    {
        var points = fields.RequiredPoints("points", MIN_POINTS);
        for (var i = 1; i < points.Length; i++)
        {
            if (Vector3.Distance(points[i - 1], points[i]) < MIN_POINT_SPACING)
            {
                throw fields.Error("points", $"point {i} must be at least {MIN_POINT_SPACING:0} m from point {i - 1}");
            }
        }

        return new LevelRoad(points);
    }
}
