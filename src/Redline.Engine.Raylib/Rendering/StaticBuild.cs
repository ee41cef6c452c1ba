using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// One batch being merged on a worker thread. The render thread fills it with what the merge needs
/// (mesh data, world matrices and colours taken at the start, so the worker reads nothing that the
/// game may change), queues it, and polls <see cref="Done"/>; the cells' chunks are then uploaded
/// on the render thread.
/// </summary>
internal sealed class StaticBuild(StaticBatchKey key)
{
    private readonly List<List<(MeshData Data, Matrix4x4 ToWorld, Vector4 Tint)>> _inputs = [];
    private volatile bool _done;

    public StaticBatchKey Key { get; } = key;

    public List<StaticMember> Members { get; } = [];

    public List<(Material Material, Color Color)> Materials { get; } = [];

    /// <summary>Each cell's chunks and bounds, once <see cref="Done"/>.</summary>
    public List<(List<MeshChunk> Chunks, BoundingBox Bounds)> Cells { get; } = [];

    public bool Done => _done;

    /// <summary>Why the merge failed, when it did.</summary>
    public Exception? Error { get; private set; }

    public void AddCell() => _inputs.Add([]);

    /// <summary>Adds a member to the last cell added.</summary>
    public void Add(MeshData data, Matrix4x4 toWorld, Vector4 tint) => _inputs[^1].Add((data, toWorld, tint));

    public bool HasChangedMembers()
    {
        foreach (var member in Members)
        {
            if (member.HasChanged)
            {
                return true;
            }
        }

        return false;
    }

    public void Start() => ThreadPool.QueueUserWorkItem(static build => build.Run(), this, preferLocal: false);

    private void Run()
    {
        try
        {
            var builder = new MeshChunkBuilder();
            foreach (var cell in _inputs)
            {
                foreach (var (data, toWorld, tint) in cell)
                {
                    builder.Append(data, toWorld, tint);
                }

                var chunks = builder.TakeChunks(out var bounds);
                Cells.Add((chunks, bounds));
            }
        }
        catch (Exception e)
        {
            Error = e;
        }
        finally
        {
            _done = true;
        }
    }
}
