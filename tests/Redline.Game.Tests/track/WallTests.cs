/*
 * Checks walls from the hit to the last fragment: the speed they take, the feedback they give, how
 * their debris behaves and what their label and requirement show. Some tests drive a car into a
 * wall in a DrivingScene, others load a level from JSON through LevelFixture, and the debris and
 * label tests use a bare GameFixture. In the driven tests the speed is set and applied with
 * UpdateSpeed before Play, and the hit is recognised by IsInteractable turning false. Explode and
 * At are the shared helpers.
 */
using System.Globalization;
using System.Numerics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class WallTests
{
    /// <summary>
    /// Speed after the hit is the car's speed less the requirement, but not below zero: 200 against
    /// 150 leaves 50, while 149 against 150 leaves 0, not -1. The wall breaks at equality, so 150
    /// against 150 breaks it and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 150, true, 0f)]
    [InlineData(200f, 150, true, 50f)]
    [InlineData(149f, 150, false, 0f)]
    public void A_wall_breaks_for_a_car_at_least_as_fast_and_takes_its_requirement_either_way(float speed, int required, bool breaks, float after)
    {
        var root = At(ObstacleTemplates.Wall(required), 40f);
        var wall = root.GetComponentInChildren<Wall>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        scene.Movement.visualMovementSpeed = speed;
        scene.Movement.UpdateSpeed(false);
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !wall.IsInteractable, maxFrames: 600));

        Assert.Equal(after, scene.Movement.visualMovementSpeed);
        Assert.Equal(!breaks, wall.SceneObject.ActiveSelf);
        // Breaking shows either as an active fractured wall or as a first part already detached
        // from its parent; an unbroken wall must show neither.
        Assert.Equal(breaks, wall.FracturedWall!.ActiveInHierarchy || wall.wallParts[0].Transform.Parent is null);

        // Equal speed breaks the wall and still stops the car: both end the run when the speed reaches 0.
        Assert.Equal(after <= 0f, scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 120));
        // The recorder is shared through GameContext, and DrivingScene clears it on construction,
        // so the taps found here come from this run.
        var recorder = GameContext.Current.HapticsRecorder;
        Assert.Contains(Enumerable.Range(0, recorder.Count), i => recorder[i].Kind == (breaks ? HapticKind.MediumTap : HapticKind.HeavyTap));
    }

    /// <summary>
    /// The car's starting speed is left to the level, so the requirements sit far apart: 60 is low
    /// enough to break and 5000 high enough to stop the car.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(5000, false)]
    public void Hitting_a_wall_punches_the_view_and_says_oops_and_a_wall_that_stops_the_car_keeps_the_crash_mark(int required, bool breaks)
    {
        // With two dollar signs, single braces stay literal JSON and the double braces insert the
        // requirement.
        var level = $$"""{ "road": { "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] }, "objects": [{ "type": "wall", "distance": 40, "speed": {{required}} }] }""";
        using var f = new Scenes.LevelFixture(Scenes.LevelFixture.LevelsFolder((1, level)));
        f.Load("Level 1");
        var contents = f.Game!.levelContents!;
        var wall = f.World.FindObjectOfType<Wall>()!;
        var effects = contents.playerController!.playerVFXController!;
        var texts = UIManager.Instance!.CongratsTexts!;
        f.Game.StartGame();
        f.Host.RunFrames(5);
        var car = contents.playerController.car!.Transform;
        // An off-centre car lets the decal check below tell the point of contact from the wall's
        // middle.
        car.LocalPosition = new Vector3(1.5f, 0f, 0f);

        Assert.True(f.Host.RunUntil(() => !wall.IsInteractable, maxFrames: 900));
        Assert.Equal(1.5f, car.LocalPosition.X, 2);
        // The widening is brief, so the largest field of view over 20 frames is kept instead of
        // the value at one chosen frame.
        var widest = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            f.Host.Step();
            widest = MathF.Max(widest, f.World.Camera.FieldOfView);
        }

        Assert.True(widest > LevelSceneBuilder.GAME_FIELD_OF_VIEW + 3f, $"the view only widened to {widest}");
        // The oops text is expected in both cases, unlike the crash mark, which stays active only
        // if the wall held.
        Assert.NotNull(texts.tempOopsText);
        var decal = effects.CrashDecal!;
        Assert.Equal(!breaks, decal.ActiveSelf);
        if (!breaks)
        {
            // On the wall's face where the car's right side met it, upright.
            Assert.Same(wall.Transform, decal.Transform.Parent);
            Assert.Equal(1f, decal.Transform.LocalPosition.Y, 3);
            Assert.Equal(Wall.CRASH_DECAL_DEPTH, decal.Transform.LocalPosition.Z, 3);
            Assert.InRange(decal.Transform.LocalPosition.X, 0.5f, 2.5f);
            Assert.Equal(Quaternion.Identity, decal.Transform.LocalRotation);
        }
    }

    [Fact]
    public void Fragments_of_a_broken_wall_fly_apart_and_come_to_rest_on_the_ground()
    {
        var root = At(ObstacleTemplates.Wall(100), 40f);
        var wall = root.GetComponentInChildren<Wall>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        // Positions are copied before the impact, in the order of wallParts, so that each fragment
        // can later be compared with its own start.
        var start = wall.wallParts.Select(p => p.Transform.Position).ToArray();
        scene.Movement.visualMovementSpeed = 400f;
        scene.Movement.UpdateSpeed(false);
        scene.Play();
        Assert.True(scene.Host.RunUntil(() => !wall.IsInteractable, maxFrames: 600));

        // The condition is never true, so this simply runs 400 frames to let the fragments settle,
        // and the result is ignored.
        scene.Host.RunUntil(() => false, maxFrames: 400);

        // IndexOf pairs a fragment with its start position; a shift above 0.5 counts as moved, and
        // more than half must have done so.
        var moved = wall.wallParts.Count(p => Vector3.Distance(p.Transform.Position, start[Array.IndexOf(wall.wallParts, p)]) > 0.5f);
        Assert.True(moved > wall.wallParts.Length / 2, $"only {moved} fragments moved");
        // Height is checked for fragments within 9 units sideways and 14 along the road from the
        // wall's place at z 40. Up to 3.5 is allowed, since pieces may rest on one another.
        Assert.All(wall.wallParts.Where(p => MathF.Abs(p.Transform.Position.X) < 9f && MathF.Abs(p.Transform.Position.Z - 40f) < 14f), p => Assert.InRange(p.Transform.Position.Y, -0.1f, 3.5f));
    }

    [Fact]
    public void Fragments_the_car_leaves_far_behind_are_gone_and_none_is_simulated_any_more()
    {
        var root = At(ObstacleTemplates.Wall(100), 40f);
        var wall = root.GetComponentInChildren<Wall>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        scene.Movement.visualMovementSpeed = 400f;
        scene.Movement.UpdateSpeed(false);
        scene.Play();
        Assert.True(scene.Host.RunUntil(() => !wall.IsInteractable, maxFrames: 600));

        // Long enough for the car to leave the wall far behind, too short for every fragment to settle by itself.
        scene.Host.RunSeconds(4f);

        var camera = scene.World.Camera;
        // Confirms the precondition first: the camera must be past the forgetting distance by a
        // margin of 5, or fragments still present would prove nothing.
        Assert.True(camera.Position.Z > 40f + WallDebris.FORGOTTEN_BEHIND + 5f, $"the camera is only at {camera.Position.Z}");
        // Names are gathered instead of a bare count so that a failure tells which fragments
        // remain.
        var about = wall.wallParts.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Name).ToList();
        Assert.True(about.Count == 0, $"still about: {string.Join(", ", about)}");
        // With no fragment left to look after, the debris component must have switched itself off.
        Assert.False(wall.debris!.Enabled);
    }

    /// <summary>
    /// The wall stands at z 0, so the camera's z is also its distance past the wall: at 10 the
    /// fragments on the slab stay active, at 25 they are deactivated.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(25f, false)]
    public void Fragments_just_behind_the_camera_stay_on_their_slab_and_those_far_behind_it_are_forgotten(float cameraZ, bool kept)
    {
        // The camera stands past the wall looking on down the road, so every fragment is out of sight.
        var (root, wall) = Explode(withDebris: true, cameraZ, seconds: 1f);
        Assert.All(wall.wallParts, p => Assert.True(p.Position.Z < cameraZ - WallDebris.HIDDEN_BEHIND, $"{p.Name} is in view"));

        // Height is taken in the wall root's own space, and fragments lower than FALL_DEPTH are
        // left out because the expectation covers those still on the slab.
        var onSlab = wall.wallParts.Where(p => root.Transform.InverseTransformPoint(p.Position).Y > -WallDebris.FALL_DEPTH).ToList();
        // Assert.All passes on an empty list, so the list must be shown to hold something.
        Assert.NotEmpty(onSlab);
        Assert.All(onSlab, p => Assert.Equal(kept, p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Fragments_in_view_are_left_to_the_physics()
    {
        // The same explosion twice, watched from in front of the wall: with the fragments looked after and without.
        var watched = Explode(withDebris: true, cameraZ: -25f, seconds: 1.5f).Wall.wallParts;
        var plain = Explode(withDebris: false, cameraZ: -25f, seconds: 1.5f).Wall.wallParts;

        // Positions must match exactly, without tolerance: the same explosion stepped the same way
        // gives the same result, so a difference means the debris handling touched a fragment in
        // view.
        Assert.Equal(plain.Select(p => p.Position), watched.Select(p => p.Position));
        Assert.Equal(plain.Count(p => !p.IsSleeping), watched.Count(p => !p.IsSleeping));
        Assert.True(watched.Any(p => !p.IsSleeping), "every fragment had settled already; the comparison shows nothing");
    }

    /// <summary>Breaks a wall standing at the origin, watched by a camera at <paramref name="cameraZ"/> looking down the road.</summary>
    private static (Redline.Engine.Core.SceneObject Root, Wall Wall) Explode(bool withDebris, float cameraZ, float seconds)
    {
        // The fixture is disposed on return, and callers then read the fragments as they were when
        // the last step ended.
        using var game = new GameFixture();
        var root = At(ObstacleTemplates.Wall(100), 0f);
        var wall = root.GetComponentInChildren<Wall>()!;
        // Debris is removed before the wall joins the scene, so it takes no part in the simulation
        // at all.
        if (!withDebris)
        {
            wall.debris = null;
        }

        game.Host.Scene.Add(root);
        var camera = game.Host.World.Camera;
        camera.Position = new Vector3(0f, 4f, cameraZ);
        camera.Rotation = Quaternion.Identity;
        // One step runs with the wall and camera in place before the explosion, which is called
        // directly and needs no car.
        game.Host.Step();

        wall.Explode(new Vector3(0.3f, 1f, -0.3f));
        game.Host.RunSeconds(seconds);

        return (root, wall);
    }

    /// <summary>
    /// The label is the requirement in whole units with a minus sign. In tens, 250 shows 25 and 19
    /// shows 1, so the fraction is dropped, not rounded; 9 would come to 0 and shows as 9 instead.
    /// </summary>
    [Theory]
    [InlineData(250, SpeedType.MPH_10, "-25")]
    [InlineData(250, SpeedType.MPH_100, "-250")]
    [InlineData(9, SpeedType.MPH_10, "-9")]
    [InlineData(19, SpeedType.MPH_10, "-1")]
    public void The_label_shows_the_requirement_in_the_speed_unit(int required, SpeedType speedType, string text)
    {
        using var game = new GameFixture(remote: ("speed_type", ((int)speedType).ToString(CultureInfo.InvariantCulture)));
        var root = ObstacleTemplates.Wall(required);
        game.Host.Scene.Add(root);

        game.Host.Step();

        Assert.Equal(text, root.GetComponentInChildren<Wall>()!.requiredSpeedText!.Text);
    }

    /// <summary>
    /// The raise is a tenth per speed level and compounds on the current requirement. Starting at
    /// level 3, 100 becomes 130; buying level 4 adds 40% of 130, giving 182 and not 140. From level
    /// 0 the first purchase gives 110. When disabled, the purchase still goes through but the wall
    /// stays at 100.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 130, 182)]
    [InlineData(false, 3, 100, 100)]
    [InlineData(true, 0, 100, 110)]
    public void Wall_increments_raise_the_requirement_with_each_speed_upgrade_bought_in_the_menu(bool enabled, int level, int atStart, int afterNextUpgrade)
    {
        var file = """{ "road": { "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] }, "objects": [{ "type": "wall", "distance": 60, "speed": 100 }] }""";
        var store = Redline.Engine.Storage.KeyValueStore.InMemory();
        // Level and money go into the store before the level loads, because the wall's starting
        // requirement depends on the saved level and the button needs a balance to spend.
        store.SetInt(Wall.SPEED_LEVEL_KEY, level);
        store.SetInt(CurrencySystem.CURRENCY_KEY, 1_000_000);
        using var f = new Scenes.LevelFixture(Scenes.LevelFixture.LevelsFolder((1, file)), store, ("enable_level_ending_wall_increment", enabled ? "true" : "false"));
        f.Load("Level 1");
        f.Host.RunSeconds(1.5f);
        var wall = f.World.FindObjectOfType<Wall>()!;
        Assert.Equal(atStart, wall.requiredSpeed);

        var speedUpgrade = f.Game!.levelContents!.incrementalSystem!.GetButton(IncrementalType.Speed)!;
        f.Click(speedUpgrade.button!);

        // Proves the click bought the upgrade, so an unchanged wall in the disabled case is not
        // just a failed purchase.
        Assert.Equal(level + 1, store.GetInt(Wall.SPEED_LEVEL_KEY, 0));
        Assert.Equal(afterNextUpgrade, wall.requiredSpeed);
        Assert.Equal("-" + afterNextUpgrade.ToString(CultureInfo.InvariantCulture), wall.requiredSpeedText!.Text);
    }

    [Fact]
    public void A_player_tagged_collider_without_a_controller_leaves_the_wall_standing()
    {
        using var game = new GameFixture();
        var root = ObstacleTemplates.Wall(100);
        game.Host.Scene.Add(root);
        game.Host.Step();
        var wall = root.GetComponentInChildren<Wall>()!;

        // Null stands for a collider with no player controller; the call must return without
        // throwing or using up the wall.
        wall.PlayerInteraction(null, Vector3.Zero);

        Assert.True(wall.IsInteractable);
        Assert.True(wall.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Moves the object itself and returns it, so placement can wrap a template call. Distance
    /// along the road comes before the sideways offset, which defaults to the centre; height is
    /// always 0.
    /// </summary>
    internal static Redline.Engine.Core.SceneObject At(Redline.Engine.Core.SceneObject obj, float z, float x = 0f)
    {
        obj.Transform.Position = new Vector3(x, 0f, z);
        return obj;
    }
}
