using Redline.Engine.Core;

/// <summary>
/// A money chest by the road in a level file: it bursts open as the car passes it, in whichever lane. It has no
/// fields of its own and pays nothing itself; put money bundles after it for the car to collect.
/// <code>{ "type": "chest", "distance": 70, "lane": "right", "sideOffset": 5.5 }</code>
/// </summary>
public sealed class ChestObject : LevelObject
{
    public const string TYPE = "chest";

    public static readonly LevelObjectType Type = new(TYPE, static (header, _) => new ChestObject(header));

    private ChestObject(LevelObjectHeader header)
        : base(header)
    {
    }

    public override SceneObject Create(LevelBuild build) => PickupTemplates.Chest();
}
