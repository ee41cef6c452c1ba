using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// The primary pointer as the interface sees it during one event. One instance per world is reused
/// for every event, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Canvas units of <see cref="Canvas"/> (the canvas the press began on, else the one under the pointer).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, in the same canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    public Canvas? Canvas { get; internal set; }

    /// <summary>The graphic the pointer ray stopped on this frame, if any.</summary>
    public Graphic? Hit { get; internal set; }

    public bool IsDragging { get; internal set; }
}
