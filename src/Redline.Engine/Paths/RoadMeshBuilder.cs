using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Paths;

/// <summary>
/// Builds a road along a <see cref="SplinePath"/>: a flat surface of <see cref="Width"/> metres, a raised kerb
/// outside each edge with alternating coloured stripes, and dashed marks between lanes, cut into cross-sections
/// every <see cref="SampleSpacing"/> metres (and exactly at both ends). The surface's uv runs 0 … 1 from left to
/// right and along the road in metres divided by <see cref="UvLength"/>. Output is in the path object's local
/// space unless <see cref="WorldSpace"/> is set; widths are world metres either way. Runs at load time, not per frame.
/// </summary>
public sealed class RoadMeshBuilder
{
    public float Width { get; set; } = 8f;

    public float SampleSpacing { get; set; } = 1f;

    /// <summary>Metres of road per unit of the surface's v coordinate; 1 makes v the distance in metres.</summary>
    public float UvLength { get; set; } = 1f;

    public float KerbWidth { get; set; } = 0.4f;

    public float KerbHeight { get; set; } = 0.12f;

    public float KerbStripeLength { get; set; } = 2f;

    public int LaneCount { get; set; } = 3;

    public bool LaneMarks { get; set; } = true;

    public float LaneMarkWidth { get; set; } = 0.15f;

    public float DashLength { get; set; } = 3f;

    /// <summary>Gap between dashes; zero or less draws solid lines.</summary>
    public float DashGap { get; set; } = 3f;

    /// <summary>Height of the marks above the surface, enough to keep them from flickering through it.</summary>
    public float LaneMarkLift { get; set; } = 0.01f;

    public Vector4 SurfaceColor { get; set; } = new(0.24f, 0.25f, 0.28f, 1f);

    public Vector4 KerbColor { get; set; } = new(0.86f, 0.16f, 0.14f, 1f);

    public Vector4 KerbAlternateColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);

    public Vector4 LaneMarkColor { get; set; } = new(0.97f, 0.97f, 0.92f, 1f);

    public bool WorldSpace { get; set; }

    public RoadMesh Build(SplinePath path)
    {
        var space = new OutputSpace(path, WorldSpace);
        var length = path.Length;
        if (length <= 1e-4f)
        {
            var empty = new MeshDataBuilder().Build(withColors: true);
            return new RoadMesh(empty, empty, null);
        }

        var spacing = MathF.Max(0.05f, SampleSpacing);
        var sections = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        var halfWidth = Width * 0.5f;

        var surface = new MeshDataBuilder((sections + 1) * 2, sections * 6) { Color = SurfaceColor };
        var edges = new MeshDataBuilder(sections * 24, sections * 36);
        var previous = path.EvaluateAtDistance(0d);
        AddSurfaceSection(surface, space, previous, halfWidth, 0d);
        for (var i = 1; i <= sections; i++)
        {
            var distance = (double)length * i / sections;
            var current = path.EvaluateAtDistance(distance);
            AddSurfaceSection(surface, space, current, halfWidth, distance);
            var first = surface.VertexCount - 4;
            space.Quad(surface, first, first + 2, first + 3, first + 1);

            var middle = (distance - ((double)length / sections / 2d)) / MathF.Max(KerbStripeLength, 1e-3f);
            var stripe = (long)Math.Floor(middle) % 2 == 0 ? KerbColor : KerbAlternateColor;
            AddKerb(edges, space, previous, current, halfWidth, halfWidth + KerbWidth, stripe);
            AddKerb(edges, space, previous, current, -halfWidth - KerbWidth, -halfWidth, stripe);
            previous = current;
        }

        return new RoadMesh(surface.Build(withColors: true), edges.Build(withColors: true), BuildLaneMarks(path, space, length, spacing, halfWidth));
    }

    private MeshData? BuildLaneMarks(SplinePath path, OutputSpace space, float length, float spacing, float halfWidth)
    {
        if (!LaneMarks || LaneCount < 2 || length <= 0f)
        {
            return null;
        }

        var marks = new MeshDataBuilder { Color = LaneMarkColor };
        var solid = DashGap <= 0f;
        var period = solid ? length : DashLength + DashGap;
        var laneWidth = Width / LaneCount;
        for (var lane = 1; lane < LaneCount; lane++)
        {
            var offset = -halfWidth + (laneWidth * lane);
            for (var start = 0d; start < length; start += period)
            {
                var end = solid ? length : Math.Min(start + DashLength, length);
                AddStrip(marks, space, path, start, end, spacing, offset - (LaneMarkWidth * 0.5f), offset + (LaneMarkWidth * 0.5f));
            }
        }

        return marks.Build(withColors: true);
    }

    private void AddSurfaceSection(MeshDataBuilder builder, OutputSpace space, PathSample sample, float halfWidth, double distance)
    {
        var v = (float)(distance / UvLength);
        var normal = space.Normal(sample.Up);
        builder.AddVertex(space.Point(sample.Position - (sample.Right * halfWidth)), normal, new Vector2(0f, v));
        builder.AddVertex(space.Point(sample.Position + (sample.Right * halfWidth)), normal, new Vector2(1f, v));
    }

    private void AddStrip(MeshDataBuilder builder, OutputSpace space, SplinePath path, double start, double end, float spacing, float left, float right)
    {
        var pieces = Math.Max(1, (int)Math.Ceiling((end - start) / spacing));
        for (var k = 0; k <= pieces; k++)
        {
            var distance = start + ((end - start) * k / pieces);
            var sample = path.EvaluateAtDistance(distance);
            var lifted = sample.Position + (sample.Up * LaneMarkLift);
            var normal = space.Normal(sample.Up);
            var v = (float)(distance / UvLength);
            builder.AddVertex(space.Point(lifted + (sample.Right * left)), normal, new Vector2(0f, v));
            builder.AddVertex(space.Point(lifted + (sample.Right * right)), normal, new Vector2(1f, v));
            if (k > 0)
            {
                var first = builder.VertexCount - 4;
                space.Quad(builder, first, first + 2, first + 3, first + 1);
            }
        }
    }

    // One stripe of a kerb between two sections, from the lateral offset "low" to "high" (metres along the path's right).
    private void AddKerb(MeshDataBuilder builder, OutputSpace space, PathSample from, PathSample to, float low, float high, Vector4 color)
    {
        var lift = KerbHeight;
        var lowBottom0 = from.Position + (from.Right * low);
        var highBottom0 = from.Position + (from.Right * high);
        var lowBottom1 = to.Position + (to.Right * low);
        var highBottom1 = to.Position + (to.Right * high);
        var lowTop0 = lowBottom0 + (from.Up * lift);
        var highTop0 = highBottom0 + (from.Up * lift);
        var lowTop1 = lowBottom1 + (to.Up * lift);
        var highTop1 = highBottom1 + (to.Up * lift);

        // Top seen from above: right is the path's right, up the screen is forward.
        space.FlatQuad(builder, lowTop0, lowTop1, highTop1, highTop0, color);

        // The face on the high side looks right; seen from there, forward runs to the viewer's right.
        space.FlatQuad(builder, highBottom0, highTop0, highTop1, highBottom1, color);

        // The face on the low side looks left; seen from there, forward runs to the viewer's left.
        space.FlatQuad(builder, lowBottom1, lowTop1, lowTop0, lowBottom0, color);
    }

    /// <summary>Carries world-space geometry into the output space, keeping the winding clockwise there.</summary>
    private readonly struct OutputSpace
    {
        private readonly Matrix4x4 _points;
        private readonly Matrix4x4 _normals;
        private readonly bool _mirrored;

        public OutputSpace(SplinePath path, bool worldSpace)
        {
            if (worldSpace)
            {
                _points = Matrix4x4.Identity;
                _normals = Matrix4x4.Identity;
                _mirrored = false;
                return;
            }

            var localToWorld = path.Transform.LocalToWorld;
            Matrix4x4.Invert(localToWorld, out _points);

            // Normals go through the inverse transpose of the world-to-local matrix, which is the transpose of local-to-world.
            _normals = Matrix4x4.Transpose(localToWorld);
            _mirrored = localToWorld.GetDeterminant() < 0f;
        }

        public Vector3 Point(Vector3 world) => Vector3.Transform(world, _points);

        public Vector3 Normal(Vector3 world) => Vector3.Normalize(Vector3.TransformNormal(world, _normals));

        public void Quad(MeshDataBuilder builder, int bottomLeft, int topLeft, int topRight, int bottomRight)
        {
            if (_mirrored)
            {
                builder.AddQuad(bottomLeft, bottomRight, topRight, topLeft);
            }
            else
            {
                builder.AddQuad(bottomLeft, topLeft, topRight, bottomRight);
            }
        }

        public void FlatQuad(MeshDataBuilder builder, Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector4 color)
        {
            var bl = Point(bottomLeft);
            var tl = Point(topLeft);
            var tr = Point(topRight);
            var br = Point(bottomRight);
            if (_mirrored)
            {
                (tl, br) = (br, tl);
            }

            builder.AddFlatQuad(bl, tl, tr, br, color, Vector2.Zero, Vector2.One);
        }
    }
}
