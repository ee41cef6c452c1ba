using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Services;

/// <summary>The driver's map of a real level, measured from the built scene against what its file places.</summary>
[Collection("GameGlobals")]
public sealed class AutoplayRouteSurveyTests
{
    [Fact]
    public void The_driver_maps_every_object_of_a_level_where_its_file_places_it_and_leaves_the_finish_out()
    {
        using var f = new LevelFixture();
        f.Load("Level 6");
        var level = LevelFile.Load(Path.Combine(f.LevelsDirectory, "Level 6.json"));
        var road = f.Game!.levelContents!.splineComputer!;

        var marks = AutoplayRoutePlan.Collect(f.World, road).Marks;

        // One mark for each object; the finish section's walls and chests stand off the level's road.
        Assert.Equal(level.Objects.Count, marks.Count);
        foreach (var levelObject in level.Objects)
        {
            var placement = levelObject.Placement;
            var distance = placement.DistanceFromStart(road.Length);
            var across = placement.Lane switch
            {
                RoadPosition.Left => -placement.SideOffset,
                RoadPosition.Right => placement.SideOffset,
                _ => 0f,
            };
            Assert.True(
                marks.Any(m => m.Start - 0.1f <= distance && distance <= m.End + 0.1f && m.Left < across && across < m.Right && m.Effect.Kind == Expected(levelObject)),
                $"no {Expected(levelObject)} mark covers object {levelObject.Index} ({levelObject.TypeName}) at {distance} m, {across} m across");
        }
    }

    private static AutoplayRouteEffectKind Expected(LevelObject levelObject) => levelObject switch
    {
        GateObject => AutoplayRouteEffectKind.Gate,
        KnockableObject => AutoplayRouteEffectKind.Speed,
        WallObject => AutoplayRouteEffectKind.Wall,
        _ => AutoplayRouteEffectKind.Reward,
    };
}
