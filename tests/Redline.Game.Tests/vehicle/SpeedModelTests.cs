/*
 * Pins down how the car's visual speed changes, how the real speed is derived from it, and how
 * both become movement, steering and haptic taps. The visual speed is changed by gates, obstacles,
 * walls and upgrades; the real speed is a whole number between minSpeed and maxSpeed that moves
 * the car along the road. Most checks start from the default visual speed of 100 and a cap of
 * 1000, and call the movement directly instead of driving into objects. Position checks run fixed
 * steps of a fiftieth of a second, and only while in play does the car advance or steer.
 */
using Redline.Engine.Mathematics;

namespace Redline.Game.Tests.Vehicle;

public sealed class SpeedModelTests
{
    /// <summary>
    /// The last rows fix the edge cases: an operator outside the enum acts like Sum (100 + 5 =
    /// 105), and dividing by 0 leaves the speed alone. 75 - 80 stops at 0 instead of going negative
    /// and crashes the car, while 900 + 500 is cut to 1000 only when the limit is on.
    /// </summary>
    [Theory]
    [InlineData(100f, BoostOperator.Multiply, 3f, true, 300f, false)]
    [InlineData(300f, BoostOperator.Divide, 4f, true, 75f, false)]
    [InlineData(75f, BoostOperator.Minus, 80f, true, 0f, true)]
    [InlineData(900f, BoostOperator.Sum, 500f, true, 1000f, false)]
    [InlineData(900f, BoostOperator.Sum, 500f, false, 1400f, false)]
    [InlineData(100f, (BoostOperator)7, 5f, true, 105f, false)]
    [InlineData(100f, BoostOperator.Divide, 0f, true, 100f, false)]
    public void Operators_change_the_visual_speed_and_a_speed_of_zero_crashes(
        float start, BoostOperator op, float value, bool speedLimit, float expected, bool crashes)
    {
        using var scene = new DrivingScene(("enable_speed_limit", speedLimit ? "true" : "false"));
        scene.Play();
        scene.Movement.visualMovementSpeed = start;

        scene.Movement.BoostSpeed(value, op, true);

        var m = scene.Movement;
        Assert.Equal(expected, m.visualMovementSpeed);
        Assert.Equal(!crashes, scene.Game.Playmode);
        // Truncating changes nothing, which proves the real speed is a whole number even when the
        // curve yields a fraction.
        Assert.Equal(MathF.Truncate(m.realMovementSpeed), m.realMovementSpeed);
        Assert.InRange(m.realMovementSpeed, m.minSpeed, m.maxSpeed);
        // From calculationMaxSpeed upwards the curve is flat, so more visual speed no longer makes
        // the car faster.
        if (m.visualMovementSpeed >= m.calculationMaxSpeed)
        {
            Assert.Equal(m.maxSpeed, m.realMovementSpeed);
        }
    }

    [Fact]
    public void Real_speed_rises_from_the_minimum_to_the_maximum_faster_at_first()
    {
        using var scene = new DrivingScene(("car_speed_initial", "100"), ("car_speed_max", "300"));
        var m = scene.Movement;
        var speeds = new List<int>();
        // Samples the curve every 50 units, so speeds[2] is the value at 100, where the curve
        // starts to rise, and the last one, at 1200, lies beyond its top at 1000.
        for (var visual = 0f; visual <= 1200f; visual += 50f)
        {
            m.visualMovementSpeed = visual;
            speeds.Add(m.GetCalculatedSpeed());
        }

        Assert.Equal(100, speeds[0]);
        Assert.Equal(100, speeds[2]);
        Assert.Equal(300, speeds[^1]);
        // Pairs each sample with its successor, so one falling step anywhere fails the test and
        // prints the whole curve.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", speeds));

        // Halfway between the start speed and the top of the curve, the car is already past halfway between its bounds.
        m.visualMovementSpeed = 550f;
        Assert.True(m.GetCalculatedSpeed() > 200, $"got {m.GetCalculatedSpeed()}");
    }

    /// <summary>
    /// No frame is run here, so the remote values must be applied by the time the scene is built.
    /// The default visual speed of 100 sits at the bottom of the curve, which makes the real speed
    /// equal to the minimum of 150.
    /// </summary>
    [Fact]
    public void First_frame_takes_the_remote_speed_range_and_the_start_distance()
    {
        using var scene = new DrivingScene(("car_speed_initial", "150"), ("car_speed_max", "450"));
        var m = scene.Movement;

        Assert.Equal((150f, 450f), (m.realMinMovementSpeed, m.realMaxMovementSpeed));
        Assert.Equal(150f, m.realMovementSpeed);
        Assert.Equal(10d, scene.Positioner.Distance);
        Assert.Same(scene.Road, scene.Positioner.Path);
    }

    [Fact]
    public void The_car_advances_a_tenth_of_its_real_speed_in_metres_per_second()
    {
        using var scene = new DrivingScene();
        scene.Movement.BoostSpeed(3f, BoostOperator.Multiply, true);
        scene.Play();
        var before = scene.Positioner.Distance;

        // Fifty fixed steps make one second, so the distance gained equals the speed per second.
        scene.RunFixedSteps(50);

        Assert.Equal(scene.Movement.realMovementSpeed / 10d, scene.Positioner.Distance - before, 6);
        // The test road runs straight along Z, so distance and Z agree. The tolerance is wider
        // than above because the transform stores floats while the distance is a double.
        Assert.Equal(scene.Positioner.Distance, scene.CarRoot.Transform.Position.Z, 3);
    }

    [Fact]
    public void Outside_play_the_car_stands_still_and_does_not_steer()
    {
        using var scene = new DrivingScene();
        scene.Movement.swerveMagnitude = 1f;
        var before = scene.Positioner.Distance;

        scene.RunFixedSteps(20);

        Assert.Equal(0f, scene.Movement.swerveMagnitude);
        Assert.Equal(before, scene.Positioner.Distance);
        Assert.Equal(0f, scene.CarBody.LocalPosition.X);
    }

    /// <summary>
    /// The increment is added to both the start speed (100) and the cap (1000), but the top of the
    /// curve stops at 2100. With 1500 the cap becomes 2500 and the top stays at 2100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1000f, 1000f)]
    [InlineData(500f, 600f, 1500f, 1500f)]
    [InlineData(1100f, 1200f, 2100f, 2100f)]
    [InlineData(1500f, 1600f, 2500f, 2100f)]
    public void The_speed_upgrade_sets_start_speed_cap_and_top_of_the_curve(float increment, float visual, float cap, float top)
    {
        using var scene = new DrivingScene();

        scene.Movement.AddIncrementToSpeed(increment);

        var m = scene.Movement;
        Assert.Equal((visual, cap, top), (m.visualMovementSpeed, m.visualMaxMovementSpeed, m.calculationMaxSpeed));
    }

    /// <summary>
    /// With Calculated gates, a reached speed of 400 becomes the new top of the curve, so the car
    /// runs at maxSpeed. With Default gates 400 remains partway up and the real speed stays lower.
    /// </summary>
    [Theory]
    [InlineData(GateType.Calculated, true)]
    [InlineData(GateType.Default, false)]
    public void At_the_level_end_calculated_gates_put_the_reached_speed_at_the_top_of_the_curve(GateType type, bool atTop)
    {
        using var scene = new DrivingScene(("level_gate_type", ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var m = scene.Movement;
        m.visualMovementSpeed = 400f;

        m.SetMaxVisualSpeedForGameEnd();
        // The new top takes effect on the real speed only when it is recalculated.
        m.UpdateSpeed(false);

        Assert.Equal(atTop, m.realMovementSpeed == m.maxSpeed);
    }

    /// <summary>
    /// Endurance divides the amount of Minus and Divide: 30 / 2 takes 15 off, and a divisor of 4 /
    /// 2 halves the speed. Sum ignores it, since 100 / 0.5 would have given 300. For Minus the tap
    /// follows the authored value: light below 10, medium from 10, heavy from 50. So 60 at
    /// endurance 4 costs only 15 but still taps heavily.
    /// </summary>
    [Theory]
    [InlineData(BoostOperator.Minus, 30f, 2f, 85f, HapticKind.MediumTap)]
    [InlineData(BoostOperator.Minus, 60f, 4f, 85f, HapticKind.HeavyTap)]
    [InlineData(BoostOperator.Minus, 9f, 1f, 91f, HapticKind.LightTap)]
    [InlineData(BoostOperator.Minus, 10f, 1f, 90f, HapticKind.MediumTap)]
    [InlineData(BoostOperator.Minus, 49f, 1f, 51f, HapticKind.MediumTap)]
    [InlineData(BoostOperator.Minus, 50f, 1f, 50f, HapticKind.HeavyTap)]
    [InlineData(BoostOperator.Divide, 4f, 2f, 50f, HapticKind.LightTap)]
    [InlineData(BoostOperator.Sum, 100f, 0.5f, 200f, HapticKind.LightTap)]
    public void Obstacles_are_softened_by_endurance_but_felt_by_their_authored_value(
        BoostOperator op, float value, float endurance, float expected, HapticKind haptic)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Player.endurance = endurance;

        scene.Movement.OnObstacleCollision(ObstacleWith(scene, op, value));

        Assert.Equal(expected, scene.Movement.visualMovementSpeed);
        var recorder = GameContext.Current.HapticsRecorder;
        Assert.Equal(haptic, recorder[recorder.Count - 1].Kind);
    }

    // Each way the car's speed changes is reported once, with the speed before and after (clamped by the limit),
    // the cause and the authored value; the tap it gives follows from that report.
    [Theory]
    [InlineData("gate", 100f, 300f, SpeedChangeCause.Gate, 3f, HapticKind.LightTap)]
    [InlineData("obstacle", 100f, 85f, SpeedChangeCause.Obstacle, 30f, HapticKind.MediumTap)]
    [InlineData("wall broken", 100f, 40f, SpeedChangeCause.Wall, 60f, HapticKind.MediumTap)]
    [InlineData("wall crashed into", 50f, 0f, SpeedChangeCause.Wall, 60f, HapticKind.HeavyTap)]
    [InlineData("zone", 900f, 1000f, SpeedChangeCause.Other, 500f, null)]
    public void A_speed_change_is_reported_once_with_its_speeds_and_cause(string what, float start, float after, SpeedChangeCause cause, float value, HapticKind? haptic)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Player.endurance = 2f;
        scene.Movement.visualMovementSpeed = start;
        var changes = new List<SpeedChange>();
        scene.Movement.OnSpeedChange += changes.Add;
        var recorder = GameContext.Current.HapticsRecorder;
        // Taps are counted as a difference, so any recorded before the change do not matter.
        var tapsBefore = recorder.TotalCount;

        switch (what)
        {
            case "gate":
                scene.Movement.OnPassGate(GateWith(scene, BoostOperator.Multiply, value));
                break;
            case "obstacle":
                scene.Movement.OnObstacleCollision(ObstacleWith(scene, BoostOperator.Minus, value));
                break;
            case "zone":
                scene.Movement.BoostSpeed(value, BoostOperator.Sum, true);
                break;
            // Both wall rows need 60. At 100 the wall breaks and costs the full 60, untouched by
            // the endurance of 2; at 50 the car is too slow and drops to 0.
            default:
                var wall = scene.Scene.Create("wall").AddComponent<Wall>();
                wall.requiredSpeed = (int)value;
                wall.PlayerInteraction(scene.Player, scene.CarBody.Position);
                break;
        }

        var change = Assert.Single(changes);
        Assert.Equal((start, after, cause, value), (change.OldSpeed, change.NewSpeed, change.Cause, change.Value));
        Assert.Equal(after, scene.Movement.visualMovementSpeed);
        Assert.Equal(haptic is null ? 0 : 1, recorder.TotalCount - tapsBefore);
        if (haptic is { } kind)
        {
            Assert.Equal(kind, recorder[recorder.Count - 1].Kind);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Full_swerve_slides_the_car_to_the_lane_edge_and_turns_it_toward_the_swerve(float swerve)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Movement.swerveMagnitude = swerve;

        scene.RunFixedSteps(100);

        Assert.Equal(4f * swerve, scene.CarBody.LocalPosition.X, 4);
        // DeltaAngle gives the signed turn from 0, so a yaw reported as 330 degrees compares as
        // -30.
        Assert.Equal(30f * swerve, MathX.DeltaAngle(0f, scene.CarBody.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, scene.CarBody.LocalPosition.Z);
    }

    [Fact]
    public void A_widened_lane_closes_again_over_a_third_of_a_second()
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Movement.swerveMagnitude = 1f;
        scene.Movement.UpdateHorizontalLimit(6f, false);
        // The swerve stays at full, so the body is pressed against the lane edge and its X shows
        // where the limit is.
        scene.RunFixedSteps(60);
        Assert.Equal(6f, scene.CarBody.LocalPosition.X, 4);

        scene.Movement.ResetHorizontalLimit();
        // Five steps are 0.1 s, partway through the closing; fifteen more make 0.4 s, past the
        // third of a second it takes.
        scene.RunFixedSteps(5);
        Assert.InRange(scene.CarBody.LocalPosition.X, 4.01f, 5.99f);
        scene.RunFixedSteps(15);
        Assert.Equal(4f, scene.CarBody.LocalPosition.X, 4);
    }

    /// <summary>
    /// The obstacle is handed straight to the collision handler, so it needs neither a position nor
    /// a collider.
    /// </summary>
    private static Obstacle ObstacleWith(DrivingScene scene, BoostOperator op, float value)
    {
        var obstacle = scene.Scene.Create("obstacle").AddComponent<Obstacle>();
        obstacle.boostOperator = op;
        obstacle.boostValue = (int)value;
        return obstacle;
    }

    private static Gate GateWith(DrivingScene scene, BoostOperator op, float value)
    {
        var gate = scene.Scene.Create("gate").AddComponent<Gate>();
        gate.boostOperator = op;
        gate.boostValue = (int)value;
        return gate;
    }
}
