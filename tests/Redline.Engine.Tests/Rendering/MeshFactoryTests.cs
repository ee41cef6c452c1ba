/*
 * Checks the generated solids against values worked out by hand or by formula, and then the two
 * operations that remove triangles from a mesh. Make pairs a named shape with its expected bounds
 * and volume, and the theories over Solids run the same geometric checks from MeshChecks on these
 * shapes. The quad, the rounded box's seams and the wedge's slope have tests of their own. The
 * removal tests compare triangle and vertex counts and the area of the hole left behind.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// VolumeTolerance is a fraction of Volume, not an absolute error: the sphere's 0.02 allows
    /// about 0.67 on a volume of 33.5.
    /// </summary>
    private sealed record Shape(MeshData Mesh, Vector3 Min, Vector3 Max, float Volume, float VolumeTolerance);

    /// <summary>
    /// Cylinder and cone are measured as the prisms and pyramids they really are, so their
    /// tolerance can be tight: the 12-sided cylinder holds 0.75 * 3 = 2.25, where a true one would
    /// hold 2.36. The sphere and rounded boxes are compared with the smooth solid, which their flat
    /// facets only approximate, so they get more room.
    /// </summary>
    private static Shape Make(string name) => name switch
    {
        "box" => new Shape(MeshFactory.Box(new Vector3(2, 4, 6)), new Vector3(-1, -2, -3), new Vector3(1, 2, 3), 48f, 1e-4f),
        "rounded box" => new Shape(
            MeshFactory.RoundedBox(new Vector3(2, 3, 4), 0.4f, 8),
            new Vector3(-1, -1.5f, -2),
            new Vector3(1, 1.5f, 2),
            RoundedBoxVolume(new Vector3(2, 3, 4), 0.4f),
            0.01f),
        "rounded box, odd segments" => new Shape(
            MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.5f, 5),
            new Vector3(-0.5f),
            new Vector3(0.5f),
            RoundedBoxVolume(Vector3.One, 0.5f),
            0.03f),
        "cylinder" => new Shape(
            MeshFactory.Cylinder(0.5f, 3f, 12),
            new Vector3(-0.5f, -1.5f, -0.5f),
            new Vector3(0.5f, 1.5f, 0.5f),
            PolygonArea(0.5f, 12) * 3f,
            1e-4f),
        "cone" => new Shape(
            MeshFactory.Cone(1f, 2f, 16),
            new Vector3(-1, 0, -1),
            new Vector3(1, 2, 1),
            PolygonArea(1f, 16) * 2f / 3f,
            1e-4f),
        "sphere" => new Shape(
            MeshFactory.Sphere(2f, 24, 32),
            new Vector3(-2),
            new Vector3(2),
            4f / 3f * MathF.PI * 8f,
            0.02f),
        "wedge" => new Shape(MeshFactory.Wedge(4f, 1.5f, 6f), new Vector3(-2, 0, 0), new Vector3(2, 1.5f, 6), 4f * 1.5f * 6f / 2f, 1e-4f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    public static TheoryData<string> Solids => ["box", "rounded box", "rounded box, odd segments", "cylinder", "cone", "sphere", "wedge"];

    [Theory]
    [MemberData(nameof(Solids))]
    public void Normals_point_outward_from_the_centroid(string name)
    {
        var mesh = Make(name).Mesh;
        // The solids are convex, so the average of their vertices lies inside and an outward
        // normal must point away from it.
        var centroid = MeshChecks.Centroid(mesh);

        MeshChecks.NormalsAreUnit(mesh);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - centroid) > 0f, $"vertex {i} of the {name} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Winding_is_clockwise_from_the_front(string name)
    {
        MeshChecks.WindingAgreesWithNormals(Make(name).Mesh);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_enclose_their_volume(string name)
    {
        var shape = Make(name);

        // Face area vectors cancel out over a closed surface, so a missing or doubled face leaves
        // a remainder here.
        MeshChecks.Near(Vector3.Zero, MeshChecks.OpenArea(shape.Mesh), 1e-3f);
        // The volume is signed, so a solid wound inside out fails even when its size is right.
        Assert.Equal(shape.Volume, MeshChecks.SignedVolume(shape.Mesh), shape.Volume * shape.VolumeTolerance);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Bounds_fit_the_shape(string name)
    {
        var shape = Make(name);

        MeshChecks.Near(shape.Min, shape.Mesh.Bounds.Min);
        MeshChecks.Near(shape.Max, shape.Mesh.Bounds.Max);
        foreach (var p in shape.Mesh.Positions)
        {
            // Vertices lie on the box's own faces, so Contains has to count the boundary as
            // inside.
            Assert.True(shape.Mesh.Bounds.Contains(p));
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Uvs_stay_in_the_unit_square(string name)
    {
        foreach (var uv in Make(name).Mesh.Uvs)
        {
            // The small slack allows for rounding in computed coordinates.
            Assert.InRange(uv.X, -1e-5f, 1.00001f);
            Assert.InRange(uv.Y, -1e-5f, 1.00001f);
        }
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward()
    {
        var quad = MeshFactory.Quad(3f, 2f);

        MeshChecks.WindingAgreesWithNormals(quad);
        // A camera looking along +Z sees surfaces whose normals point back at it, along −Z.
        Assert.All(quad.Normals, n => MeshChecks.Near(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(-1.5f, -1, 0), quad.Bounds.Min);
        Assert.Equal(new Vector3(1.5f, 1, 0), quad.Bounds.Max);

        // uv (0, 0) sits at the bottom left as the camera sees it, which is toward −X.
        var bottomLeft = Array.IndexOf(quad.Uvs, Vector2.Zero);
        // If no vertex has a uv of exactly zero, IndexOf gives -1 and this lookup throws, which
        // also fails the test.
        Assert.Equal(new Vector3(-1.5f, -1, 0), quad.Positions[bottomLeft]);
    }

    [Fact]
    public void Rounded_box_is_smooth_across_its_face_seams()
    {
        var mesh = MeshFactory.RoundedBox(new Vector3(2, 2, 2), 0.5f, 6);

        // Vertices the faces share along the 45° seams must agree on the normal, or the edges show a crease.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            for (var j = i + 1; j < mesh.VertexCount; j++)
            {
                // The faces keep separate vertices at a seam, so shared points are found by
                // position, within 1e-5 of each other.
                if (Vector3.DistanceSquared(mesh.Positions[i], mesh.Positions[j]) < 1e-10f)
                {
                    MeshChecks.Near(mesh.Normals[i], mesh.Normals[j], 1e-4f);
                }
            }
        }

        // Its corners are cut: no vertex lies beyond the sphere round the inner box's corner.
        foreach (var p in mesh.Positions)
        {
            // The inner box reaches 1 - 0.5 = 0.5 from the centre on each axis. Clamping finds its
            // nearest point to the vertex, and that distance must equal the radius on flat faces,
            // edges and corners alike.
            var core = Vector3.Clamp(p, new Vector3(-0.5f), new Vector3(0.5f));
            Assert.InRange(Vector3.Distance(p, core), 0.4999f, 0.5001f);
        }
    }

    [Fact]
    public void Wedge_slope_rises_toward_forward()
    {
        var wedge = MeshFactory.Wedge(2f, 1f, 4f);
        // The slope runs along (0, 1, 4), and (0, 4, -1) is perpendicular to it: 4 * 1 - 1 * 4 =
        // 0.
        var slopeNormal = Vector3.Normalize(new Vector3(0, 4, -1));

        var onSlope = 0;
        for (var i = 0; i < wedge.VertexCount; i++)
        {
            if (Vector3.Distance(wedge.Normals[i], slopeNormal) < 1e-4f)
            {
                onSlope++;
                var p = wedge.Positions[i];
                // The slope climbs 1 over a length of 4, so height is a quarter of z.
                Assert.Equal(p.Z / 4f, p.Y, 4);
            }
        }

        // Without this count the test would pass if no vertex matched the slope's normal. The
        // slope is one quad with four corners.
        Assert.Equal(4, onSlope);
    }

    /// <summary>
    /// A closed shape's area vectors sum to zero, so what remains equals the dropped faces
    /// reversed: losing the box's 2 × 6 bottom, which points down, leaves 12 pointing up. The
    /// cylinder loses two equal and opposite caps, so its sum stays zero despite two holes.
    /// </summary>
    public static TheoryData<string, Vector3[], int, int, Vector3> HiddenFaces => new()
    {
        // Shape, faces dropped, triangles and vertices left, and the hole left behind (area vector of the faces gone, reversed).
        { "box", [-Vector3.UnitY], 10, 20, new Vector3(0, 2 * 6, 0) },
        { "cylinder", [Vector3.UnitY, -Vector3.UnitY], 24, 26, Vector3.Zero },
        { "cone", [-Vector3.UnitY], 16, 33, new Vector3(0, PolygonArea(1f, 16), 0) },
        // A round surface has no flat face to drop; only the two seam vertices at the poles that no triangle uses go.
        { "sphere", [-Vector3.UnitY], (24 * 32 * 2) - 64, (25 * 33) - 2, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(HiddenFaces))]
    public void Dropping_hidden_faces_keeps_the_rest_of_the_shape_and_only_the_vertices_it_uses(string name, Vector3[] facing, int triangles, int vertices, Vector3 hole)
    {
        var mesh = MeshFactory.WithoutFaces(Make(name).Mesh, facing);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.VertexCount);
        // As many distinct indices as vertices means that no unused vertex was left in the mesh.
        Assert.Equal(mesh.VertexCount, mesh.Indices.Distinct().Count());
        MeshChecks.WindingAgreesWithNormals(mesh);
        MeshChecks.Near(hole, MeshChecks.OpenArea(mesh), 1e-3f);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[(t * 3) + 1]], mesh.Positions[mesh.Indices[(t * 3) + 2]]);
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A dot product of 0.999 is an angle of about 2.6°. The sphere's triangles at the pole
            // tilt by about 3.8°, so they do not count as facing down.
            Assert.All(facing, direction => Assert.True(Vector3.Dot(normal, direction) < 0.999f, $"triangle {t} faces {direction}"));
        }
    }

    /// <summary>
    /// The sphere's fourth ring is at cos(3π/5) = -0.309, just under the cut at -0.3, so the bands
    /// below it go. The box's bottom lies exactly on a cut at -0.5 and stays, because only
    /// triangles strictly below are dropped. A cut at 0.6 clears the whole box and must give an
    /// empty mesh.
    /// </summary>
    public static TheoryData<string, float, int, int, float> BuriedParts => new()
    {
        // Shape, height cut under, triangles and vertices left, and the upward area of the hole left at the bottom.
        // A 5-band sphere cut under its fourth ring loses its two lowest bands: 18 + 9 triangles, a 9-gon hole.
        { "sphere", -0.3f, 72 - 27, 9 + 10 + 10 + 10, PolygonArea(MathF.Sin(MathF.PI * 3f / 5f), 9) },
        // Only what lies wholly under the cut goes: a box's sides reach above the middle, its bottom does not.
        { "box", 0f, 10, 20, 1f },
        { "box", -0.5f, 12, 24, 0f },
        { "box", 0.6f, 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(BuriedParts))]
    public void Cutting_under_a_height_drops_only_triangles_wholly_below_it(string shape, float cut, int triangles, int vertices, float hole)
    {
        var source = shape == "sphere" ? MeshFactory.Sphere(1f, 5, 9) : MeshFactory.Box(Vector3.One);
        var mesh = MeshFactory.Above(source, cut);

        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, mesh.Indices.Distinct().Count());
        MeshChecks.Near(new Vector3(0f, hole, 0f), MeshChecks.OpenArea(mesh), 1e-3f);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            // The highest corner decides, since a triangle that reaches the cut at any point is
            // kept.
            var top = MathF.Max(mesh.Positions[mesh.Indices[t * 3]].Y, MathF.Max(mesh.Positions[mesh.Indices[(t * 3) + 1]].Y, mesh.Positions[mesh.Indices[(t * 3) + 2]].Y));
            Assert.True(top >= cut, $"triangle {t} lies under {cut}");
        }
    }

    /// <summary>
    /// Sums one triangle per segment, each with two sides of the radius and an angle of 2π /
    /// segments between them.
    /// </summary>
    private static float PolygonArea(float radius, int segments) =>
        0.5f * segments * radius * radius * MathF.Sin(2f * MathF.PI / segments);

    // A rounded box is the inner box grown by a sphere of the radius.
    private static float RoundedBoxVolume(Vector3 size, float radius)
    {
        // The terms are the inner box, six slabs on its faces, twelve quarter cylinders along its
        // edges (three whole ones) and eight corner pieces that form one ball. With size 1 and
        // radius 0.5 the inner box vanishes and only the ball is left, π / 6 = 0.524.
        var inner = size - new Vector3(2f * radius);
        return (inner.X * inner.Y * inner.Z)
            + (2f * radius * ((inner.X * inner.Y) + (inner.Y * inner.Z) + (inner.X * inner.Z)))
            + (MathF.PI * radius * radius * (inner.X + inner.Y + inner.Z))
            + (4f / 3f * MathF.PI * radius * radius * radius);
    }
}
