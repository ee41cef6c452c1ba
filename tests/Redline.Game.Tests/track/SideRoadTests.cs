/*
 * Drives a car through a level with a fork to a side road at 100 m and a switch to a wider road at
 * 400 m, and checks which path it ends up on. Level builds the level from JSON, Roads finds its
 * three paths, and Drive starts the game at a given speed. Because the main road lies along X = 0,
 * the tests steer by setting the body's world X, through Hold for a few frames or
 * HoldAcrossTheFork for the whole zone in which the fork decides. The path of the player's
 * positioner tells which road the car is on.
 */
using System.Numerics;
using Redline.Engine.Paths;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Track;

/// <summary>Forks and road switches in a real level: a straight road with a side road to the right and a wider switch road further on.</summary>
public sealed class SideRoadTests
{
    private const float FORK = 100f;
    private const float SWITCH = 400f;

    // The side road leaves to the right; the car's side of the fork's centre line counts from 0.1 m on.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.09f, false)]
    [InlineData(0.11f, true)]
    [InlineData(-0.09f, false)]
    [InlineData(-0.11f, false)]
    [InlineData(2f, true)]
    public void In_the_fork_the_side_of_the_centre_line_decides_the_road(float lateral, bool takesSideRoad)
    {
        using var f = Level();
        var (main, side, _) = Roads(f);
        var player = Drive(f, 200f);

        HoldAcrossTheFork(f, player, lateral);

        Assert.Same(takesSideRoad ? side : main, player.splinePositioner!.Path);
    }

    [Fact]
    public void Swerving_back_across_the_centre_line_in_the_fork_returns_the_car_to_the_main_road_without_moving_its_body()
    {
        using var f = Level();
        var (main, side, _) = Roads(f);
        var player = Drive(f, 200f);
        var body = player.car!.Transform;
        // Places the car 2 m into the zone where the fork decides, so that the side it is on
        // counts from the next frames.
        player.splinePositioner!.Distance = FORK + LevelSideRoad.FORK_ZONE_START + 2f;
        f.Host.Step();

        Hold(f, body, 0.5f, frames: 3);
        Assert.Same(side, player.splinePositioner.Path);

        // As the fork meets the car in a physics step: the body stays where it is while the car's root jumps across.
        body.Position = body.Position with { X = -0.5f };
        var before = body.Position;
        var rootBefore = player.Transform.Position;
        // Called directly and not through a host step, so that ordinary driving can't move the
        // body between the two readings. A change in its position could come only from the
        // handover itself.
        f.World.FindObjectOfType<SideRoad>()!.SideRoadStay(player);
        Assert.Same(main, player.splinePositioner.Path);
        Assert.True(Vector3.Distance(before, body.Position) < 1e-3f, $"the body moved from {before} to {body.Position}");
        // The root follows the road the car belongs to, so it must jump when the path changes. The
        // body has to make up for that in its local position to stay still in the world.
        Assert.True(MathF.Abs(player.Transform.Position.X - rootBefore.X) > 0.5f, "the root moved onto the main road");
    }

    [Fact]
    public void The_side_road_ends_back_on_the_main_road_and_reports_the_side_road_taken()
    {
        using var f = Level();
        var (main, side, _) = Roads(f);
        var player = Drive(f, 300f);
        HoldAcrossTheFork(f, player, 1f);
        Assert.Same(side, player.splinePositioner!.Path);

        Assert.True(f.Host.RunUntil(() => player.splinePositioner.Path == main, maxFrames: 1200), "the car came back to the main road");
        // The side road's branch, length and rejoin add up to 40 + 60 + 60 = 160 m, so the car
        // should be handed back within the last 10 m before that point.
        Assert.InRange(player.splinePositioner.Distance, FORK + 150f, FORK + 160f);
        Assert.Single(SideRoadEvents());

        // A car that kept to the main road passes the same exit without a word.
        using var g = Level();
        var other = Drive(g, 300f);
        HoldAcrossTheFork(g, other, -1f);
        Assert.True(g.Host.RunUntil(() => other.splinePositioner!.Distance > FORK + 170f, maxFrames: 1200));
        // The first drive did send this event, so the check also needs the second level to start
        // with none recorded.
        Assert.Empty(SideRoadEvents());
    }

    [Fact]
    public void A_road_switch_hands_the_car_to_the_wider_road_and_back_and_the_view_glides_after_it_for_a_second()
    {
        using var f = Level();
        var (main, _, wide) = Roads(f);
        var player = Drive(f, 300f);
        var view = f.Game!.levelContents!.gameCamera!.virtualCamera!;
        player.splinePositioner!.Distance = SWITCH - 10f;

        Assert.True(f.Host.RunUntil(() => player.splinePositioner.Path == wide, maxFrames: 300), "the car reached the switch");
        var switchedAt = f.World.Time.FixedTime;
        // Just after the switch the camera follows something other than the player, which is the
        // glide. It lasts until Follow is the player again, about one second of physics time
        // later.
        Assert.NotSame(player.Transform, view.Follow);
        Assert.True(f.Host.RunUntil(() => view.Follow == player.Transform, maxFrames: 300));
        Assert.InRange(f.World.Time.FixedTime - switchedAt, 0.98, 1.06);

        // The lane on the new road reaches 6 m off its centre line, not 4; back on the level's road, 4 again.
        var body = player.car!.Transform;
        // The push aims beyond both limits, so the X that remains is the lane's edge: 6 m on the
        // wide road and ROAD_WIDTH on the main one.
        PushRight(f, body);
        Assert.Equal(6f, body.LocalPosition.X, 3);
        Assert.True(f.Host.RunUntil(() => player.splinePositioner.Path == main, maxFrames: 1200), "the car was handed back");
        f.Host.RunFrames(30);
        PushRight(f, body);
        Assert.Equal(PlayerMovement.ROAD_WIDTH, body.LocalPosition.X, 3);
    }

    /// <summary>
    /// Sets the body 10 m to the right and runs three frames in which the movement can pull it back
    /// to the edge of the lane.
    /// </summary>
    private static void PushRight(LevelFixture f, Redline.Engine.Core.Transform body)
    {
        body.LocalPosition = body.LocalPosition with { X = 10f };
        f.Host.RunFrames(3);
    }

    /// <summary>
    /// Starts 5 m before the fork and goes on until the car is 2 m past the deciding zone. The
    /// limit of 300 frames ends the loop if the car doesn't get there, and the caller's check of
    /// the path then decides.
    /// </summary>
    private static void HoldAcrossTheFork(LevelFixture f, PlayerController player, float lateral)
    {
        player.splinePositioner!.Distance = FORK - 5f;
        var main = f.Game!.levelContents!.splineComputer!;
        for (var i = 0; i < 300 && player.splinePositioner.Distance < FORK + LevelSideRoad.FORK_ZONE_START + LevelSideRoad.FORK_ZONE + 2f; i++)
        {
            // Held at its place across the level's road while the fork decides, as a steady hand holds it.
            if (player.splinePositioner.Path == main)
            {
                Hold(f, player.car!.Transform, lateral, frames: 1);
            }
            else
            {
                f.Host.Step();
            }
        }
    }

    /// <summary>
    /// The place is set again before every step, since the car's own movement during a step may
    /// change it.
    /// </summary>
    private static void Hold(LevelFixture f, Redline.Engine.Core.Transform body, float lateral, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            body.Position = body.Position with { X = lateral };
            f.Host.Step();
        }
    }

    /// <summary>
    /// Gives one entry per side road report in the current game context, so callers can check for
    /// exactly one or none.
    /// </summary>
    private static string[] SideRoadEvents() =>
        [.. GameContext.Current.Analytics.GetRecent().Where(e => e.Name == SideRoad.ENTERED_SIDE_ROAD).Select(e => e.Name)];

    /// <summary>
    /// The detour forks off to the right and runs beside the main road at an offset of 11 m. The
    /// wide road is a switch, not a fork: the car is handed to it whatever its side, and its width
    /// of 6 sets the lane limit tested above.
    /// </summary>
    private static LevelFixture Level()
    {
        var json = $$"""
            {
              "road": { "points": [[0, 0, 0], [0, 0, 400], [0, 0, 900]] },
              "roads": [
                { "id": "detour", "from": {{FORK}}, "fork": "right", "offset": 11, "branch": 40, "length": 60, "rejoin": 60 },
                { "id": "wide", "from": {{SWITCH}}, "width": 6, "offset": 2, "length": 200 }
              ],
              "objects": [{ "type": "money", "distance": 170, "road": "detour" }]
            }
            """;
        var f = new LevelFixture(LevelFixture.LevelsFolder((1, json)));
        f.Load("Level 1");
        return f;
    }

    private static (SplinePath Main, SplinePath Side, SplinePath Wide) Roads(LevelFixture f)
    {
        var main = f.Game!.levelContents!.splineComputer!;
        var side = f.World.FindObjectOfType<SideRoad>()!.splineComputer!;
        var switches = new List<RoadSwitcher>();
        f.World.FindObjectsOfType(switches, includeInactive: true);
        // Switches lead both onto the wide road and back to the main one, so the one whose next
        // road isn't the main road names the wide road. Single throws if there isn't exactly one.
        // Inactive switches are searched too, so the result doesn't depend on which are on.
        return (main, side, switches.Select(s => s.nextRoad!).Single(r => r != main));
    }

    /// <summary>
    /// The game has to be started before the speed is set, and UpdateSpeed then applies the visual
    /// speed to the movement.
    /// </summary>
    private static PlayerController Drive(LevelFixture f, float speed)
    {
        f.Game!.StartGame();
        f.Host.RunFrames(2);
        var player = f.Game.levelContents!.playerController!;
        player.playerMovement!.visualMovementSpeed = speed;
        player.playerMovement.UpdateSpeed(false);
        return player;
    }
}
