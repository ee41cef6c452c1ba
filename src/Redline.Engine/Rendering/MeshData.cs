using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Plain triangle mesh arrays as the backend uploads them. Triangles are clockwise seen from their
/// front in the engine's left-handed space, so <c>Cross(b − a, c − a)</c> points out of the front face
/// along the normals; the backend mirrors X into the graphics library's right-handed space and flips
/// the winding there. Colours are linear RGBA in 0 … 1, or null for plain white. A mesh is data only:
/// nothing here holds graphics resources, and it may be built on any thread.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[]? colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Normals, uvs and colours need one entry per position.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Length} vertices.", nameof(indices));
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Bounds = BoundingBox.FromPoints(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Vector4[]? Colors { get; }

    public int[] Indices { get; }

    /// <summary>The box around the positions, computed when the mesh is made.</summary>
    public BoundingBox Bounds { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
