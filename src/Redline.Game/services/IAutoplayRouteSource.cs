using Redline.Engine.Core;

/// <summary>
/// One kind of track component as the autoplay driver reads it: where to find them in a level, and what passing
/// through one would do now. Where a component stands and how wide it is come from its own collider.
/// </summary>
public interface IAutoplayRouteSource
{
    /// <summary>True when it acts for as long as the car is inside (a zone), false when it acts once.</summary>
    bool IsAlong { get; }

    /// <summary>True when <paramref name="component"/> is of this kind.</summary>
    bool Accepts(Component component);

    /// <summary>Adds every active component of this kind in the loaded scenes to <paramref name="into"/>.</summary>
    void FindAll(World world, List<Component> into);

    /// <summary>What the car passing through <paramref name="component"/> would do now; <see cref="AutoplayRouteEffect.Gone"/> once it cannot act.</summary>
    AutoplayRouteEffect Read(Component component);
}
