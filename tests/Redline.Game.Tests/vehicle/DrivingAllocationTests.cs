/*
 * Measures managed allocations of plain driving, once per frame while a finger steers and once per
 * raised speed change. Both tests exercise the path before starting the meter and read it before
 * asserting, so neither warm-up nor assertions count.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;

namespace Redline.Game.Tests.Vehicle;

public sealed class DrivingAllocationTests
{
    [Fact]
    public void Driving_and_steering_allocate_nothing_per_frame()
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Pointer.Press(new Vector2(270, 700));
        scene.Host.RunFrames(60);

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 300; i++)
        {
            // The pointer swings between 150 and 390 around 270, so the steering has new input to
            // handle while measured.
            scene.Pointer.MoveTo(new Vector2(270 + (120 * MathF.Sin(i * 0.05f)), 700));
            scene.Host.Step();
        }

        var allocated = meter.Bytes;

        Assert.True(scene.Positioner.Distance > 20, "the car drove");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Raising_a_speed_change_allocates_nothing()
    {
        using var scene = new DrivingScene();
        scene.Play();
        var raised = 0;
        scene.Movement.OnSpeedChange += _ => raised++;
        var up = scene.Scene.Create("cone up").AddComponent<Obstacle>();
        up.boostValue = 1;
        var down = scene.Scene.Create("cone down").AddComponent<Obstacle>();
        (down.boostValue, down.boostOperator) = (1, BoostOperator.Minus);
        // This first raise happens outside the meter and explains the 101 expected: one here and
        // 100 in the loop.
        scene.Movement.OnObstacleCollision(up);

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 100; i++)
        {
            // Alternating up and down by 1 keeps the speed near its start however long the loop
            // runs.
            scene.Movement.OnObstacleCollision(i % 2 == 0 ? up : down);
        }

        var allocated = meter.Bytes;

        Assert.Equal(101, raised);
        Assert.Equal(0, allocated);
    }
}
