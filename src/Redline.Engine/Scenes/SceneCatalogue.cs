namespace Redline.Engine.Scenes;

/// <summary>
/// The scenes "in the build": each registered builder with its name, path and build position.
/// Answers whether a path or name is in the build and where.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneEntry> _entries = [];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public SceneEntry this[int buildIndex] => _entries[buildIndex];

    /// <summary>Registers a builder; the path defaults to the name. Re-registering a name replaces its builder.</summary>
    public void Register(string name, Action<Scenes.Scene> build, string? path = null)
    {
        path ??= name;
        if (_byName.TryGetValue(name, out var existing))
        {
            _entries[existing] = new SceneEntry(name, path, existing, build);
            _byPath[path] = existing;
            return;
        }

        var index = _entries.Count;
        _entries.Add(new SceneEntry(name, path, index, build));
        _byName[name] = index;
        _byPath[path] = index;
    }

    public bool IsInBuild(string nameOrPath) => BuildIndexOf(nameOrPath) >= 0;

    /// <summary>The build position of a scene path or name, or -1.</summary>
    public int BuildIndexOf(string nameOrPath) =>
        _byPath.TryGetValue(nameOrPath, out var i) || _byName.TryGetValue(nameOrPath, out i) ? i : -1;

    public SceneEntry? Find(string nameOrPath)
    {
        var index = BuildIndexOf(nameOrPath);
        return index < 0 ? null : _entries[index];
    }
}
