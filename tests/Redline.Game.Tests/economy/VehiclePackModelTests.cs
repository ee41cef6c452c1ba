/*
 * Checks two separate things: how a vehicle pack picks a car by speed, by random start index or by
 * plain index, and how a model description turns into a coloured mesh and a template for scene
 * objects. The pack tests build their data through Pack, whose argument order becomes the list
 * order. The model tests fill in a description by hand and read back bounds, colours and child
 * objects. xUnit makes a new instance of the class for each case, so each gets its own GameFixture
 * and disposes it.
 */
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Economy;

public sealed class VehiclePackModelTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(50f, "slow")]
    [InlineData(100f, "slow")]
    [InlineData(299.9f, "slow")]
    [InlineData(300f, "middle")]
    [InlineData(700f, "fast")]
    [InlineData(5000f, "fast")]
    public void The_car_for_a_speed_is_the_fastest_one_reached_or_else_the_slowest(float speed, string expected)
    {
        // Listed out of order, with a tie at 300 that goes to the first listed.
        var pack = Pack(("fast", 700), ("middle", 300), ("slow", 100), ("tie", 300));

        // Comparing names makes the tie visible: 300 gives "middle" and not "tie". 299.9 has not
        // reached 300 and stays "slow", and 50 is below all four top speeds, so it falls back to
        // the slowest.
        Assert.Equal(expected, pack.GetVehicleBySpeed(speed)!.name);
    }

    [Fact]
    public void Random_and_indexed_picks_stay_inside_the_pack()
    {
        var twelve = Pack([.. Enumerable.Range(0, 12).Select(i => ($"car {i}", i * 100))]);
        var three = Pack(("a", 0), ("b", 100), ("c", 200));

        // Start index 10 of 12 cars leaves only indices 10 and 11. With 200 draws, missing one of
        // them by chance is practically impossible, and the set folds the repeats together.
        var picks = Enumerable.Range(0, 200).Select(_ => twelve.GetRandomVehicleByStartIndex(10)!.name).ToHashSet();
        Assert.Equal(["car 10", "car 11"], picks.Order());

        // A pack with fewer cars than the start index gives its last car instead of failing.
        Assert.Equal("c", three.GetRandomVehicleByStartIndex(10)!.name);
        // An index outside the pack is clamped: -4 gives the first car and 9 the last.
        Assert.Equal(("a", "c", "b"), (three.GetVehicleByIndex(-4)!.name, three.GetVehicleByIndex(9)!.name, three.GetVehicleByIndex(1)!.name));
        Assert.Null(Pack().GetVehicleBySpeed(100f));
    }

    /// <summary>
    /// The last three columns are the size (2, 1, 4) after the turn: 90 degrees about Y swaps X and
    /// Z to (4, 1, 2), 90 about Z swaps X and Y to (1, 2, 4), and 180 about Y changes no extent.
    /// </summary>
    [Theory]
    [InlineData(VehiclePartShape.Box, 0f, 0f, 0f, 2f, 1f, 4f)]
    [InlineData(VehiclePartShape.RoundedBox, 0f, 90f, 0f, 4f, 1f, 2f)]
    [InlineData(VehiclePartShape.Cylinder, 0f, 0f, 90f, 1f, 2f, 4f)]
    [InlineData(VehiclePartShape.Sphere, 0f, 0f, 0f, 2f, 1f, 4f)]
    [InlineData(VehiclePartShape.Wedge, 0f, 180f, 0f, 2f, 1f, 4f)]
    public void A_part_is_its_size_turned_by_its_rotation_and_centred_on_its_position(
        VehiclePartShape shape, float rx, float ry, float rz, float ex, float ey, float ez)
    {
        var position = new Vector3(1f, 2f, 3f);
        var model = new VehicleModelDescription();
        model.parts.Add(new VehicleModelPart
        {
            shape = shape,
            position = position,
            size = new Vector3(2f, 1f, 4f),
            rotation = new Vector3(rx, ry, rz),
            color = Color.Red,
            radius = 0.2f,
        });

        var mesh = VehicleModelBuilder.BuildMesh(model);

        var extent = new Vector3(ex, ey, ez);
        // Bounds reach half the extent either way from the position, so the unturned box runs from
        // (0, 1.5, 1) to (2, 2.5, 5).
        AssertClose(position - (extent / 2f), mesh.Bounds.Min);
        AssertClose(position + (extent / 2f), mesh.Bounds.Max);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red.ToVector4(), c));
    }

    [Fact]
    public void A_model_is_one_mesh_of_all_its_parts_in_their_colours_with_its_points_as_children()
    {
        var model = new VehicleModelDescription { roof = new Vector3(0f, 1.4f, -0.2f) };
        model.parts.Add(new VehicleModelPart { shape = VehiclePartShape.RoundedBox, size = new Vector3(1.8f, 0.6f, 4f), color = Color.Blue, radius = 0.1f });
        model.parts.Add(new VehicleModelPart { shape = VehiclePartShape.Cylinder, position = new Vector3(0.8f, 0.3f, 1.2f), size = new Vector3(0.6f, 0.25f, 0.6f), rotation = new Vector3(0f, 0f, 90f), color = Color.Black });
        model.frontWheels.AddRange([new Vector3(-0.8f, 0f, 1.2f), new Vector3(0.8f, 0f, 1.2f)]);
        model.exhausts.Add(new Vector3(0.4f, 0.2f, -2f));
        var template = VehicleModelBuilder.CreateTemplate("Test Car", model);

        // The template is a factory; calling it twice shows what the cars share and what each
        // owns.
        var first = template();
        var second = template();

        var renderer = Assert.Single(first.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal([Color.Black.ToVector4(), Color.Blue.ToVector4()], renderer.Mesh!.Data.Colors!.Distinct().OrderBy(c => c.Z));
        // The mesh is shared between the cars, but each has its own material, so changing one
        // car's material leaves the other alone.
        Assert.Same(renderer.Mesh, second.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(renderer.Material, second.GetComponent<MeshRenderer>()!.Material);
        // Wheels come first, then exhausts, then the roof, numbered from 0 within each list. The
        // renderer sits on the root, so the children are only these points.
        Assert.Equal(["FrontWheel0", "FrontWheel1", "Exhaust0", "Roof"], Enumerable.Range(0, first.Transform.ChildCount).Select(i => first.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal(new Vector3(0.8f, 0f, 1.2f), first.Transform.Find("FrontWheel1")!.LocalPosition);
        Assert.Equal(new Vector3(0f, 1.4f, -0.2f), first.Transform.Find("Roof")!.LocalPosition);
    }

    private static VehiclePackInfo Pack(params (string Name, int TopSpeed)[] cars)
    {
        var pack = new VehiclePackInfo();
        foreach (var (name, topSpeed) in cars)
        {
            pack.vehicles.Add(new VehicleInfo { name = name, topSpeed = topSpeed });
        }

        return pack;
    }

    /// <summary>
    /// A small tolerance is needed because turning corners in floating point leaves rounding
    /// errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
