using System.Numerics;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>The light, fog and camera values every program of a frame shares; compared so unchanged ones are not sent again.</summary>
internal readonly record struct FrameUniforms(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientColor,
    Vector3 ViewPosition,
    Vector3 FogColor,
    Vector2 FogRange);
