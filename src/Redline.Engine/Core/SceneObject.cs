using Redline.Engine.Scenes;

namespace Redline.Engine.Core;

/// <summary>
/// A node of a scene: a name, tag, layer, active flag, a <see cref="Core.Transform"/> and components.
/// A new object is detached; it becomes live (its components wake) when it is added to a loaded
/// scene or parented under a live object while it and its ancestors are active.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _live;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (its root's scene); null while detached.</summary>
    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is in a loaded scene.</summary>
    public bool ActiveInHierarchy => _live;

    internal List<Component> Components => _components;

    /// <summary>How many of its components have contact callbacks; physics skips objects with none.</summary>
    internal int ContactListenerCount { get; private set; }

    /// <summary>How many of those also want a call every step while a contact lasts.</summary>
    internal int StayListenerCount { get; private set; }

    /// <summary>Active by its own flags and its ancestors', whether or not it has woken yet.</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshLiveness();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this, Scene?.World?.NextComponentSequence() ?? 0);
        _components.Add(component);
        CountListener(component.Kind, 1);

        Scene?.Register(component);
        if (_live)
        {
            component.Activate();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // An index loop: hot lookups run every frame and the enumerator's version checks cost more than the test.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.ActiveInHierarchy || t.SceneObject.Scene is null)
            {
                var found = t.SceneObject.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Collects components of type T on this object and its descendants, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Builds a fresh object tree from a template and places it under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Func<SceneObject> template, Transform? parent = null, bool worldPositionStays = false)
    {
        var obj = template();
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays);
        }

        return obj;
    }

    /// <summary>
    /// Destroys the object at the end of the frame (or after <paramref name="delay"/> scaled seconds).
    /// A detached object is destroyed at once.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var world = obj.World;
        if (world is null)
        {
            obj.DestroyNow();
            return;
        }

        world.ScheduleDestroy(obj, delay);
    }

    public override string ToString() => Name;

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (var i = Transform.Children.Count - 1; i >= 0; i--)
        {
            Transform.Children[i].SceneObject.DestroyNow();
        }

        if (_live)
        {
            _live = false;
            foreach (var c in _components)
            {
                c.Deactivate();
            }
        }

        foreach (var c in _components)
        {
            c.DestroyNow();
        }

        if (Transform.Parent is not null)
        {
            Transform.Parent.Children.Remove(Transform);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        foreach (var c in _components)
        {
            Scene?.Unregister(c);
        }

        IsDestroyed = true;
        Scene = null;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            CountListener(component.Kind, -1);
        }

        Scene?.Unregister(component);
    }

    private void CountListener(ComponentKind kind, int change)
    {
        if (kind.HasContacts)
        {
            ContactListenerCount += change;
        }

        if (kind.HasStayContacts)
        {
            StayListenerCount += change;
            Scene?.World?.Physics.StayListenersChanged();
        }
    }

    /// <summary>Called after the transform's parent changed; moves the subtree between scenes and updates liveness.</summary>
    internal void OnHierarchyChanged(Scene? oldScene, Scene? newScene)
    {
        if (oldScene != newScene)
        {
            SetSceneRecursive(newScene);
        }

        RefreshLiveness();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene != scene)
        {
            foreach (var c in _components)
            {
                Scene?.Unregister(c);
            }

            Scene = scene;
            foreach (var c in _components)
            {
                c.EnsureSequence(scene?.World);
                scene?.Register(c);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes liveness for this subtree and runs the activation callbacks that follow.</summary>
    internal void RefreshLiveness()
    {
        var parent = Transform.Parent?.SceneObject;
        var shouldBeLive = _activeSelf && !IsDestroyed && Scene is not null && Scene.IsLive && (parent is null || parent._live);
        if (shouldBeLive == _live)
        {
            return;
        }

        _live = shouldBeLive;

        // Index loops: callbacks may add components or children while we walk.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_live != shouldBeLive)
            {
                return;
            }

            if (shouldBeLive)
            {
                _components[i].Activate();
            }
            else
            {
                _components[i].Deactivate();
            }
        }

        for (var i = 0; i < Transform.Children.Count; i++)
        {
            if (_live != shouldBeLive)
            {
                return;
            }

            Transform.Children[i].SceneObject.RefreshLiveness();
        }
    }
}
