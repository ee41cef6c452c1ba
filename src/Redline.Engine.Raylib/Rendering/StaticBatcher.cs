using System.Numerics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Merges static mesh renderers that share a <see cref="StaticBatchKey"/> (opaque, no overrides of
/// their own) into one mesh per 128 m cell of the ground plane, so a level's scenery costs a few draw
/// calls yet far cells can still be culled. Lit and unlit materials of any colour merge together, their
/// colours baked into the vertices. Within a cell small members come first and large ones (the ground)
/// last, so the depth test spares most of the large ones' hidden pixels. A batch is rebuilt when a
/// static renderer in it is added, removed or changed, when a member moved or its mesh changed, or when
/// one of its materials changed colour or settings.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 128f;

    private static readonly Comparison<MeshRenderer> SmallFirst = static (a, b) => Reach(a).CompareTo(Reach(b));

    private readonly Dictionary<StaticBatchKey, StaticGroup> _groups = [];
    private readonly Dictionary<Material, StaticGroup> _groupOf = [];
    private readonly HashSet<MeshRenderer> _batched = [];
    private readonly List<Material> _stale = [];
    private readonly HashSet<StaticBatchKey> _staleKeys = [];
    private readonly Dictionary<long, List<MeshRenderer>> _cells = [];
    private readonly MeshChunkBuilder _builder = new();

    public Dictionary<StaticBatchKey, StaticGroup>.ValueCollection Groups => _groups.Values;

    public int BatchedCount => _batched.Count;

    public bool IsBatched(MeshRenderer renderer) => _batched.Contains(renderer);

    public static bool IsBatchable(MeshRenderer renderer) =>
        renderer.IsStatic && renderer.Mesh is not null && renderer.Material is { IsTransparent: false } && !renderer.HasOverrides;

    /// <summary>Rebuilds the batches that went stale since the last frame.</summary>
    public void Update(RenderRegistry registry)
    {
        foreach (var group in _groups.Values)
        {
            if (group.IsStale())
            {
                _staleKeys.Add(group.Key);
            }
        }

        if (registry.HasStaleStatic)
        {
            registry.TakeStaleStatic(_stale);
            foreach (var material in _stale)
            {
                if (_groupOf.TryGetValue(material, out var old))
                {
                    _staleKeys.Add(old.Key);
                }

                _staleKeys.Add(StaticBatchKey.Of(material));
            }

            _stale.Clear();
        }

        if (_staleKeys.Count == 0)
        {
            return;
        }

        // Every stale batch lets go of its members before any is rebuilt, since a renderer whose
        // material changed moves from one batch to another.
        foreach (var key in _staleKeys)
        {
            Remove(key);
        }

        foreach (var key in _staleKeys)
        {
            Build(key, registry.Renderers);
        }

        _staleKeys.Clear();
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values)
        {
            group.Dispose();
        }

        _groups.Clear();
        _groupOf.Clear();
        _batched.Clear();
    }

    private static float Reach(MeshRenderer renderer) => renderer.WorldBounds.Extents.LengthSquared();

    private void Remove(StaticBatchKey key)
    {
        if (!_groups.Remove(key, out var old))
        {
            return;
        }

        foreach (var member in old.Members)
        {
            _batched.Remove(member.Renderer);
        }

        foreach (var (material, _) in old.Materials)
        {
            _groupOf.Remove(material);
        }

        old.Dispose();
    }

    private void Build(StaticBatchKey key, ReadOnlySpan<MeshRenderer> renderers)
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
        }

        var any = false;
        foreach (var renderer in renderers)
        {
            if (!IsBatchable(renderer) || StaticBatchKey.Of(renderer.Material!) != key)
            {
                continue;
            }

            var center = renderer.WorldBounds.Center;
            var cellKey = ((long)(int)MathF.Floor(center.X / CellSize) << 32) | (uint)(int)MathF.Floor(center.Z / CellSize);
            if (!_cells.TryGetValue(cellKey, out var cell))
            {
                cell = [];
                _cells[cellKey] = cell;
            }

            cell.Add(renderer);
            any = true;
        }

        if (!any)
        {
            return;
        }

        var group = new StaticGroup(key);
        foreach (var cell in _cells.Values)
        {
            if (cell.Count == 0)
            {
                continue;
            }

            cell.Sort(SmallFirst);
            foreach (var renderer in cell)
            {
                var material = renderer.Material!;
                var tint = key.BakesColor ? material.Color.ToVector4() : Vector4.One;
                _builder.Append(renderer.Mesh!.Data, renderer.Transform.LocalToWorld, tint);
                group.Members.Add(new StaticMember(renderer, renderer.Transform.Version, renderer.Mesh, renderer.Mesh.Version));
                _batched.Add(renderer);
                if (_groupOf.TryAdd(material, group))
                {
                    group.Materials.Add((material, material.Color));
                }
            }

            group.Cells.Add(_builder.Build());
        }

        _groups[key] = group;
    }
}
