/// <summary>
/// The optional "repeat" block of a level object: <see cref="Count"/> copies in a row along the road,
/// <see cref="Space"/> metres apart, the first where the object's placement puts it and each next one
/// further from where its distance is counted (further back from the end for an object placed from the end).
/// <code>"repeat": { "count": 5, "space": 4 }</code>
/// </summary>
public readonly record struct LevelRepeat(int Count, float Space)
{
    public const int MAX_COUNT = 100;
    public const float MIN_SPACE = 0.5f;
    public const float MAX_SPACE = 200f;

    public static LevelRepeat? Read(LevelFields? fields, LevelPlacement placement, float roadLength)
    {
        if (fields is null)
        {
            return null;
        }

        var repeat = new LevelRepeat(fields.RequiredInt("count", 2, MAX_COUNT), fields.RequiredNumber("space", MIN_SPACE, MAX_SPACE));
        fields.Finish("a repeat block");
        var last = placement.Distance + ((repeat.Count - 1) * repeat.Space);
        if (last > roadLength)
        {
            throw fields.Error("count", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"puts the last copy at {last} m, beyond the road's {roadLength:0.#} m"));
        }

        return repeat;
    }

    /// <summary>The distance of copy <paramref name="index"/> for an object placed at <paramref name="first"/>.</summary>
    public float DistanceOf(int index, float first) => first + (index * Space);
}
