using Redline.Engine.Core;

/// <summary>
/// One track component on the driver's map: the stretch of road it covers (<see cref="Start"/> to <see cref="End"/>,
/// metres along the road) and the band across it (<see cref="Left"/> to <see cref="Right"/>, metres from the centre
/// line, right positive), with the source that reads what it does.
/// </summary>
public readonly record struct AutoplayRouteMark(Component Component, IAutoplayRouteSource Source, float Start, float End, float Left, float Right)
{
    public AutoplayRouteEffect Effect => Source.Read(Component);

    /// <summary>A mark for <paramref name="component"/> read by the source of its kind.</summary>
    public static AutoplayRouteMark Of(Component component, float start, float end, float left, float right) =>
        new(component, AutoplayRouteSources.For(component) ?? throw new ArgumentException($"The driver has no source for {component.GetType().Name}.", nameof(component)), start, end, left, right);

    /// <summary>True when a car at <paramref name="lateral"/>, <paramref name="halfWidth"/> either side, overlaps the band widened by <paramref name="slack"/>.</summary>
    public bool Overlaps(float lateral, float halfWidth, float slack) =>
        lateral + halfWidth > Left - slack && lateral - halfWidth < Right + slack;
}
