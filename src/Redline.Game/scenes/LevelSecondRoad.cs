using System.Numerics;
using Redline.Engine.Paths;

/// <summary>
/// A second road of a level: a road <see cref="Height"/> metres above (or, negative, below) the main one that an
/// upper- or lower-road ramp lands the car on. It starts <see cref="From"/> metres along the main road, keeps its
/// height for <see cref="Length"/> metres and then slopes back over <see cref="Rejoin"/> metres onto the main road,
/// where the car rejoins it; it follows the main road's line all the way.
/// <code>{ "id": "bridge", "from": 225, "length": 90, "height": 9, "rejoin": 60 }</code>
/// </summary>
public sealed class LevelSecondRoad
{
    public const float MIN_HEIGHT = 3f;
    public const float MAX_HEIGHT = 30f;
    public const float MIN_LENGTH = 10f;
    public const float MAX_LENGTH = 1000f;
    public const float DEFAULT_REJOIN = 60f;
    public const float MIN_REJOIN = 20f;
    public const float MAX_REJOIN = 300f;

    /// <summary>Metres between the points laid along the main road.</summary>
    public const float POINT_SPACING = 5f;

    private LevelSecondRoad(string id, float from, float length, float height, float rejoin)
    {
        Id = id;
        From = from;
        Length = length;
        Height = height;
        Rejoin = rejoin;
    }

    public string Id { get; }

    public float From { get; }

    public float Length { get; }

    public float Height { get; }

    public float Rejoin { get; }

    public bool IsAbove => Height > 0f;

    /// <summary>Where along the main road it meets it again.</summary>
    public float End => From + Length + Rejoin;

    public static LevelSecondRoad Read(LevelFields fields, float mainLength)
    {
        var id = fields.RequiredText("id");
        var from = fields.RequiredNumber("from", 0f, mainLength);
        var length = fields.RequiredNumber("length", MIN_LENGTH, MAX_LENGTH);
        var height = fields.RequiredNumber("height", -MAX_HEIGHT, MAX_HEIGHT);
        if (MathF.Abs(height) < MIN_HEIGHT)
        {
            throw fields.Error("height", $"must be at least {MIN_HEIGHT:0} m above or below the main road (positive above, negative below), not {height}");
        }

        var rejoin = fields.Number("rejoin", DEFAULT_REJOIN, MIN_REJOIN, MAX_REJOIN);
        if (from + length + rejoin > mainLength)
        {
            throw fields.Error("length", $"takes the road past the main road's {mainLength:0} m end: it rejoins at {from + length + rejoin:0} m");
        }

        return new LevelSecondRoad(id, from, length, height, rejoin);
    }

    /// <summary>Its points in world space, laid over (or under) <paramref name="main"/>; the slope back eases in and out.</summary>
    public Vector3[] Points(SplinePath main)
    {
        var count = (int)MathF.Ceiling((Length + Rejoin) / POINT_SPACING) + 1;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var along = Math.Min(i * POINT_SPACING, Length + Rejoin);
            var share = along <= Length ? 1f : 1f - SmoothStep((along - Length) / Rejoin);
            var sample = main.EvaluateAtDistance(From + along);
            points[i] = sample.Position + (Vector3.UnitY * (Height * share));
        }

        return points;
    }

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));
}
