using System.Numerics;
using Redline.Engine.Mathematics;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Vertices and 16-bit indices for one raylib mesh, built on the CPU (on any thread) and uploaded
/// later on the render thread. Colours are bytes R, G, B, A in memory order.
/// </summary>
internal sealed class MeshChunk(Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[] colors, ushort[] indices)
{
    public int Triangles => indices.Length / 3;

    /// <summary>Uploads <paramref name="chunks"/> as one GPU mesh of several parts. Render thread only.</summary>
    public static GpuMesh Upload(IReadOnlyList<MeshChunk> chunks, BoundingBox bounds)
    {
        var parts = new RlMesh[chunks.Count];
        var triangles = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            parts[i] = chunks[i].UploadPart();
            triangles += chunks[i].Triangles;
        }

        return new GpuMesh(parts, triangles, bounds);
    }

    /// <summary>Uploads this chunk as one part. Render thread only.</summary>
    public RlMesh UploadPart() => UploadPart(positions, normals, uvs, colors, indices);

    /// <summary>Uploads one part straight from the given vertices, with no managed copy of them. Render thread only.</summary>
    public static unsafe RlMesh UploadPart(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new RlMesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, uvs.Length));
        colors.CopyTo(new Span<uint>(mesh.Colors, colors.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        RL.UploadMesh(ref mesh, false);

        // The GPU has its copy of the vertices; raylib still reads the index pointer to choose an indexed draw.
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }
}
