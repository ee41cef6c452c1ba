using System.Collections.Concurrent;
using System.Reflection;

namespace Redline.Engine.Core;

/// <summary>
/// Which per-step callbacks a component type overrides, found once per type so the frame
/// loop skips components that would do nothing.
/// </summary>
internal sealed class ComponentKind
{
    public static readonly ComponentKind None = new(false, false, false, false);

    private static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    private ComponentKind(bool fixedUpdate, bool update, bool lateUpdate, bool contacts)
    {
        HasFixedUpdate = fixedUpdate;
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
        HasContacts = contacts;
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasContacts { get; }

    public static ComponentKind Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentKind(
        Overrides(t, "FixedUpdate"),
        Overrides(t, "Update"),
        Overrides(t, "LateUpdate"),
        Overrides(t, "OnTriggerEnter", typeof(Physics.Collider))
            || Overrides(t, "OnTriggerStay", typeof(Physics.Collider))
            || Overrides(t, "OnTriggerExit", typeof(Physics.Collider))
            || Overrides(t, "OnCollisionEnter", typeof(Physics.Collision))
            || Overrides(t, "OnCollisionStay", typeof(Physics.Collision))
            || Overrides(t, "OnCollisionExit", typeof(Physics.Collision))));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
