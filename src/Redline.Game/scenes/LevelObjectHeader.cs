/// <summary>
/// What every level object has, whatever its type: its place in the file, its type name, an optional
/// id other objects refer to it by, the gate layout it belongs to (none: shown with either), its placement,
/// and whether it sweeps across the road or repeats in a row.
/// </summary>
public readonly record struct LevelObjectHeader(int Index, string Type, string? Id, GateType? Layout, LevelPlacement Placement, LevelMotion? Motion = null, LevelRepeat? Repeat = null)
{
    /// <summary>How messages name the object: "object 3 (gate)".</summary>
    public string Describe() => Describe(Index, Type);

    public static string Describe(int index, string? type) => type is null ? $"object {index}" : $"object {index} ({type})";
}
