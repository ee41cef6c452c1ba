using Redline.Engine.Core;

/// <summary>
/// A brick wall across the road in a level file, with the speed a car needs to smash through it.
/// <code>{ "type": "wall", "distance": 150, "speed": 120 }</code>
/// </summary>
public sealed class WallObject : LevelObject
{
    public const string TYPE = "wall";
    public const int MAX_SPEED = 100_000;

    public static readonly LevelObjectType Type = new(TYPE, Read);

    public WallObject(LevelObjectHeader header, int requiredSpeed)
        : base(header) => RequiredSpeed = requiredSpeed;

    public int RequiredSpeed { get; }

    // A wall that asks for no speed stops nobody and costs nothing: an authoring slip.
    public static LevelObject Read(LevelObjectHeader header, LevelFields fields) =>
        new WallObject(header, fields.RequiredInt("speed", 1, MAX_SPEED));

    public override SceneObject Create(LevelBuild build) => ObstacleTemplates.Wall(RequiredSpeed);

    // The wall itself; its root keeps the slab and the keeper of the fragments, which may still fly ahead of the car.
    public override SceneObject? HiddenPart(SceneObject built) => built.GetComponentInChildren<Wall>(includeInactive: true)!.SceneObject;
}
