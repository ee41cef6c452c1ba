using Redline.Engine.Core;

/// <summary>
/// A component that is unique per scene, reached through <see cref="Instance"/>. The first one to
/// wake (or to be looked up) registers itself; a later duplicate destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    protected static T? instance;

    /// <summary>Set in the scene builder: the registering instance survives scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The registered instance, or the first active one in the loaded scenes; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsAlive(instance) && GameRuntime.HasWorld)
            {
                instance = GameRuntime.World.FindObjectOfType<T>();
            }

            return IsAlive(instance) ? instance : null;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(instance))
        {
            instance = (T)this;
            if (dontDestroyOnLoad)
            {
                World.Scenes.DontDestroyOnLoad(SceneObject);
            }
        }
        else if (instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    // An instance of an earlier world (a previous test or host) counts as absent.
    private static bool IsAlive(T? candidate) =>
        candidate is { IsDestroyed: false } && GameRuntime.HasWorld && candidate.SceneObject.World == GameRuntime.World;
}
