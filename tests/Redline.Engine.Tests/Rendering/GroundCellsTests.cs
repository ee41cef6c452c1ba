/*
 * Checks how ground triangles are filed under 64-unit cells and how sparse cells are then joined
 * into larger pieces. The tests follow the data in that order: a triangle to its cell key, a
 * placed mesh to lists by key, and triangle counts by key to piece numbers. All of them rely on
 * Cell packing keys just as GroundCells does.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public sealed class GroundCellsTests
{
    private const float Size = 64f;

    /// <summary>
    /// The cast to uint keeps a negative z from spreading its sign bits over x in the upper half.
    /// </summary>
    private static long Cell(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Coordinates round down, not toward zero: a centre at z = -68.7 gives -68.7 / 64 = -1.07, so
    /// row -2. A width of 260 exceeds four cells (256) and goes to Wide.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, long> Triangles => new()
    {
        { "inside one cell", new(1, 0, 1), new(10, 5, 1), new(1, 0, 10), Cell(0, 0) },
        { "below and left of the origin", new(-10, 0, -70), new(-2, 0, -70), new(-2, 0, -66), Cell(-1, -2) },
        { "across a border, by its centre", new(60, 0, 0), new(80, 0, 0), new(80, 0, 10), Cell(1, 0) },
        { "tall but narrow", new(0, -500, 0), new(1, 500, 0), new(0, 0, 1), Cell(0, 0) },
        { "wider than a cell, as a hill's face", new(-50, 0, 0), new(50, 0, 0), new(60, 30, 10), Cell(0, 0) },
        { "wider than four cells", new(-130, 0, 0), new(130, 0, 0), new(0, 0, 1), GroundCells.Wide },
        { "deeper than four cells", new(0, 0, -900), new(1, 0, 900), new(-1, 0, 0), GroundCells.Wide },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_triangle_belongs_to_the_cell_under_its_centre_unless_it_is_wider_than_one(string name, Vector3 a, Vector3 b, Vector3 c, long cell)
    {
        Assert.True(cell == GroundCells.Of(a, b, c, Size), $"{name}: cell {GroundCells.Of(a, b, c, Size)}");
    }

    [Fact]
    public void Splitting_a_placed_mesh_files_every_triangle_once_by_where_it_stands_in_the_world()
    {
        // Two small triangles 100 m apart and one that spans the land, moved 200 m along z.
        var positions = new Vector3[] { new(0, 0, 0), new(0, 0, 2), new(2, 0, 0), new(100, 0, 0), new(100, 0, 2), new(102, 0, 0), new(-500, 0, 0), new(0, 0, 500), new(500, 0, 0) };
        var mesh = new MeshData(positions, new Vector3[9], new Vector2[9], null, [0, 1, 2, 3, 4, 5, 6, 7, 8]);
        // The entry already present shows that Split appends to the caller's lists.
        var cells = new Dictionary<long, List<int>> { [Cell(0, 3)] = [99] };

        GroundCells.Split(mesh, Matrix4x4.CreateTranslation(0, 0, 200), Size, cells);

        // Lists hold the position of a triangle's first index, so the second triangle is 3 and the
        // third 6.
        Assert.Equal([99, 0], cells[Cell(0, 3)]);
        Assert.Equal([3], cells[Cell(1, 3)]);
        Assert.Equal([6], cells[GroundCells.Wide]);
        Assert.Equal(3, cells.Count);
    }

    /// <summary>
    /// In the last case the block holds 150 triangles, over budget, but its quarters hold 60 and
    /// 90, so the last two cells still share a piece.
    /// </summary>
    public static TheoryData<string, (int X, int Z, int Triangles)[], int[]> Blocks => new()
    {
        // Cells (coordinates and triangles) and the piece each ends up in, budget 100, blocks up to 4 × 4.
        { "sparse cells of one block join", [(0, 0, 10), (1, 0, 10), (0, 1, 10), (3, 3, 10)], [0, 0, 0, 0] },
        { "a full cell keeps its block's cells apart", [(0, 0, 200), (1, 0, 10), (2, 0, 10), (3, 0, 10)], [0, 1, 2, 2] },
        { "blocks below zero round down", [(-1, -1, 10), (-2, -2, 10), (0, 0, 10), (-5, 0, 10)], [0, 0, 1, 2] },
        { "a block too full as a whole splits into its quarters", [(0, 0, 60), (2, 0, 60), (3, 1, 30)], [0, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Sparse_cells_join_in_aligned_blocks_within_the_budget(string name, (int X, int Z, int Triangles)[] cells, int[] pieces)
    {
        var counts = new Dictionary<long, int> { [GroundCells.Wide] = 5000 };
        foreach (var (x, z, triangles) in cells)
        {
            counts[Cell(x, z)] = triangles;
        }

        var pieceOf = GroundCells.Coarsen(counts, budget: 100, levels: 2);

        // The wide triangles come first in the counts, so they are piece 0 and the cells' pieces follow.
        Assert.Equal(0, pieceOf[GroundCells.Wide]);
        Assert.True(pieces.SequenceEqual(cells.Select(c => pieceOf[Cell(c.X, c.Z)] - 1)), $"{name}: got {string.Join(", ", cells.Select(c => pieceOf[Cell(c.X, c.Z)] - 1))}");
    }
}
