/// <summary>
/// A level file that cannot be played: it names the file, the part of the level (the road, the
/// environment, or an object by its index and type) and the field at fault, so an author can go
/// straight to the line. Thrown while a level scene is built, which makes that load fail.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string where, string? field, string problem)
        : base(Describe(fileName, where, field, problem))
    {
        FileName = fileName;
        Where = where;
        Field = field;
    }

    public string FileName { get; }

    /// <summary>"road", "environment", "object 3 (gate)" or "the level".</summary>
    public string Where { get; }

    /// <summary>The field at fault, or null when the whole document is (for example when it is not JSON).</summary>
    public string? Field { get; }

    private static string Describe(string fileName, string where, string? field, string problem) =>
        field is null ? $"{fileName}: {where}: {problem}" : $"{fileName}: {where}: field '{field}' {problem}";
}
