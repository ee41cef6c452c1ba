/*
 * Drives a car through track objects and checks that a run of frames allocates no managed memory.
 * Objects are placed along the road with WallTests.At and handed to DrivingScene, which adds them
 * before its game controller. A warm-up comes first, then the measured frames, then checks that
 * the objects really were met.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class TrackAllocationTests
{
    [Fact]
    public void Driving_through_a_slow_zone_past_debris_an_open_chest_and_moving_pickups_allocates_nothing_per_frame()
    {
        var zone = WallTests.At(ZoneTemplates.SlowZone(3f, 400f, ZoneTemplates.DefaultSlowZoneColor), 260f, 2f);
        var slowZone = zone.GetComponent<SlowZone>()!;

        // Cars of the default pack cross without losing speed, so the car keeps driving through the zone.
        slowZone.requiredVehiclePack = VehiclePackType.Default;
        var cone = WallTests.At(ObstacleTemplates.Cone(BoostOperator.Minus, 1), 20f, 0.5f);
        var coneBody = cone.GetComponentInChildren<Cone>()!;
        var barricade = WallTests.At(ObstacleTemplates.Barricade(BoostOperator.Minus, 1), 26f, 0.5f);
        var chest = WallTests.At(PickupTemplates.Chest(), 32f, 0.5f);
        var boost = WallTests.At(PickupTemplates.Boost(BoostType.Magnet, 5f), 150f, -2.5f);
        var moving = WallTests.At(ObstacleTemplates.Cone(BoostOperator.Minus, 1), 200f, -3f);
        var sweep = moving.AddComponent<MovingRoadObject>();
        sweep.halfRange = 1f;
        using var scene = new DrivingScene(s =>
        {
            foreach (var obj in new[] { zone, cone, barricade, chest, boost, moving })
            {
                s.Scene.Add(obj);
            }
        });
        // At 0.5 the car lines up with the cone, barricade and chest, while its offset stays below
        // 1.3, so the zone to its right holds the right wheels alone.
        scene.CarBody.LocalPosition = new Vector3(0.5f, 0f, 0f);
        scene.Play();

        // Warm up: knock the debris loose, open the chest, enter the zone and let its sprays and shake run.
        Assert.True(scene.Host.RunUntil(() => slowZone.isShakeable, maxFrames: 1200));
        scene.Host.RunFrames(60);
        // Metering starts after the warm-up, so one-time allocations are not counted.
        var meter = AllocationMeter.Start();
        scene.Host.RunFrames(240);
        // Read before the assertions, which may allocate themselves.
        var allocated = meter.Bytes;

        // These checks give the zero its meaning: a car that missed the objects would also
        // allocate nothing.
        Assert.Equal(CarInsideZone.Right, slowZone.CarInside);
        Assert.True(slowZone.WheelPS[1].ParticleCount > 0, "the right rear wheel sprays");
        Assert.True(chest.GetComponent<CurrencyChest>()!.IsOpen);
        Assert.True(coneBody.isCollidedBefore);
        Assert.Equal(0L, allocated);
    }
}
