using Mesh = Redline.Engine.Rendering.Mesh;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Engine meshes on the GPU, uploaded on first draw and again when their version changes.
/// Meshes no renderer has drawn for a while (a level that was unloaded) are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    // Room for the biggest models (a car has a few thousand vertices), so the first draw of one mid-run (a car revealed
    // as the speed climbs) does not grow the builder's lists.
    private const int BuilderVertices = 8192;

    private readonly Dictionary<int, GpuMesh> _byId = [];
    private readonly List<int> _expired = [];
    private readonly MeshChunkBuilder _builder = new(BuilderVertices);

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!_byId.TryGetValue(mesh.Id, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            _builder.Append(mesh.Data);
            gpu = _builder.Build();
            gpu.Version = mesh.Version;
            _byId[mesh.Id] = gpu;
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Releases meshes unused for more than <paramref name="frames"/> frames.</summary>
    public void Evict(long frame, long frames)
    {
        foreach (var (id, gpu) in _byId)
        {
            if (frame - gpu.LastUsedFrame > frames)
            {
                _expired.Add(id);
            }
        }

        foreach (var id in _expired)
        {
            _byId.Remove(id, out var gpu);
            gpu?.Dispose();
        }

        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _byId.Values)
        {
            gpu.Dispose();
        }

        _byId.Clear();
    }
}
