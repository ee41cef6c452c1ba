using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Merges static mesh renderers that share a <see cref="StaticBatchKey"/> (opaque, no overrides of
/// their own) and cuts the result into one mesh per 32 m cell of the ground plane (sparse cells joined into
/// larger blocks), triangle by triangle,
/// so a level's scenery costs a few draw calls yet what is behind the camera, beside the narrow view or
/// past the far clip is not submitted at all: on a software renderer every vertex costs, seen or not.
/// Lit and unlit materials of any colour merge together, their colours baked into the vertices. Within
/// a cell small members come first and large ones last, and triangles wider than a few cells (the ground
/// plane) are drawn after every cell, so the depth test spares most of the large ones' hidden pixels.
/// A batch is rebuilt when a static renderer in it is added, removed or changed, when a member moved or
/// its mesh changed, or when one of its materials changed colour or settings. Merging runs on a worker
/// thread (<see cref="StaticBuild"/>); until a batch is ready its members are simply not batched, so the
/// renderer draws them one by one and no frame waits for the merge. Render thread only.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 32f;

    private static readonly Comparison<MeshRenderer> SmallFirst = static (a, b) => Reach(a).CompareTo(Reach(b));

    private readonly Dictionary<StaticBatchKey, StaticGroup> _groups = [];
    private readonly Dictionary<StaticBatchKey, StaticBuild> _building = [];
    private readonly Dictionary<Material, StaticBatchKey> _keyOf = [];
    private readonly HashSet<MeshRenderer> _batched = [];
    private readonly List<Material> _stale = [];
    private readonly HashSet<StaticBatchKey> _staleKeys = [];
    private readonly List<StaticBuild> _finished = [];
    private readonly List<MeshRenderer> _members = [];

    public Dictionary<StaticBatchKey, StaticGroup>.ValueCollection Groups => _groups.Values;

    public int BatchedCount => _batched.Count;

    public bool IsBatched(MeshRenderer renderer) => _batched.Contains(renderer);

    public static bool IsBatchable(MeshRenderer renderer) =>
        renderer.IsStatic && renderer.Mesh is not null && renderer.Material is { IsTransparent: false } && !renderer.HasOverrides;

    /// <summary>Starts merges for the batches that went stale since the last frame and takes in the ones that finished.</summary>
    public void Update(RenderRegistry registry)
    {
        FindStale(registry);
        if (_staleKeys.Count > 0)
        {
            // Every stale batch lets go of its members before any is rebuilt, since a renderer whose
            // material changed moves from one batch to another.
            foreach (var key in _staleKeys)
            {
                Remove(key);
                _building.Remove(key);
            }

            foreach (var key in _staleKeys)
            {
                StartBuild(key, registry.Renderers);
            }

            _staleKeys.Clear();
        }

        TakeFinished();
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values)
        {
            group.Dispose();
        }

        _groups.Clear();
        _building.Clear();
        _keyOf.Clear();
        _batched.Clear();
    }

    private static float Reach(MeshRenderer renderer) => renderer.WorldBounds.Extents.LengthSquared();

    private void FindStale(RenderRegistry registry)
    {
        foreach (var group in _groups.Values)
        {
            if (group.IsStale())
            {
                _staleKeys.Add(group.Key);
            }
        }

        foreach (var build in _building.Values)
        {
            if (build.HasChangedMembers())
            {
                _staleKeys.Add(build.Key);
            }
        }

        if (!registry.HasStaleStatic)
        {
            return;
        }

        registry.TakeStaleStatic(_stale);
        foreach (var material in _stale)
        {
            if (_keyOf.TryGetValue(material, out var old))
            {
                _staleKeys.Add(old);
            }

            _staleKeys.Add(StaticBatchKey.Of(material));
        }

        _stale.Clear();
    }

    private void Remove(StaticBatchKey key)
    {
        if (_building.TryGetValue(key, out var build))
        {
            foreach (var (material, _) in build.Materials)
            {
                _keyOf.Remove(material);
            }
        }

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
            _keyOf.Remove(material);
        }

        old.Dispose();
    }

    private void StartBuild(StaticBatchKey key, ReadOnlySpan<MeshRenderer> renderers)
    {
        foreach (var renderer in renderers)
        {
            if (IsBatchable(renderer) && key.Matches(renderer.Material!))
            {
                _members.Add(renderer);
            }
        }

        if (_members.Count == 0)
        {
            return;
        }

        _members.Sort(SmallFirst);
        var build = new StaticBuild(key, CellSize);
        foreach (var renderer in _members)
        {
            var material = renderer.Material!;
            build.Add(renderer.Mesh!.Data, renderer.Transform.LocalToWorld, key.BakesColor ? material.Color.ToVector4() : Vector4.One);
            build.Members.Add(new StaticMember(renderer, renderer.Transform.Version, renderer.Mesh, renderer.Mesh.Version));
            if (_keyOf.TryAdd(material, key))
            {
                build.Materials.Add((material, material.Color));
            }
        }

        _members.Clear();
        _building[key] = build;
        build.Start();
    }

    private void TakeFinished()
    {
        foreach (var build in _building.Values)
        {
            if (build.Done)
            {
                _finished.Add(build);
            }
        }

        foreach (var build in _finished)
        {
            _building.Remove(build.Key);
            if (build.Error is not null)
            {
                EngineLog.Error($"Merging static meshes ({build.Key.Shader}) failed: {build.Error.Message}; they are drawn one by one.");
                continue;
            }

            var group = new StaticGroup(build.Key);
            group.Members.AddRange(build.Members);
            group.Materials.AddRange(build.Materials);
            foreach (var (chunks, bounds) in build.Cells)
            {
                group.Cells.Add(MeshChunk.Upload(chunks, bounds));
            }

            if (build.Wide is var (wideChunks, wideBounds))
            {
                group.Wide = MeshChunk.Upload(wideChunks, wideBounds);
            }

            foreach (var member in build.Members)
            {
                _batched.Add(member.Renderer);
            }

            _groups[build.Key] = group;
        }

        _finished.Clear();
    }
}
