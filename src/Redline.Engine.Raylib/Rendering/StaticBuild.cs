using System.Numerics;
using System.Runtime.InteropServices;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// One batch being merged on a worker thread. The render thread fills it with what the merge needs
/// (mesh data, world matrices and colours taken at the start, so the worker reads nothing that the
/// game may change), queues it, and polls <see cref="Done"/>; the cells' chunks are then uploaded
/// on the render thread. The worker cuts every member into <see cref="GroundCells"/> of
/// <paramref name="cellSize"/> metres, so a stretch of scenery is drawn only where it is in view, and joins
/// sparse cells; each piece keeps the members' order.
/// </summary>
internal sealed class StaticBuild(StaticBatchKey key, float cellSize)
{
    // Sparse cells (far hills, the odd rock) are joined into blocks of up to 8 × 8 cells holding at most this
    // many triangles: a draw call costs about as much as a few hundred triangles.
    private const int JoinBudget = 600;
    private const int JoinLevels = 3;

    private readonly List<(MeshData Data, Matrix4x4 ToWorld, Vector4 Tint)> _inputs = [];
    private volatile bool _done;

    public StaticBatchKey Key { get; } = key;

    public List<StaticMember> Members { get; } = [];

    public List<(Material Material, Color Color)> Materials { get; } = [];

    /// <summary>Each cell's chunks and bounds, once <see cref="Done"/>.</summary>
    public List<(List<MeshChunk> Chunks, BoundingBox Bounds)> Cells { get; } = [];

    /// <summary>The chunks of the triangles wider than a few cells (<see cref="GroundCells.Wide"/>), once <see cref="Done"/>; null when there are none.</summary>
    public (List<MeshChunk> Chunks, BoundingBox Bounds)? Wide { get; private set; }

    public bool Done => _done;

    /// <summary>Why the merge failed, when it did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Adds a member; within each cell members are drawn in the order added.</summary>
    public void Add(MeshData data, Matrix4x4 toWorld, Vector4 tint) => _inputs.Add((data, toWorld, tint));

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
            // First where each member's triangles stand, to learn how full each cell is; then the pieces.
            var cellsOf = new List<Dictionary<long, List<int>>>(_inputs.Count);
            var counts = new Dictionary<long, int>();
            foreach (var (data, toWorld, _) in _inputs)
            {
                var cells = new Dictionary<long, List<int>>();
                GroundCells.Split(data, toWorld, cellSize, cells);
                foreach (var (cell, triangles) in cells)
                {
                    counts[cell] = counts.GetValueOrDefault(cell) + triangles.Count;
                }

                cellsOf.Add(cells);
            }

            var pieceOf = GroundCells.Coarsen(counts, JoinBudget, JoinLevels);
            var builders = new MeshChunkBuilder?[counts.Count];
            var inPiece = new Dictionary<int, List<int>>();
            for (var m = 0; m < _inputs.Count; m++)
            {
                foreach (var list in inPiece.Values)
                {
                    list.Clear();
                }

                foreach (var (cell, triangles) in cellsOf[m])
                {
                    var piece = pieceOf[cell];
                    if (!inPiece.TryGetValue(piece, out var list))
                    {
                        list = [];
                        inPiece[piece] = list;
                    }

                    list.AddRange(triangles);
                }

                var (data, toWorld, tint) = _inputs[m];
                foreach (var (piece, list) in inPiece)
                {
                    if (list.Count > 0)
                    {
                        (builders[piece] ??= new MeshChunkBuilder()).AppendTriangles(data, toWorld, tint, CollectionsMarshal.AsSpan(list));
                    }
                }
            }

            var wide = pieceOf.GetValueOrDefault(GroundCells.Wide, -1);
            for (var piece = 0; piece < builders.Length; piece++)
            {
                if (builders[piece] is not { } builder)
                {
                    continue;
                }

                var chunks = builder.TakeChunks(out var bounds);
                if (piece == wide)
                {
                    Wide = (chunks, bounds);
                }
                else
                {
                    Cells.Add((chunks, bounds));
                }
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
