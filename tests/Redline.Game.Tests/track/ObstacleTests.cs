/*
 * Puts one obstacle on the road of a DrivingScene, lets the player's car or a second car run into
 * it, and checks the effect on speed, car, obstacle and game. The obstacle is added in the scene's
 * setup callback, before Play starts the drive. Each test first waits for the obstacle's own
 * collision flag and then runs on until the delayed effects are due.
 */
using System.Numerics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class ObstacleTests
{
    /// <summary>
    /// The car drives at 100, so minus 30 leaves 70, minus 60 leaves 40 and dividing by 2 leaves
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(BoostOperator.Minus, 30, 70f, HapticKind.MediumTap)]
    [InlineData(BoostOperator.Minus, 60, 40f, HapticKind.HeavyTap)]
    [InlineData(BoostOperator.Divide, 2, 50f, HapticKind.LightTap)]
    public void Driving_into_a_cone_knocks_it_away_and_costs_its_value_through_the_controller(BoostOperator op, int value, float after, HapticKind haptic)
    {
        var root = WallTests.At(ObstacleTemplates.Cone(op, value), 30f);
        var cone = root.GetComponentInChildren<Cone>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        var start = cone.Transform.Position;
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => cone.isCollidedBefore, maxFrames: 600));
        // The condition is never true, so this simply runs the 20 frames the cone needs to fly
        // off.
        scene.Host.RunUntil(() => false, maxFrames: 20);

        Assert.True(Vector3.Distance(start, cone.Transform.Position) > 1f);
        Assert.Equal(after, scene.Movement.visualMovementSpeed);
        var recorder = GameContext.Current.HapticsRecorder;
        Assert.Equal(haptic, recorder[recorder.Count - 1].Kind);
    }

    [Fact]
    public void A_cone_hit_by_another_car_flies_but_leaves_the_speed_alone_and_is_gone_three_seconds_later()
    {
        var root = WallTests.At(ObstacleTemplates.Cone(BoostOperator.Minus, 30), 30f);
        var cone = root.GetComponentInChildren<Cone>()!;
        // The tag is what marks this body as another car. It starts 3 short of the cone.
        var enemy = WallTests.At(new Redline.Engine.Core.SceneObject("Enemy") { Tag = Obstacle.ENEMY_TAG }, 27f);
        var body = enemy.AddComponent<Redline.Engine.Physics.Rigidbody>();
        body.IsKinematic = true;
        enemy.AddComponent<Redline.Engine.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        using var scene = new DrivingScene(s => { s.Scene.Add(root); s.Scene.Add(enemy); });
        scene.Play();

        // At 0.3 a step, 30 steps move the car 9, enough to cover the gap, and the loop ends at
        // the first hit.
        for (var i = 0; i < 30 && !cone.isCollidedBefore; i++)
        {
            body.MovePosition(enemy.Transform.Position + new Vector3(0f, 0f, 0.3f));
            scene.RunFixedSteps(1);
        }

        Assert.True(cone.isCollidedBefore);
        Assert.Equal(100f, scene.Movement.visualMovementSpeed);
        // At sixty frames a second, three seconds are 180 frames; the other 5 are slack.
        scene.Host.RunUntil(() => false, maxFrames: 185);
        Assert.True(cone.IsDestroyed);
    }

    [Fact]
    public void A_barricade_frees_its_wood_parts_once_and_is_put_away_three_seconds_later()
    {
        var root = WallTests.At(ObstacleTemplates.Barricade(BoostOperator.Minus, 20), 30f);
        var barricade = root.GetComponentInChildren<Barricade>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => barricade.isCollidedBefore, maxFrames: 600));

        // The parts stop being kinematic, so physics can move them.
        Assert.All(barricade.woodParts, p => Assert.False(p.IsKinematic));
        // The barricade is only deactivated, whereas a cone is destroyed.
        Assert.True(scene.Host.RunUntil(() => !barricade.SceneObject.ActiveSelf, maxFrames: 200));
    }

    /// <summary>
    /// The car is thrown away from the block: one at -1.6 sends it to 4, one at 1.6 to -4. The
    /// stunt block stands in the middle and throws it back along Z.
    /// </summary>
    [Theory]
    [InlineData(true, -1.6f, 4f, 0f)]
    [InlineData(true, 1.6f, -4f, 0f)]
    [InlineData(false, 0f, 0f, -4f)]
    public void A_push_or_stunt_block_throws_the_car_rocks_it_back_level_smokes_and_loses_the_level(bool push, float blockX, float thrownX, float thrownZ)
    {
        var root = WallTests.At(push ? ObstacleTemplates.Push() : ObstacleTemplates.Stunt(), 30f, blockX);
        var obstacle = root.GetComponent<CrashObstacle>()!;
        using var scene = new DrivingScene(s => s.Scene.Add(root));
        var smoke = scene.Player.playerVFXController!.SmokeParent!;
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !obstacle.isActive, maxFrames: 600));
        Assert.False(scene.Player.isControllable);
        // The smoke is still off at the moment of the crash and must be on by the time the game
        // has ended.
        Assert.False(smoke.ActiveSelf);
        Assert.True(scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 300));

        Assert.True(smoke.ActiveInHierarchy);
        Assert.Equal(0f, scene.Movement.realMovementSpeed);
        Assert.Equal(thrownX, scene.CarBody.LocalPosition.X, 2);
        if (!push)
        {
            Assert.Equal(thrownZ, scene.CarBody.LocalPosition.Z, 2);
        }

        // The two rocks cancel out: the body ends as level as it started.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, scene.CarBody.LocalRotation)) > 0.9999f);
    }
}
