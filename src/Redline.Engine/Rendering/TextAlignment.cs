namespace Redline.Engine.Rendering;

/// <summary>Where a <see cref="TextLabel3D"/>'s lines sit horizontally relative to its origin.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
