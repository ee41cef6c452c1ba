using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;

/// <summary>
/// The shape of the land round a level's roads: the profile that carries a road down to the plain, and for
/// props where they may stand (clear of the level's road, the finish road and the finish plaza) and how high
/// the ground is there. Load time only.
/// </summary>
public sealed class SceneryLand(SplinePath road, float baseHeight, FinishLayout? finish, IReadOnlyList<SplinePath>? sideRoads = null)
{
    /// <summary>Nothing grows closer to a road's centre line than this, so the car and the gates stay clear.</summary>
    public const float CLEAR_HALF_WIDTH = 8f;

    /// <summary>The outside of the kerb, where the land begins.</summary>
    public const float ROAD_EDGE = 4.4f;

    public const float SHOULDER = 12f;
    public const float EMBANKMENT = 40f;

    /// <summary>Room kept between a prop's footprint and the kerb or the plaza's edge.</summary>
    public const float PROP_MARGIN = 1f;

    /// <summary>Where the land's cross-section has its corners, metres from a road's centre line.</summary>
    public static ReadOnlySpan<float> Knots => [ROAD_EDGE, SHOULDER, 26f, EMBANKMENT];

    public float BaseHeight => baseHeight;

    public FinishLayout? Finish => finish;

    /// <summary>The height of the land at <paramref name="lateral"/> metres from the centre of a road at <paramref name="roadHeight"/>.</summary>
    public static float GroundHeight(float roadHeight, float baseHeight, float lateral)
    {
        var x = MathF.Abs(lateral);
        if (x <= SHOULDER)
        {
            return roadHeight - 0.02f - (0.3f * MathX.Clamp01((x - ROAD_EDGE) / (SHOULDER - ROAD_EDGE)));
        }

        var t = MathX.Clamp01((x - SHOULDER) / (EMBANKMENT - SHOULDER));
        var smooth = t * t * (3f - (2f * t));
        return MathX.Lerp(roadHeight - 0.32f, baseHeight, smooth);
    }

    /// <summary>
    /// <see cref="GroundHeight"/> drawn straight between the <see cref="Knots"/>, as the land's meshes run, so
    /// two meshes that meet along a cross-section meet without a gap whatever points each has on it.
    /// </summary>
    public static float MeshHeight(float roadHeight, float baseHeight, float lateral)
    {
        var x = MathF.Abs(lateral);
        var knots = Knots;
        if (x <= knots[0])
        {
            return GroundHeight(roadHeight, baseHeight, x);
        }

        for (var k = 1; k < knots.Length; k++)
        {
            if (x <= knots[k])
            {
                var t = (x - knots[k - 1]) / (knots[k] - knots[k - 1]);
                return MathX.Lerp(GroundHeight(roadHeight, baseHeight, knots[k - 1]), GroundHeight(roadHeight, baseHeight, knots[k]), t);
            }
        }

        return baseHeight;
    }

    /// <summary>
    /// The ground point under <paramref name="candidate"/> for a prop reaching <paramref name="radius"/> metres
    /// round it; false when that would bring it too near a road or onto the plaza.
    /// </summary>
    public bool TryPlace(Vector3 candidate, float radius, out Vector3 at)
    {
        at = candidate;
        var clear = MathF.Max(CLEAR_HALF_WIDTH, ROAD_EDGE + PROP_MARGIN + radius);
        var nearest = road.Project(candidate);
        var apart = new Vector2(candidate.X - nearest.Position.X, candidate.Z - nearest.Position.Z).Length();
        if (apart < clear)
        {
            return false;
        }

        if (IsOnSideRoad(candidate, clear))
        {
            return false;
        }

        var height = GroundHeight(nearest.Position.Y, baseHeight, apart);
        if (finish is { } layout)
        {
            // Measured from the kerb, so the finish road keeps the level road's clearance and the plaza as much again.
            var outside = layout.DistanceOutside(layout.Local(candidate), ROAD_EDGE);
            if (outside < clear - ROAD_EDGE)
            {
                return false;
            }

            height = MathF.Max(height, GroundHeight(layout.Start.Y, baseHeight, ROAD_EDGE + outside));
        }

        at.Y = height;
        return true;
    }

    /// <summary>Whether <paramref name="point"/> is within <paramref name="clear"/> metres of a road beside the level's road.</summary>
    public bool IsOnSideRoad(Vector3 point, float clear)
    {
        if (sideRoads is null)
        {
            return false;
        }

        foreach (var side in sideRoads)
        {
            var nearest = side.Project(point).Position;
            if (new Vector2(point.X - nearest.X, point.Z - nearest.Z).Length() < clear)
            {
                return true;
            }
        }

        return false;
    }
}
