using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Growable vertex and index lists for building a <see cref="MeshData"/> at load time.
/// Quads are given by their corners in order bottom-left, top-left, top-right, bottom-right
/// as seen from the front, which is the engine's clockwise winding.
/// </summary>
internal sealed class MeshDataBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<Vector4> _colors;
    private readonly List<int> _indices;

    public MeshDataBuilder(int vertexCapacity = 64, int indexCapacity = 192)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _colors = new List<Vector4>(vertexCapacity);
        _indices = new List<int>(indexCapacity);
    }

    public int VertexCount => _positions.Count;

    /// <summary>Colour given to vertices added without one.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        AddTriangle(bottomLeft, topLeft, topRight);
        AddTriangle(bottomLeft, topRight, bottomRight);
    }

    /// <summary>A flat quad with its own four vertices; the normal follows from the corners.</summary>
    public void AddFlatQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector4 color, Vector2 uvMin, Vector2 uvMax)
    {
        var normal = Vector3.Normalize(Vector3.Cross(topLeft - bottomLeft, bottomRight - bottomLeft));
        var a = AddVertex(bottomLeft, normal, uvMin, color);
        var b = AddVertex(topLeft, normal, new Vector2(uvMin.X, uvMax.Y), color);
        var c = AddVertex(topRight, normal, uvMax, color);
        var d = AddVertex(bottomRight, normal, new Vector2(uvMax.X, uvMin.Y), color);
        AddQuad(a, b, c, d);
    }

    /// <summary>The mesh so far; with <paramref name="withColors"/> false the colour array is left out.</summary>
    public MeshData Build(bool withColors = false) => new(
        [.. _positions],
        [.. _normals],
        [.. _uvs],
        withColors ? [.. _colors] : null,
        [.. _indices]);
}
