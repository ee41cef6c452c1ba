using System.Numerics;
using System.Runtime.InteropServices;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Gathers triangles from one or more meshes (optionally moved into world space) into chunks of at
/// most 65,535 vertices each, since raylib indexes with 16 bits, and uploads them as one GPU mesh. Winding is
/// reversed on the way: the engine's front faces are clockwise, OpenGL's counter-clockwise, and the
/// renderer's mirrored view keeps what is on screen the right way round.
/// </summary>
internal sealed class MeshChunkBuilder
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<uint> _colors;
    private readonly List<ushort> _indices;
    private readonly List<MeshChunk> _done = [];
    private int[] _remap = [];
    private BoundingBox _bounds = BoundingBox.Empty;

    /// <summary>A builder with room for <paramref name="vertexCapacity"/> vertices (and twice as many triangles) before its lists grow.</summary>
    public MeshChunkBuilder(int vertexCapacity = 0)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _colors = new List<uint>(vertexCapacity);
        _indices = new List<ushort>(vertexCapacity * 6);
    }

    /// <summary>
    /// Adds <paramref name="data"/>; with a transform, positions and normals are moved by it, and its
    /// vertex colours are multiplied by <paramref name="tint"/> (white when not given).
    /// </summary>
    public void Append(MeshData data, Matrix4x4? transform = null, Vector4? tint = null)
    {
        var multiply = tint ?? Vector4.One;
        if (data.VertexCount == 0 || data.Indices.Length == 0)
        {
            return;
        }

        var normalMatrix = NormalMatrix(transform);
        if (data.VertexCount > MaxVertices)
        {
            BeginRemap(data);
            for (var t = 0; t < data.Indices.Length; t += 3)
            {
                AddTriangle(data, t, transform, normalMatrix, multiply);
            }

            return;
        }

        if (_positions.Count + data.VertexCount > MaxVertices)
        {
            Flush();
        }

        var offset = _positions.Count;
        for (var i = 0; i < data.VertexCount; i++)
        {
            AddVertex(data, i, transform, normalMatrix, multiply);
        }

        var indices = data.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            _indices.Add((ushort)(offset + indices[t]));
            _indices.Add((ushort)(offset + indices[t + 2]));
            _indices.Add((ushort)(offset + indices[t + 1]));
        }
    }

    /// <summary>
    /// Uploads what is pending and returns every mesh built so far; the builder starts empty again. Render thread only.
    /// A mesh of one part goes to the GPU straight from the builder's lists, so a mesh first drawn mid-run (a car model
    /// revealed, a wall's fragments) costs no managed copy of its vertices.
    /// </summary>
    public GpuMesh Build()
    {
        if (_done.Count > 0 || _indices.Count == 0)
        {
            var chunks = TakeChunks(out var bounds);
            return MeshChunk.Upload(chunks, bounds);
        }

        var part = MeshChunk.UploadPart(
            CollectionsMarshal.AsSpan(_positions),
            CollectionsMarshal.AsSpan(_normals),
            CollectionsMarshal.AsSpan(_uvs),
            CollectionsMarshal.AsSpan(_colors),
            CollectionsMarshal.AsSpan(_indices));
        var gpu = new GpuMesh([part], _indices.Count / 3, _bounds);
        ClearPending();
        _bounds = BoundingBox.Empty;
        return gpu;
    }

    /// <summary>The chunks built so far and the box around them, without uploading; the builder starts empty again. Any thread.</summary>
    public List<MeshChunk> TakeChunks(out BoundingBox bounds)
    {
        Flush();
        var chunks = new List<MeshChunk>(_done);
        bounds = _bounds;
        _done.Clear();
        _bounds = BoundingBox.Empty;
        return chunks;
    }

    private static Matrix4x4? NormalMatrix(Matrix4x4? transform)
    {
        if (transform is not { } m || !Matrix4x4.Invert(m, out var inverse))
        {
            return null;
        }

        return Matrix4x4.Transpose(inverse);
    }

    /// <summary>
    /// Adds only the triangles of <paramref name="data"/> that begin at the given <paramref name="firstIndices"/>,
    /// moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>, with the vertices they use.
    /// </summary>
    public void AppendTriangles(MeshData data, Matrix4x4 transform, Vector4 tint, ReadOnlySpan<int> firstIndices)
    {
        BeginRemap(data);
        var normals = NormalMatrix(transform);
        foreach (var t in firstIndices)
        {
            AddTriangle(data, t, transform, normals, tint);
        }
    }

    private void BeginRemap(MeshData data)
    {
        if (_remap.Length < data.VertexCount)
        {
            _remap = new int[data.VertexCount];
        }

        Array.Fill(_remap, -1, 0, data.VertexCount);
    }

    private void AddTriangle(MeshData data, int first, Matrix4x4? transform, Matrix4x4? normalMatrix, Vector4 tint)
    {
        if (_positions.Count + 3 > MaxVertices)
        {
            Flush();
            Array.Fill(_remap, -1, 0, data.VertexCount);
        }

        var indices = data.Indices;
        var a = Remap(data, indices[first], transform, normalMatrix, tint);
        var b = Remap(data, indices[first + 1], transform, normalMatrix, tint);
        var c = Remap(data, indices[first + 2], transform, normalMatrix, tint);
        _indices.Add((ushort)a);
        _indices.Add((ushort)c);
        _indices.Add((ushort)b);
    }

    private int Remap(MeshData data, int index, Matrix4x4? transform, Matrix4x4? normalMatrix, Vector4 tint)
    {
        if (_remap[index] < 0)
        {
            _remap[index] = _positions.Count;
            AddVertex(data, index, transform, normalMatrix, tint);
        }

        return _remap[index];
    }

    private void AddVertex(MeshData data, int i, Matrix4x4? transform, Matrix4x4? normalMatrix, Vector4 tint)
    {
        var position = data.Positions[i];
        var normal = data.Normals[i];
        if (transform is { } m)
        {
            position = Vector3.Transform(position, m);
            normal = Vector3.TransformNormal(normal, normalMatrix ?? m);
            var length = normal.Length();
            normal = length > 1e-8f ? normal / length : Vector3.UnitY;
        }

        _positions.Add(position);
        _bounds = _bounds.Encapsulate(position);
        _normals.Add(normal);
        _uvs.Add(data.Uvs[i]);
        _colors.Add(Pack((data.Colors is { } colors ? colors[i] : Vector4.One) * tint));
    }

    private static uint Pack(Vector4 c)
    {
        static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        // Bytes in memory order R, G, B, A on a little-endian machine.
        return Byte(c.X) | (Byte(c.Y) << 8) | (Byte(c.Z) << 16) | (Byte(c.W) << 24);
    }

    private void Flush()
    {
        if (_indices.Count > 0)
        {
            _done.Add(new MeshChunk([.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]));
        }

        ClearPending();
    }

    private void ClearPending()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
