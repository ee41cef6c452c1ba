using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// A slow zone in a level file: rough ground on one side of the road that costs speed every physics step the car
/// is in it, more on the first; cars of the exempt vehicle pack keep their speed.
/// <code>{ "type": "slowZone", "distance": 90, "lane": "right", "length": 14, "decrease": 2, "firstContactMultiplier": 3, "exemptPack": "MonsterCars" }</code>
/// </summary>
public sealed class SlowZoneObject : LevelObject
{
    public const string TYPE = "slowZone";
    public const float DEFAULT_LENGTH = 12f;
    public const float MAX_LENGTH = 200f;
    public const float DEFAULT_WIDTH = 3f;
    public const float MAX_WIDTH = 8f;
    public const int MAX_DECREASE = 1000;
    public const float DEFAULT_FIRST_CONTACT_MULTIPLIER = 3f;
    public const float MAX_FIRST_CONTACT_MULTIPLIER = 100f;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    private SlowZoneObject(LevelObjectHeader header, float length, float width, int decrease, float firstContactMultiplier, VehiclePackType exemptPack, Color color)
        : base(header)
    {
        Length = length;
        Width = width;
        Decrease = decrease;
        FirstContactMultiplier = firstContactMultiplier;
        ExemptPack = exemptPack;
        Color = color;
    }

    public float Length { get; }

    // Centred on its place.
    public override float HalfLength => Length * 0.5f;

    public float Width { get; }

    /// <summary>Speed lost every physics step inside.</summary>
    public int Decrease { get; }

    public float FirstContactMultiplier { get; }

    public VehiclePackType ExemptPack { get; }

    public Color Color { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        // The zone leans the car toward its side of the road; in the middle it has none.
        if (header.Placement.Lane == RoadPosition.Center)
        {
            throw fields.Error("lane", "must be Left or Right: a slow zone lies on one side of the road");
        }

        return new SlowZoneObject(
            header,
            fields.Number("length", DEFAULT_LENGTH, 1f, MAX_LENGTH),
            fields.Number("width", DEFAULT_WIDTH, 1f, MAX_WIDTH),
            fields.RequiredInt("decrease", 1, MAX_DECREASE),
            fields.Number("firstContactMultiplier", DEFAULT_FIRST_CONTACT_MULTIPLIER, 1f, MAX_FIRST_CONTACT_MULTIPLIER),
            fields.Enum("exemptPack", VehiclePackType.Undefined),
            fields.Color("color", ZoneTemplates.DefaultSlowZoneColor));
    }

    public override SceneObject Create(LevelBuild build)
    {
        var root = ZoneTemplates.SlowZone(Width, Length, Color);
        var zone = root.GetComponent<SlowZone>()!;
        zone.decreaseValue = Decrease;
        zone.firstContactDecreaseMultiplier = FirstContactMultiplier;
        zone.requiredVehiclePack = ExemptPack;
        return root;
    }
}
