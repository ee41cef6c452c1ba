using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine.Rendering;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// How far below the horizon the sky is certainly hidden by ground: a flat, opaque, upward-facing
/// mesh that fills its rectangle and lies under the camera. Every view direction steeper than the
/// returned angle meets that ground within its rectangle and the far plane, so the sky need not be
/// drawn there: on a software rasteriser even pixels the depth test rejects cost time, and below the
/// horizon the sky is almost all rejected.
/// </summary>
internal sealed class GroundHorizon
{
    private const float MinHalfExtent = 20f;
    private const float MaxThickness = 0.05f;

    private readonly ConditionalWeakTable<MeshRenderer, GroundFill> _fills = [];

    /// <summary>The angle in degrees below the horizon beyond which ground hides the sky from <paramref name="camera"/>; 90 when nothing does.</summary>
    public float HiddenBelow(ReadOnlySpan<MeshRenderer> renderers, Vector3 camera, float farClip)
    {
        var hidden = 90f;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null || renderer.Material is not { IsTransparent: false, Shader: ShaderKind.Lit or ShaderKind.Unlit } || renderer.HasOverrides)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (bounds.Max.Y - bounds.Min.Y > MaxThickness || bounds.Extents.X < MinHalfExtent || bounds.Extents.Z < MinHalfExtent)
            {
                continue;
            }

            // Measured from the lowest point of the ground, so a thin slab never claims too much.
            var height = camera.Y - bounds.Min.Y;
            var reach = MathF.Min(MathF.Min(camera.X - bounds.Min.X, bounds.Max.X - camera.X), MathF.Min(camera.Z - bounds.Min.Z, bounds.Max.Z - camera.Z));
            var far = farClip * 0.95f;
            reach = MathF.Min(reach, MathF.Sqrt(MathF.Max((far * far) - (height * height), 0f)));
            if (height <= 0f || reach <= 0f || !Fills(renderer))
            {
                continue;
            }

            hidden = MathF.Min(hidden, MathF.Atan2(height, reach) * 180f / MathF.PI);
        }

        return hidden;
    }

    /// <summary>Whether the renderer's triangles all face up and cover its bounds' rectangle; remembered per transform and mesh version.</summary>
    private bool Fills(MeshRenderer renderer)
    {
        var fill = _fills.GetOrCreateValue(renderer);
        var mesh = renderer.Mesh!;
        var transform = renderer.Transform;
        if (fill.Mesh != mesh || fill.MeshVersion != mesh.Version || fill.TransformVersion != transform.Version)
        {
            fill.Mesh = mesh;
            fill.MeshVersion = mesh.Version;
            fill.TransformVersion = transform.Version;
            fill.Fills = Measure(mesh.Data, transform.LocalToWorld, renderer.WorldBounds);
        }

        return fill.Fills;
    }

    private static bool Measure(MeshData data, Matrix4x4 toWorld, Mathematics.BoundingBox bounds)
    {
        if (!Matrix4x4.Invert(toWorld, out var inverse))
        {
            return false;
        }

        var normals = Matrix4x4.Transpose(inverse);
        var area = 0.0;
        var indices = data.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = Vector3.Transform(data.Positions[indices[t]], toWorld);
            var b = Vector3.Transform(data.Positions[indices[t + 1]], toWorld);
            var c = Vector3.Transform(data.Positions[indices[t + 2]], toWorld);
            var normal = Vector3.TransformNormal(data.Normals[indices[t]] + data.Normals[indices[t + 1]] + data.Normals[indices[t + 2]], normals);
            if (normal.LengthSquared() < 1e-12f || Vector3.Normalize(normal).Y < 0.99f)
            {
                return false;
            }

            area += Math.Abs(((b.X - a.X) * (c.Z - a.Z)) - ((c.X - a.X) * (b.Z - a.Z))) * 0.5;
        }

        var rectangle = (double)(bounds.Max.X - bounds.Min.X) * (bounds.Max.Z - bounds.Min.Z);
        return rectangle > 0 && area >= rectangle * 0.999;
    }
}
