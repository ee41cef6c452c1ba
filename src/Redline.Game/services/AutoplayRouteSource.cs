/*
 * Lets typed component readers share one untyped interface: FindAll gathers instances, then Read
 * turns each into an effect through the supplied delegate.
 */
using Redline.Engine.Core;

/// <summary>Reads the track components of type <typeparamref name="T"/> for the autoplay driver.</summary>
public sealed class AutoplayRouteSource<T>(Func<T, AutoplayRouteEffect> read, bool isAlong = false) : IAutoplayRouteSource
    where T : Component
{
    public bool IsAlong => isAlong;

    public bool Accepts(Component component) => component is T;

    /// <summary>
    /// Appends to the list without clearing it.
    /// </summary>
    public void FindAll(World world, List<Component> into)
    {
        var found = new List<T>();
        world.FindObjectsOfType(found);
        into.AddRange(found);
    }

    /// <summary>
    /// Checks destruction first, so a destroyed component's scene object is never touched.
    /// </summary>
    public AutoplayRouteEffect Read(Component component) =>
        component.IsDestroyed || !component.SceneObject.ActiveSelf ? AutoplayRouteEffect.Gone : read((T)component);
}
