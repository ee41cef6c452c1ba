using Redline.Engine.Core;

/// <summary>
/// A component that is unique per scene, reached through <see cref="Instance"/>. The first one to
/// wake (or to be looked up) registers itself in its world's game context; a later duplicate destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    /// <summary>Set in the scene builder: the registering instance survives scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The current world's registered instance, or its first active one; null when there is none.</summary>
    public static T? Instance => World.Current is { } world ? For(world) : null;

    /// <summary>The registered instance of <paramref name="world"/>, or its first active one; null when there is none.</summary>
    public static T? For(World world)
    {
        var registry = GameContext.For(world).Singletons;
        if (Registered(registry) is { } registered)
        {
            return registered;
        }

        var found = world.FindObjectOfType<T>();
        if (found is not null)
        {
            registry[typeof(T)] = found;
        }

        return found;
    }

    /// <summary>True when this object is its world's registered instance (false for a duplicate that is going).</summary>
    protected bool IsRegisteredInstance => Registered(GameContext.For(World).Singletons) == this;

    protected override void Awake()
    {
        var registry = GameContext.For(World).Singletons;
        var registered = Registered(registry);
        if (registered is null)
        {
            registry[typeof(T)] = this;
            if (dontDestroyOnLoad)
            {
                World.Scenes.DontDestroyOnLoad(SceneObject);
            }
        }
        else if (registered != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private static T? Registered(Dictionary<Type, Component> registry) =>
        registry.TryGetValue(typeof(T), out var candidate) && candidate is T { IsDestroyed: false } alive ? alive : null;
}
