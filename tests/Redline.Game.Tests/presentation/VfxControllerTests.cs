/*
 * Exercises the car's visual effects: wind, wheel trails, sparks, tyre smoke, exhaust fire, crash
 * marks and the scaling per vehicle pack. The constructor builds a car with its effects, switches
 * the speed model off and calls Init, so the tests can set speed and steering by hand. Attachment
 * points are passed to SetCarParticles, which hangs the effects on them, and frames are then run
 * to let the controller react. Model makes such points for any number of wheels, and
 * LoadShippedPacks must run before a test that relies on pack scales.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Effects;

namespace Redline.Game.Tests.Presentation;

public sealed class VfxControllerTests : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so the scene exists before the constructor body adds the car
    /// to it. xUnit makes a new instance for each test case, so no car is shared between them.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly SceneObject _root;
    private readonly PlayerController _player;
    private readonly PlayerVFXController _vfx;

    public VfxControllerTests()
    {
        _root = PlayerCarTemplate.Create();
        _vfx = PlayerVfxTemplates.AddTo(_root);
        _game.Host.Scene.Add(_root);
        _player = _root.GetComponent<PlayerController>()!;

        // The tests set the steering and speed themselves, so the speed model must not overwrite them.
        _player.playerMovement!.Enabled = false;
        // Init comes last, when the effects are on the car and the car is in the scene.
        _vfx.Init();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// The rate is the initial value plus 300 times the share of the top speed, cut to a whole
    /// number: 333 of 1000 gives 99.9, so 2.5 + 99 = 101.5. A negative speed or a top speed of zero
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1000f, 10f)]
    [InlineData(10f, 100f, 1000f, 40f)]
    [InlineData(10f, 1000f, 1000f, 310f)]
    [InlineData(2.5f, 333f, 1000f, 101.5f)]
    [InlineData(0f, 49f, 500f, 29f)]
    [InlineData(10f, -50f, 1000f, 10f)]
    [InlineData(10f, 300f, 0f, 10f)]
    public void Wind_rate_grows_with_the_share_of_the_top_speed(float initial, float speed, float max, float expected) =>
        Assert.Equal(expected, PlayerVFXController.WindRate(initial, speed, max));

    [Fact]
    public void Wind_streaks_take_their_base_rate_once_and_never_compound()
    {
        var wind = _vfx.WindPS!;
        // Read before the first update, as later updates change the rate on the same effect.
        var baseRate = wind.RateOverDistance;
        var movement = _player.playerMovement!;
        movement.visualMovementSpeed = 500f;
        movement.visualMaxMovementSpeed = 1000f;

        // The speed model can report before the first frame; the base must still be the authored one.
        _vfx.UpdateWindVFX();
        _game.Host.RunFrames(2);
        _vfx.UpdateWindVFX();
        _vfx.UpdateWindVFX();

        Assert.Equal(baseRate, _vfx.WindPSInitialEmissionRate);
        // Half the top speed adds 150. Three updates have run by now, so a rate built on the
        // previous one would be far higher.
        Assert.Equal(baseRate + 150f, wind.RateOverDistance);
        movement.visualMovementSpeed = 100f;
        _vfx.UpdateWindVFX();
        // The rate also falls again: 100 of 1000 adds 30 to the base, whatever the last rate was.
        Assert.Equal(baseRate + 30f, wind.RateOverDistance);
    }

    [Theory]
    [InlineData(VehiclePackType.Default, 1f, 1f, 1f, 0f, 0.45f, 0f)]
    [InlineData(VehiclePackType.NascarCars, 1f, 1f, 1f, 0f, 0.45f, 0f)]
    [InlineData(VehiclePackType.SportCars, 1.4f, 1.2f, 1.4f, 0f, 0.45f, 0f)]
    [InlineData(VehiclePackType.Formela, 1.4f, 1.2f, 1.4f, 0f, 0f, 0f)]
    [InlineData(VehiclePackType.AmericanTrucks, 1.7f, 1.4f, 1.7f, 0f, 1.65f, 0f)]
    [InlineData(VehiclePackType.MonsterCars, 1.7f, 1.4f, 1.7f, 0f, 1.55f, -1.45f)]
    public void Pack_scales_effects_from_their_recorded_size(VehiclePackType pack, float landing, float shield, float magnet, float x, float y, float z)
    {
        // The factors come from the delivered packs, so they have to be loaded before any scaling.
        LoadShippedPacks();
        var indicator = new SceneObject("speed indicator");
        indicator.Transform.SetParent(_root.Transform, false);
        indicator.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        _vfx.speedIndicatorTransform = indicator;
        _vfx.ShieldEffect!.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Init records the sizes and positions that later scaling starts from, so it runs again
        // after the shield and the indicator were changed.
        _vfx.Init();

        // Applying a pack twice must not stack its factor.
        _vfx.UpdateVFXScales((int)VehiclePackType.MonsterCars);
        _vfx.UpdateVFXScales((int)pack);

        // Each axis is set to the length of the recorded scale times the pack's factor. A scale of
        // (1, 1, 1) has length √3, about 1.732, and the shield's (2, 2, 2) has twice that, so a
        // factor of 1.2 gives about 4.157.
        var unit = MathF.Sqrt(3f);
        AssertScale(unit * landing, _vfx.LandingParticles!);
        AssertScale(2f * unit * shield, _vfx.ShieldEffect);
        AssertScale(unit * magnet, _vfx.MagnetEffect!);
        // The offset is added to the recorded height of 3, not to the one the monster pack left: a
        // truck ends at 4.65, and a pack without an offset returns to 3.
        Assert.Equal(new Vector3(x, 3f + y, z), indicator.Transform.LocalPosition);
    }

    [Fact]
    public void An_unknown_pack_leaves_the_effects_as_they_are()
    {
        LoadShippedPacks();
        _vfx.UpdateVFXScales((int)VehiclePackType.SportCars);
        // Taken after a known pack was applied, so the test also shows that an unknown one does
        // not reset the scale to its recorded size.
        var before = _vfx.LandingParticles!.Transform.LocalScale;

        _vfx.UpdateVFXScales(99);

        Assert.Equal(before, _vfx.LandingParticles.Transform.LocalScale);
    }

    [Fact]
    public void A_model_offers_its_named_attachment_points_in_index_order_and_the_placeholder_gets_points_under_its_wheels()
    {
        var model = new SceneObject("Truck");
        model.Transform.SetParent(_player.carModel!.Transform, false);
        // The children are added out of order so that the sorted result can only come from the
        // index in their names.
        foreach (var name in new[] { "Exhaust1", "RearWheel0", "Exhaust0", "FrontWheel1", "FrontWheel0", "RearWheel1" })
        {
            new SceneObject(name).Transform.SetParent(model.Transform, false);
        }

        var points = VehicleParticlePointsBuilder.AddTo(model);
        Assert.Equal(["Exhaust0", "Exhaust1"], points.exhaustPoints.Select(p => p.SceneObject.Name));
        Assert.Equal(["FrontWheel0", "FrontWheel1"], points.frontWheelPoints.Select(p => p.SceneObject.Name));
        Assert.Equal(["RearWheel0", "RearWheel1"], points.rearWheelPoints.Select(p => p.SceneObject.Name));

        // The car's first child has no wheel points of its own, so the builder creates them from
        // PlaceholderWheels.
        var placeholder = VehicleParticlePointsBuilder.AddTo(_player.carModel.Transform.GetChild(0).SceneObject);
        var w = VehicleParticlePointsBuilder.PlaceholderWheels;
        // Front points come before rear ones and negative X before positive. The second component
        // of PlaceholderWheels is used along Z, positive for the front and negative for the rear.
        Assert.Equal(
            [new Vector2(-w.X, w.Y), new Vector2(w.X, w.Y), new Vector2(-w.X, -w.Y), new Vector2(w.X, -w.Y)],
            placeholder.frontWheelPoints.Concat(placeholder.rearWheelPoints).Select(p => new Vector2(p.LocalPosition.X, p.LocalPosition.Z)));
        Assert.Single(placeholder.exhaustPoints);
    }

    [Fact]
    public void Effects_ride_on_the_wheels_and_follow_the_car()
    {
        var points = VehicleParticlePointsBuilder.AddTo(_player.carModel!.Transform.GetChild(0).SceneObject);
        _vfx.SetCarParticles(points);

        // The number of instances follows the points: one trail per wheel, one smoke per rear
        // wheel and one fire per exhaust.
        Assert.Equal(2, _vfx.RearWheelTrails.Count);
        Assert.Equal(2, _vfx.FrontWheelTrails.Count);
        Assert.Equal(2, _vfx.TireSmokeEffects.Count);
        Assert.Single(_vfx.ExhaustFires);
        Assert.Same(points.rearWheelPoints[1], _vfx.RearWheelTrails[1].Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), _vfx.RearWheelTrails[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), _vfx.TireSmokeEffects[0].Transform.LocalPosition);

        // No frame runs after the move, so the effects must follow through their parents alone.
        _root.Transform.Position = new Vector3(3f, 0f, 40f);
        var wheel = points.rearWheelPoints[0].Position;
        Assert.Equal(wheel + new Vector3(0f, 0.4f, 0f), _vfx.RearWheelTrails[0].Transform.Position);
        Assert.Equal(points.frontWheelPoints[1].Position, _vfx.FrontSparks[1].Transform.Parent!.Position);
        Assert.Equal(_root.Transform.Position.Z + 14f, _vfx.WindPS!.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_car_with_more_wheels_gets_more_instances_and_a_smaller_one_leaves_the_extra_unattached()
    {
        var small = Model("small", 2);
        var large = Model("large", 4);
        _vfx.SetCarParticles(small);
        var firstTrail = _vfx.RearWheelTrails[0];

        // The effects are taken off the old car before the new one gets them.
        _vfx.ClearCarParticlesFromParent();
        _vfx.SetCarParticles(large);

        Assert.Equal(4, _vfx.RearSparks.Count);
        Assert.Equal(4, _vfx.TireSmokeEffects.Count);
        Assert.Equal(4, _vfx.RearWheelTrails.Count);
        // The instances made for the small car are used again, and only the missing ones are
        // added.
        Assert.Same(firstTrail, _vfx.RearWheelTrails[0]);

        // This time nothing is cleared first, so SetCarParticles itself has to detach the effects
        // that have no wheel.
        _vfx.SetCarParticles(small);

        Assert.Equal(4, _vfx.RearWheelTrails.Count);
        Assert.Same(small.rearWheelPoints[1], _vfx.RearWheelTrails[1].Transform.Parent);
        Assert.Null(_vfx.RearWheelTrails[2].Transform.Parent);
        Assert.Null(_vfx.TireSmokeEffects[3].Transform.Parent);
        // Spare effects are kept alive without a parent, ready for the next larger car.
        Assert.False(_vfx.RearWheelTrails[3].IsDestroyed);
        Assert.Same(small, _vfx.CurrentVehiclePoints);
    }

    [Fact]
    public void A_destroyed_smoke_is_replaced_and_missing_points_change_nothing()
    {
        var points = Model("car", 2);
        _vfx.SetCarParticles(points);
        var lost = _vfx.TireSmokeEffects[0];
        SceneObject.Destroy(lost.SceneObject);
        // A frame runs so that the destruction has taken effect before the points are set again.
        _game.Host.RunFrames(1);

        // Passing null is ignored: the current points stay as they were.
        _vfx.SetCarParticles(null);
        Assert.Same(points, _vfx.CurrentVehiclePoints);
        _vfx.SetCarParticles(points);

        // Setting the same points again is enough to replace the dead entry at its index and
        // attach the new one to the same wheel.
        Assert.NotSame(lost, _vfx.TireSmokeEffects[0]);
        Assert.False(_vfx.TireSmokeEffects[0].IsDestroyed);
        Assert.Same(points.rearWheelPoints[0], _vfx.TireSmokeEffects[0].Transform.Parent);
    }

    [Fact]
    public void Rear_trails_follow_steering_or_nitro_linger_then_stop_and_never_emit_in_the_air()
    {
        _vfx.SetCarParticles(Model("car", 2));
        var movement = _player.playerMovement!;
        var trail = _vfx.RearWheelTrails[0];
        _game.Host.RunFrames(1);

        // The negative value shows that steering to either side counts. Only the rear trails
        // react; the front ones stay silent.
        movement.swerveMagnitude = -0.8f;
        _game.Host.RunFrames(1);
        Assert.True(trail.Emitting);
        Assert.False(_vfx.FrontWheelTrails[0].Emitting);

        movement.swerveMagnitude = 0.1f;
        // A swerve of 0.1 is too weak to keep the trail going, but it lingers: still on after half
        // the duration, off after one and a half.
        _game.Host.RunSeconds(_vfx.wheelTrailDuration * 0.5f);
        Assert.True(trail.Emitting);
        _game.Host.RunSeconds(_vfx.wheelTrailDuration);
        Assert.False(trail.Emitting);

        // Nitro's flames keep them streaking on a straight line too.
        _vfx.PlayExhaustFires();
        _game.Host.RunFrames(1);
        Assert.True(trail.Emitting);
        _vfx.StopExhaustFires();
        _game.Host.RunSeconds(_vfx.wheelTrailDuration * 1.5f);
        Assert.False(trail.Emitting);

        movement.swerveMagnitude = 1f;
        // Raising the car by 0.5 counts as being in the air, which overrules even full steering.
        _player.car!.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _game.Host.RunFrames(5);
        Assert.False(trail.Emitting);

        // With this flag set, the steering and height rules leave the trails alone, so one started
        // by hand keeps emitting although the car is still raised.
        _vfx.isDriftControllingTrails = true;
        _vfx.PlayRearWheelTrails();
        _game.Host.RunFrames(3);
        Assert.True(trail.Emitting);
    }

    [Fact]
    public void Driving_with_every_effect_on_allocates_nothing()
    {
        // Four wheels per axle and all these effects together put many instances at work in each
        // frame.
        _vfx.SetCarParticles(Model("car", 4));
        _vfx.PlayExhaustFires();
        _vfx.PlayRearTireSmokes();
        _vfx.PlayShieldEffect();
        _vfx.PlayMagnetEffect();
        _vfx.EnableCrashSmoke();
        _vfx.PlayFrontWheelTrails();
        var movement = _player.playerMovement!;
        movement.visualMaxMovementSpeed = 1000f;

        // The first lap warms every path up; the second is measured.
        Drive(movement);
        var meter = AllocationMeter.Start();
        Drive(movement);

        // The limit is exactly zero bytes for 120 frames, so a single allocation on any path
        // driven here fails the test.
        Assert.Equal(0L, meter.Bytes);
        // These checks show that the effects really emitted, as an idle car would also allocate
        // nothing.
        Assert.True(_vfx.WindPS!.ParticleCount > 0);
        Assert.True(_vfx.ExhaustFires[0].ParticleCount > 0);
        Assert.True(_vfx.RearWheelTrails[0].PointCount > 0);
    }

    [Fact]
    public void Exhaust_fire_follows_the_nitro_flag_onto_a_new_car()
    {
        // Called before this test has set any points, so the request must be remembered and
        // applied when the new car gets its fire.
        _vfx.PlayExhaustFires();
        _vfx.SetCarParticles(Model("car", 2));
        Assert.True(_vfx.ExhaustFires[0].IsPlaying);

        _vfx.StopExhaustFires();
        // Stopping ends the emission; the test makes no claim about particles already in the air.
        Assert.False(_vfx.ExhaustFires[0].IsEmitting);
        Assert.False(_vfx.IsExhaustParticlesActive);
    }

    [Fact]
    public void Crash_smoke_and_decal_appear_where_asked()
    {
        Assert.False(_vfx.SmokeParent!.ActiveSelf);
        _vfx.EnableCrashSmoke();
        // Ten frames give the smoke time to emit, so its particles can be counted and not just its
        // active state.
        _game.Host.RunFrames(10);
        Assert.True(_vfx.SmokeParent.ActiveInHierarchy);
        Assert.True(_vfx.SmokeParent.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        _vfx.EnableCrashDecal(new Vector3(0.7f, 1f, -0.31f));
        Assert.True(_vfx.CrashDecal!.ActiveSelf);
        // The position is taken as local to the decal's parent and is stored unchanged.
        Assert.Equal(new Vector3(0.7f, 1f, -0.31f), _vfx.CrashDecal.Transform.LocalPosition);
    }

    /// <summary>
    /// One lap is 120 frames of half a unit each. Steering is on for 20 frames and off for 20, so
    /// trails start and stop, and the speed climbs from 200 to 319, so the wind rate keeps
    /// changing. The wind is updated by hand because the speed model is switched off.
    /// </summary>
    private void Drive(PlayerMovement movement)
    {
        for (var frame = 0; frame < 120; frame++)
        {
            _root.Transform.Position += new Vector3(0f, 0f, 0.5f);
            movement.swerveMagnitude = frame % 40 < 20 ? 0.9f : 0f;
            movement.visualMovementSpeed = 200f + frame;
            _vfx.UpdateWindVFX();
            _game.Host.RunFrames(1);
        }
    }

    private static void AssertScale(float expected, ParticleSystem effect)
    {
        var scale = effect.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(expected, scale.Y, 4);
        Assert.Equal(expected, scale.Z, 4);
    }

    /// <summary>
    /// Fills the point lists directly, without the builder's search by name, and always adds a
    /// single exhaust.
    /// </summary>
    private VehicleParticlePoints Model(string name, int wheelsPerAxle)
    {
        var model = new SceneObject(name);
        model.Transform.SetParent(_player.carModel!.Transform, false);
        var points = model.AddComponent<VehicleParticlePoints>();
        for (var i = 0; i < wheelsPerAxle; i++)
        {
            points.frontWheelPoints.Add(Point(model, VehicleModelBuilder.FRONT_WHEEL_POINT, i, 1.3f));
            // The integer division groups the rear wheels in pairs: indices 0 and 1 sit at -1.3, 2
            // and 3 at -2.5. The front wheels all share one Z.
            points.rearWheelPoints.Add(Point(model, VehicleModelBuilder.REAR_WHEEL_POINT, i, -1.3f - (i / 2 * 1.2f)));
        }

        points.exhaustPoints.Add(Point(model, VehicleModelBuilder.EXHAUST_POINT, 0, -2f));
        return points;
    }

    private static Transform Point(SceneObject model, string prefix, int index, float z)
    {
        var point = new SceneObject(prefix + index);
        point.Transform.SetParent(model.Transform, false);
        // Even indices go to negative X and odd ones to positive X.
        point.Transform.LocalPosition = new Vector3(index % 2 == 0 ? -0.85f : 0.85f, 0f, z);
        return point.Transform;
    }

    /// <summary>The effect sizes come with the packs, so these tests deliver the shipped ones first.</summary>
    private void LoadShippedPacks()
    {
        var bundles = _game.Host.Scene.Create("bundles").AddComponent<VehicleBundleManager>();
        // The delivery is assigned before the bundles are requested, since the request depends on
        // it.
        bundles.assetPackDelivery = new AssetPackDelivery(_game.Host.World, AssetPackDelivery.DefaultFolder);
        bundles.RetrieveBundles();
        // Waiting one frame more than the longest delivery covers the slowest case, and the assert
        // then stops the test here if the packs are still missing.
        _game.Host.RunFrames(AssetPackDelivery.MAX_DELIVERY_FRAMES + 1);
        Assert.True(bundles.isFinished);
    }
}
