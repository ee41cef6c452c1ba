/*
 * Builds level 6 as a real scene, has AutoplayRoutePlan collect the driver's marks from it, and
 * compares them with the numbers in the level's JSON file. The expected side comes from the file
 * alone, so an object that the scene puts elsewhere shows up as well as one the plan misreads.
 * Each placed thing is reduced to an effect kind, a distance and an offset across the road, and
 * AssertMapped looks for a mark covering that point.
 */
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Services;

/// <summary>The driver's map of a real level, measured from the built scene against what its file places.</summary>
public sealed class AutoplayRouteSurveyTests
{
    [Fact]
    public void The_driver_maps_every_object_of_a_level_and_of_its_finish_where_the_file_places_it()
    {
        using var f = new LevelFixture();
        f.Load("Level 6");
        var level = LevelFile.Load(Path.Combine(f.LevelsDirectory, "Level 6.json"));
        var finish = level.Finish!;
        var road = f.Game!.levelContents!.splineComputer!;

        var plan = AutoplayRoutePlan.Collect(f.World, road, f.Game.levelContents.finish);
        var marks = plan.Marks;

        // One mark for each object, each finish wall and chest, and the podium; the finish road counts on from the road's end.
        Assert.Equal(level.Objects.Count + finish.Walls.Count + finish.Chests.Count + 1, marks.Count);
        foreach (var levelObject in level.Objects)
        {
            var placement = levelObject.Placement;
            // Left of the centre line is negative: a SideOffset of 2 gives -2 on the left and 2 on
            // the right, and in any other lane the offset is ignored.
            var across = placement.Lane switch
            {
                RoadPosition.Left => -placement.SideOffset,
                RoadPosition.Right => placement.SideOffset,
                _ => 0f,
            };
            AssertMapped(marks, Expected(levelObject), placement.DistanceFromStart(road.Length), across, $"object {levelObject.Index} ({levelObject.TypeName})");
        }

        foreach (var wall in finish.Walls)
        {
            AssertMapped(marks, AutoplayRouteEffectKind.Hit, road.Length + wall.Distance, 0f, $"the finish wall at {wall.Distance} m");
        }

        foreach (var chest in finish.Chests)
        {
            var across = chest.Lane switch { RoadPosition.Left => -2f, RoadPosition.Right => 2f, _ => 0f };
            AssertMapped(marks, AutoplayRouteEffectKind.Speed, road.Length + chest.Distance, across, $"the finish chest at {chest.Distance} m");
        }

        // The podium's line lies just before where it stands, across the whole road.
        var podium = Assert.Single(marks, m => m.Effect.Kind == AutoplayRouteEffectKind.Goal);
        // With a PodiumDistance of 100 the line must start between 88 and 100 m past the road's
        // end.
        Assert.InRange(podium.Start, road.Length + finish.PodiumDistance - 12f, road.Length + finish.PodiumDistance);
        Assert.True(podium.Left <= -3.5f && podium.Right >= 3.5f, $"the podium's line spans {podium.Left} … {podium.Right}");
    }

    /// <summary>
    /// The mark's ends get 0.1 m of slack along the road, but across it the point must lie strictly
    /// inside. One mark can satisfy several calls, so a missing mark among overlapping objects is
    /// noticed only by the count check.
    /// </summary>
    private static void AssertMapped(IReadOnlyList<AutoplayRouteMark> marks, AutoplayRouteEffectKind kind, float distance, float across, string what) =>
        Assert.True(
            marks.Any(m => m.Start - 0.1f <= distance && distance <= m.End + 0.1f && m.Left < across && across < m.Right && m.Effect.Kind == kind),
            $"no {kind} mark covers {what} at {distance} m, {across} m across");

    private static AutoplayRouteEffectKind Expected(LevelObject levelObject) => levelObject switch
    {
        GateObject => AutoplayRouteEffectKind.Gate,
        KnockableObject => AutoplayRouteEffectKind.Speed,
        WallObject => AutoplayRouteEffectKind.Hit,
        PitObject or CrashObstacleObject => AutoplayRouteEffectKind.Crash,
        SlowZoneObject => AutoplayRouteEffectKind.Along,
        _ => AutoplayRouteEffectKind.Reward,
    };
}
