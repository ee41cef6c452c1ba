using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a shared <see cref="Material"/> at its object's transform.
/// Registers with the world's <see cref="RenderRegistry"/> in <see cref="OnEnable"/> and leaves it in
/// <see cref="OnDisable"/>, so only live, enabled renderers are drawn.
/// <see cref="IsStatic"/> promises the object never moves: the backend merges static renderers of one
/// material into a few meshes. <see cref="Instanced"/> asks for renderers sharing mesh and material to
/// be drawn in one instanced call. Per-renderer <see cref="Overrides"/> take precedence over the
/// material's properties (such a renderer is drawn on its own).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material? _material;
    private ShaderProperties? _overrides;
    private RenderRegistry? _registry;
    private bool _isStatic;
    private BoundingBox _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value)
            {
                return;
            }

            _mesh = value;
            StaticChanged(_material);
        }
    }

    public Material? Material
    {
        get => _material;
        set
        {
            if (_material == value)
            {
                return;
            }

            var old = _material;
            _material = value;
            StaticChanged(old);
        }
    }

    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
            {
                return;
            }

            _isStatic = value;
            _registry?.MarkStaticDirty(_material);
        }
    }

    public bool Instanced { get; set; }

    public bool HasOverrides => _overrides is { IsEmpty: false };

    /// <summary>This renderer's own property values, made on first use.</summary>
    public ShaderProperties Overrides
    {
        get
        {
            if (_overrides is null)
            {
                _overrides = new ShaderProperties();

                // A static renderer with its own values can no longer share a merged mesh.
                StaticChanged(_material);
            }

            return _overrides;
        }
    }

    /// <summary>The renderer's own overrides when set, else null.</summary>
    public ShaderProperties? OverridesOrNull => HasOverrides ? _overrides : null;

    /// <summary>World-space box around the mesh, cached until the transform or mesh changes.</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            var mesh = _mesh;
            if (mesh is null)
            {
                return BoundingBox.Empty;
            }

            var transform = Transform;
            if (transform.Version != _boundsTransformVersion || mesh.Version != _boundsMeshVersion || mesh != _boundsMesh)
            {
                _worldBounds = TransformBounds(mesh.Bounds, transform.LocalToWorld);
                _boundsTransformVersion = transform.Version;
                _boundsMeshVersion = mesh.Version;
                _boundsMesh = mesh;
            }

            return _worldBounds;
        }
    }

    /// <summary>Position in the registry's list, for constant-time removal.</summary>
    internal int RegistryIndex { get; set; } = -1;

    public void SetFloat(string name, float value) => Overrides.SetFloat(name, value);

    public void SetColor(string name, Color value) => Overrides.SetColor(name, value);

    /// <summary>The override when this renderer has one, else the material's value.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        if (_overrides is not null && _overrides.TryGetFloat(name, out var value))
        {
            return value;
        }

        return _material is null ? fallback : _material.GetFloat(name, fallback);
    }

    public void ClearOverrides()
    {
        if (_overrides is { IsEmpty: false })
        {
            _overrides.Clear();
            StaticChanged(_material);
        }
    }

    /// <summary>The box around <paramref name="local"/> after <paramref name="matrix"/> (row-vector convention).</summary>
    public static BoundingBox TransformBounds(BoundingBox local, Matrix4x4 matrix)
    {
        if (local.IsEmpty)
        {
            return local;
        }

        var center = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new BoundingBox(center - extents, center + extents);
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.For(World);
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    private void StaticChanged(Material? previous)
    {
        if (_registry is null || !_isStatic)
        {
            return;
        }

        _registry.MarkStaticDirty(previous);
        _registry.MarkStaticDirty(_material);
    }
}
