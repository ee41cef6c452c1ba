namespace Redline.Engine.Raylib.Rendering;

/// <summary>The compile-time switches of the lit surface shader; each combination is its own program.</summary>
[Flags]
internal enum SurfaceVariant
{
    None = 0,
    Unlit = 1,
    Textured = 2,
    Instanced = 4,
    TwoSided = 8,
}
