using System.Numerics;
using Redline.Engine.Rendering;

/// <summary>
/// Collects the static scenery of one road stretch into a single vertex-coloured mesh, so the whole
/// stretch (ground, trees, rocks, hills) is one renderer. Quads take their corners bottom-left,
/// top-left, top-right, bottom-right as seen from the front (the engine's clockwise winding) and get
/// flat normals, which gives the faceted low-poly look. Load time only.
/// </summary>
public sealed class SceneryMeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector4> _colors = [];
    private readonly List<int> _indices = [];

    public void AddFlatQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector4 color)
    {
        var normal = Vector3.Cross(topLeft - bottomLeft, bottomRight - bottomLeft);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var first = _positions.Count;
        Add(bottomLeft, normal, Vector2.Zero, color);
        Add(topLeft, normal, Vector2.UnitY, color);
        Add(topRight, normal, Vector2.One, color);
        Add(bottomRight, normal, Vector2.UnitX, color);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
    }

    /// <summary>Bakes <paramref name="mesh"/> in at <paramref name="transform"/> (row-vector convention), tinted by <paramref name="color"/>.</summary>
    public void AddMesh(MeshData mesh, Matrix4x4 transform, Vector4 color)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var first = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : mesh.Normals[i];
            Add(Vector3.Transform(mesh.Positions[i], transform), normal, mesh.Uvs[i], mesh.Colors is null ? color : mesh.Colors[i] * color);
        }

        var mirrored = transform.GetDeterminant() < 0f;
        var source = mesh.Indices;
        for (var i = 0; i < source.Length; i += 3)
        {
            _indices.Add(first + source[i]);
            _indices.Add(first + source[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + source[mirrored ? i + 1 : i + 2]);
        }
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);

    private void Add(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
    }
}
