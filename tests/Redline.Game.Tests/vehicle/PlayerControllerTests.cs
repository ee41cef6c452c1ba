/*
 * Drives a car through a small test scene and checks what contacts, crashes and the end of a run
 * do to its speed, rotation, play state and reported events. Each test builds its own
 * DrivingScene, whose optional setup callback adds gates or triggers while the scene is being
 * built. Contact tests then let the car drive, while crash and deceleration tests call the
 * movement or the player directly. Where a test writes the visual speed itself, it calls
 * UpdateSpeed next, because the real speed is derived from the visual one.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Vehicle;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// Measured along the road. The car starts at distance 10, so it has about 30 units to drive
    /// before it meets a gate placed here.
    /// </summary>
    private const float GATE_DISTANCE = 40f;

    /// <summary>
    /// From a speed of 100 the left gate gives 150 (Sum 50), or 50 when it is the surprise gate
    /// (Divide 2), and the right gate gives 300. At x = 0 the car may trigger either gate, so that
    /// row accepts both results but still demands a single speed change.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, "left")]
    [InlineData(2f, false, "right")]
    [InlineData(0f, false, "either")]
    [InlineData(-2f, true, "left")]
    public void Passing_one_gate_of_a_pair_changes_the_speed_once_and_shuts_both(float carX, bool leftIsSurprise, string passes)
    {
        Gate left = null!, right = null!;
        var leftSetup = leftIsSurprise ? new GateSetup(BoostOperator.Divide, 2, IsSurprise: true) : new GateSetup(BoostOperator.Sum, 50);
        var rightSetup = new GateSetup(BoostOperator.Multiply, 3);
        using var scene = new DrivingScene(s =>
        {
            var pair = GateTemplate.CreatePair(leftSetup, rightSetup, GATE_DISTANCE, s.Road);
            s.Scene.Add(pair);
            left = pair.Transform.Find("GateLeft")!.SceneObject.GetComponent<Gate>()!;
            right = pair.Transform.Find("GateRight")!.SceneObject.GetComponent<Gate>()!;
        });
        // The looks are taken before driving, since passing one gate swaps the other's material
        // and the test must prove that the passed gate kept its own.
        var leftLook = Look(left);
        var rightLook = Look(right);
        var changes = 0;
        scene.Movement.OnSpeedChange += _ => changes++;

        DriveThrough(scene, carX, GATE_DISTANCE);

        // For the middle row the winner is found from the loser: if the right gate now wears the
        // disabled material, the left one was passed.
        var passedLeft = passes == "left" || (passes == "either" && Look(right) == GateTemplate.DisabledMaterial);
        var (passed, other, passedLook) = passedLeft ? (left, right, leftLook) : (right, left, rightLook);
        var setup = passedLeft ? leftSetup : rightSetup;
        Assert.Equal(1, changes);
        Assert.Equal(PlayerMovement.ApplyOperator(100f, setup.Value, setup.Operator), scene.Movement.visualMovementSpeed);
        Assert.All([left, right], g => Assert.False(g.isActive || g.GetComponent<Collider>()!.Enabled));
        Assert.Same(passedLook, Look(passed));
        Assert.Same(GateTemplate.DisabledMaterial, Look(other));
    }

    /// <summary>
    /// Neither the waiting steps nor the start of play may fire the gate. Had the contact counted,
    /// Minus 90 would have left a speed of 10 instead of 100.
    /// </summary>
    [Fact]
    public void Contacts_are_ignored_outside_play()
    {
        Gate gate = null!;
        using var scene = new DrivingScene(s =>
        {
            // Standing where the car starts, so the car is inside it before play begins.
            var single = GateTemplate.Create(new GateSetup(BoostOperator.Minus, 90));
            single.Transform.Position = new Vector3(0f, 0f, 10f);
            s.Scene.Add(single);
            gate = single.GetComponent<Gate>()!;
        });
        scene.RunFixedSteps(10);
        scene.Play();
        scene.RunFixedSteps(60);

        Assert.True(gate.isActive);
        Assert.Equal(100f, scene.Movement.visualMovementSpeed);
    }

    /// <summary>
    /// The share is 0.8 of a cap of 1000, so the target is 800. With the limit on, the speed is set
    /// to 800 even from 950; with it off, the gate can only raise the speed, so 1000 and 1200 stay
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 500f, 800f)]
    [InlineData(true, 950f, 800f)]
    [InlineData(false, 500f, 800f)]
    [InlineData(false, 1000f, 1000f)]
    [InlineData(false, 1200f, 1200f)]
    public void A_bonus_gate_sets_the_speed_to_its_share_of_the_cap(bool speedLimit, float before, float after)
    {
        BonusGate bonus = null!;
        using var scene = new DrivingScene(
            s =>
            {
                var gate = GateTemplate.CreateBonusGate(0.8f, GATE_DISTANCE, s.Road);
                s.Scene.Add(gate);
                bonus = gate.GetComponent<BonusGate>()!;
            },
            ("enable_speed_limit", speedLimit ? "true" : "false"));
        scene.Movement.visualMovementSpeed = before;
        scene.Movement.UpdateSpeed(false);

        DriveThrough(scene, 0f, GATE_DISTANCE);

        Assert.Equal(after, scene.Movement.visualMovementSpeed);
        // Unlike the gates of a pair, a bonus gate keeps its collider enabled after it has been
        // passed.
        Assert.True(bonus.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// The same crash counts as a completed level once the car is in the end section and as a
    /// failed one before it, so isInGameEnd alone picks the event.
    /// </summary>
    [Theory]
    [InlineData(true, Ostrel.LEVEL_COMPLETED)]
    [InlineData(false, Ostrel.LEVEL_FAILED)]
    public void A_crash_stops_play_tips_the_car_and_ends_the_run(bool inGameEnd, string outcome)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Player.isInGameEnd = inGameEnd;
        var start = scene.CarRoot.Transform.Rotation;

        scene.Movement.BoostSpeed(500f, BoostOperator.Minus, true);
        Assert.False(scene.Game.Playmode);
        // Read after the hit: the visual speed is now 0, but the real speed never drops below
        // minSpeed, so the expected tilt of a quarter degree per unit is not zero.
        var pitch = scene.Movement.realMovementSpeed * 0.25f;

        // At 0.2 s the car is fully tipped and the outcome is not yet reported. By 1.05 s in total
        // it has swung back to its starting rotation and the event has been sent.
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(pitch, MathX.Angle(start, scene.CarRoot.Transform.Rotation), 0);
        Assert.DoesNotContain(GameContext.Current.Analytics.GetRecent(), e => e.Name == outcome);

        scene.Host.RunSeconds(0.85f);
        Assert.True(MathX.Angle(start, scene.CarRoot.Transform.Rotation) < 0.01f);
        Assert.Contains(GameContext.Current.Analytics.GetRecent(), e => e.Name == outcome);
    }

    /// <summary>
    /// The first hit already stops play, so the second must not start another tumble. Two tumbles
    /// stacked on each other would show as a larger angle at 0.2 s.
    /// </summary>
    [Fact]
    public void Two_hits_to_zero_in_one_step_tumble_the_car_once()
    {
        using var scene = new DrivingScene();
        scene.Play();
        var start = scene.CarRoot.Transform.Rotation;

        scene.Movement.BoostSpeed(500f, BoostOperator.Minus, true);
        scene.Movement.BoostSpeed(500f, BoostOperator.Minus, true);
        scene.Host.RunSeconds(0.2f);

        Assert.Equal(scene.Movement.realMovementSpeed * 0.25f, MathX.Angle(start, scene.CarRoot.Transform.Rotation), 0);
    }

    /// <summary>
    /// In contrast to a crash caused by losing all speed, a single host step is enough to end the
    /// game here, and the rotation must match exactly because no tumble may begin.
    /// </summary>
    [Fact]
    public void A_static_crash_ends_the_run_at_once_without_a_tumble()
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Player.isInGameEnd = true;
        var start = scene.CarRoot.Transform.Rotation;

        scene.Player.StaticCrash();
        scene.Host.Step();

        Assert.True(scene.Game.IsGameEnded);
        Assert.False(scene.Game.Playmode);
        Assert.Equal(start, scene.CarRoot.Transform.Rotation);
    }

    [Fact]
    public void Linear_level_end_deceleration_takes_one_step_per_unit_of_speed_and_wins()
    {
        using var scene = new DrivingScene(("level_ending_speed_decrease_type", "2"));
        scene.Movement.visualMovementSpeed = 120f;
        scene.Movement.UpdateSpeed(false);
        scene.Play();
        scene.Player.isInGameEnd = true;
        var updates = 0;
        scene.Movement.OnSpeedChange += _ => updates++;

        // The first unit comes off when the routine starts; each later one on the next fixed step.
        scene.Player.StartRoutine(scene.Player.DecreaseSpeedOvertime());
        var firstStep = scene.World.Time.FixedStepCount;
        Assert.True(scene.Host.RunUntil(() => scene.Movement.visualMovementSpeed <= 0f, maxFrames: 400));

        // From 120, starting the routine leaves 119, and 119 fixed steps then reach 0.
        // OnSpeedChange also counts the first unit, hence 120 updates against 119 steps.
        Assert.Equal(119, scene.World.Time.FixedStepCount - firstStep);
        Assert.Equal(120, updates);
        Assert.True(scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 90));
    }

    /// <summary>
    /// With a multiplier of 2 the loss per step is 1, 3, 5 or 7 as the speed falls through its
    /// bands. The rows sit on the band edges: 301 loses 3 but 300 loses 5, and 151 loses 5 but 150
    /// loses 7.
    /// </summary>
    [Theory]
    [InlineData(600f, 599f)]
    [InlineData(500f, 497f)]
    [InlineData(301f, 298f)]
    [InlineData(300f, 295f)]
    [InlineData(151f, 146f)]
    [InlineData(150f, 143f)]
    public void Exponential_level_end_deceleration_takes_more_as_the_car_slows(float before, float after)
    {
        using var scene = new DrivingScene(("level_ending_speed_decrease_type", "1"), ("speed_decrease_exponential_multiplier", "2"));
        scene.Movement.visualMovementSpeed = before;
        scene.Movement.UpdateSpeed(false);
        scene.Play();

        // The first loss is applied as the routine starts, so the result can be checked without
        // running a step.
        scene.Player.StartRoutine(scene.Player.DecreaseSpeedOvertime());

        Assert.Equal(after, scene.Movement.visualMovementSpeed);
    }

    [Fact]
    public void Deceleration_stops_when_play_stops()
    {
        using var scene = new DrivingScene(("level_ending_speed_decrease_type", "2"));
        scene.Play();
        scene.Player.StartRoutine(scene.Player.DecreaseSpeedOvertime());
        scene.RunFixedSteps(10);
        scene.Game.Playmode = false;
        var stoppedAt = scene.Movement.visualMovementSpeed;

        scene.RunFixedSteps(10);

        Assert.Equal(stoppedAt, scene.Movement.visualMovementSpeed);
        // One unit comes off at the start and one on each of the 10 fixed steps, so 100 becomes 89
        // before play is stopped.
        Assert.Equal(100f - 11f, stoppedAt);
    }

    /// <summary>
    /// Returns the material instance itself, so callers can compare it by reference with
    /// GateTemplate.DisabledMaterial.
    /// </summary>
    private static Material? Look(Gate gate) => gate.GateScreen!.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void A_fork_widens_the_lane_to_its_side_road_hands_it_the_car_and_its_exit_lets_it_go()
    {
        FakeSideRoad sideRoad = null!;
        using var scene = new DrivingScene(s =>
        {
            // The fork trigger covers distances 30 to 50 and the exit 79 to 81. Only the fork
            // object carries a side road, so the exit call must reach the road the car met
            // earlier.
            sideRoad = Trigger(s, PlayerController.ROAD_FORK_TAG, GATE_DISTANCE, 20f).AddComponent<FakeSideRoad>();
            Trigger(s, PlayerController.SIDE_ROAD_EXIT_TAG, GATE_DISTANCE + 40f, 2f);
        });
        scene.Host.RunSeconds(0.4f);
        scene.Play();
        // Set after Play, because the swerve is reset to 0 while the game is not in play.
        scene.Movement.swerveMagnitude = 1f;

        Assert.True(scene.Host.RunUntil(() => scene.CarRoot.Transform.Position.Z > GATE_DISTANCE + 5f, maxFrames: 1200), "the car never reached the fork");
        // The normal lane edge is at 4, so an offset above 4.5 is possible only while the fork
        // holds the lane wider.
        Assert.True(scene.CarBody.LocalPosition.X > 4.5f, $"the car is held at {scene.CarBody.LocalPosition.X} in the fork");
        Assert.True(sideRoad.Stays > 0);
        Assert.Equal(0, sideRoad.Exits);

        Assert.True(scene.Host.RunUntil(() => scene.CarRoot.Transform.Position.Z > GATE_DISTANCE + 45f, maxFrames: 1200), "the car never reached the exit");
        Assert.Equal(1, sideRoad.Exits);
        Assert.True(scene.CarBody.LocalPosition.X <= 4f + 1e-3f, $"the lane did not close again: {scene.CarBody.LocalPosition.X}");
    }

    private static SceneObject Trigger(DrivingScene scene, string tag, float distance, float length)
    {
        var obj = scene.Scene.Create(tag);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(0f, 1f, distance);
        var box = obj.AddComponent<BoxCollider>();
        // At 16 units wide and centred on the road, the box catches the car at any offset these
        // tests steer it to, including the widened lane.
        box.Size = new Vector3(16f, 3f, length);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>Lets the lane open, puts the car body at <paramref name="carX"/> and drives until it is past <paramref name="distance"/>.</summary>
    private static void DriveThrough(DrivingScene scene, float carX, float distance)
    {
        scene.Host.RunSeconds(0.4f);
        scene.CarBody.LocalPosition = new Vector3(carX, 0f, 0f);
        scene.Play();
        // Driving 8 units beyond the gate lets the contact finish before the caller checks it. The
        // frame limit turns a car that never arrives into a failure instead of an endless loop.
        Assert.True(scene.Host.RunUntil(() => scene.CarRoot.Transform.Position.Z > distance + 8f, maxFrames: 1200), "the car never reached the gate");
    }

    /// <summary>
    /// Stands in for a side road and only counts the calls it gets. Its Path is null, so it offers
    /// the car no spline to follow.
    /// </summary>
    private sealed class FakeSideRoad : Component, ISideRoad
    {
        public int Stays { get; private set; }

        public int Exits { get; private set; }

        public SplinePath? Path => null;

        public void SideRoadStay(PlayerController player) => Stays++;

        public void SideRoadExit(PlayerController player) => Exits++;
    }
}
