using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;

/// <summary>
/// Where a level's finish lies, worked out from the end of the level's road alone, so the finish builder and the
/// land round it agree: the straight, level finish road from that end, the podium on it and the plaza round the
/// podium. Positions are given in the finish's own frame, metres along the finish road and across it.
/// </summary>
public readonly record struct FinishLayout(Vector3 Start, Vector3 Forward, float PodiumDistance)
{
    /// <summary>How far the finish road runs on behind the podium.</summary>
    public const float ROAD_AFTER_PODIUM = 30f;

    /// <summary>The plaza begins this far before the podium, clear of the last step's room.</summary>
    public const float PLAZA_BEFORE_PODIUM = 18f;

    /// <summary>The plaza ends this far behind the end of the finish road, so the road runs out on paving.</summary>
    public const float PLAZA_AFTER_ROAD = 6f;

    public const float PLAZA_HALF_WIDTH = 22f;

    public static FinishLayout For(SplinePath road, float podiumDistance)
    {
        var end = road.EvaluateAtDistance(road.Length);
        var forward = end.Direction with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : MathX.Forward;
        return new FinishLayout(end.Position, forward, podiumDistance);
    }

    public Quaternion Facing => MathX.LookRotation(Forward);

    public Vector3 Right => MathX.Rotate(Facing, MathX.Right);

    public float RoadLength => PodiumDistance + ROAD_AFTER_PODIUM;

    public float PlazaStart => PodiumDistance - PLAZA_BEFORE_PODIUM;

    public float PlazaEnd => RoadLength + PLAZA_AFTER_ROAD;

    /// <summary>The world point <paramref name="along"/> metres down the finish road and <paramref name="across"/> metres to its right.</summary>
    public Vector3 At(float along, float across) => Start + (Forward * along) + (Right * across);

    /// <summary>A world point in the finish's frame: X across the road, Y along it.</summary>
    public Vector2 Local(Vector3 world)
    {
        var offset = world - Start;
        return new Vector2(Vector3.Dot(offset, Right), Vector3.Dot(offset, Forward));
    }

    /// <summary>The finish road's control points: its start, halfway to the podium, the podium, its end.</summary>
    public Vector3[] RoadPoints() =>
        [Start, At(PodiumDistance * 0.5f, 0f), At(PodiumDistance, 0f), At(RoadLength, 0f)];

    /// <summary>How far a point in the finish's frame lies outside the finish road's band and the plaza (0 inside either).</summary>
    public float DistanceOutside(Vector2 local, float roadHalfWidth)
    {
        var road = Outside(local, roadHalfWidth, 0f, RoadLength);
        var plaza = Outside(local, PLAZA_HALF_WIDTH, PlazaStart, PlazaEnd);
        return MathF.Min(road, plaza);
    }

    public bool OnPlaza(Vector2 local) => Outside(local, PLAZA_HALF_WIDTH, PlazaStart, PlazaEnd) <= 0f;

    private static float Outside(Vector2 local, float halfWidth, float from, float to)
    {
        var dx = MathF.Max(0f, MathF.Abs(local.X) - halfWidth);
        var dy = MathF.Max(0f, MathF.Max(from - local.Y, local.Y - to));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
