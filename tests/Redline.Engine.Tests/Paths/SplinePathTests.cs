/*
 * Checks the geometry of SplinePath: length, sampling by percent, travel by distance, projection
 * to the nearest point, and rebuilding after its points or transform change. Percent runs from 0
 * to 1 by distance along the curve, not by control point. Each test builds its own path through
 * PathFixtures, usually the bend, whose straights and quarter circle give lengths and directions
 * that can be worked out by hand. The projection tests compare with a brute-force search that
 * itself calls EvaluatePosition, so they mean little if the evaluation tests fail.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Paths;

public class SplinePathTests
{
    /// <summary>
    /// The points of each row lie on one line, so the length must be the distance between the ends
    /// times the scale. In the last row the ends are 10 apart (6, 8, 10 triangle), which a scale of
    /// 2.5 makes 25.
    /// </summary>
    public static TheoryData<Vector3[], float> StraightPaths => new()
    {
        { [new Vector3(0, 0, 0), new Vector3(0, 0, 100)], 1f },
        { [new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 7), new Vector3(0, 0, 40)], 1f },
        // Very uneven spacing is where a uniform Catmull-Rom overshoots and backtracks; a straight line must stay one.
        { [new Vector3(1, 2, 3), new Vector3(1.5f, 2, 3.2f), new Vector3(11, 2, 7), new Vector3(31, 2, 15)], 1f },
        { [new Vector3(0, 0, 0), new Vector3(3, 4, 0), new Vector3(6, 8, 0)], 2.5f },
    };

    [Theory]
    [MemberData(nameof(StraightPaths))]
    public void Straight_path_is_as_long_as_its_ends_are_apart(Vector3[] points, float scale)
    {
        var path = PathFixtures.Make(points);
        path.Transform.LocalScale = new Vector3(scale);
        // A rotation must leave the length alone, so it does not appear in the expected value.
        path.Transform.LocalRotation = MathX.Euler(10, 70, 0);

        var expected = Vector3.Distance(points[0], points[^1]) * scale;

        Assert.Equal(expected, path.Length, expected * 1e-5f);
        Assert.Equal(expected, path.CalculateLength(0, 1), expected * 1e-5f);
    }

    public static TheoryData<Vector3, Vector3, float> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, 1f },
        { new Vector3(100, -3, 250), Vector3.Zero, 1f },
        { new Vector3(-5, 0, 5), new Vector3(0, 90, 0), 1f },
        { new Vector3(0, 10, 0), new Vector3(20, -135, 5), 3f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Evaluate_at_zero_and_one_hits_the_end_points_in_world_space(Vector3 position, Vector3 euler, float scale)
    {
        var path = PathFixtures.Bend();
        path.Transform.LocalPosition = position;
        path.Transform.LocalRotation = MathX.Euler(euler);
        path.Transform.LocalScale = new Vector3(scale);

        // GetWorldPoint includes the object's placement, so a curve evaluated in local space would
        // fail in every row but the first.
        PathFixtures.Near(path.GetWorldPoint(0), path.EvaluatePosition(0));
        PathFixtures.Near(path.GetWorldPoint(path.PointCount - 1), path.EvaluatePosition(1));
        // Percents outside 0 to 1 are clamped: -0.5 reads as the start and 7 as the end.
        PathFixtures.Near(path.EvaluatePosition(0), path.EvaluatePosition(-0.5));
        PathFixtures.Near(path.EvaluatePosition(1), path.EvaluatePosition(7));

        // The ends of the bend run along the local +Z and +X axes.
        PathFixtures.Near(path.Transform.TransformDirection(Vector3.UnitZ), path.EvaluateDirection(0), 1e-3f);
        PathFixtures.Near(path.Transform.TransformDirection(Vector3.UnitX), path.EvaluateDirection(1), 1e-3f);
    }

    [Fact]
    public void The_curve_passes_through_every_control_point()
    {
        var path = PathFixtures.Bend();

        for (var i = 0; i < path.PointCount; i++)
        {
            // The percent of an inner control point is not known here, so the point is projected
            // instead. It comes back unchanged only if the curve runs through it.
            PathFixtures.Near(path.GetWorldPoint(i), path.Project(path.GetWorldPoint(i)).Position, 1e-3f);
        }
    }

    [Fact]
    public void Equal_steps_in_percent_are_equal_distances_along_the_curve()
    {
        var path = PathFixtures.Bend();
        const int steps = 400;
        // The bend is about 76.4 long, so a step is about 0.19. Chords that short are almost as
        // long as their arcs, and the one percent tolerance is left for uneven spacing.
        var expected = path.Length / steps;

        var previous = path.EvaluatePosition(0);
        for (var i = 1; i <= steps; i++)
        {
            var current = path.EvaluatePosition((double)i / steps);
            Assert.Equal(expected, Vector3.Distance(previous, current), expected * 0.01f);
            previous = current;
        }
    }

    [Fact]
    public void Length_of_the_bend_is_its_straights_plus_a_quarter_circle()
    {
        var path = PathFixtures.Bend();

        // A quarter circle of radius 20 is 10π, about 31.4, for a total near 76.4. The one percent
        // tolerance allows for a spline through three points of the arc not being a true circle.
        var expected = 20f + (MathF.PI * 10f) + 25f;

        Assert.Equal(expected, path.Length, expected * 0.01f);
    }

    /// <summary>
    /// Right is up cross direction: facing +Z it is +X, and after the right turn to +X it is -Z.
    /// </summary>
    public static TheoryData<double, Vector3, Vector3, Vector3> Frames => new()
    {
        // percent, direction, right, up along the bend: forward at the start, sideways (+X) at the end.
        { 0d, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { 1d, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_frame_looks_along_the_path_with_world_up(double percent, Vector3 direction, Vector3 right, Vector3 up)
    {
        var sample = PathFixtures.Bend().Evaluate(percent);

        PathFixtures.Near(direction, sample.Direction);
        PathFixtures.Near(right, sample.Right);
        PathFixtures.Near(up, sample.Up);
        // The rotation has to carry local +Z onto the direction, so that an object given it faces
        // along the path.
        PathFixtures.Near(direction, MathX.Rotate(sample.Rotation, Vector3.UnitZ));
        Assert.Equal(percent, sample.Percent, 9);
    }

    [Fact]
    public void The_frame_stays_level_on_a_climbing_path()
    {
        // The path climbs at 45 degrees. Right must stay horizontal, while up leans back to remain
        // square to the direction instead of staying at world up.
        var path = PathFixtures.Make(new Vector3(0, 0, 0), new Vector3(0, 10, 10));

        var sample = path.Evaluate(0.5);

        PathFixtures.Near(Vector3.Normalize(new Vector3(0, 1, 1)), sample.Direction);
        PathFixtures.Near(Vector3.UnitX, sample.Right);
        PathFixtures.Near(Vector3.Normalize(new Vector3(0, 1, -1)), sample.Up);
    }

    /// <summary>
    /// No row reaches an end of the bend. From 0.9, about 68.8 along, going back 50 still leaves
    /// about 18.8. A clamped trip could not return to its start.
    /// </summary>
    public static TheoryData<double, float> Journeys => new()
    {
        { 0d, 10f },
        { 0.25d, 30.5f },
        { 0.9d, -50f },
        { 0.5d, 0f },
        { 0.3d, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Travel_there_and_back_returns_to_the_start(double from, float distance)
    {
        var path = PathFixtures.Bend();

        var there = path.Travel(from, distance, out var movedThere);
        var back = path.Travel(there, -distance, out var movedBack);

        Assert.Equal(distance, movedThere, 4);
        Assert.Equal(-distance, movedBack, 4);
        Assert.Equal(from, back, 7);
        // CalculateLength is expected to be positive in either order: the row travelling -50
        // passes the larger percent first and still wants 50.
        Assert.Equal(MathF.Abs(distance), path.CalculateLength(from, there), 3);
    }

    [Fact]
    public void Travel_covers_the_distance_along_the_curve_not_across_it()
    {
        var path = PathFixtures.Bend();
        // Starting 15 along and moving 30 ends at 45, which covers the last 5 of the first
        // straight and 25 of the arc.
        var start = path.PercentAtDistance(15);

        var end = path.Travel(start, 30f, out _);

        // Measure the stretch the hard way, with many short chords.
        var walked = 0f;
        var previous = path.EvaluatePosition(start);
        for (var i = 1; i <= 3000; i++)
        {
            var current = path.EvaluatePosition(start + ((end - start) * i / 3000d));
            walked += Vector3.Distance(previous, current);
            previous = current;
        }

        Assert.Equal(30f, walked, 0.03f);
        // The straight line between the two ends is only about 27.6. Without this check, a stretch
        // with no bend in it could not tell distance along the curve from distance across it.
        Assert.True(Vector3.Distance(path.EvaluatePosition(start), path.EvaluatePosition(end)) < 29f, "the stretch should cut the corner");
    }

    /// <summary>
    /// The last two rows start at the end they push against, so they must stay there and report a
    /// movement of 0.
    /// </summary>
    public static TheoryData<double, float, double> ClampedJourneys => new()
    {
        // from, distance, where it stops.
        { 0.9d, 1000f, 1d },
        { 0.1d, -1000f, 0d },
        { 0d, -5f, 0d },
        { 1d, 5f, 1d },
    };

    [Theory]
    [MemberData(nameof(ClampedJourneys))]
    public void Travel_stops_at_the_ends_and_reports_what_it_covered(double from, float distance, double expectedPercent)
    {
        var path = PathFixtures.Bend();

        var reached = path.Travel(from, distance, out var moved);

        Assert.Equal(expectedPercent, reached, 9);
        // The reported movement is signed and is the part that fitted: from 0.9 with 1000 asked, a
        // tenth of the length, about 7.6.
        Assert.Equal((float)((expectedPercent - from) * path.Length), moved, 3);
        Assert.True(MathF.Abs(moved) < MathF.Abs(distance) || distance == 0f);
    }

    /// <summary>
    /// The point near (20, 0, 20) is almost at the centre of the arc, where the whole arc is nearly
    /// equally far away. The last two lie beyond the ends and must project to percent 0 and 1.
    /// </summary>
    public static TheoryData<Vector3> PointsBesideTheBend => new()
    {
        new Vector3(3, 0, 10),
        new Vector3(-3, 2, 25),
        new Vector3(14, 0, 27),
        new Vector3(6, -1, 38),
        new Vector3(30, 5, 45),
        new Vector3(19.9f, 0, 20.1f),
        new Vector3(0, 0, -10),
        new Vector3(60, 0, 41),
    };

    [Theory]
    [MemberData(nameof(PointsBesideTheBend))]
    public void Project_finds_the_nearest_point_of_the_curve(Vector3 point)
    {
        var path = PathFixtures.Bend();
        var (bestPercent, bestSquared) = PathFixtures.BruteForceNearest(path, point);

        var projected = path.Project(point);

        // Only a result farther than the brute-force one fails. The samples are about 2 mm apart,
        // so a good projection may well be slightly closer.
        Assert.True(
            Vector3.DistanceSquared(projected.Position, point) <= bestSquared + 1e-4f,
            $"projection is {Vector3.Distance(projected.Position, point)} away, brute force {MathF.Sqrt(bestSquared)}");
        Assert.Equal(bestPercent, projected.Percent, 3);
        PathFixtures.Near(path.EvaluatePosition(projected.Percent), projected.Position, 1e-4f);
    }

    /// <summary>
    /// The legs run at x = 0 and x = 12, so x = 6 is midway: 5.9 belongs to the first leg and 6.1
    /// to the second.
    /// </summary>
    public static TheoryData<Vector3> PointsBetweenTheLegs => new()
    {
        new Vector3(5.9f, 0, 30),
        new Vector3(6.1f, 0, 30),
        new Vector3(6.1f, 8, 3),
        new Vector3(5, 0, 66),
        new Vector3(6, 0, 80),
        new Vector3(13, 0, -4),
    };

    [Theory]
    [MemberData(nameof(PointsBetweenTheLegs))]
    public void Project_picks_the_nearer_leg_of_a_hairpin(Vector3 point)
    {
        var path = PathFixtures.Hairpin();
        var (bestPercent, bestSquared) = PathFixtures.BruteForceNearest(path, point);

        var projected = path.Project(point);

        Assert.Equal(MathF.Sqrt(bestSquared), Vector3.Distance(projected.Position, point), 3);
        // Near the middle the two legs differ little in distance but greatly in percent, so this
        // check shows a wrong leg clearly.
        Assert.Equal(bestPercent, projected.Percent, 3);
    }

    [Fact]
    public void Project_of_a_point_beside_the_road_lies_square_to_the_road()
    {
        var path = PathFixtures.Bend();
        var onRoad = path.Evaluate(0.45);
        // The offset uses only Right and Up, both square to the direction, and 3 is well inside
        // the radius of 20. The nearest point is therefore the one started from.
        var beside = onRoad.Position + (onRoad.Right * 3f) + (onRoad.Up * 0.5f);

        var projected = path.Project(beside);

        Assert.Equal(0.45, projected.Percent, 4);
        Assert.Equal(0f, Vector3.Dot(beside - projected.Position, projected.Direction), 3);
    }

    [Fact]
    public void Moving_points_rebuilds_lazily_and_Rebuild_does_it_at_once()
    {
        var path = PathFixtures.Make(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        var before = path.Version;
        // Reading the length first gets the path built, so the change below has to make existing
        // data stale.
        Assert.Equal(20f, path.Length, 3);

        path.SetPoint(2, new Vector3(0, 0, 50));

        Assert.Equal(50f, path.Length, 3);
        PathFixtures.Near(new Vector3(0, 0, 50), path.EvaluatePosition(1));
        Assert.NotEqual(before, path.Version);

        path.AddPoint(new Vector3(0, 0, 60));
        path.Rebuild();
        var rebuilt = path.Version;
        Assert.Equal(60f, path.Length, 3);
        // The version must not move on this read, which shows that Rebuild left no work for the
        // next query.
        Assert.Equal(rebuilt, path.Version);
    }

    [Fact]
    public void Moving_the_object_moves_the_path()
    {
        var path = PathFixtures.Bend();
        var length = path.Length;
        var middle = path.EvaluatePosition(0.5);
        var before = path.Version;

        path.Transform.Position = new Vector3(0, 0, 100);

        PathFixtures.Near(middle + new Vector3(0, 0, 100), path.EvaluatePosition(0.5));
        Assert.Equal(length, path.Length, 3);
        Assert.NotEqual(before, path.Version);

        path.Transform.LocalScale = new Vector3(2);
        Assert.Equal(length * 2f, path.Length, 2);
    }

    /// <summary>
    /// These are no points, one point, two equal points, and a repeated point inside a straight
    /// line.
    /// </summary>
    public static TheoryData<Vector3[]> DegeneratePaths => new()
    {
        Array.Empty<Vector3>(),
        new[] { new Vector3(1, 2, 3) },
        new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
        new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(0, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(DegeneratePaths))]
    public void Degenerate_paths_answer_without_failing(Vector3[] points)
    {
        var path = PathFixtures.Make(points);
        path.Transform.Position = new Vector3(0, 0, 7);

        // Without points the path is expected to sit at its object's own position.
        var start = points.Length > 0 ? points[0] + new Vector3(0, 0, 7) : new Vector3(0, 0, 7);
        var expectedLength = points.Length > 0 ? Vector3.Distance(points[0], points[^1]) : 0f;

        Assert.Equal(expectedLength, path.Length, 3);
        PathFixtures.Near(start, path.EvaluatePosition(0));
        foreach (var sample in new[] { path.Evaluate(0.5), path.Project(new Vector3(4, 4, 4)), path.Evaluate(1) })
        {
            // NaN survives addition, so one test of the sum covers all three components.
            Assert.False(float.IsNaN(sample.Position.X + sample.Direction.X + sample.Rotation.W), "NaN in a sample");
            // The direction must have unit length even where the path has no length to take it
            // from.
            Assert.Equal(1f, sample.Direction.Length(), 4);
        }

        Assert.InRange(path.Travel(0.2, 3f, out _), 0d, 1d);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var path = PathFixtures.Bend();
        // The lazy build and a first projection happen before the meter starts, so their memory is
        // not counted.
        path.Rebuild();
        path.Project(Vector3.Zero);
        var sum = 0d;

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 2000; i++)
        {
            var percent = i / 2000d;
            sum += path.Evaluate(percent).Position.X;
            sum += path.Project(new Vector3(i % 40, 0, i % 50)).Percent;
            sum += path.Travel(percent, 3f, out var moved) + moved;
            sum += path.CalculateLength(0, percent) + path.EvaluateRotation(percent).W;
        }

        // The count is taken before the assertions, so nothing they allocate can enter it.
        var allocated = meter.Bytes;

        Assert.Equal(0, allocated);
        Assert.False(double.IsNaN(sum));
    }
}
