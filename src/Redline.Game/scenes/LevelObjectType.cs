/// <summary>A kind of level object: the name files use in "type" and the reader of its own fields.</summary>
public sealed record LevelObjectType(string Name, Func<LevelObjectHeader, LevelFields, LevelObject> Read);
