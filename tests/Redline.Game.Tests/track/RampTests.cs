/*
 * Sets the player's car at a chosen speed on a road with ramps and checks what the ramp does with
 * it: launch, failure, sign, pair behaviour and flight. The Drive helpers build the scene from
 * ramps made by NewRamp or NewCurvyRamp, set the speed and start play. A test then runs the host
 * until ramp state changes, with IsFailing marking a failed attempt, IsActive going off at the
 * launch and IsJumping lasting until the flight is over. Ramp fields such as level, pair and
 * flight offset are set before Drive, while the car's flight times are set after it, before the
 * car arrives.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

/// <summary>Ramps on a straight road, met by the player's car driving at a chosen speed.</summary>
public sealed class RampTests
{
    private const float FOOT = 40f;

    // The requirement as the remote settings make it (hard ramps, the per-level multiplier), met one below, at and one above.
    [Theory]
    [InlineData(false, "0", 3, 200)]
    [InlineData(true, "0", 3, 250)]
    [InlineData(true, "0.1", 3, 325)]
    [InlineData(false, "0.05", 12, 320)]
    public void A_car_at_least_as_fast_as_the_requirement_jumps_and_one_below_fails(bool hardRamps, string multiplier, int level, int expected)
    {
        // A failed or used ramp can't serve the next speed, so each offset gets a new ramp and a
        // new scene.
        foreach (var offset in (ReadOnlySpan<int>)[-1, 0, 1])
        {
            var (root, ramp) = NewRamp(requiredSpeed: 200, requiredSpeedHard: 250);
            // The multiplier grows with the level, so the level must be in place before play
            // starts. Hard 250 with 0.1 at level 3 gives 250 * (1 + 0.3) = 325, and 200 with 0.05
            // at level 12 gives 200 * (1 + 0.6) = 320.
            ramp.level = level;
            using var scene = Drive(root, expected + offset, ("enable_hard_ramps", hardRamps ? "true" : "false"), ("ramp_requirement_multiplier", multiplier));

            Assert.Equal(expected, ramp.requiredSpeed);
            // Waiting for either outcome lets the wrong one show up in the next assertion instead
            // of as a timeout.
            Assert.True(scene.Host.RunUntil(() => ramp.IsFailing || !ramp.IsActive, maxFrames: 900), $"speed {expected + offset}: the car never reached the ramp");
            Assert.Equal(offset < 0, ramp.IsFailing);
            if (offset >= 0)
            {
                Assert.True(scene.Host.RunUntil(() => scene.Player.car!.Transform.LocalPosition.Y > RampTemplates.TopHeight(Ramp.LOW_ANGLE) + 0.5f, maxFrames: 60), "the car rose above the top of the ramp");
                Assert.True(scene.Host.RunUntil(() => !ramp.IsJumping, maxFrames: 300), "the jump ended");
                Assert.False(scene.Game.IsGameEnded);
                Assert.Equal(0f, scene.Player.car!.Transform.LocalPosition.Y, 3);
            }
        }
    }

    /// <summary>
    /// With MPH_10 the sign shows a tenth of the requirement without decimals, so 485 reads 48,
    /// while MPH_100 shows the number unchanged. The unit text follows the language.
    /// </summary>
    [Theory]
    [InlineData(SpeedType.MPH_100, LocalisationTable.English, 485, "485", "mph")]
    [InlineData(SpeedType.MPH_10, LocalisationTable.English, 485, "48", "mph")]
    [InlineData(SpeedType.MPH_10, LocalisationTable.Chinese, 485, "48", "迈")]
    [InlineData(SpeedType.MPH_100, LocalisationTable.Chinese, 90, "90", "迈")]
    public void The_sign_shows_the_requirement_in_the_speed_type_and_the_language_and_is_green_only_while_the_car_is_fast_enough(SpeedType type, string language, int required, string number, string unit)
    {
        // The ramp is given this same table, which is what lets the language change at the end
        // reach its sign.
        var localisation = Localisation(language);
        var (root, ramp) = NewRamp(requiredSpeed: required, localisation: localisation);
        using var scene = Drive(root, required - 1, ("speed_type", ((int)type).ToString(CultureInfo.InvariantCulture)));

        Assert.Equal(number, ramp.requiredSpeedText!.Text);
        Assert.Equal(unit, ramp.requiredSpeedUnitText!.Text);
        scene.Host.Step();
        Assert.Equal(ramp._colorFail, ramp.requiredSpeedText.Color);

        // Starting one below the requirement, adding 1 makes the speed exactly equal to it, so the
        // sign must turn passable at equality and not just above it.
        scene.Movement.BoostSpeed(1f, BoostOperator.Sum, false);
        scene.Host.Step();
        Assert.Equal(ramp._colorPassable, ramp.requiredSpeedText.Color);
        Assert.Equal(ramp._colorPassable, ramp.requiredSpeedUnitText.Color);

        // A language change re-writes the sign at once.
        localisation.CurrentLanguage = language == LocalisationTable.Chinese ? LocalisationTable.English : LocalisationTable.Chinese;
        Assert.Equal(language == LocalisationTable.Chinese ? "mph" : "迈", ramp.requiredSpeedUnitText.Text);
    }

    // Taking the left ramp switches the right one off; a car that then steers onto it is pushed off its side, unless the ramp it took is high.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Taking_one_ramp_of_a_pair_switches_the_other_off_and_a_low_pair_pushes_the_car_off_it(bool takenIsHigh, bool pushed)
    {
        var (left, taken) = NewRamp(requiredSpeed: 100, isHigh: takenIsHigh, x: -2f);
        var (right, other) = NewRamp(requiredSpeed: 100, x: 2f);
        // The link is set in both directions, because the ramp that is taken switches off the one
        // its own pairRamp names.
        taken.pairRamp = other;
        other.pairRamp = taken;
        using var scene = Drive([left, right], 300, lateral: -2f);

        Assert.True(scene.Host.RunUntil(() => !other.IsActive, maxFrames: 900));
        Assert.True(taken.IsActive, "the ramp the car is on stays on until the car leaves its top");
        var body = scene.Player.car!.Transform;

        // Inside the switched-off ramp, a metre off its centre toward the road's middle.
        body.LocalPosition = body.LocalPosition with { X = 1f };
        var x = 1f;
        // RampStay is called directly with no host step in between, so nothing but the ramp moves
        // the body and every call counts as one physics step of pushing.
        for (var i = 0; i < 10; i++)
        {
            other.RampStay(scene.Player);
            x = body.LocalPosition.X;
        }

        // One push covers the car's sideways speed times the fixed step. Ten of them move the car
        // from X = 1 toward the ramp it took at X = -2, away from the switched-off one centred at
        // X = 2.
        var step = scene.Movement.horizontalSpeedMultiplier * scene.World.Time.FixedDeltaTime;
        Assert.Equal(pushed ? 1f - (10 * step) : 1f, x, 3);
        Assert.Equal(0f, body.LocalPosition.Z);
    }

    /// <summary>
    /// The failure has two phases, timed separately: from the start of failing until Playmode goes
    /// off at the stall, then from the stall until the game ends. The same limits hold for the
    /// straight and the curvy incline.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_too_slow_stalls_on_the_incline_within_a_second_rolls_back_down_and_loses_the_level(bool curvy)
    {
        var (root, ramp) = curvy ? NewCurvyRamp(400, new Vector3(-Ramp.LOW_ANGLE, 0f, 20f)) : NewRamp(requiredSpeed: 400);
        using var scene = Drive(root, 250);
        var body = scene.Player.car!.Transform;

        Assert.True(scene.Host.RunUntil(() => ramp.IsFailing, maxFrames: 900));
        var failedAt = scene.World.Time.TimeSinceStart;
        Assert.True(scene.Host.RunUntil(() => !scene.Game.Playmode, maxFrames: 120), "the car is out of play within a second and a half");
        var stalledAfter = scene.World.Time.TimeSinceStart - failedAt;
        Assert.InRange(stalledAfter, 0.4f, 1.2f);
        // At the stall less than a tenth of the starting 250 may be left, so under 25.
        Assert.True(scene.Movement.visualMovementSpeed < 250f * 0.1f, $"the car kept {scene.Movement.visualMovementSpeed} of its speed");
        Assert.True(body.LocalPosition.Y > 0.1f, "the car stalled part way up the incline");
        var sign = ramp.requiredSpeedText!;
        // Collecting the distinct colours over 30 frames proves the flashing without depending on
        // its rhythm or on the colour at a given frame.
        var colours = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            scene.Host.Step();
            colours.Add(sign.Color);
        }

        Assert.Contains(ramp._colorFail, colours);
        Assert.True(colours.Count > 1, "the sign flashes while the car fails");
        Assert.False(scene.Game.IsGameEnded);
        Assert.True(scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 300));
        // Taking both the failure time and the stall time away leaves the roll back alone, which
        // must last between 2 and 2.5 seconds.
        Assert.InRange(scene.World.Time.TimeSinceStart - failedAt - stalledAfter, 2f, 2.5f);

        // Back down at the foot, level with the road.
        Assert.Equal(0f, body.LocalPosition.Y, 2);
        Assert.True(body.Position.Z < FOOT, $"the car rolled back to {body.Position.Z}, not below the foot at {FOOT}");
        Assert.True(ramp.IsActive, "a failed ramp never launches the car");
    }

    // The rise lasts the car's rise time plus the ramp's offset, the fall the car's fall time; the bounce follows.
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.3f, 0.8f, 0.4f)]
    public void The_jump_rises_for_the_rise_time_and_offset_falls_for_the_fall_time_and_bounces(float rise, float fall, float offset)
    {
        var (root, ramp) = NewRamp(requiredSpeed: 100);
        ramp.flightTimeOffset = offset;
        using var scene = Drive(root, 400);
        // The flight times belong to the scene's player, so they can be set only once Drive has
        // built it, and must be set before the ramp launches the car.
        scene.Player.verticalFlightTime = rise;
        scene.Player.mainFlightTime = fall;
        var body = scene.Player.car!.Transform;
        Assert.True(scene.Host.RunUntil(() => !ramp.IsActive, maxFrames: 900));
        // The ramp goes inactive at the launch, so this moment is the zero point for the times
        // measured below.
        var left = scene.World.Time.FixedTime;

        // Follow the height each physics step: the highest point, and the first touch-down after it.
        var (peak, peakAt, landedAt, bounce) = (0f, 0d, -1d, 0f);
        while (scene.World.Time.FixedTime - left < rise + offset + fall + 0.5f)
        {
            scene.RunFixedSteps(1);
            var y = body.LocalPosition.Y;
            var t = scene.World.Time.FixedTime - left;
            // Order matters here: the peak is raised until the first touch-down, a height at or
            // below 1 mm then fixes the landing time, and heights after that count as bounce. With
            // rise 0.3, offset 0.4 and fall 0.8 the peak is due at 0.7 s and the landing at 1.5 s,
            // and the loop runs on to 2.0 s to catch the bounce.
            if (landedAt < 0d && y > peak)
            {
                (peak, peakAt) = (y, t);
            }
            else if (landedAt < 0d && y <= 1e-3f)
            {
                landedAt = t;
            }
            else if (landedAt >= 0d)
            {
                bounce = Math.Max(bounce, y);
            }
        }

        // The last argument is a tolerance of 0.05 s, unlike the whole-number arguments elsewhere,
        // which count decimal places.
        Assert.Equal(rise + offset, peakAt, 0.05);
        Assert.Equal(rise + offset + fall, landedAt, 0.05);
        Assert.Equal(Ramp.SuspensionModifier((int)VehiclePackType.Default), bounce, 2);
        Assert.True(scene.Host.RunUntil(() => !ramp.IsJumping, maxFrames: 120));
        var pitch = body.LocalEulerAngles.X;
        // Euler angles wrap, so a car a little short of level may read 359.5 instead of -0.5, and
        // both ends of the circle have to pass.
        Assert.True(pitch is <= 1f or >= 359f, $"the car ended pitched at {pitch}");
    }

    // The whole flight (rise, ramp offset and fall) sets the whole rolls of the model; the bank's roll sets their way.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.4f, 20f, 1)]
    [InlineData(0.5f, 1f, 0f, -20f, -2)]
    [InlineData(1f, 1.5f, 0f, 20f, 2)]
    [InlineData(0.2f, 0.2f, 0f, 20f, 0)]
    public void A_curvy_ramp_banks_the_car_on_its_incline_and_rolls_it_a_whole_turn_for_about_every_second_of_flight(float rise, float fall, float offset, float bank, int turns)
    {
        // The rows fly for 1.4, 1.5, 2.5 and 0.4 seconds and expect 1, 2, 2 and 0 turns, which
        // fits rounding to the nearest whole number with halves going to the even one. A negative
        // bank turns the sign round, hence -2.
        var (root, ramp) = NewCurvyRamp(100, new Vector3(-Ramp.LOW_ANGLE, 0f, bank));
        ramp.flightTimeOffset = offset;
        using var scene = Drive(root, 400);
        scene.Player.verticalFlightTime = rise;
        scene.Player.mainFlightTime = fall;
        var body = scene.Player.car!.Transform;
        var model = scene.Player.carModel!.Transform;
        var effects = scene.Player.playerVFXController!;
        // An indicator is supplied when the scene has none, so that hiding and restoring it can be
        // observed through its scale.
        effects.speedIndicatorTransform ??= new Redline.Engine.Core.SceneObject("Speed indicator");
        var indicator = effects.speedIndicatorTransform.Transform;
        var shown = indicator.LocalScale;
        Assert.True(scene.Host.RunUntil(() => !ramp.IsActive, maxFrames: 900));

        // Leaning into the bank as it leaves the top.
        Assert.True(MathF.Abs(Redline.Engine.Mathematics.MathX.DeltaAngle(0f, body.LocalEulerAngles.Z)) > 5f, $"the body's roll was {body.LocalEulerAngles.Z} at the top");
        Assert.Equal(Vector3.Zero, indicator.LocalScale);
        var (rolled, last) = (0f, model.LocalEulerAngles.Z);
        while (ramp.IsJumping)
        {
            scene.RunFixedSteps(1);
            var z = model.LocalEulerAngles.Z;
            // Adding the shortest signed change per physics step keeps count across the 360 degree
            // wrap, which comparing the first and last angle would lose. It holds as long as the
            // model rolls less than half a turn in one step.
            rolled += Redline.Engine.Mathematics.MathX.DeltaAngle(last, z);
            last = z;
        }

        Assert.Equal(turns * 360f, rolled, 0);
        Assert.Equal(shown, indicator.LocalScale);
    }

    /// <summary>
    /// The turn holds the incline's pitch in X and the bank's roll in Z. Normal and hard
    /// requirement are equal, so the hard ramp setting makes no difference to these ramps.
    /// </summary>
    internal static (Redline.Engine.Core.SceneObject Root, Ramp Ramp) NewCurvyRamp(int requiredSpeed, Vector3 turn)
    {
        var root = WallTests.At(RampTemplates.CreateCurvy(false, requiredSpeed, requiredSpeed, 0f, Localisation(LocalisationTable.English), turn), FOOT);
        var ramp = root.GetComponent<Ramp>()!;
        ramp.level = 1;
        return (root, ramp);
    }

    /// <summary>
    /// Without a hard requirement the normal one is used for both, which keeps tests that don't set
    /// the remote flag independent of it. Level 1 is a default that a caller may overwrite before
    /// Drive.
    /// </summary>
    internal static (Redline.Engine.Core.SceneObject Root, Ramp Ramp) NewRamp(int requiredSpeed, int? requiredSpeedHard = null, bool isHigh = false, float x = 0f, LocalisationTable? localisation = null)
    {
        var root = WallTests.At(RampTemplates.Create(isHigh, requiredSpeed, requiredSpeedHard ?? requiredSpeed, 0f, localisation ?? Localisation(LocalisationTable.English)), FOOT, x);
        var ramp = root.GetComponent<Ramp>()!;
        ramp.level = 1;
        return (root, ramp);
    }

    /// <summary>
    /// Loads a separate table per call, so changing the language in one test leaves other ramps'
    /// tables alone.
    /// </summary>
    internal static LocalisationTable Localisation(string language) =>
        LocalisationTable.Load(Path.Combine(GameBoot.DefaultContentDirectory, "localisation"), language);

    private static DrivingScene Drive(Redline.Engine.Core.SceneObject root, float speed, params (string Key, string Value)[] remote) =>
        Drive([root], speed, 0f, remote);

    /// <summary>
    /// Roots join the scene while it is being built, then the speed and the sideways place are set,
    /// and play starts last, so the car drives at the wanted speed from the outset. The caller owns
    /// the returned scene and disposes it.
    /// </summary>
    private static DrivingScene Drive(Redline.Engine.Core.SceneObject[] roots, float speed, float lateral = 0f, params (string Key, string Value)[] remote)
    {
        var scene = new DrivingScene(
            s =>
            {
                foreach (var root in roots)
                {
                    s.Scene.Add(root);
                }
            },
            remote);
        // The speed is written to the visual value first and UpdateSpeed then takes it over, so
        // swapping the two lines would leave the old speed in force.
        scene.Movement.visualMovementSpeed = speed;
        scene.Movement.UpdateSpeed(false);
        scene.CarBody.LocalPosition = new Vector3(lateral, 0f, 0f);
        scene.Play();
        return scene;
    }
}
