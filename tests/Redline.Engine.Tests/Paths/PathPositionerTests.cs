/*
 * Checks how a PathPositioner places its object on a SplinePath from a distance or percent along
 * it plus side and height offsets. Most tests use detached objects and read the transform straight
 * after setting a property, so placement has to happen in the setters. One test runs a
 * HeadlessHost instead, to cover what happens between frames when the road changes or something
 * else moves the object.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Testing;
using Redline.Engine.Tests.Mathematics;

namespace Redline.Engine.Tests.Paths;

public class PathPositionerTests
{
    /// <summary>
    /// Assigning the path already places the car, so whatever a test sets afterwards acts on an
    /// object that is on the road.
    /// </summary>
    private static PathPositioner MakeCar(SplinePath path)
    {
        var car = new SceneObject("Car").AddComponent<PathPositioner>();
        car.Path = path;
        return car;
    }

    /// <summary>
    /// The right side is up × heading, as for (-1, 0, 1), which gives (1, 0, 1). The diagonal
    /// vectors are not of unit length, so the test normalises them before use.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Headings => new()
    {
        // The way the road runs, and where its right-hand side lies.
        { Vector3.UnitZ, Vector3.UnitX },
        { -Vector3.UnitZ, -Vector3.UnitX },
        { Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(-1, 0, 1), new Vector3(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Side_offset_puts_the_object_on_the_right_of_the_road(Vector3 heading, Vector3 rightSide)
    {
        var path = PathFixtures.Make(Vector3.Zero, Vector3.Normalize(heading) * 50f);
        var car = MakeCar(path);

        car.Distance = 20;
        car.SideOffset = 2;
        car.HeightOffset = 0.5f;

        // The three offsets add up independently: 20 m along the road, 2 m to its right and 0.5 m
        // up.
        var expected = (Vector3.Normalize(heading) * 20f) + (Vector3.Normalize(rightSide) * 2f) + new Vector3(0, 0.5f, 0);
        PathFixtures.Near(expected, car.Transform.Position);
        PathFixtures.Near(Vector3.Normalize(heading), car.Transform.Forward);
        PathFixtures.Near(Vector3.Normalize(rightSide), car.Transform.Right);
    }

    [Fact]
    public void The_default_road_has_its_right_at_plus_x()
    {
        var car = MakeCar(PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 30)));

        car.SideOffset = 1.5f;

        Assert.True(car.Transform.Position.X > 1.49f);
    }

    [Fact]
    public void Distance_and_percent_describe_the_same_place()
    {
        var path = PathFixtures.Bend();
        var car = MakeCar(path);

        // Setting either property must update the other: half the percent is half the length, and
        // 10 m is 10 / Length.
        car.Percent = 0.5;

        Assert.Equal(path.Length / 2d, car.Distance, 4);
        PathFixtures.Near(path.EvaluatePosition(0.5), car.Transform.Position);
        RotationAssert.SameRotation(path.EvaluateRotation(0.5), car.Transform.Rotation);

        car.Distance = 10;
        Assert.Equal(10d / path.Length, car.Percent, 7);
    }

    [Fact]
    public void Small_steps_on_a_long_road_still_move_the_object()
    {
        var path = PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 5000));
        var car = MakeCar(path);
        car.Distance = 4000;
        var start = car.Transform.Position.Z;

        // Fifty fixed steps at a crawl of one metre a second.
        for (var i = 0; i < 50; i++)
        {
            // Floats near 4000 lie about 0.00024 apart, so fifty sums of 0.02 would drift by
            // roughly a millimetre. The nine decimals checked below need the distance to be kept
            // as a double.
            car.Distance += 0.02d;
        }

        Assert.Equal(4001d, car.Distance, 9);
        Assert.Equal(1f, car.Transform.Position.Z - start, 2);
    }

    [Fact]
    public void Placement_stops_at_the_ends_but_keeps_the_distance_given()
    {
        var path = PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 30));
        var car = MakeCar(path);

        car.Distance = 45;

        // The distance reads back unclamped although the road is 30 m long; the clamp applies to
        // the placement.
        Assert.Equal(45d, car.Distance);
        PathFixtures.Near(new Vector3(0, 0, 30), car.Transform.Position);

        car.Distance = -3;
        PathFixtures.Near(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void Without_rotation_only_the_position_follows()
    {
        var car = MakeCar(PathFixtures.Make(Vector3.Zero, new Vector3(30, 0, 0)));
        // Turned off before the rotation is set, so that the later change of distance cannot
        // replace the 10° yaw with the road's own 90°.
        car.ApplyRotation = false;
        car.Transform.Rotation = MathX.Euler(0, 10, 0);

        car.Distance = 12;

        PathFixtures.Near(new Vector3(12, 0, 0), car.Transform.Position);
        RotationAssert.SameRotation(MathX.Euler(0, 10, 0), car.Transform.Rotation);
    }

    [Fact]
    public void Late_update_follows_a_path_that_moved_and_leaves_the_object_alone_otherwise()
    {
        // The objects are created in the host's scene so that its frames update them, which
        // detached ones would not get.
        var host = new HeadlessHost();
        var road = host.Scene.Create("Road").AddComponent<SplinePath>();
        road.SetPoints([Vector3.Zero, new Vector3(0, 0, 100)]);
        var car = host.Scene.Create("Car").AddComponent<PathPositioner>();
        car.Path = road;
        car.Distance = 10;
        // Lets the first placement settle, so that the next frame responds to the road's move and
        // not to the setup.
        host.RunFrames(1);

        road.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrames(1);
        PathFixtures.Near(new Vector3(5, 0, 10), car.Transform.Position);

        // Someone else moves the car (a jump, a switch of road): the positioner does not pull it back.
        car.Transform.Position = new Vector3(0, 3, 0);
        // With the road unchanged, two frames must leave the car where it was put.
        host.RunFrames(2);
        PathFixtures.Near(new Vector3(0, 3, 0), car.Transform.Position);

        road.SetPoint(1, new Vector3(0, 0, 200));
        road.Rebuild();
        host.RunFrames(1);
        // The car returns to 10 m along the road. Had it kept its percent instead, the road's
        // doubled length would have put it at 20 m.
        PathFixtures.Near(new Vector3(5, 0, 10), car.Transform.Position);
    }

    [Fact]
    public void Switching_paths_moves_the_object_onto_the_new_one()
    {
        var car = MakeCar(PathFixtures.Make(Vector3.Zero, new Vector3(0, 0, 30)));
        car.Distance = 5;

        // The distance of 5 m carries over to the new path, and both the transform and the stored
        // sample must follow without a frame being run.
        car.Path = PathFixtures.Make(new Vector3(10, 2, 0), new Vector3(10, 2, 30));

        PathFixtures.Near(new Vector3(10, 2, 5), car.Transform.Position);
        PathFixtures.Near(new Vector3(10, 2, 5), car.Sample.Position);
    }
}
