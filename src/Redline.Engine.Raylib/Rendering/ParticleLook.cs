namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// How the particle shader shapes its quads: by sampling the material's texture, or, for the two
/// procedural shapes, by working the same shape out from the texture coordinates, which on a
/// software rasteriser is several times cheaper per pixel than filtering a texture.
/// </summary>
internal enum ParticleLook
{
    Textured,
    SoftDot,
    SoftStripe,
}
