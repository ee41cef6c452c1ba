namespace Redline.Engine.UI;

/// <summary>
/// Clips the descendants of its object to its rect (the axis-aligned bounds when rotated), for
/// drawing and for pointer hits, as scrolling lists need. The object's own graphic is not clipped by it.
/// </summary>
public sealed class Mask : UiBehaviour
{
}
