using Redline.Engine.Core;

/// <summary>
/// A gate in a level file: the operation it applies to the speed, its operand, the gate it is paired
/// with (passing one shuts both) and whether its operation is hidden.
/// <code>{ "type": "gate", "id": "g1", "distance": 60, "lane": "left", "operator": "Sum", "value": 50, "pair": "g2" }</code>
/// </summary>
public sealed class GateObject : LevelObject
{
    public const string TYPE = "gate";
    public const int MAX_AMOUNT = 100_000;
    public const int MAX_FACTOR = 1000;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    public GateObject(LevelObjectHeader header, BoostOperator boostOperator, int value, string? pair, bool isSurprise)
        : base(header)
    {
        Operator = boostOperator;
        Value = value;
        Pair = pair;
        IsSurprise = isSurprise;
    }

    public BoostOperator Operator { get; }

    public int Value { get; }

    /// <summary>The id of the gate this one shuts when passed, or null.</summary>
    public string? Pair { get; }

    public bool IsSurprise { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        var boostOperator = fields.RequiredEnum<BoostOperator>("operator");
        var value = ReadValue(fields, boostOperator);
        return new GateObject(header, boostOperator, value, fields.Text("pair"), fields.Bool("surprise", false));
    }

    /// <summary>The operand "value" of <paramref name="boostOperator"/>, checked against the operator's range; obstacles share it.</summary>
    public static int ReadValue(LevelFields fields, BoostOperator boostOperator)
    {
        // Dividing or multiplying by nothing is an authoring slip, never a design.
        return boostOperator is BoostOperator.Divide or BoostOperator.Multiply
            ? fields.RequiredInt("value", 1, MAX_FACTOR)
            : fields.RequiredInt("value", 0, MAX_AMOUNT);
    }

    public override void Validate(LevelFile file)
    {
        if (Pair is null)
        {
            return;
        }

        if (Pair == Header.Id)
        {
            throw Error(file, "pair", "names the gate itself");
        }

        var partner = file.FindById(Pair);
        if (partner is not GateObject)
        {
            throw Error(file, "pair", partner is null ? $"names \"{Pair}\", which no object has as its id" : $"names \"{Pair}\", which is a {partner.TypeName}, not a gate");
        }

        if (partner.Header.Layout != Header.Layout)
        {
            throw Error(file, "pair", $"names \"{Pair}\", which belongs to another gate layout");
        }
    }

    public override SceneObject Create(LevelBuild build) => GateTemplate.Create(new GateSetup(Operator, Value, IsSurprise));

    public override void Link(LevelBuild build)
    {
        if (Pair is not null && build.Built(this)?.GetComponent<Gate>() is { } gate)
        {
            gate.GatePair = build.Built(build.File.FindById(Pair))?.GetComponent<Gate>();
        }
    }
}
