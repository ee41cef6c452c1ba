using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Sorts a mesh's triangles into square cells of the ground plane by where they stand in the world, so a
/// merged batch of scenery can be cut into pieces small enough for the view volume to drop the ones out of
/// sight. A triangle belongs to the cell under its centre, even when it reaches a little past it (the big
/// faces of a hill); one wider than <see cref="WideCells"/> cells (the ground plane itself) belongs to no cell
/// but to <see cref="Wide"/>, so it does not stretch a cell's bounds over the whole land.
/// Every piece costs a draw call, so <see cref="Coarsen"/> joins cells where the land is sparse.
/// </summary>
public static class GroundCells
{
    /// <summary>The key of the triangles wider than <see cref="WideCells"/> cells.</summary>
    public const long Wide = long.MinValue;

    /// <summary>How many cells across a triangle may reach and still belong to one.</summary>
    public const float WideCells = 4f;

    /// <summary>The cell holding the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>, or <see cref="Wide"/>.</summary>
    public static long Of(Vector3 a, Vector3 b, Vector3 c, float cellSize)
    {
        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        var wide = cellSize * WideCells;
        if (max.X - min.X > wide || max.Z - min.Z > wide)
        {
            return Wide;
        }

        var centre = (a + b + c) / 3f;
        return ((long)(int)MathF.Floor(centre.X / cellSize) << 32) | (uint)(int)MathF.Floor(centre.Z / cellSize);
    }

    /// <summary>
    /// Adds the first index of each triangle of <paramref name="mesh"/>, placed by <paramref name="toWorld"/>, to the
    /// list of its cell in <paramref name="into"/> (lists already there are added to, new ones made as needed).
    /// </summary>
    public static void Split(MeshData mesh, Matrix4x4 toWorld, float cellSize, Dictionary<long, List<int>> into)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], toWorld);
            var b = Vector3.Transform(positions[indices[t + 1]], toWorld);
            var c = Vector3.Transform(positions[indices[t + 2]], toWorld);
            var key = Of(a, b, c, cellSize);
            if (!into.TryGetValue(key, out var triangles))
            {
                triangles = [];
                into[key] = triangles;
            }

            triangles.Add(t);
        }
    }

    /// <summary>
    /// Joins cells into pieces: each cell goes into the largest square block of 2, 4 … 2^<paramref name="levels"/>
    /// cells a side (aligned to the grid) whose cells hold at most <paramref name="budget"/> triangles in all, or
    /// stays on its own when no block is that sparse. Returns each cell's piece, numbered from 0 in the order the
    /// pieces first appear in <paramref name="triangleCounts"/>; <see cref="Wide"/> keeps a piece of its own.
    /// </summary>
    public static Dictionary<long, int> Coarsen(Dictionary<long, int> triangleCounts, int budget, int levels)
    {
        // Triangles in each block, level by level; a block's key is its cell coordinates shifted down by the level.
        var totals = new Dictionary<long, int>[levels + 1];
        for (var level = 0; level <= levels; level++)
        {
            totals[level] = [];
            foreach (var (cell, count) in triangleCounts)
            {
                if (cell != Wide)
                {
                    var block = BlockOf(cell, level);
                    totals[level][block] = totals[level].GetValueOrDefault(block) + count;
                }
            }
        }

        var pieces = new Dictionary<(int Level, long Block), int>();
        var pieceOf = new Dictionary<long, int>(triangleCounts.Count);
        foreach (var cell in triangleCounts.Keys)
        {
            var chosen = (0, cell);
            if (cell == Wide)
            {
                chosen = (-1, cell);
            }
            else
            {
                // A sparse block's smaller blocks are sparse too, so all the cells of a block choose the same one.
                for (var level = levels; level > 0; level--)
                {
                    var block = BlockOf(cell, level);
                    if (totals[level][block] <= budget)
                    {
                        chosen = (level, block);
                        break;
                    }
                }
            }

            if (!pieces.TryGetValue(chosen, out var piece))
            {
                piece = pieces.Count;
                pieces[chosen] = piece;
            }

            pieceOf[cell] = piece;
        }

        return pieceOf;
    }

    private static long BlockOf(long cell, int level)
    {
        var x = (int)(cell >> 32) >> level;
        var z = (int)(uint)cell >> level;
        return ((long)x << 32) | (uint)z;
    }
}
