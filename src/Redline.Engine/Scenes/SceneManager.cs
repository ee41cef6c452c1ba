using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Scenes;

/// <summary>
/// Loads, unloads and tracks the world's scenes. Loads are asynchronous: a requested scene is
/// built on the next frame and goes live (its objects wake) on the frame after, at the start of
/// the frame. A single load then unloads every other scene except the persistent one, which holds
/// the objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly List<Scene> _scenes = [];
    private readonly List<SceneOperation> _pending = [];
    private readonly Dictionary<SceneOperation, Scene> _building = [];

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, PersistentSceneName, PersistentSceneName, -1) { IsLoaded = true };
        Persistent.MakeLive();
        _scenes.Add(Persistent);
        ActiveScene = Persistent;
    }

    public SceneCatalogue Catalogue { get; } = new();

    /// <summary>The scene of objects kept across scene loads; always live.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to by default; the persistent scene when nothing else is loaded.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order, the persistent scene first.</summary>
    public IReadOnlyList<Scene> Loaded => _scenes;

    public bool IsBusy => _pending.Count > 0;

    /// <summary>Makes an empty live scene at once (for tests and run-time scenes).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_world, name, name, -1) { IsLoaded = true };
        _scenes.Add(scene);
        scene.MakeLive();
        if (ActiveScene == Persistent)
        {
            ActiveScene = scene;
        }

        return scene;
    }

    public Scene? GetLoaded(string nameOrPath)
    {
        foreach (var scene in _scenes)
        {
            if (scene != Persistent && (scene.Name == nameOrPath || scene.Path == nameOrPath))
            {
                return scene;
            }
        }

        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene))
        {
            EngineLog.Warning($"Cannot make '{scene.Name}' the active scene: it is not loaded.");
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    public SceneOperation LoadAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(nameOrPath, mode, isUnload: false);
        _pending.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(string nameOrPath)
    {
        var op = new SceneOperation(nameOrPath, LoadSceneMode.Additive, isUnload: true);
        _pending.Add(op);
        return op;
    }

    /// <summary>Moves a root object (with its subtree) into the persistent scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene != Persistent)
        {
            Persistent.Add(root);
        }
    }

    internal void ProcessOperations()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Operations requested during this pass wait for the next frame.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var op = _pending[i];
            if (op.IsUnload)
            {
                Unload(op);
            }
            else
            {
                Advance(op);
            }
        }

        _pending.RemoveAll(static op => op.IsDone);
    }

    private void Advance(SceneOperation op)
    {
        if (op.Stage == 0)
        {
            op.Stage = 1;
            var entry = Catalogue.Find(op.SceneName);
            if (entry is null)
            {
                EngineLog.Error($"Scene '{op.SceneName}' is not in the build; load ignored.");
                op.Finish(succeeded: false);
                return;
            }

            var scene = new Scene(_world, entry.Name, entry.Path, entry.BuildIndex);
            try
            {
                entry.Build(scene);
            }
            catch (Exception e)
            {
                EngineLog.Error($"Scene '{entry.Name}' failed to build: {e.Message}");
                _world.ReportError(e, $"building scene '{entry.Name}'");
                scene.DestroyAll();
                op.Finish(succeeded: false);
                return;
            }

            _building[op] = scene;
            op.Scene = scene;
            op.Progress = 0.9f;
            return;
        }

        var built = _building[op];
        _building.Remove(op);
        if (op.Mode == LoadSceneMode.Single)
        {
            for (var i = _scenes.Count - 1; i >= 0; i--)
            {
                if (_scenes[i] != Persistent)
                {
                    var old = _scenes[i];
                    _scenes.RemoveAt(i);
                    old.DestroyAll();
                }
            }
        }

        built.IsLoaded = true;
        _scenes.Add(built);
        if (op.Mode == LoadSceneMode.Single || ActiveScene == Persistent)
        {
            ActiveScene = built;
        }

        built.MakeLive();
        op.Finish(succeeded: true);
    }

    private void Unload(SceneOperation op)
    {
        var scene = GetLoaded(op.SceneName);
        if (scene is null)
        {
            EngineLog.Warning($"Scene '{op.SceneName}' is not loaded; unload ignored.");
            op.Finish(succeeded: false);
            return;
        }

        _scenes.Remove(scene);
        scene.DestroyAll();
        if (ActiveScene == scene)
        {
            ActiveScene = _scenes.Count > 1 ? _scenes[1] : Persistent;
        }

        op.Scene = scene;
        op.Finish(succeeded: true);
    }
}
