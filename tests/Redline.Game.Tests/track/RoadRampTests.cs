/*
 * Plays a level built from JSON in which a ramp leads onto a second road above or below the first.
 * Level writes and loads that level, Parts finds the ramp and both roads in it, and Start begins
 * the game and sets the car's speed. The tests then follow the path the car's positioner is on,
 * from the main road to the second and back, along with the camera in use and the ramp's state.
 */
using Redline.Engine.Paths;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Track;

/// <summary>Ramps onto a second road, in a real level with its cameras: a straight road and one road above or below it.</summary>
public sealed class RoadRampTests
{
    /// <summary>
    /// Distance of the ramp's foot along the road. The level text and the test that skips past the
    /// foot both use it, so they move together.
    /// </summary>
    private const float FOOT = 60f;

    // Too fast to miss: the car lands on the road above (or below), drives it to its end and rejoins the level's road.
    [Theory]
    [InlineData(9f)]
    [InlineData(-9f)]
    public void The_car_lands_on_the_second_road_on_touch_down_and_rejoins_the_main_road_at_its_end(float height)
    {
        using var f = Level(height, requiredSpeed: 100);
        var (ramp, main, second) = Parts(f);
        var player = f.Game!.levelContents!.playerController!;
        var game = f.Game;
        Start(f, 600f);

        Assert.True(f.Host.RunUntil(() => ramp.IsFailing || !ramp.IsActive, maxFrames: 1200), "the car reached the ramp");
        Assert.False(ramp.IsFailing);
        Assert.Same(ramp.transitionCamera, game.cameraController.CurrentCamera);
        Assert.True(f.Host.RunUntil(() => player.splinePositioner!.Path == second, maxFrames: 300), "the car landed on the second road");
        Assert.Same(second, ramp.LandedOn);
        Assert.Same(f.Game.levelContents.gameCamera, game.cameraController.CurrentCamera);

        // On the road, under control: level with its surface and the usual view back.
        var surface = second.Project(player.car!.Transform.Position).Position.Y;
        // Two separate heights are checked: the body's world height against the road's surface,
        // and its height relative to the car's root, which must be back at zero after the jump.
        Assert.Equal(surface, player.car.Transform.Position.Y, 1);
        Assert.Equal(0f, player.car.Transform.LocalPosition.Y, 2);
        Assert.True(player.isControllable);
        Assert.True(Math.Abs(player.Transform.Position.Y - height) < 0.5f, $"the car drives at {player.Transform.Position.Y} m, not on the road {height} m up");

        Assert.True(f.Host.RunUntil(() => player.splinePositioner!.Path == main, maxFrames: 900), "the car rejoined the main road");
        Assert.Equal(0f, player.Transform.Position.Y, 1);
        Assert.False(game.IsGameEnded);
    }

    [Fact]
    public void A_car_too_slow_for_an_upper_road_ramp_fails_it_in_the_jump_view_and_reports_false_then_true()
    {
        using var f = Level(9f, requiredSpeed: 900);
        var (ramp, _, _) = Parts(f);
        Start(f, 300f);

        Assert.True(f.Host.RunUntil(() => ramp.IsFailing, maxFrames: 1200));
        Assert.Same(ramp.transitionCamera, f.Game!.cameraController.CurrentCamera);
        // The reports are read as soon as failing begins, so both must have been sent by then,
        // before the game ends.
        var reports = GameContext.Current.Analytics.GetRecent().Where(e => e.Name == RampUpperRoad.ENTERED_UPPER_ROAD).Select(e => e.Parameter(RampUpperRoad.IS_SUCCEEDED)).ToArray();
        Assert.Equal(["False", "True"], reports);
        Assert.True(f.Host.RunUntil(() => f.Game.IsGameEnded, maxFrames: 400));
    }

    [Fact]
    public void A_car_that_meets_an_upper_road_ramp_from_beyond_its_foot_switches_it_off_and_is_not_thrown()
    {
        using var f = Level(9f, requiredSpeed: 100);
        var (ramp, main, _) = Parts(f);
        var player = f.Game!.levelContents!.playerController!;
        Start(f, 600f);
        // Puts the car 3 m beyond the foot without driving up to it, so the ramp first meets it
        // part way along. The 120 frames further down give a late launch time to show itself.
        player.splinePositioner!.Distance = FOOT + 3f;
        f.Host.RunFrames(3);

        Assert.False(ramp.IsActive);
        Assert.False(ramp.IsJumping);
        f.Host.RunFrames(120);
        Assert.Same(main, player.splinePositioner.Path);
        Assert.Equal(0f, player.car!.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// The second road starts 25 m after the ramp's foot, at 85 m, and runs 40 m before a 40 m
    /// stretch leads back. A negative height puts it below the main road.
    /// </summary>
    private static LevelFixture Level(float height, int requiredSpeed)
    {
        var json = $$"""
            {
              "road": { "points": [[0, 0, 0], [0, 0, 300], [0, 0, 600]] },
              "roads": [{ "id": "second", "from": {{FOOT + 25f}}, "length": 40, "height": {{height}}, "rejoin": 40 }],
              "objects": [{ "type": "ramp", "distance": {{FOOT}}, "speed": {{requiredSpeed}}, "high": true, "onto": "second" }]
            }
            """;
        var f = new LevelFixture(LevelFixture.LevelsFolder((1, json)));
        f.Load("Level 1");
        return f;
    }

    private static (RampUpperRoad Ramp, SplinePath Main, SplinePath Second) Parts(LevelFixture f)
    {
        var ramp = f.World.FindObjectOfType<RampUpperRoad>()!;
        var main = f.Game!.levelContents!.splineComputer!;
        // The second road is recognised by the RoadRejoin on its object, which tells its path
        // apart from the level's own.
        var second = f.World.FindObjectOfType<RoadRejoin>()!.GetComponent<SplinePath>()!;
        return (ramp, main, second);
    }

    /// <summary>
    /// The speed is set after the game has started and run two frames, so the car is already in
    /// play when it changes.
    /// </summary>
    private static void Start(LevelFixture f, float speed)
    {
        f.Game!.StartGame();
        f.Host.RunFrames(2);
        var movement = f.Game.levelContents!.playerController!.playerMovement!;
        movement.visualMovementSpeed = speed;
        movement.UpdateSpeed(false);
    }
}
