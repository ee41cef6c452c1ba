using Redline.Engine.Core;

/// <summary>
/// A push block or a stunt block in a level file. Neither has fields of its own: hitting one ends the run.
/// <code>{ "type": "push", "distance": 120, "lane": "left" }</code>
/// <code>{ "type": "stunt", "distance": 200, "lane": "right", "move": { "halfRange": 2, "crossing": 1.2 } }</code>
/// </summary>
public sealed class CrashObstacleObject : LevelObject
{
    public static readonly LevelObjectType Push = Kind("push", ObstacleTemplates.Push);

    public static readonly LevelObjectType Stunt = Kind("stunt", ObstacleTemplates.Stunt);

    private readonly Func<SceneObject> _template;

    private CrashObstacleObject(LevelObjectHeader header, Func<SceneObject> template)
        : base(header) => _template = template;

    public override SceneObject Create(LevelBuild build) => _template();

    private static LevelObjectType Kind(string type, Func<SceneObject> template) =>
        new(type, (header, _) => new CrashObstacleObject(header, template));
}
