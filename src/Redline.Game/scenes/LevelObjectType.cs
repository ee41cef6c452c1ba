/// <summary>
/// A kind of level object: the name files use in "type", the reader of its own fields, and whether one
/// entry may stand for a row of copies ("repeat").
/// </summary>
public sealed record LevelObjectType(string Name, Func<LevelObjectHeader, LevelFields, LevelObject> Read, bool CanRepeat = true);
