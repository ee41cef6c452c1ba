/*
 * Checks the meshes RoadMeshBuilder makes from a SplinePath: the road surface, the kerbs along its
 * edges and the painted lane marks. The main method is to project each vertex back onto the path
 * and read how far it lies across and above the centre line, so expectations hold on bends as well
 * as straights. That needs world-space output, which the shared builder is set to. The last test
 * then ties the local-space output to the world-space one under moved, scaled and mirrored
 * transforms.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;
using Redline.Engine.Tests.Rendering;

namespace Redline.Engine.Tests.Paths;

public class RoadMeshBuilderTests
{
    /// <summary>
    /// The expected numbers below follow from these settings: edges at ±4 m, kerbs from 4 to 4.5 m,
    /// and lane lines at ±4/3 m, half of the 8/3 m lane width. Change one and the literals in the
    /// tests must change too.
    /// </summary>
    private static readonly RoadMeshBuilder Builder = new()
    {
        Width = 8f,
        SampleSpacing = 1f,
        KerbWidth = 0.5f,
        KerbHeight = 0.2f,
        KerbStripeLength = 2f,
        LaneCount = 3,
        DashLength = 3f,
        DashGap = 2f,
        WorldSpace = true,
    };

    // Where a point lies across the road: metres right of the centre line and up from it.
    private static (float Across, float Above, double Percent) Locate(SplinePath path, Vector3 point)
    {
        var nearest = path.Project(point);
        // The offset is measured against the path's own right and up at the nearest point, so left
        // of the centre line comes out negative.
        var offset = point - nearest.Position;
        return (Vector3.Dot(offset, nearest.Right), Vector3.Dot(offset, nearest.Up), nearest.Percent);
    }

    [Fact]
    public void Surface_spans_the_width_faces_up_and_counts_uv_in_metres()
    {
        var path = PathFixtures.Bend();

        var surface = Builder.Build(path).Surface;

        MeshChecks.WindingAgreesWithNormals(surface);
        // Rounding up keeps the sections no further apart than the spacing, and the extra one
        // closes the far end. Each section has a left and a right vertex.
        var sections = (int)MathF.Ceiling(path.Length / Builder.SampleSpacing) + 1;
        Assert.Equal(sections * 2, surface.VertexCount);
        for (var i = 0; i < surface.VertexCount; i++)
        {
            var (across, above, _) = Locate(path, surface.Positions[i]);
            // The U coordinate tells the sides apart: below 0.5 is the left edge at -4 m,
            // otherwise the right one at 4 m.
            Assert.Equal(surface.Uvs[i].X < 0.5f ? -4f : 4f, across, 2);
            Assert.Equal(0f, above, 3);
            PathFixtures.Near(Vector3.UnitY, surface.Normals[i]);
        }

        Assert.Equal(0f, surface.Uvs[0].Y);
        // V runs in metres, so the last vertex carries the whole length of the path and a texture
        // keeps its scale on any road.
        Assert.Equal(path.Length, surface.Uvs[^1].Y, 3);
        Assert.NotNull(surface.Colors);
        Assert.All(surface.Colors!, c => Assert.Equal(Builder.SurfaceColor, c));
    }

    [Fact]
    public void Kerbs_stand_outside_both_edges_with_faces_pointing_away_from_their_middle()
    {
        var path = PathFixtures.Bend();

        var edges = Builder.Build(path).Edges;

        MeshChecks.WindingAgreesWithNormals(edges);
        var tops = 0;
        for (var i = 0; i < edges.VertexCount; i++)
        {
            var (across, above, percent) = Locate(path, edges.Positions[i]);
            var side = MathF.Abs(across);
            Assert.InRange(side, 3.99f, 4.51f);
            Assert.InRange(above, -1e-3f, 0.2001f);

            var normal = edges.Normals[i];
            var right = path.Evaluate(percent).Right;
            // Upward normals mark the top of a kerb, which must sit at the full height of 0.2 m;
            // the remaining faces go on to the sideways check.
            if (normal.Y > 0.99f)
            {
                tops++;
                Assert.Equal(0.2f, above, 3);
                continue;
            }

            // A side face points away from the kerb's own middle line, 4.25 m out on its side.
            var outward = Vector3.Dot(normal, right) * MathF.Sign(across) * MathF.Sign(side - 4.25f);
            Assert.True(outward > 0.99f, $"side face at {across:F2} m across faces the wrong way");
        }

        // Without this count the test would pass on kerbs that had no top faces at all.
        Assert.True(tops > 0);
    }

    [Fact]
    public void Kerb_stripes_alternate_every_stripe_length()
    {
        var path = PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 12));

        var edges = Builder.Build(path).Edges;

        Assert.NotNull(edges.Colors);
        for (var i = 0; i < edges.VertexCount; i++)
        {
            // Stripes are 2 m long and counted from the start: z = 3 is in stripe 1 and takes the
            // alternate colour, z = 5 is in stripe 2 and takes the first.
            var stripe = (int)(edges.Positions[i].Z / 2f);
            var isEnd = MathF.Abs(edges.Positions[i].Z - (stripe * 2f)) < 1e-3f;
            // A vertex on a boundary belongs to the stripes on both sides and may carry either
            // colour, so it says nothing about the pattern.
            if (isEnd)
            {
                continue;
            }

            var expected = stripe % 2 == 0 ? Builder.KerbColor : Builder.KerbAlternateColor;
            Assert.Equal(expected, edges.Colors![i]);
        }
    }

    [Fact]
    public void Lane_marks_are_dashed_lines_between_lanes()
    {
        var path = PathFixtures.Bend();

        var marks = Builder.Build(path).LaneMarks;

        Assert.NotNull(marks);
        MeshChecks.WindingAgreesWithNormals(marks);
        foreach (var p in marks.Positions)
        {
            var (across, above, _) = Locate(path, p);
            // Takes the nearer of the two lines between the three lanes, at 4/3 m on either side
            // of the centre.
            var fromLine = MathF.Min(MathF.Abs(across - (4f / 3f)), MathF.Abs(across + (4f / 3f)));
            Assert.InRange(fromLine, 0f, 0.076f);
            Assert.Equal(Builder.LaneMarkLift, above, 3);
        }

        // Painted length: each line is dashes of 3 m every 5 m, the last one cut by the end of the road.
        var painted = 0d;
        for (var t = 0; t < marks.TriangleCount; t++)
        {
            var a = marks.Positions[marks.Indices[t * 3]];
            var b = marks.Positions[marks.Indices[(t * 3) + 1]];
            var c = marks.Positions[marks.Indices[(t * 3) + 2]];
            // Half the cross product is the triangle's area, and dividing by the mark's width
            // turns it into painted length.
            painted += Vector3.Cross(b - a, c - a).Length() / 2f / Builder.LaneMarkWidth;
        }

        var length = path.Length;
        // Whole 5 m periods give 3 m of paint each, and the rest gives at most one more dash: 76.4
        // m makes 15 × 3 + 1.4 = 46.4 m.
        var perLine = (Math.Floor(length / 5f) * 3f) + Math.Min(length % 5f, 3f);
        // Two lines are painted, hence the doubling. The slack of a tenth of one line allows for
        // marks that are longer or shorter than the centre line on the bend.
        Assert.Equal(perLine * 2d, painted, 0.1d * perLine);
    }

    [Theory]
    [InlineData(1, 3f)]
    [InlineData(3, 0f)]
    public void A_single_lane_has_no_marks_and_no_gap_means_solid_lines(int lanes, float gap)
    {
        var path = PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 20));
        var builder = new RoadMeshBuilder { LaneCount = lanes, DashGap = gap, WorldSpace = true };

        var marks = builder.Build(path).LaneMarks;

        // One lane has no neighbour to be divided from, so the mesh is null and not an empty one.
        if (lanes == 1)
        {
            Assert.Null(marks);
            return;
        }

        Assert.NotNull(marks);
        // Without gaps the paint has to reach from the start of the road to its end at 20 m.
        Assert.Equal(0f, marks.Bounds.Min.Z, 3);
        Assert.Equal(20f, marks.Bounds.Max.Z, 3);
    }

    /// <summary>
    /// The second row stretches X by 2 and the third mirrors it, which reverses the winding of
    /// triangles unless the builder or the merge makes up for it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(10, 0, 5), new Vector3(0, 30, 0), Vector3.One },
        { new Vector3(0, 2, 0), new Vector3(0, -90, 0), new Vector3(2, 1, 1) },
        { Vector3.Zero, Vector3.Zero, new Vector3(-1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Local_output_placed_by_the_object_matches_the_world_output(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var path = PathFixtures.Bend();
        path.Transform.LocalPosition = position;
        path.Transform.LocalRotation = MathX.Euler(euler);
        path.Transform.LocalScale = scale;
        var local = new RoadMeshBuilder { WorldSpace = false };
        var world = new RoadMeshBuilder { WorldSpace = true };

        // Merging with LocalToWorld puts the local mesh where the object would show it, which must
        // be where the world-space mesh already is.
        var placed = MeshFactory.Merge([(local.Build(path).Surface, path.Transform.LocalToWorld, Vector4.One)]);
        var expected = world.Build(path).Surface;

        // Vertices are compared index by index, so both modes must cut the road into the same
        // sections in the same order, even under scale.
        Assert.Equal(expected.VertexCount, placed.VertexCount);
        for (var i = 0; i < expected.VertexCount; i++)
        {
            PathFixtures.Near(expected.Positions[i], placed.Positions[i], 1e-3f);
            PathFixtures.Near(expected.Normals[i], placed.Normals[i], 1e-3f);
        }

        MeshChecks.WindingAgreesWithNormals(placed);
        // The edges are checked before placement, so the local mesh must be consistent in itself
        // under the mirrored transform too.
        MeshChecks.WindingAgreesWithNormals(local.Build(path).Edges);
    }
}
