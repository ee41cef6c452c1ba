using Redline.Engine.Core;

/// <summary>
/// A boost pickup in a level file: the boost it hands the car and for how many seconds.
/// <code>{ "type": "boost", "distance": 100, "lane": "left", "boost": "Nitro", "duration": 6 }</code>
/// </summary>
public sealed class BoostObject : LevelObject
{
    public const string TYPE = "boost";
    public const float MIN_DURATION = 1f;
    public const float MAX_DURATION = 60f;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    private BoostObject(LevelObjectHeader header, BoostType boost, float duration)
        : base(header)
    {
        Boost = boost;
        Duration = duration;
    }

    public BoostType Boost { get; }

    public float Duration { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        var boost = fields.RequiredEnum<BoostType>("boost");
        if (boost == BoostType.Undefined)
        {
            throw fields.Error("boost", "must be Magnet, Nitro or Shield, not \"Undefined\"");
        }

        return new BoostObject(header, boost, fields.Number("duration", CollectableBoost.DEFAULT_DURATION, MIN_DURATION, MAX_DURATION));
    }

    public override SceneObject Create(LevelBuild build) => PickupTemplates.Boost(Boost, Duration);
}
