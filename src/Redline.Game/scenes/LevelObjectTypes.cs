/// <summary>
/// Every kind of object a level file may hold. A new kind is its <see cref="LevelObject"/> class with
/// its reader, and one entry here.
/// </summary>
public static class LevelObjectTypes
{
    private static readonly LevelObjectType[] Types =
    [
        // Gates come in pairs that name each other, so a gate is always placed as one object.
        GateObject.Type with { CanRepeat = false },
        KnockableObject.Cone,
        KnockableObject.Barricade,
        WallObject.Type,
        MoneyObject.Type,
        CrashObstacleObject.Push,
        CrashObstacleObject.Stunt,
        SlowZoneObject.Type,
        PitObject.Type,
        ChestObject.Type,
        BoostObject.Type,
        RampObject.Type,
        DriftSectionObject.Type,
    ];

    public static LevelObjectType? Find(string name)
    {
        foreach (var type in Types)
        {
            if (type.Name == name)
            {
                return type;
            }
        }

        return null;
    }

    public static string Names() => string.Join(", ", Array.ConvertAll(Types, static t => t.Name));
}
