using Redline.Engine.Core;

/// <summary>
/// One object of a level file, read and checked by its type's reader. The level builder asks it for its
/// object tree, places that tree on the road and, once every object exists, lets it link to the others.
/// </summary>
public abstract class LevelObject
{
    protected LevelObject(LevelObjectHeader header) => Header = header;

    public LevelObjectHeader Header { get; }

    public int Index => Header.Index;

    public string TypeName => Header.Type;

    public LevelPlacement Placement => Header.Placement;

    /// <summary>Metres the object reaches along the road before and after its place.</summary>
    public virtual float HalfLength => 0f;

    /// <summary>What of <paramref name="built"/> goes away once the car is well past it: all of it unless the type says otherwise; null for nothing.</summary>
    public virtual SceneObject? HiddenPart(SceneObject built) => built;

    /// <summary>Checks what can only be checked against the whole file, such as references to other objects.</summary>
    public virtual void Validate(LevelFile file)
    {
    }

    /// <summary>A fresh object tree for this object, not yet placed.</summary>
    public abstract SceneObject Create(LevelBuild build);

    /// <summary>Runs once every object of the level exists.</summary>
    public virtual void Link(LevelBuild build)
    {
    }

    protected LevelFileException Error(LevelFile file, string field, string problem) =>
        new(file.FileName, Header.Describe(), field, problem);
}
