using Redline.Engine.Core;

/// <summary>
/// A wooden barricade in a level file: what running into it does to the speed, a loss unless the file says otherwise.
/// <code>{ "type": "barricade", "distance": 90, "lane": "left", "value": 10 }</code>
/// </summary>
public sealed class BarricadeObject : LevelObject
{
    public const string TYPE = "barricade";

    public static readonly LevelObjectType Type = new(TYPE, Read);

    public BarricadeObject(LevelObjectHeader header, BoostOperator boostOperator, int value)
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
        return new BarricadeObject(header, boostOperator, GateObject.ReadValue(fields, boostOperator));
    }

    public override SceneObject Create(LevelBuild build) => ObstacleTemplates.Barricade(Operator, Value);
}
