/// <summary>
/// The optional "move" block of a level object: it sweeps across the road and back without end, as
/// <see cref="MovingRoadObject"/> moves it, <see cref="HalfRange"/> metres either side of its place, taking
/// <see cref="Crossing"/> seconds from one side to the other, starting on the right or the left.
/// <code>"move": { "halfRange": 2, "crossing": 1.5, "startRight": true }</code>
/// </summary>
public readonly record struct LevelMotion(float HalfRange, float Crossing, bool StartRight)
{
    public const float DEFAULT_HALF_RANGE = 2f;
    public const float DEFAULT_CROSSING = 1.5f;
    public const float MAX_HALF_RANGE = 10f;
    public const float MIN_CROSSING = 0.2f;
    public const float MAX_CROSSING = 30f;

    public static LevelMotion? Read(LevelFields? fields)
    {
        if (fields is null)
        {
            return null;
        }

        // Not moving at all is an authoring slip; a crossing quicker than a fifth of a second reads as a flicker.
        var motion = new LevelMotion(
            fields.Number("halfRange", DEFAULT_HALF_RANGE, 0.1f, MAX_HALF_RANGE),
            fields.Number("crossing", DEFAULT_CROSSING, MIN_CROSSING, MAX_CROSSING),
            fields.Bool("startRight", false));
        fields.Finish("a move block");
        return motion;
    }

    public void ApplyTo(MovingRoadObject moving)
    {
        moving.halfRange = HalfRange;
        moving.speed = Crossing;
        moving.startRight = StartRight;
    }
}
