using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Merges static mesh renderers that share an opaque material (and have no overrides of their own)
/// into one mesh per 128 m cell of the ground plane, so a level's scenery costs a few draw calls
/// yet far cells can still be culled. A material's batch is rebuilt when a static renderer with it
/// is added, removed or changed, or when one of its members moved or its mesh changed.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 128f;

    private readonly Dictionary<Material, StaticGroup> _groups = [];
    private readonly HashSet<MeshRenderer> _batched = [];
    private readonly List<Material> _stale = [];
    private readonly Dictionary<long, List<MeshRenderer>> _cells = [];
    private readonly MeshChunkBuilder _builder = new();

    public Dictionary<Material, StaticGroup>.ValueCollection Groups => _groups.Values;

    public int BatchedCount => _batched.Count;

    public bool IsBatched(MeshRenderer renderer) => _batched.Contains(renderer);

    public static bool IsBatchable(MeshRenderer renderer) =>
        renderer.IsStatic && renderer.Mesh is not null && renderer.Material is { IsTransparent: false } && !renderer.HasOverrides;

    /// <summary>Rebuilds the batches that went stale since the last frame.</summary>
    public void Update(RenderRegistry registry)
    {
        foreach (var group in _groups.Values)
        {
            if (group.Material.IsTransparent || group.HasChangedMembers())
            {
                registry.MarkStaticDirty(group.Material);
            }
        }

        if (!registry.HasStaleStatic)
        {
            return;
        }

        registry.TakeStaleStatic(_stale);
        for (var i = 0; i < _stale.Count; i++)
        {
            Rebuild(_stale[i], registry.Renderers);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values)
        {
            group.Dispose();
        }

        _groups.Clear();
        _batched.Clear();
    }

    private void Rebuild(Material material, ReadOnlySpan<MeshRenderer> renderers)
    {
        if (_groups.Remove(material, out var old))
        {
            foreach (var member in old.Members)
            {
                _batched.Remove(member.Renderer);
            }

            old.Dispose();
        }

        foreach (var list in _cells.Values)
        {
            list.Clear();
        }

        var any = false;
        foreach (var renderer in renderers)
        {
            if (renderer.Material != material || !IsBatchable(renderer))
            {
                continue;
            }

            var center = renderer.WorldBounds.Center;
            var key = ((long)(int)MathF.Floor(center.X / CellSize) << 32) | (uint)(int)MathF.Floor(center.Z / CellSize);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = [];
                _cells[key] = cell;
            }

            cell.Add(renderer);
            any = true;
        }

        if (!any)
        {
            return;
        }

        var group = new StaticGroup(material);
        foreach (var cell in _cells.Values)
        {
            if (cell.Count == 0)
            {
                continue;
            }

            foreach (var renderer in cell)
            {
                _builder.Append(renderer.Mesh!.Data, renderer.Transform.LocalToWorld);
                group.Members.Add(new StaticMember(renderer, renderer.Transform.Version, renderer.Mesh, renderer.Mesh.Version));
                _batched.Add(renderer);
            }

            group.Cells.Add(_builder.Build());
        }

        _groups[material] = group;
    }
}
