using Redline.Engine.Core;

namespace Redline.Engine.Scenes;

/// <summary>
/// A loaded scene: its root objects in order and the registry of every component on them,
/// kept in the order they were added so the frame loop runs them deterministically.
/// A scene is built first (not live: nothing wakes), then made live, when its objects wake.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];

    internal Scene(World world, string name, string path, int buildIndex)
    {
        World = world;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Position in the scene catalogue, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    public World World { get; }

    /// <summary>True once the scene's objects have woken, until it is unloaded.</summary>
    public bool IsLive { get; private set; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True once the scene has been unloaded; a scene still being built is not loaded yet, nor unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index];

    internal List<Component> Components => _components;

    /// <summary>The registered components whose type has a FixedUpdate, in the same order as <see cref="Components"/>.</summary>
    internal List<Component> FixedUpdaters => _fixedUpdaters;

    /// <summary>The registered components whose type has an Update, in the same order as <see cref="Components"/>.</summary>
    internal List<Component> Updaters => _updaters;

    /// <summary>The registered components whose type has a LateUpdate, in the same order as <see cref="Components"/>.</summary>
    internal List<Component> LateUpdaters => _lateUpdaters;

    /// <summary>Adds an object (and its subtree) as a root of this scene; it wakes now if the scene is live.</summary>
    public SceneObject Add(SceneObject obj)
    {
        ObjectDisposedException.ThrowIf(obj.IsDestroyed, obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }

        var oldScene = obj.Scene;
        oldScene?.RemoveRoot(obj);
        _roots.Add(obj);
        obj.OnHierarchyChanged(oldScene, this);
        return obj;
    }

    /// <summary>Convenience: a new empty object added as a root.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    public override string ToString() => Name;

    internal void MakeLive()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;

        // Waking objects may move themselves to another scene (objects kept across loads), so walk a copy.
        foreach (var root in _roots.ToArray())
        {
            if (root.Scene == this)
            {
                root.RefreshLiveness();
            }
        }
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                _roots[i].DestroyNow();
            }
        }

        IsLive = false;
        IsLoaded = false;
        IsUnloaded = true;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more roots, so objects that are built as children and leave their
    /// parents mid-run (the pieces of something that breaks) do not grow the list while the game plays.
    /// </summary>
    public void ReserveRoots(int count) => _roots.EnsureCapacity(_roots.Count + Math.Max(0, count));

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRootOnly(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void Register(Component component)
    {
        InsertInOrder(_components, component);
        var kind = component.Kind;
        if (kind.HasFixedUpdate)
        {
            InsertInOrder(_fixedUpdaters, component);
        }

        if (kind.HasUpdate)
        {
            InsertInOrder(_updaters, component);
        }

        if (kind.HasLateUpdate)
        {
            InsertInOrder(_lateUpdaters, component);
        }
    }

    internal void Unregister(Component component)
    {
        RemoveInOrder(_components, component);
        var kind = component.Kind;
        if (kind.HasFixedUpdate)
        {
            RemoveInOrder(_fixedUpdaters, component);
        }

        if (kind.HasUpdate)
        {
            RemoveInOrder(_updaters, component);
        }

        if (kind.HasLateUpdate)
        {
            RemoveInOrder(_lateUpdaters, component);
        }
    }

    private static void InsertInOrder(List<Component> list, Component component)
    {
        // Sequences only grow, so a fresh component appends; a moved one is inserted in order.
        var count = list.Count;
        if (count == 0 || list[count - 1].Sequence <= component.Sequence)
        {
            list.Add(component);
            return;
        }

        list.Insert(UpperBound(list, component.Sequence), component);
    }

    private static void RemoveInOrder(List<Component> list, Component component)
    {
        // Components sharing a sequence (never given one by a world) sit together just below the upper bound.
        for (var i = UpperBound(list, component.Sequence) - 1; i >= 0 && list[i].Sequence == component.Sequence; i--)
        {
            if (list[i] == component)
            {
                list.RemoveAt(i);
                return;
            }
        }

        list.Remove(component);
    }

    /// <summary>The index of the first entry with a sequence above <paramref name="sequence"/>.</summary>
    private static int UpperBound(List<Component> list, long sequence)
    {
        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Sequence <= sequence)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
