/*
 * Checks which car model is shown for a visual speed, and how the old model dissolves into the new
 * one. The tests build a DissolveScene, whose constructor installs the pack and finishes the first
 * reveal, so they start from one model at rest. They then change the speed, either directly on
 * Dissolve or through the car's movement, a bonus gate or the podium's interface. A reading taken
 * before Finish sees the reveal under way with the new model as child 0; after Finish only the
 * final model is left.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Presentation;

public sealed class DissolveTests
{
    /// <summary>
    /// Twelve cars reach past index 10, so indices 10 and 11 can take turns above the top speed;
    /// three cars leave nothing to take turns with.
    /// </summary>
    private static readonly int[] Twelve = [100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200];
    private static readonly int[] Three = [100, 500, 1000];

    /// <summary>
    /// Each row holds the pack's top speeds, the speeds revealed in turn and the car left at the
    /// end. 350 gives car 2, because 300 is the highest top speed reached. After the swap to car 10
    /// at 1250, 1320 is only 70 away and keeps it, while 1350 is a full 100 away and brings car 11.
    /// 1150 and 700 lie below 1200, so the plain rule applies again: 1100 belongs to car 10 and 700
    /// to car 6.
    /// </summary>
    public static TheoryData<int[], float[], string> SpeedCases => new()
    {
        { Twelve, [50f], "car 0" },
        { Twelve, [350f], "car 2" },
        { Twelve, [1200f], "car 11" },

        // Past the top the cars from index 10 on take turns, at most once per 100 of speed change.
        { Twelve, [1200f, 1250f], "car 10" },
        { Twelve, [1200f, 1250f, 1320f], "car 10" },
        { Twelve, [1200f, 1250f, 1350f], "car 11" },
        { Twelve, [1200f, 1250f, 1150f], "car 10" },
        { Twelve, [1200f, 1250f, 700f], "car 6" },

        // A pack without another car from index 10 on keeps its last one instead of searching for ever.
        { Three, [1000f, 1500f, 1700f], "car 2" },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void The_car_for_a_speed_is_the_fastest_reached_and_past_the_top_changes_once_per_100(int[] topSpeeds, float[] speeds, string expected)
    {
        using var s = new DissolveScene(topSpeeds);
        // No step runs between the speeds, so each choice must build on the car chosen before it
        // even though that car's reveal has not finished.
        foreach (var speed in speeds)
        {
            s.Dissolve.RevealVehicleByVisualSpeed(speed, 1f);
        }

        s.Finish();

        Assert.Equal(expected, s.Dissolve.CurrentVehicle!.name);
        // A single name also proves that the models passed over on the way have left the
        // container.
        Assert.Equal([expected], s.Shown());
    }

    /// <summary>
    /// With top speeds 100, 200 and 300, going from 150 to 350 moves from car 0 to car 2 and the
    /// reverse moves back. 180 is still below 200, so car 0 stays and nothing is cheered. The
    /// game-end row still changes the car and only drops the tease.
    /// </summary>
    public static TheoryData<float, float, bool, bool, string, bool> CheerCases => new()
    {
        { 150f, 350f, true, false, "praise halo", true },
        { 150f, 350f, false, false, "praise", true },
        { 350f, 150f, true, false, "oops", true },
        { 350f, 150f, false, true, "", true },
        { 150f, 180f, true, false, "", false },
    };

    [Theory]
    [MemberData(nameof(CheerCases))]
    public void An_upgrade_is_praised_with_the_halo_while_playing_and_a_downgrade_teased_except_in_the_level_end(
        float from, float to, bool playing, bool inGameEnd, string expected, bool changesCar)
    {
        using var s = new DissolveScene(100, 200, 300);
        var movement = s.Driving.Movement;
        movement.visualMovementSpeed = from;
        // Brings the car to the model for the starting speed, so that the boost below is the only
        // change being judged.
        movement.UpdateSpeed(true);
        s.Finish();
        // The setup may itself have cheered; clearing both texts and emptying the halo makes
        // whatever is found later come from the boost.
        s.Texts.tempPerfectText = null;
        s.Texts.tempOopsText = null;
        var halo = s.Driving.Player.playerVFXController!.HaloPS!;
        halo.Stop();
        halo.Clear();
        s.Driving.Game.Playmode = playing;
        s.Driving.Player.isInGameEnd = inGameEnd;

        // The operator is Sum, so the difference lands exactly on the target: 150 plus 200 gives
        // 350.
        movement.BoostSpeedWithoutCrash(to - from, BoostOperator.Sum, true);

        var shown = new List<string>();
        if (s.Texts.tempPerfectText is not null)
        {
            shown.Add("praise");
        }

        if (halo.IsPlaying)
        {
            shown.Add("halo");
        }

        if (s.Texts.tempOopsText is not null)
        {
            shown.Add("oops");
        }

        Assert.Equal(expected, string.Join(" ", shown));
        // Read without a step in between, so the reveal has to start inside the boost call itself.
        Assert.Equal(changesCar, s.Dissolve.IsRevealing);
    }

    [Fact]
    public void A_speed_change_that_is_not_dissolvable_keeps_the_car()
    {
        using var s = new DissolveScene(100, 200, 300);

        // The cheer cases make the same call with true and get a new car; with false the extra 150
        // must leave both the model and the reveal untouched.
        s.Driving.Movement.BoostSpeedWithoutCrash(150f, BoostOperator.Sum, false);

        Assert.False(s.Dissolve.IsRevealing);
        Assert.Equal("car 0", s.Dissolve.CurrentVehicle!.name);
    }

    [Fact]
    public void The_old_model_burns_away_where_the_new_one_appears_and_goes_back_to_its_pool_whole()
    {
        using var s = new DissolveScene(100, 200, 300);
        s.Dissolve.RevealVehicleByVisualSpeed(250f, 1f);
        // Ten steps stop the reveal partway, while both models are still in the container.
        s.Driving.RunFixedSteps(10);

        Assert.Equal(["car 1", "car 0"], s.Shown());
        var (fresh, old) = (s.MaterialOf(0), s.MaterialOf(1));
        Assert.Equal((ShaderKind.Dissolve, ShaderKind.Dissolve), (fresh.Shader, old.Shader));
        // Opposite signs of the map scale pair with amounts that add up to 1: with the old model
        // at 0.6, the new one stands at 0.4.
        Assert.Equal((1f, -1f), (fresh.GetFloat(Dissolve.DISSOLVE_MAP_SCALE), old.GetFloat(Dissolve.DISSOLVE_MAP_SCALE)));
        var progress = old.GetFloat(Dissolve.DISSOLVE_AMOUNT);
        Assert.InRange(progress, 0.55f, 0.7f);
        Assert.Equal(1f - progress, fresh.GetFloat(Dissolve.DISSOLVE_AMOUNT), 0.001f);

        s.Finish();

        Assert.Equal(["car 1"], s.Shown());
        // The material was fetched during the reveal, so this shows that the same instance is
        // switched back to the lit shader with its amount at 0.
        Assert.Equal(ShaderKind.Lit, fresh.Shader);
        Assert.Equal(0f, fresh.GetFloat(Dissolve.DISSOLVE_AMOUNT));
        // The car's effects hang on attachment points of the shown model, so these must belong to
        // the new model and outlive the removal of the old one.
        Assert.False(s.Driving.Player.playerVFXController!.CurrentVehiclePoints!.IsDestroyed);
        Assert.Same(s.Container.GetChild(0).SceneObject, s.Driving.Player.playerVFXController.CurrentVehiclePoints.SceneObject);
    }

    /// <summary>
    /// The second and third rows return to car 0, which is itself still burning away when it is
    /// asked for again.
    /// </summary>
    public static TheoryData<float[], string> InterruptCases => new()
    {
        { [250f, 350f], "car 2" },
        { [250f, 150f], "car 0" },
        { [250f, 350f, 150f], "car 0" },
    };

    [Theory]
    [MemberData(nameof(InterruptCases))]
    public void A_reveal_during_a_reveal_takes_every_half_dissolved_model_along(float[] speeds, string expected)
    {
        using var s = new DissolveScene(100, 200, 300);
        foreach (var speed in speeds)
        {
            s.Dissolve.RevealVehicleByVisualSpeed(speed, 1f);
            // Eight steps are too few to end a reveal, so each later speed interrupts the one
            // before.
            s.Driving.RunFixedSteps(8);
        }

        Assert.Equal(expected, s.Shown()[0]);
        Assert.True(s.Shown().Length > 1, "the interrupted models are still dissolving");

        s.Finish();

        Assert.Equal([expected], s.Shown());
        var material = s.MaterialOf(0);
        // A car caught halfway must not keep a leftover dissolve amount or shader once it is the
        // one shown.
        Assert.Equal((ShaderKind.Lit, 0f), (material.Shader, material.GetFloat(Dissolve.DISSOLVE_AMOUNT)));
    }

    [Fact]
    public void The_podium_reveals_by_index_through_the_cars_reveal_seam()
    {
        using var s = new DissolveScene(100, 200, 300);
        var seam = s.Driving.Player.GetComponentInChildren<IVehicleDissolve>(includeInactive: true)!;
        Assert.Same(s.Dissolve, seam);

        seam.RevealVehicleByIndex(2, 0.5f);
        // The index changes as soon as the reveal is requested, before a single step has run.
        Assert.Equal(2, seam.GetCurrentVehicleIndex());
        s.Finish();
        Assert.Equal(["car 2"], s.Shown());

        // The same car again, or an index past the last, starts nothing.
        seam.RevealVehicleByIndex(9, 0.5f);
        Assert.False(s.Dissolve.IsRevealing);
        Assert.Equal(2, seam.GetCurrentVehicleIndex());
    }

    [Fact]
    public void A_bonus_gate_shows_the_side_road_car_until_the_next_speed_change()
    {
        using var s = new DissolveScene(100, 200, 300);
        var gate = new Redline.Engine.Core.SceneObject("Bonus gate") { Tag = PlayerController.BONUS_GATE_TAG };
        gate.AddComponent<BonusGate>().speedMultiplier = 0.25f;
        var trigger = gate.AddComponent<Redline.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new System.Numerics.Vector3(12f, 4f, 1f);
        // Puts the trigger just ahead of the car, so driving forward carries the body into it.
        gate.Transform.Position = s.Driving.CarBody.Position + new System.Numerics.Vector3(0f, 0.5f, 4f);
        s.Driving.Scene.Add(gate);
        s.Driving.Play();

        // A null CurrentVehicle marks the side-road car, which is not in the pack's list. The
        // limit of 200 steps keeps a missed gate from looping for ever and lets the assertions
        // below fail instead.
        for (var i = 0; i < 200 && s.Dissolve.CurrentVehicle is not null; i++)
        {
            s.Driving.Host.Step();
        }

        Assert.Equal(-1, s.Dissolve.GetCurrentVehicleIndex());
        // At speed 250 the plain rule would choose car 1, so the block is what goes with keeping
        // the side-road car on show.
        Assert.True(s.Dissolve.GetBlockSideRoadDissolve());
        Assert.Equal(250f, s.Driving.Movement.visualMovementSpeed);
        s.Finish();
        Assert.Equal(["side"], s.Shown());

        // 250 plus 100 gives 350, which selects car 2 and lifts the block in the same call.
        s.Driving.Movement.BoostSpeed(100f, BoostOperator.Sum, true);

        Assert.False(s.Dissolve.GetBlockSideRoadDissolve());
        s.Finish();
        Assert.Equal(["car 2"], s.Shown());
    }

    [Fact]
    public void Changing_cars_allocates_nothing_from_the_change_through_its_cheer_halo_and_reveal()
    {
        using var s = new DissolveScene(100, 200, 300);
        var movement = s.Driving.Movement;
        var halo = s.Driving.Player.playerVFXController!.HaloPS!;
        s.Driving.Play();

        // One upgrade and one downgrade first, so the texts and the tweens they play have been used once.
        SpeedTo(250f);
        s.Driving.Host.RunSeconds(1.5f);
        SpeedTo(150f);
        s.Driving.Host.RunSeconds(1.5f);

        // Car 2 has never been shown: its attachment points take the car's effects for the first time.
        var meter = AllocationMeter.Start();
        SpeedTo(350f);
        // Results are kept in locals and asserted after the meter is read, because building the
        // failure message would itself allocate.
        var praised = s.Texts.tempPerfectText is { ActiveSelf: true };
        var haloPlayed = halo.IsPlaying;
        s.Driving.Host.RunSeconds(1.5f);
        SpeedTo(150f);
        var teased = s.Texts.tempOopsText is { ActiveSelf: true };
        s.Driving.Host.Step();
        // Child 1 is the outgoing car 2. Its material is taken now because the model leaves the
        // container when the reveal ends.
        var old = s.MaterialOf(1);
        s.Driving.Host.RunSeconds(1.5f);
        var allocated = meter.Bytes;

        Assert.True(praised && haloPlayed && teased, $"praise {praised}, halo {haloPlayed}, oops {teased}");
        Assert.False(s.Dissolve.IsRevealing);
        Assert.True(old.GetFloat(Dissolve.DISSOLVE_AMOUNT) >= 1f, "the old model burnt away");
        Assert.Equal(["car 0"], s.Shown());
        Assert.Equal(0, allocated);

        // Called only directly and never turned into a delegate, so its captured variable needs no
        // heap object inside the measured stretch.
        void SpeedTo(float speed)
        {
            movement.visualMovementSpeed = speed;
            movement.UpdateSpeed(true);
        }
    }
}
