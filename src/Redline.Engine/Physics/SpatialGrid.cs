using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// The broad phase: a sparse uniform grid of cubic cells over world bounds. A collider is listed in
/// every cell its (slightly enlarged) bounds touch and is moved between cells only when that range
/// changes. Colliders spanning very many cells (a whole road, the ground) are kept in one short list
/// instead, which every query also returns. Cell and list order follow insertion, so results are
/// deterministic.
/// </summary>
internal sealed class SpatialGrid
{
    private const int LargeCellCount = 64;

    // Lists made ahead hold this many colliders before they grow: a cell rarely holds more outside a pile of
    // debris, which crowds a few cells far past that and is given lists of the larger size kept apart for it.
    private const int ReservedCellCapacity = 8;
    private const int CrowdedCellCapacity = 64;
    private const int CoordinateBits = 21;
    private const long CoordinateMask = (1L << CoordinateBits) - 1;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly Stack<List<Collider>> _spareCells = new();
    private readonly Stack<List<Collider>> _spareCrowdedCells = new();
    private readonly List<Collider> _large = [];
    private float _inverseCellSize;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        set => _inverseCellSize = 1f / value;
    }

    /// <summary>
    /// Makes lists for <paramref name="cells"/> occupied cells at once, and <paramref name="crowdedCells"/> spare ones
    /// for cells a pile crowds, so colliders moving into new or crowded cells do not allocate.
    /// </summary>
    public void Reserve(int cells, int crowdedCells)
    {
        _cells.EnsureCapacity(cells);
        for (var i = _cells.Count + _spareCells.Count; i < cells; i++)
        {
            _spareCells.Push(new List<Collider>(ReservedCellCapacity));
        }

        for (var i = _spareCrowdedCells.Count; i < crowdedCells; i++)
        {
            _spareCrowdedCells.Push(new List<Collider>(CrowdedCellCapacity));
        }
    }

    /// <summary>Lists or moves the collider for its current <see cref="Collider.GridMin"/>/<see cref="Collider.GridMax"/> bounds.</summary>
    public void Update(Collider collider)
    {
        var min = Cell(collider.GridMin);
        var max = Cell(collider.GridMax);
        var large = IsLarge(min, max);
        if (collider.InGrid)
        {
            if (large && collider.InLargeList)
            {
                return;
            }

            if (!large && !collider.InLargeList && min == collider.CellMin && max == collider.CellMax)
            {
                return;
            }

            Remove(collider);
        }

        collider.InGrid = true;
        collider.InLargeList = large;
        collider.CellMin = min;
        collider.CellMax = max;
        if (large)
        {
            _large.Add(collider);
            return;
        }

        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spareCells.Count > 0 ? _spareCells.Pop() : [];
                        _cells.Add(key, list);
                    }
                    else if (list.Count == list.Capacity && list.Capacity < CrowdedCellCapacity && _spareCrowdedCells.Count > 0)
                    {
                        // A full cell moves to a crowded list, in the same order, rather than grow its own.
                        var crowded = _spareCrowdedCells.Pop();
                        crowded.AddRange(list);
                        list.Clear();
                        _spareCells.Push(list);
                        _cells[key] = crowded;
                        list = crowded;
                    }

                    list.Add(collider);
                }
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        collider.InGrid = false;
        if (collider.InLargeList)
        {
            _large.Remove(collider);
            return;
        }

        var min = collider.CellMin;
        var max = collider.CellMax;
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (_cells.TryGetValue(key, out var list))
                    {
                        list.Remove(collider);
                        if (list.Count == 0)
                        {
                            _cells.Remove(key);
                            (list.Capacity >= CrowdedCellCapacity ? _spareCrowdedCells : _spareCells).Push(list);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Appends every listed collider whose cells meet the bounds, each once: a collider is skipped when
    /// its <see cref="Collider.QueryStamp"/> already equals <paramref name="stamp"/>.
    /// </summary>
    public void Query(Vector3 boundsMin, Vector3 boundsMax, int stamp, List<Collider> results)
    {
        for (var i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                results.Add(c);
            }
        }

        var min = Cell(boundsMin);
        var max = Cell(boundsMax);
        if (IsLarge(min, max))
        {
            // A huge query walks the occupied cells instead of the empty ones it spans.
            foreach (var list in _cells.Values)
            {
                AppendOverlapping(list, boundsMin, boundsMax, stamp, results);
            }

            return;
        }

        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        for (var i = 0; i < list.Count; i++)
                        {
                            var c = list[i];
                            if (c.QueryStamp != stamp)
                            {
                                c.QueryStamp = stamp;
                                results.Add(c);
                            }
                        }
                    }
                }
            }
        }
    }

    private static void AppendOverlapping(List<Collider> list, Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp != stamp && PhysicsWorld.BoundsOverlap(c.GridMin, c.GridMax, min, max))
            {
                c.QueryStamp = stamp;
                results.Add(c);
            }
        }
    }

    private static bool IsLarge(CellIndex min, CellIndex max) =>
        ((long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1)) > LargeCellCount;

    private static long Key(int x, int y, int z) =>
        ((x & CoordinateMask) << (2 * CoordinateBits)) | ((y & CoordinateMask) << CoordinateBits) | (z & CoordinateMask);

    private CellIndex Cell(Vector3 p) => new(
        (int)MathF.Floor(Math.Clamp(p.X * _inverseCellSize, -1e6f, 1e6f)),
        (int)MathF.Floor(Math.Clamp(p.Y * _inverseCellSize, -1e6f, 1e6f)),
        (int)MathF.Floor(Math.Clamp(p.Z * _inverseCellSize, -1e6f, 1e6f)));
}
