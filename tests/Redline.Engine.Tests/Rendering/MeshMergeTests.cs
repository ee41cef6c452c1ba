/*
 * Checks that merging places, tints and joins parts into one valid mesh, and that MeshData refuses
 * inconsistent arrays. The transform cases cover moves, mirroring and uneven scaling, which affect
 * winding and normals in different ways. A further test merges three parts and follows their
 * vertices, colours, bounds and indices into the result.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public class MeshMergeTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    public static TheoryData<string> Transforms => ["translated", "mirrored", "turned then squashed"];

    /// <summary>
    /// With row vectors the left matrix applies first. Mirroring reverses the winding unless Merge
    /// swaps it back, and uneven scaling tilts normals off their faces if they are transformed like
    /// positions.
    /// </summary>
    private static Matrix4x4 TransformFor(string name) => name switch
    {
        "translated" => Matrix4x4.CreateTranslation(5, 0, -2),
        "mirrored" => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 3, 0),
        "turned then squashed" => Matrix4x4.CreateFromQuaternion(MathX.Euler(30, 45, 0)) * Matrix4x4.CreateScale(1, 4, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Merged_faces_keep_their_normals_on_the_faces(string name)
    {
        var transform = TransformFor(name);

        var merged = MeshFactory.Merge([(MeshFactory.Box(Vector3.One), transform, Red)]);

        // A box is flat-shaded, so every vertex normal must equal the normal of the triangles it belongs to.
        MeshChecks.WindingAgreesWithNormals(merged);
        for (var t = 0; t < merged.TriangleCount; t++)
        {
            var (a, b, c) = (merged.Indices[t * 3], merged.Indices[(t * 3) + 1], merged.Indices[(t * 3) + 2]);
            var face = Vector3.Normalize(Vector3.Cross(merged.Positions[b] - merged.Positions[a], merged.Positions[c] - merged.Positions[a]));
            MeshChecks.Near(face, merged.Normals[a], 1e-4f);
        }

        // The unit box's volume grows by the determinant: 1, -1 and 1 * 4 * 0.5 = 2 for the three
        // cases. The absolute value is expected because a mirrored part must still be wound
        // outward.
        var scale = MathF.Abs(transform.GetDeterminant());
        Assert.Equal(scale, MeshChecks.SignedVolume(merged), 3);
    }

    [Fact]
    public void Merge_places_tints_and_bounds_every_part()
    {
        var cube = MeshFactory.Box(Vector3.One);
        var painted = MeshFactory.Merge([(cube, Matrix4x4.Identity, new Vector4(1, 1, 0, 1))]);

        var merged = MeshFactory.Merge(
        [
            (cube, Matrix4x4.CreateTranslation(-3, 0, 0), Red),
            (painted, Matrix4x4.CreateTranslation(0, 0, 10), Grey),
            (MeshFactory.Cone(1, 2, 8), Matrix4x4.Identity, Grey),
        ]);

        Assert.Equal((cube.VertexCount * 2) + MeshFactory.Cone(1, 2, 8).VertexCount, merged.VertexCount);
        // The first cube sets the lowest x (-3 - 0.5) and the cone's base the lowest z; the cone's
        // tip sets the highest y and the second cube the highest z (10 + 0.5).
        Assert.Equal(new Vector3(-3.5f, -0.5f, -1f), merged.Bounds.Min);
        Assert.Equal(new Vector3(1f, 2f, 10.5f), merged.Bounds.Max);
        Assert.NotNull(merged.Colors);
        // Parts keep their order, so vertex 0 comes from the first cube, which has no colours and
        // takes the tint unchanged.
        Assert.Equal(Red, merged.Colors![0]);

        // The second part already had yellow vertex colours; the grey tint multiplies into them.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 1f), merged.Colors[cube.VertexCount]);
        Assert.All(merged.Indices, i => Assert.InRange(i, 0, merged.VertexCount - 1));
        MeshChecks.WindingAgreesWithNormals(merged);
    }

    [Fact]
    public void Merging_nothing_gives_an_empty_mesh()
    {
        var merged = MeshFactory.Merge([]);

        Assert.Equal(0, merged.VertexCount);
        Assert.True(merged.Bounds.IsEmpty);
    }

    [Fact]
    public void MeshData_rejects_indices_outside_its_vertices()
    {
        // One vertex allows only index 0, so the 1 is refused.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], null, [0, 0, 1]));
        // The indices are fine here, but one position has no normal.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [], [Vector2.Zero], null, []));
    }
}
