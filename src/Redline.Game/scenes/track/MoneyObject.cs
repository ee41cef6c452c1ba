using Redline.Engine.Core;

/// <summary>
/// A money bundle in a level file. It has no fields of its own: what a bundle pays is a remote setting.
/// <code>{ "type": "money", "distance": 40, "lane": "left" }</code>
/// </summary>
public sealed class MoneyObject : LevelObject
{
    public const string TYPE = "money";

    public static readonly LevelObjectType Type = new(TYPE, static (header, _) => new MoneyObject(header));

    public MoneyObject(LevelObjectHeader header)
        : base(header)
    {
    }

    public override SceneObject Create(LevelBuild build) => PickupTemplates.Money();
}
