using Redline.Engine.Core;

/// <summary>
/// A traffic cone in a level file: what running into it does to the speed, a loss unless the file says otherwise.
/// <code>{ "type": "cone", "distance": 80, "lane": "right", "value": 5 }</code>
/// </summary>
public sealed class ConeObject : LevelObject
{
    public const string TYPE = "cone";

    public static readonly LevelObjectType Type = new(TYPE, Read);

    public ConeObject(LevelObjectHeader header, BoostOperator boostOperator, int value)
        : base(header)
    {
        Operator = boostOperator;
        Value = value;
    }

    public BoostOperator Operator { get; }

    public int Value { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        var boostOperator = fields.Enum("operator", BoostOperator.Minus);
        return new ConeObject(header, boostOperator, GateObject.ReadValue(fields, boostOperator));
    }

    public override SceneObject Create(LevelBuild build) => ObstacleTemplates.Cone(Operator, Value);
}
