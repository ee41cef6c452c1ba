using Redline.Engine.Core;

/// <summary>
/// A boost pickup in a level file: the boost it hands the car, for how many seconds, and whether it is back when the
/// level is played again. A row of them ("repeat") is one group: only the first one collected starts the boost.
/// <code>{ "type": "boost", "distance": 100, "lane": "left", "boost": "Nitro", "duration": 6 }</code>
/// </summary>
public sealed class BoostObject : LevelObject
{
    public const string TYPE = "boost";
    public const float MIN_DURATION = 1f;
    public const float MAX_DURATION = 60f;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    private BoostObject(LevelObjectHeader header, BoostType boost, float duration, bool isRepeatable)
        : base(header)
    {
        Boost = boost;
        Duration = duration;
        IsRepeatable = isRepeatable;
    }

    public BoostType Boost { get; }

    public float Duration { get; }

    public bool IsRepeatable { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        var boost = fields.RequiredEnum<BoostType>("boost");
        if (boost == BoostType.Undefined)
        {
            throw fields.Error("boost", "must be Magnet, Nitro or Shield, not \"Undefined\"");
        }

        var duration = fields.Number("duration", CollectableBoost.DEFAULT_DURATION, MIN_DURATION, MAX_DURATION);
        return new BoostObject(header, boost, duration, fields.Bool("repeatable", true));
    }

    public override SceneObject Create(LevelBuild build) => PickupTemplates.Boost(Boost, Duration);

    /// <summary>The pickup, or the row of them, becomes one group.</summary>
    public override void Link(LevelBuild build)
    {
        if (build.Built(this) is { } built)
        {
            built.AddComponent(new BoostActivater(built.GetComponentsInChildren<CollectableBoost>(includeInactive: true), IsRepeatable));
        }
    }
}
