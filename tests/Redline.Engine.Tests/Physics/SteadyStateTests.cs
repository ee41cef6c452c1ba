using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Once the pools have grown, stepping the physics allocates nothing.</summary>
public sealed class SteadyStateTests
{
    [Fact]
    public void Driving_laps_through_triggers_and_past_resting_bodies_allocates_nothing_once_the_pools_have_grown()
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground(size: 120f, probe: false);
        for (var i = 0; i < 40; i++)
        {
            scene.Box($"gate{i}", new Vector3(i % 2 == 0 ? -2f : 2f, 1f, i * 1.5f), new Vector3(3f, 2f, 0.3f), trigger: true, probe: false);
            scene.Sphere($"coin{i}", new Vector3(0f, 0.8f, (i * 1.5f) + 0.7f), 0.4f, trigger: true, probe: false);
            scene.Box($"crate{i}", new Vector3(5f, 0.5f, i * 1.5f), body: BodyKind.Dynamic, probe: false);
        }

        var car = scene.Box("car", new Vector3(0f, 0.5f, -5f), new Vector3(2f, 1f, 4f), body: BodyKind.Dynamic, probe: false);
        car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        var counter = car.AddComponent<ContactCounter>();
        scene.Step(60);

        var perLap = new List<long>();
        for (var lap = 0; lap < 4; lap++)
        {
            var meter = AllocationMeter.Start();
            for (var step = 0; step < 150; step++)
            {
                car.Transform.Position = new Vector3(0f, 0.5f, -5f + (step * 0.45f));
                scene.Physics.Step(Time.DefaultFixedDelta);
            }

            perLap.Add(meter.Bytes);
        }

        // The first laps grow the pools (the jump back to the start briefly widens the car's reach); then nothing.
        Assert.Equal(0L, perLap[2]);
        Assert.Equal(0L, perLap[3]);
        Assert.True(counter.Triggers > 100 && counter.Collisions > 100, $"{counter.Triggers} trigger and {counter.Collisions} collision callbacks");
    }

    [Fact]
    public void Switching_on_bodies_that_were_never_active_allocates_nothing_once_the_world_has_held_as_many()
    {
        // As a wall breaks: its fragments were built switched off and join the physics only when it gives way.
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground(size: 60f, probe: false);
        var first = Bricks(scene);
        var second = Bricks(scene);
        first.SetActive(true);
        scene.Step(30);
        first.SetActive(false);
        scene.Step(5);

        var meter = AllocationMeter.Start();
        second.SetActive(true);
        var allocated = meter.Bytes;
        scene.Step();

        Assert.Equal(0L, allocated);
        Assert.Equal(32, scene.Physics.AwakeBodyCount);
    }

    [Fact]
    public void Room_reserved_ahead_spares_a_new_world_every_allocation_of_its_first_pile()
    {
        // 32 bricks and the ground can make at most 528 pairs; bricks crowding a cell past eight move to a crowded list.
        var unreserved = FirstPileAllocations(default);
        var reserved = FirstPileAllocations(new PhysicsCapacity { Colliders = 40, Bodies = 40, ContactPairs = 600, Cells = 64, CrowdedCells = 8 });

        // The contact records, solver rows and broad-phase cells of 32 bricks piling up run to tens of kilobytes.
        Assert.True(unreserved > 50_000, $"{unreserved} bytes without a reserve");
        Assert.Equal(0L, reserved);
    }

    private static long FirstPileAllocations(PhysicsCapacity capacity)
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground(size: 60f, probe: false);
        var pile = Bricks(scene);
        scene.Physics.Reserve(capacity);
        scene.Step();

        // Switching the pile on queues its components' first frames in the world, which is not the physics' to spare.
        pile.SetActive(true);
        var meter = AllocationMeter.Start();
        scene.Step(90);
        return meter.Bytes;
    }

    /// <summary>32 bricks, switched off, in four rows stacked on each other.</summary>
    private static SceneObject Bricks(PhysicsTestScene scene)
    {
        var pile = new SceneObject("pile");
        pile.SetActive(false);
        for (var i = 0; i < 32; i++)
        {
            var brick = new SceneObject($"brick{i}");
            brick.Transform.SetParent(pile.Transform, false);
            brick.Transform.Position = new Vector3((i % 8) * 0.6f, 0.3f + ((i / 8) * 0.5f), 0f);
            brick.AddComponent<Rigidbody>();
            brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.3f);
        }

        scene.Host.Scene.Add(pile);
        return pile;
    }
}
