using Redline.Engine.Core;

/// <summary>
/// A pit in a level file: a hole the car falls into, which loses the level.
/// <code>{ "type": "pit", "distance": 160, "lane": "left", "width": 4, "length": 5 }</code>
/// </summary>
public sealed class PitObject : LevelObject
{
    public const string TYPE = "pit";
    public const float DEFAULT_SIZE = 4f;
    public const float MIN_SIZE = 2f;
    public const float MAX_WIDTH = 12f;
    public const float MAX_LENGTH = 30f;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    private PitObject(LevelObjectHeader header, float width, float length)
        : base(header)
    {
        Width = width;
        Length = length;
    }

    public float Width { get; }

    public float Length { get; }

    // Centred on its place.
    public override float HalfLength => Length * 0.5f;

    // Smaller than the car, a pit would be one it could not fall into.
    public static LevelObject Read(LevelObjectHeader header, LevelFields fields) => new PitObject(
        header,
        fields.Number("width", DEFAULT_SIZE, MIN_SIZE, MAX_WIDTH),
        fields.Number("length", DEFAULT_SIZE, MIN_SIZE, MAX_LENGTH));

    public override SceneObject Create(LevelBuild build) => ZoneTemplates.Pit(Width, Length);
}
