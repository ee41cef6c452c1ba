using Redline.Engine.Mathematics;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>One engine mesh (or one merged static batch) on the GPU, as one or more raylib meshes.</summary>
internal sealed class GpuMesh(RlMesh[] parts, int triangles, BoundingBox bounds) : IDisposable
{
    public RlMesh[] Parts { get; } = parts;

    public int Triangles { get; } = triangles;

    /// <summary>Box around the uploaded positions, in the space they were uploaded in.</summary>
    public BoundingBox Bounds { get; } = bounds;

    /// <summary>The engine mesh version this upload came from.</summary>
    public int Version { get; set; }

    public long LastUsedFrame { get; set; }

    public void Dispose()
    {
        foreach (var part in Parts)
        {
            RL.UnloadMesh(part);
        }
    }
}
