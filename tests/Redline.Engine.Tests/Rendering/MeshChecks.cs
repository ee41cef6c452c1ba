using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

/// <summary>Geometric checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Every triangle has area and its clockwise-from-front normal agrees with its vertex normals.</summary>
    public static void WindingAgreesWithNormals(MeshData mesh)
    {
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-9f, $"triangle {t} has no area");
            var vertexNormals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"triangle {t} is wound against its normals");
        }
    }

    public static void NormalsAreUnit(MeshData mesh)
    {
        foreach (var normal in mesh.Normals)
        {
            Assert.Equal(1f, normal.Length(), 4);
        }
    }

    /// <summary>Enclosed volume by the divergence theorem: positive only for a closed surface wound outward.</summary>
    public static float SignedVolume(MeshData mesh)
    {
        var sum = 0d;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        return (float)(sum / 6d);
    }

    /// <summary>The sum of the face area vectors, which is zero when the surface has no holes.</summary>
    public static Vector3 OpenArea(MeshData mesh)
    {
        var sum = Vector3.Zero;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            sum += Vector3.Cross(b - a, c - a) * 0.5f;
        }

        return sum;
    }

    public static Vector3 Centroid(MeshData mesh)
    {
        var sum = Vector3.Zero;
        foreach (var p in mesh.Positions)
        {
            sum += p;
        }

        return sum / mesh.VertexCount;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
