/*
 * Checks how boost pickups lying on the road start boosts, and what is remembered about them in
 * the key-value store. Group places the pickups and puts them under one BoostActivater; the tests
 * then drive the car through them and read the running boosts from the car's controller and the
 * met flags from BoostActivater's static members. Those flags are backed by the store of the
 * current game fixture, so each test needs its own scene or fixture before it reads them.
 */
using Redline.Engine.Core;
using Redline.Game.Tests.Track;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Boosts;

public sealed class BoostPickupTests
{
    [Fact]
    public void The_first_pickup_of_a_group_starts_its_boost_for_the_pickup_s_duration_and_marks_the_type_as_met()
    {
        var group = Group(true, (BoostType.Shield, 30f, 3f), (BoostType.Shield, 36f, 8f));
        using var scene = new DrivingScene(s => s.Scene.Add(group));
        var pickups = group.GetComponentsInChildren<CollectableBoost>();
        Assert.False(BoostActivater.IsShieldActive);
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !pickups[0].SceneObject.ActiveSelf, maxFrames: 600));
        Assert.True(scene.Boosts().IsActive(BoostType.Shield));
        Assert.True(BoostActivater.IsShieldActive);
        Assert.Equal(1, GameContext.Current.Store.GetInt(BoostActivater.SHIELD_MET_KEY));
        // The second pickup offers 8 s, so a restart would show in the wait below: 181 frames are
        // 3 s at 60 frames a second plus one, while 8 s would need 480.
        Assert.True(scene.Host.RunUntil(() => !pickups[1].SceneObject.ActiveSelf, maxFrames: 600));

        // The second pickup only disappears: the boost still ends three seconds after the first.
        Assert.True(scene.Host.RunUntil(() => !scene.Boosts().IsActive(BoostType.Shield), maxFrames: 181));
        Assert.False(BoostActivater.IsMagnetActive || BoostActivater.IsNitroActive);
    }

    [Fact]
    public void A_pickup_of_a_running_boost_restarts_it_at_the_pickup_s_duration()
    {
        var group = Group(true, (BoostType.Nitro, 30f, 3f));
        // The speed limit is off, as in the other nitro tests, so the boost can raise the speed
        // without a cap.
        using var scene = new DrivingScene(s => s.Scene.Add(group), ("enable_speed_limit", "false"));
        var pickup = group.GetComponentInChildren<CollectableBoost>()!;
        scene.Boosts().UseBoost(BoostType.Nitro, 1.5f);
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !pickup.SceneObject.ActiveSelf, maxFrames: 600));
        // The range allows about six frames since the pickup. Had it been ignored, at most 1.5 s
        // would remain; had its time been added to a boost still running, more than 3 s would.
        Assert.InRange(scene.Boosts().GetBoostRemainingTime(BoostType.Nitro), 2.9f, 3f);
    }

    /// <summary>
    /// The group stays away in just one combination: not repeatable and replayed. The other three
    /// rows show that neither condition is enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_group_that_is_not_repeatable_stays_away_when_the_level_is_played_again(bool repeatable, bool replayed, bool shown)
    {
        var group = Group(repeatable, (BoostType.Magnet, 30f, 5f));
        using var scene = new DrivingScene(s =>
        {
            // Three levels are registered, so the current level number 3 used for the replay is
            // within the catalogue.
            for (var level = 1; level <= 3; level++)
            {
                s.World.Scenes.Catalogue.Register(LevelManager.LevelScene(level), _ => { }, LevelManager.LevelPath(level));
            }

            // Written before the group enters the scene, so the group finds the right level number
            // when it decides whether to show itself. A value of 3 stands for a replay and 1 for
            // the first time through.
            GameContext.Current.Store.SetInt(LevelManager.LEVEL_CURRENT_KEY, replayed ? 3 : 1);
            s.Scene.Add(group);
        });
        scene.Play();
        // The pickup lies at 30, so at 40 the car has passed it, and the 5 s boost is still
        // running if it was collected.
        scene.Host.RunUntil(() => scene.Positioner.Distance > 40, maxFrames: 900);

        Assert.Equal(shown, group.ActiveSelf);
        Assert.Equal(shown, scene.Boosts().IsActive(BoostType.Magnet));
        Assert.Equal(shown, BoostActivater.IsMagnetActive);
    }

    [Fact]
    public void Met_flags_are_only_set_for_the_three_boosts_and_stay_in_the_store()
    {
        using var game = new GameFixture();
        // Setting a flag for an unknown type throws, while asking for one, as at the end of this
        // test, just answers false.
        Assert.Throws<ArgumentOutOfRangeException>(() => BoostActivater.ActivateBoost(BoostType.Undefined));
        Assert.Throws<ArgumentOutOfRangeException>(() => BoostActivater.ActivateBoost((BoostType)9));
        BoostActivater.ActivateBoost(BoostType.Nitro);

        // A fresh start on the same store.
        using var again = new GameFixture(game.Store);
        Assert.Equal((false, true, false), (BoostActivater.IsActive(BoostType.Magnet), BoostActivater.IsActive(BoostType.Nitro), BoostActivater.IsActive(BoostType.Shield)));
        Assert.False(BoostActivater.IsActive((BoostType)9));
    }

    /// <summary>Pickups at their distances down the middle of the road, as one group.</summary>
    private static SceneObject Group(bool repeatable, params (BoostType Type, float At, float Duration)[] pickups)
    {
        var group = new SceneObject("Boost group");
        foreach (var (type, at, duration) in pickups)
        {
            // Keeping the world position while parenting leaves each pickup at its own distance
            // down the road.
            WallTests.At(PickupTemplates.Boost(type, duration), at).Transform.SetParent(group.Transform, true);
        }

        // The activater is given its pickups as an array built here, so all of them must already
        // be children of the group; one parented later would not be in it.
        group.AddComponent(new BoostActivater(group.GetComponentsInChildren<CollectableBoost>(), repeatable));
        return group;
    }
}
