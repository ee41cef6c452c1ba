using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;

/// <summary>What the objects of a level see while its scene is built: the file, the scene, the road and what was built for each object.</summary>
public sealed class LevelBuild
{
    private readonly Dictionary<LevelObject, SceneObject> _built = [];
    private readonly Dictionary<string, SplinePath> _roads = new(StringComparer.Ordinal);

    public LevelBuild(LevelFile file, Scene scene, SplinePath road)
    {
        File = file;
        Scene = scene;
        Road = road;
    }

    public LevelFile File { get; }

    public Scene Scene { get; }

    public SplinePath Road { get; }

    /// <summary>The object tree built for <paramref name="levelObject"/>, or null when it has none (yet).</summary>
    public SceneObject? Built(LevelObject? levelObject) =>
        levelObject is not null && _built.TryGetValue(levelObject, out var built) ? built : null;

    /// <summary>The path of the second or side road <paramref name="id"/>, or null.</summary>
    public SplinePath? SecondRoad(string? id) => id is not null && _roads.TryGetValue(id, out var road) ? road : null;

    /// <summary>
    /// The road <paramref name="placement"/> stands on and how far along it: the level's road, or the side road it
    /// names, across from the place its distance gives on the level's road.
    /// </summary>
    public (SplinePath Road, float Distance) Place(LevelPlacement placement)
    {
        if (SecondRoad(placement.Road) is not { } road)
        {
            return (Road, placement.Distance);
        }

        var across = Road.EvaluateAtDistance(placement.Distance).Position;
        return (road, (float)road.DistanceAtPercent(road.Project(across).Percent));
    }

    internal void Remember(LevelObject levelObject, SceneObject built) => _built[levelObject] = built;

    internal void Remember(string roadId, SplinePath road) => _roads[roadId] = road;
}
