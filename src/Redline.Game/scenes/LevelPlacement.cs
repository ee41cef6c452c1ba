/// <summary>
/// Where a level object stands relative to the road, as <see cref="RoadObject"/> places it: a distance
/// along the path (or back from its end), a lane with its offset from the centre line, and a height.
/// </summary>
public readonly record struct LevelPlacement(float Distance, bool FromEnd, RoadPosition Lane, float SideOffset, float Height, string? Road = null)
{
    /// <summary>The lane offset <see cref="RoadObject"/> uses when none is given.</summary>
    public const float DEFAULT_SIDE_OFFSET = 2f;

    public const float MAX_SIDE_OFFSET = 20f;
    public const float MAX_HEIGHT = 100f;

    public static LevelPlacement Read(LevelFields fields, float roadLength)
    {
        var distance = fields.RequiredNumber("distance", 0f, roadLength);
        return new LevelPlacement(
            distance,
            fields.Bool("fromEnd", false),
            fields.Enum("lane", RoadPosition.Center),
            fields.Number("sideOffset", DEFAULT_SIDE_OFFSET, 0f, MAX_SIDE_OFFSET),
            fields.Number("height", 0f, -MAX_HEIGHT, MAX_HEIGHT),
            fields.Text("road"));
    }

    /// <summary>The distance from the start of a road of <paramref name="length"/> metres.</summary>
    public float DistanceFromStart(float length) => FromEnd ? length - Distance : Distance;

    /// <summary>Puts the placement on <paramref name="placement"/>, <paramref name="distance"/> along <paramref name="road"/>, and moves its object there.</summary>
    public void ApplyTo(RoadObject placement, Redline.Engine.Paths.SplinePath road, float distance)
    {
        placement.splineComputer = road;
        placement.splineDistance = distance;
        placement.startFromEnd = FromEnd;
        placement.roadPosition = Lane;
        placement.sideOffset = SideOffset;
        placement.yOffset = Height;
        placement.updatePosition = true;
        placement.updateRotation = true;
        placement.UpdateObject();
    }
}
