/*
 * Checks how objects are put on a road from a distance along its path, a lane, a side offset and a
 * height. Place and Child build RoadObjects on the paths from Straight and Bend; Place also calls
 * UpdateObject, which turns the fields into a position, while Child leaves that to the helper
 * under test. Further tests go the other way, from position to distance, and cover spacing,
 * sorting, a sweeping object and the fallback to the level's road. Most need no running game,
 * because the methods are called directly.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;

namespace Redline.Game.Tests.Track;

public sealed class RoadObjectTests
{
    /// <summary>
    /// The road is 100 m long, so 5 m from the end is Z = 95 and 20 m from the end is Z = 80. The
    /// centre lane ignores the side offset, which is why a side of 2 still gives X = 0; left makes
    /// the offset negative.
    /// </summary>
    [Theory]
    [InlineData(30f, false, RoadPosition.Center, 2f, 0f, 0f, 0f, 30f)]
    [InlineData(5f, true, RoadPosition.Center, 2f, 0f, 0f, 0f, 95f)]
    [InlineData(30f, false, RoadPosition.Right, 2f, 0f, 2f, 0f, 30f)]
    [InlineData(30f, false, RoadPosition.Left, 3f, 0.5f, -3f, 0.5f, 30f)]
    [InlineData(20f, true, RoadPosition.Right, 1.5f, 1f, 1.5f, 1f, 80f)]
    public void An_object_stands_at_its_distance_lane_and_height(
        float distance, bool fromEnd, RoadPosition lane, float side, float height, float x, float y, float z)
    {
        var road = Straight();
        var placed = Place(road, distance, lane, o =>
        {
            o.startFromEnd = fromEnd;
            o.sideOffset = side;
            o.yOffset = height;
        });

        Near(new Vector3(x, y, z), placed.Transform.Position);
        Assert.True(MathX.Angle(Quaternion.Identity, placed.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(RoadPosition.Right, 1f)]
    [InlineData(RoadPosition.Left, -1f)]
    public void On_a_bend_the_lane_is_measured_across_the_road_and_the_object_turns_with_it(RoadPosition lane, float side)
    {
        var road = Bend();
        // At 35 m the object is 15 m into the bend, where across the road is no longer the world's
        // X axis. The odd starting yaw of 135 degrees shows that placing replaces the object's
        // rotation and doesn't add to it.
        var placed = Place(road, 35f, lane, o => o.Transform.Rotation = MathX.Euler(0f, 135f, 0f));

        var centre = road.EvaluateAtDistance(35d);
        var offset = placed.Transform.Position - centre.Position;
        Assert.Equal(2f, offset.Length(), 3);
        // The dot product with the road's right vector gives the signed sideways distance. As it
        // equals the full offset length of 2 m, nothing of the offset runs along the road.
        Assert.Equal(side * 2f, Vector3.Dot(offset, centre.Right), 3);
        Assert.True(MathX.Angle(centre.Rotation, placed.Transform.Rotation) < 1f, $"turned {MathX.Angle(centre.Rotation, placed.Transform.Rotation)}° off the road");
    }

    [Theory]
    [InlineData(false, 40f)]
    [InlineData(true, 60f)]
    public void Reading_the_distance_back_keeps_the_object_where_it_stands(bool fromEnd, float expected)
    {
        var road = Straight();
        var placed = Place(road, 0f, RoadPosition.Right, o => o.startFromEnd = fromEnd);
        // Moved by hand to Z = 40, the object must read back 40 m, or 100 - 40 = 60 m when it
        // counts from the end.
        placed.Transform.Position = new Vector3(2f, 0f, 40f);

        placed.FindSplinePosition();

        Assert.Equal(expected, placed.splineDistance, 2);
        Near(new Vector3(2f, 0f, 40f), placed.Transform.Position);
    }

    [Fact]
    public void A_pending_distance_offset_moves_the_object_once()
    {
        var placed = Place(Straight(), 20f, RoadPosition.Center, o => o.distanceOffset = 5f);

        placed.ChangeDistanceOffset();
        // The first call has spent the offset and set it to zero, so this repeat must leave 20 + 5
        // = 25 m as it is.
        placed.ChangeDistanceOffset();

        Assert.Equal((25f, 0f), (placed.splineDistance, placed.distanceOffset));
        Near(new Vector3(0f, 0f, 25f), placed.Transform.Position);
    }

    [Fact]
    public void The_align_helper_spaces_its_descendants_in_hierarchy_order()
    {
        var road = Straight();
        var helper = new SceneObject("Row").AddComponent<RoadObjectAlignHelper>();
        helper.space = 12f;
        var first = Child(helper.SceneObject, "first", road);
        // The group has no RoadObject and takes up no slot, but its child is visited before the
        // next sibling. Slots of 12 m therefore go to first, nested and last as 0, 12 and 24.
        var group = new SceneObject("group");
        group.Transform.SetParent(helper.Transform, false);
        var nested = Child(group, "nested", road);
        var last = Child(helper.SceneObject, "last", road);

        helper.UpdateObjects();

        Assert.Equal([0f, 12f, 24f], [first.splineDistance, nested.splineDistance, last.splineDistance]);
        Near(new Vector3(0f, 0f, 24f), last.Transform.Position);
    }

    [Fact]
    public void The_order_helper_sorts_children_by_distance_keeping_ties_in_place()
    {
        var road = Straight();
        var parent = new SceneObject("Objects");
        var helper = parent.AddComponent<RoadObjectsOrderHelper>();
        Child(parent, "a", road).splineDistance = 30f;
        Child(parent, "b", road).splineDistance = 10f;
        // A child without a RoadObject has no distance to sort by and ends up last, though it
        // starts in the middle. The two children at 10 m keep their order, b before d.
        new SceneObject("c").Transform.SetParent(parent.Transform, false);
        Child(parent, "d", road).splineDistance = 10f;
        Child(parent, "e", road).splineDistance = 20f;

        helper.Order();

        var names = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject.Name);
        Assert.Equal(["b", "d", "e", "a", "c"], names);
    }

    [Theory]
    [InlineData(false, -2f)]
    [InlineData(true, 2f)]
    public void A_moving_object_sweeps_from_one_side_to_the_other_and_back(bool startRight, float startX)
    {
        using var game = new GameFixture();
        var mover = new SceneObject("Mover").AddComponent<MovingRoadObject>();
        // Speed counts crossings per second here, not metres: at 1 the object covers the whole 4 m
        // from -2 to 2 in one second and is back after two.
        mover.speed = 1f;
        mover.halfRange = 2f;
        mover.startRight = startRight;
        game.Host.Scene.Add(mover.SceneObject);

        game.Host.Step();
        Assert.InRange(mover.Transform.Position.X, startX - 0.1f, startX + 0.1f);
        game.Host.RunSeconds(1f);
        Assert.InRange(mover.Transform.Position.X, -startX - 0.1f, -startX + 0.1f);
        game.Host.RunSeconds(1f);
        Assert.InRange(mover.Transform.Position.X, startX - 0.1f, startX + 0.1f);
    }

    [Fact]
    public void Without_a_path_of_its_own_an_object_is_placed_on_the_levels_road()
    {
        using var game = new GameFixture();
        var road = Straight();
        var contents = new SceneObject("Level").AddComponent<LevelContents>();
        contents.splineComputer = road;
        var controller = new SceneObject("GameManager").AddComponent<GameManager>();
        controller.levelContents = contents;
        game.Host.Scene.Add(road.SceneObject);
        game.Host.Scene.Add(contents.SceneObject);
        game.Host.Scene.Add(controller.SceneObject);

        // Passing no path makes UpdateObject look up the road through the game manager's level
        // contents, so these must be in the scene beforehand. The object also keeps the road it
        // found.
        var placed = Place(null, 45f, RoadPosition.Left, _ => { });

        Assert.Same(road, placed.splineComputer);
        Near(new Vector3(-2f, 0f, 45f), placed.Transform.Position);
    }

    /// <summary>
    /// Runs along Z from the origin for 100 m, so distance on the path equals Z and X is the
    /// sideways offset.
    /// </summary>
    private static SplinePath Straight()
    {
        var path = new SceneObject("Road").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 100)]);
        return path;
    }

    /// <summary>Straight on for 20 m, then a quarter turn to the right of radius 20.</summary>
    private static SplinePath Bend()
    {
        var path = new SceneObject("Road").AddComponent<SplinePath>();
        var arc = new Vector3[9];
        arc[0] = Vector3.Zero;
        for (var i = 0; i < 8; i++)
        {
            // Eight points need seven intervals, so i = 0 gives the bend's start at (0, 0, 20) and
            // i = 7 gives 90 degrees, its end at (20, 0, 40).
            var a = MathF.PI / 2f * i / 7f;
            arc[i + 1] = new Vector3(20f * (1f - MathF.Cos(a)), 0f, 20f + (20f * MathF.Sin(a)));
        }

        path.SetPoints(arc);
        return path;
    }

    private static RoadObject Place(SplinePath? road, float distance, RoadPosition lane, Action<RoadObject> configure)
    {
        var placed = new SceneObject("Placed").AddComponent<RoadObject>();
        placed.splineComputer = road;
        placed.splineDistance = distance;
        placed.roadPosition = lane;
        // Runs after the standard fields are set and before the update, so a test can override
        // them and still have its values used for the placement.
        configure(placed);
        placed.UpdateObject();
        return placed;
    }

    /// <summary>
    /// The local position stays untouched and the distance at its default; the helper under test or
    /// the caller sets them.
    /// </summary>
    private static RoadObject Child(SceneObject parent, string name, SplinePath road)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var placed = obj.AddComponent<RoadObject>();
        placed.splineComputer = road;
        return placed;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
