using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The land round a level and its finish, generated from the shipped level files and from a road that bends
/// hard just before its end (so the level's roadside props crowd the finish road): nothing stands on the finish
/// road or round the podium, and the finish's land takes over from the level road's embankment without a gap.
/// </summary>
public sealed class SceneryTests
{
    // The road turns a right angle in its last 60 m, so the finish road runs off across the level road's roadside.
    private const string BENT_ROAD = """
        {
          "road": { "points": [[0, 0, 0], [0, 0, 80], [0, 0, 160], [20, 0, 200], [60, 0, 215], [110, 0, 215]] },
          "environment": { "scenery": "forest", "density": 1, "seed": 7 },
          "finish": { "steps": 10, "stepLength": 7, "podiumDistance": 100 }
        }
        """;

    /// <summary>Round the podium, from the room the car has before its ramp to behind its lamps, nothing may rise above the paving.</summary>
    private const float PODIUM_CLEAR_HALF_WIDTH = 9f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string> { "bent road" };
        foreach (var path in Directory.EnumerateFiles(LevelSceneBuilder.DefaultLevelsDirectory, LevelFile.FILE_PREFIX + "*" + LevelFile.FILE_EXTENSION))
        {
            if (LevelFile.NumberOf(path) is not null)
            {
                data.Add(Path.GetFileNameWithoutExtension(path));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_stands_on_the_finish_road_or_round_the_podium(string level)
    {
        var (road, file) = Read(level);
        var layout = FinishLayout.For(road, file.Finish!.PodiumDistance);
        var meshes = SceneryBuilder.Generate(road, file.Environment, file.Finish);
        var height = layout.Start.Y;
        foreach (var mesh in meshes.Skip(1))
        {
            foreach (var vertex in mesh.Positions)
            {
                var local = layout.Local(vertex);
                var onRoad = MathF.Abs(local.X) < SceneryLand.ROAD_EDGE - 0.05f && local.Y >= 0f && local.Y <= layout.RoadLength;
                var byPodium = MathF.Abs(local.X) < PODIUM_CLEAR_HALF_WIDTH
                    && local.Y > layout.PodiumDistance - LevelFinish.PODIUM_CLEARANCE && local.Y < layout.PodiumDistance + PODIUM_CLEAR_HALF_WIDTH;
                if (onRoad || byPodium)
                {
                    Assert.True(vertex.Y <= height + 0.001f, $"{level}: scenery at {local} (across, along) rises to {vertex.Y - height:0.00} m over the finish road");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_finish_land_meets_the_level_road_embankment_where_the_finish_begins(string level)
    {
        var (road, file) = Read(level);
        var layout = FinishLayout.For(road, file.Finish!.PodiumDistance);
        var meshes = SceneryBuilder.Generate(road, file.Environment, file.Finish);
        var levelStretches = (int)MathF.Ceiling(road.Length / SceneryBuilder.STRETCH_LENGTH);
        var lastLevelStretch = meshes[levelStretches];
        var firstFinishStretch = meshes[levelStretches + 1];
        foreach (var knot in SceneryLand.Knots)
        {
            foreach (var across in (ReadOnlySpan<float>)[-knot, knot])
            {
                // Where the level road's last cross-section has its corner, the finish's land has one too, at the same height.
                var corner = Nearest(lastLevelStretch, layout.At(0f, across), flat: true);
                Assert.True(Vector2.Distance(Flat(corner), Flat(layout.At(0f, across))) < 0.01f, $"{level}: the level road's embankment has no corner {across} m across its end");
                var match = Nearest(firstFinishStretch, corner);
                Assert.True(Vector3.Distance(match, corner) < 0.01f, $"{level}: the finish land is {Vector3.Distance(match, corner):0.000} m off the embankment {across} m across");
            }
        }
    }

    [Fact]
    public void A_level_without_a_finish_gets_the_land_of_its_road_alone()
    {
        var (road, file) = Read("Level 1");
        var meshes = SceneryBuilder.Generate(road, file.Environment, finish: null);
        Assert.Equal(1 + (int)MathF.Ceiling(road.Length / SceneryBuilder.STRETCH_LENGTH), meshes.Length);
        var withFinish = SceneryBuilder.Generate(road, file.Environment, file.Finish);
        Assert.True(withFinish.Length > meshes.Length);

        // The road's own stretches come out the same, so giving a level a finish leaves its roadside as it was.
        for (var i = 1; i < meshes.Length; i++)
        {
            Assert.Equal(meshes[i].Positions.Length, withFinish[i].Positions.Length);
        }
    }

    private static (SplinePath Road, LevelFile File) Read(string level)
    {
        var file = level == "bent road"
            ? LevelFile.Parse("Level 99.json", BENT_ROAD)
            : LevelFile.Load(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, level + LevelFile.FILE_EXTENSION));
        var road = new SceneObject("Road").AddComponent<SplinePath>();
        road.SetPoints([.. file.Road.Points]);
        road.Rebuild();
        return (road, file);
    }

    private static Vector3 Nearest(MeshData mesh, Vector3 point, bool flat = false)
    {
        var best = mesh.Positions[0];
        foreach (var vertex in mesh.Positions)
        {
            var closer = flat
                ? Vector2.DistanceSquared(Flat(vertex), Flat(point)) < Vector2.DistanceSquared(Flat(best), Flat(point))
                : Vector3.DistanceSquared(vertex, point) < Vector3.DistanceSquared(best, point);
            if (closer)
            {
                best = vertex;
            }
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
