/// <summary>
/// Every kind of object a level file may hold. A new kind is its <see cref="LevelObject"/> class with
/// its reader, and one entry here.
/// </summary>
public static class LevelObjectTypes
{
    private static readonly LevelObjectType[] Types =
    [
        GateObject.Type,
        KnockableObject.Cone,
        KnockableObject.Barricade,
        WallObject.Type,
        MoneyObject.Type,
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
