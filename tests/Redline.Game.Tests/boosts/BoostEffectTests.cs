/*
 * Checks what the shield, magnet and nitro change in a driving run: speed after obstacles and
 * gates, money collected, and speed gained per physics step. A test builds a DrivingScene, adding
 * props and remote values through its constructor, then switches boosts on through scene.Boosts()
 * and steps the host by frames or fixed steps. Expected speeds build on a start of 100, so an
 * effect can be read straight from the number left over. Props have to be in the scene before the
 * run starts, which is why they are added in the setup callback.
 */
using System.Globalization;
using System.Numerics;
using Redline.Game.Tests.Track;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Boosts;

public sealed class BoostEffectTests
{
    /// <summary>
    /// Distance down the road at which the obstacle, gate or money stands; the stop conditions are
    /// offsets from it, so moving it moves them too.
    /// </summary>
    private const float AT = 30f;

    /// <summary>
    /// The cone and barricade take 50, so 100 - 50 = 50 without a shield. The wall takes 60 and
    /// leaves 40 in both of its rows, which is how the table shows that the shield does nothing
    /// there. The two crash blocks are listed with the shield on, the case in which protection
    /// might be expected.
    /// </summary>
    public static TheoryData<string, bool, float, bool> ObstacleCases => new()
    {
        // Kind, shield on, speed after (from 100; the real speed for a crash), run goes on.
        { "cone", false, 50f, true },
        { "cone", true, 100f, true },
        { "barricade", false, 50f, true },
        { "barricade", true, 100f, true },
        { "wall", false, 40f, true },
        { "wall", true, 40f, true },
        { "push", true, 0f, false },
        { "stunt", true, 0f, false },
    };

    [Theory]
    [MemberData(nameof(ObstacleCases))]
    public void The_shield_makes_cones_and_barricades_harmless_but_not_walls_or_crash_blocks(string kind, bool shielded, float after, bool goesOn)
    {
        var obstacle = WallTests.At(
            kind switch
            {
                "cone" => ObstacleTemplates.Cone(BoostOperator.Minus, 50),
                "barricade" => ObstacleTemplates.Barricade(BoostOperator.Minus, 50),
                "wall" => ObstacleTemplates.Wall(60),
                "push" => ObstacleTemplates.Push(),
                _ => ObstacleTemplates.Stunt(),
            },
            AT);
        using var scene = new DrivingScene(s => s.Scene.Add(obstacle));
        if (shielded)
        {
            scene.Boosts().UseBoost(BoostType.Shield, 30f);
        }

        scene.Play();
        // A crash stops the car short of the extra 12 units, so the end of the game is the second
        // way out. The result is not asserted: a run that times out shows up only in the checks
        // below.
        scene.Host.RunUntil(() => scene.Positioner.Distance > AT + 12 || scene.Game.IsGameEnded, maxFrames: 900);
        scene.Host.RunFrames(10);

        // Both conditions are needed for a run to count as going on: the player can still steer
        // and the game has not ended.
        Assert.Equal(goesOn, scene.Player.isControllable && !scene.Game.IsGameEnded);
        Assert.Equal(after, goesOn ? scene.Movement.visualMovementSpeed : scene.Movement.realMovementSpeed, 3);
        // Without this check a shielded cone that was simply never touched would pass too, since
        // its speed stays at 100 either way. Inactive objects are included so the obstacle is
        // found even if it has been switched off by now.
        if (kind is "cone" or "barricade")
        {
            // Knocked away by the bubble as much as by the car.
            Assert.True(obstacle.GetComponentInChildren<Obstacle>(includeInactive: true) switch
            {
                Cone cone => cone.isCollidedBefore,
                Barricade barricade => barricade.isCollidedBefore,
                _ => false,
            });
        }
    }

    /// <summary>
    /// From 100, Minus 50 and Divide 2 both give 50 when the gate applies, and Sum 50 gives 150
    /// even with the shield on, so only the speed-lowering gates are held back. The last row pairs
    /// the protecting type with no shield: the setting alone protects nothing.
    /// </summary>
    [Theory]
    [InlineData(BoostOperator.Minus, 50, ShieldProtectionType.NotAffectedByRedGates, true, 100f)]
    [InlineData(BoostOperator.Divide, 2, ShieldProtectionType.NotAffectedByRedGates, true, 100f)]
    [InlineData(BoostOperator.Sum, 50, ShieldProtectionType.NotAffectedByRedGates, true, 150f)]
    [InlineData(BoostOperator.Minus, 50, ShieldProtectionType.AffectedByRedGates, true, 50f)]
    [InlineData(BoostOperator.Divide, 2, ShieldProtectionType.AffectedByRedGates, true, 50f)]
    [InlineData(BoostOperator.Divide, 2, ShieldProtectionType.NotAffectedByRedGates, false, 50f)]
    public void A_red_gate_leaves_a_shielded_car_alone_unless_the_protection_type_lets_red_gates_through(
        BoostOperator op, int value, ShieldProtectionType protection, bool shielded, float after)
    {
        // Filled in by the setup callback, which the DrivingScene constructor has to run before
        // the gate is used below.
        Gate gate = null!;
        using var scene = new DrivingScene(
            s =>
            {
                var single = GateTemplate.Create(new GateSetup(op, value));
                single.Transform.Position = new Vector3(0f, 0f, AT);
                s.Scene.Add(single);
                gate = single.GetComponent<Gate>()!;
            },
            ("shield_protection_type", ((int)protection).ToString(CultureInfo.InvariantCulture)));
        if (shielded)
        {
            scene.Boosts().UseBoost(BoostType.Shield, 30f);
        }

        // Counted before the run starts, so the check at the end measures only what the drive
        // through the gate added.
        var taps = GameContext.Current.HapticsRecorder.Count;
        scene.Play();
        // The gate goes inactive even when the shield cancels its effect, so this wait works for
        // the protected rows as well.
        Assert.True(scene.Host.RunUntil(() => !gate.isActive, maxFrames: 900));

        Assert.Equal(after, scene.Movement.visualMovementSpeed);
        // One tap is expected in every row: a gate that leaves the speed alone is still felt.
        Assert.Equal(taps + 1, GameContext.Current.HapticsRecorder.Count);
    }

    /// <summary>
    /// The first row shows that 6 to the side is beyond the car's own reach, so the magnet must be
    /// what collects it in the second. Money at 8.5 on the left is caught and at 10.5 on the right
    /// is not, which puts the edge of the reach between those two.
    /// </summary>
    [Theory]
    [InlineData(6f, false, false)]
    [InlineData(6f, true, true)]
    [InlineData(-8.5f, true, true)]
    [InlineData(10.5f, true, false)]
    public void The_magnet_pulls_in_money_within_its_reach_and_only_that(float side, bool magnet, bool collected)
    {
        var money = WallTests.At(PickupTemplates.Money(), AT, side);
        CurrencySystem? wallet = null;
        using var scene = new DrivingScene(s =>
        {
            s.Scene.Add(money);
            wallet = s.Contents.SceneObject.AddComponent<CurrencySystem>();
            s.Contents.currencySystem = wallet;
        });
        if (magnet)
        {
            scene.Boosts().UseBoost(BoostType.Magnet, 30f);
        }

        scene.Play();
        // Twenty units past the money is well outside the reach, so money still active by then has
        // been missed. The result is not asserted here either.
        scene.Host.RunUntil(() => scene.Positioner.Distance > AT + 20, maxFrames: 1200);

        Assert.Equal(collected, !money.ActiveSelf);
        // One money pickup is worth 5; an exact match also rules out counting it twice.
        Assert.Equal(collected ? 5 : 0, wallet!.collectedCurrency);
    }

    [Fact]
    public void Money_caught_by_the_magnet_keeps_flying_to_the_car_after_the_magnet_goes_off_and_is_caught_once()
    {
        var money = WallTests.At(PickupTemplates.Money(), 14f, 6f);
        using var scene = new DrivingScene(s =>
        {
            s.Scene.Add(money);
            s.Contents.currencySystem = s.Contents.SceneObject.AddComponent<CurrencySystem>();
        });
        var pull = money.GetComponent<MoveToTarget>()!;
        scene.Boosts().UseBoost(BoostType.Magnet, 30f);
        // The overlap with the magnet's sphere has to be noticed by the running scene, so the pull
        // is not active straight after UseBoost.
        scene.Host.RunFrames(2);
        Assert.True(pull.isActive);

        // Leaving the sphere and entering it again does not start a second pull.
        scene.Boosts().StopBoost(BoostType.Magnet);
        scene.Boosts().UseBoost(BoostType.Magnet, 30f);
        scene.Host.RunFrames(2);
        scene.Boosts().StopBoost(BoostType.Magnet);
        var pulls = new List<MoveToTarget>();
        money.GetComponents(pulls);
        Assert.Single(pulls);

        // Measured after the magnet was stopped for the last time, so any approach from here on
        // comes from the pull that was already under way.
        var start = Vector3.Distance(money.Transform.Position, scene.CarBody.Position);
        scene.Host.RunFrames(20);
        // The money may already have arrived within the 20 frames; if not, it must be more than
        // one unit closer.
        Assert.True(!money.ActiveSelf || Vector3.Distance(money.Transform.Position, scene.CarBody.Position) < start - 1f);
        Assert.True(scene.Host.RunUntil(() => !money.ActiveSelf, maxFrames: 600), "the pulled money never reached the car");
    }

    [Theory]
    [InlineData("4", false)]
    [InlineData("9", true)]
    public void Nitro_adds_its_tick_every_physics_step_once_at_the_start_and_nothing_after_it_ends(string tick, bool restartedMidway)
    {
        // The speed limit is switched off because a cap would cut the gain short and break the
        // exact sums below.
        using var scene = new DrivingScene(("nitro_speed_increment_tick", tick), ("enable_speed_limit", "false"));
        var perStep = float.Parse(tick, CultureInfo.InvariantCulture);
        scene.Play();
        scene.RunFixedSteps(1);
        var before = scene.Movement.visualMovementSpeed;

        scene.Boosts().UseBoost(BoostType.Nitro, 1f);
        // The first tick lands inside UseBoost itself, before any physics step: with a tick of 4
        // the speed is 4 higher at once.
        Assert.Equal(before + perStep, scene.Movement.visualMovementSpeed);
        if (restartedMidway)
        {
            scene.RunFixedSteps(10);
            scene.Boosts().UseBoost(BoostType.Nitro, 1f);
        }

        // Read after the optional restart, so what the restart itself adds is left out of the sum.
        // With a tick of 4, the next 20 steps must add exactly 80; a second nitro loop left over
        // from the first start would double that.
        var gained = scene.Movement.visualMovementSpeed;
        scene.RunFixedSteps(20);
        Assert.Equal(gained + (20 * perStep), scene.Movement.visualMovementSpeed);

        Assert.True(scene.Host.RunUntil(() => !scene.Boosts().IsActive(BoostType.Nitro), maxFrames: 120));
        var atEnd = scene.Movement.visualMovementSpeed;
        scene.RunFixedSteps(10);
        Assert.Equal(atEnd, scene.Movement.visualMovementSpeed);
        Assert.False(scene.Player.playerVFXController!.IsExhaustParticlesActive);
    }
}
