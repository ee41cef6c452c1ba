/*
 * Uses reflection to work out which callbacks a component class overrides, and caches the answer
 * by type. Component.Attach calls Of and keeps the result as its Kind; SceneObject then counts
 * contact and stay listeners from the flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Redline.Engine.Core;

/// <summary>
/// Which per-step callbacks a component type overrides, found once per type so the frame
/// loop skips components that would do nothing.
/// </summary>
internal sealed class ComponentKind
{
    /// <summary>
    /// The Kind a component holds until Attach looks up the real one.
    /// </summary>
    public static readonly ComponentKind None = new(false, false, false, false, false);

    private static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    private ComponentKind(bool fixedUpdate, bool update, bool lateUpdate, bool contacts, bool stayContacts)
    {
        HasFixedUpdate = fixedUpdate;
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
        HasContacts = contacts;
        HasStayContacts = stayContacts;
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasContacts { get; }

    /// <summary>Overrides a stay callback; resting contacts are reported every step only to these.</summary>
    public bool HasStayContacts { get; }

    public static ComponentKind Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        // A stay override also sets HasContacts: a class overriding only OnTriggerStay raises both
        // of its object's listener counts, so StayListenerCount never exceeds
        // ContactListenerCount.
        var stay = Overrides(t, "OnTriggerStay", typeof(Physics.Collider)) || Overrides(t, "OnCollisionStay", typeof(Physics.Collision));
        return new ComponentKind(
            Overrides(t, "FixedUpdate"),
            Overrides(t, "Update"),
            Overrides(t, "LateUpdate"),
            stay
                || Overrides(t, "OnTriggerEnter", typeof(Physics.Collider))
                || Overrides(t, "OnTriggerExit", typeof(Physics.Collider))
                || Overrides(t, "OnCollisionEnter", typeof(Physics.Collision))
                || Overrides(t, "OnCollisionExit", typeof(Physics.Collision)),
            stay);
    });

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The names must match Component's methods exactly; a mismatch finds null and reads as not
        // overridden. The parameter types pick one overload.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
