using Redline.Engine.Core;

/// <summary>
/// A cone or a barricade in a level file: what running into it does to the speed, a loss unless the file says otherwise.
/// <code>{ "type": "cone", "distance": 80, "lane": "right", "value": 5 }</code>
/// <code>{ "type": "barricade", "distance": 90, "lane": "left", "operator": "Divide", "value": 2 }</code>
/// </summary>
public sealed class KnockableObject : LevelObject
{
    public static readonly LevelObjectType Cone = Kind("cone", ObstacleTemplates.Cone);

    public static readonly LevelObjectType Barricade = Kind("barricade", ObstacleTemplates.Barricade);

    private readonly Func<BoostOperator, int, SceneObject> _template;

    private KnockableObject(LevelObjectHeader header, BoostOperator boostOperator, int value, Func<BoostOperator, int, SceneObject> template)
        : base(header)
    {
        Operator = boostOperator;
        Value = value;
        _template = template;
    }

    public BoostOperator Operator { get; }

    public int Value { get; }

    public override SceneObject Create(LevelBuild build) => _template(Operator, Value);

    // A knocked one can fly far down the road ahead of the car, and goes by itself three seconds after the hit;
    // one left standing sleeps where it stands.
    public override SceneObject? HiddenPart(SceneObject built) => null;

    private static LevelObjectType Kind(string type, Func<BoostOperator, int, SceneObject> template) =>
        new(type, (header, fields) =>
        {
            var boostOperator = fields.Enum("operator", BoostOperator.Minus);
            return new KnockableObject(header, boostOperator, GateObject.ReadValue(fields, boostOperator), template);
        });
}
