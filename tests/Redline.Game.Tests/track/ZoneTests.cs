/*
 * Checks which wheels a slow zone takes hold of, and what it does to a car's speed, sprays and
 * model while it is inside and after it leaves. The wheel choice is tested directly through
 * SlowZone.WheelsInside. The rest drives a car through a hand-built zone whose four sprays match
 * four wheel points, recording speeds through OnSpeedChange.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Physics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class ZoneTests
{
    /// <summary>
    /// The side flips at an offset of 1.3 towards the zone, inclusive: 1.29 still gives Right, 1.3
    /// gives Both, and the left side mirrors this.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, CarInsideZone.Right)]
    [InlineData(true, 1.29f, CarInsideZone.Right)]
    [InlineData(true, 1.3f, CarInsideZone.Both)]
    [InlineData(false, -0.5f, CarInsideZone.Left)]
    [InlineData(false, -1.3f, CarInsideZone.Both)]
    public void The_wheels_inside_follow_the_zone_side_and_the_car_offset(bool atRight, float x, CarInsideZone expected) =>
        Assert.Equal(expected, SlowZone.WheelsInside(atRight, x));

    /// <summary>
    /// With a value of 5 and a multiplier of 3, first contact takes 15 and the following step 5:
    /// 300, 285, 280. The car of the exempt Default pack raises no speed change.
    /// </summary>
    [Theory]
    [InlineData(VehiclePackType.Undefined, true)]
    [InlineData(VehiclePackType.Default, false)]
    public void A_zone_costs_the_first_contact_times_its_multiplier_then_its_value_each_step_unless_the_pack_is_exempt(VehiclePackType required, bool slowed)
    {
        var zoneObject = new SceneObject("Zone");
        zoneObject.Transform.Position = new Vector3(2f, 0f, 30f);
        var trigger = zoneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 2f, 6f);
        var zone = zoneObject.AddComponent<SlowZone>();
        zone.requiredVehiclePack = required;
        zone.decreaseValue = 5;
        zone.firstContactDecreaseMultiplier = 3f;
        var sprays = new List<ParticleSystem>();
        for (var i = 0; i < 4; i++)
        {
            var spray = new SceneObject($"Spray{i}");
            spray.Transform.SetParent(zoneObject.Transform, false);
            var system = spray.AddComponent<ParticleSystem>();
            // Sprays must stay silent until the zone starts them, or the emission check would pass
            // for the wrong reason.
            system.PlayOnAwake = false;
            sprays.Add(system);
        }

        zone.WheelPS = sprays;
        using var scene = new DrivingScene(s =>
        {
            s.Scene.Add(zoneObject);
            s.Movement.visualMovementSpeed = 300f;
            var points = s.Player.carModel!.AddComponent<VehicleParticlePoints>();
            // Listed as left then right for the rear and then the front, which gives the right
            // wheels the odd spray indices 1 and 3 checked below.
            foreach (var (x, z, list) in new[] { (-0.85f, -1.3f, points.rearWheelPoints), (0.85f, -1.3f, points.rearWheelPoints), (-0.85f, 1.3f, points.frontWheelPoints), (0.85f, 1.3f, points.frontWheelPoints) })
            {
                var wheel = new SceneObject("Wheel");
                wheel.Transform.SetParent(s.Player.carModel.Transform, false);
                wheel.Transform.LocalPosition = new Vector3(x, 0f, z);
                list.Add(wheel.Transform);
            }
        });
        scene.Movement.visualMovementSpeed = 300f;
        scene.Movement.UpdateSpeed(false);
        scene.CarBody.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var speeds = new List<float>();
        // Subscribed after the starting speed is applied, so the first entry is the zone's first
        // deduction.
        scene.Movement.OnSpeedChange += _ => speeds.Add(scene.Movement.visualMovementSpeed);
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => zone.CarInside != CarInsideZone.None, maxFrames: 600));
        scene.RunFixedSteps(3);

        Assert.True(zone.IsZoneAtRight);
        Assert.Equal(CarInsideZone.Right, zone.CarInside);
        Assert.Equal([false, true, false, true], sprays.Select(p => p.IsEmitting));
        if (slowed)
        {
            Assert.Equal(285f, speeds[0]);
            Assert.Equal(280f, speeds[1]);
        }
        else
        {
            Assert.Empty(speeds);
        }

        // The trigger is 6 long around z 30 and ends at 33, so at 36 the rear wheels, 1.3 behind
        // the centre, are out too. Another 40 frames let the shake die down before the model must
        // be back at its local origin.
        Assert.True(scene.Host.RunUntil(() => scene.CarBody.Position.Z > 36f, maxFrames: 600));
        scene.Host.RunUntil(() => false, maxFrames: 40);
        Assert.All(sprays, p => Assert.False(p.IsEmitting));
        Assert.True(scene.Player.carModel!.Transform.LocalPosition.Length() < 0.01f);
    }
}
