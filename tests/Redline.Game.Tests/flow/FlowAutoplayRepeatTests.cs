using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Flow;

public sealed class FlowAutoplayRepeatTests
{
    // One short row of gates that both add speed: any way the car goes, it reaches the finish.
    private const string EASY_LEVEL = """
        {
          "road": { "points": [[0, 0, 0], [0, 0, 120], [0, 0, 240]] },
          "objects": [
            { "type": "gate", "id": "a", "distance": 40, "lane": "left", "operator": "Sum", "value": 60, "pair": "b" },
            { "type": "gate", "id": "b", "distance": 40, "lane": "right", "operator": "Sum", "value": 70, "pair": "a" }
          ],
          "finish": { "steps": 5, "stepLength": 7, "podiumDistance": 60 }
        }
        """;

    [Fact]
    public void A_range_past_the_last_level_file_replays_the_files_there_are_and_counts_the_levels_on()
    {
        var output = new StringWriter();
        using var f = new FlowFixture(FlowFixture.LevelsFolderWith(EASY_LEVEL), new AutoplayOptions { FirstLevel = 1, LastLevel = 3, MaxRuns = 1, Output = output });

        f.RunUntil(() => f.World.QuitRequested, 300f, "the end of autoplay");

        // With a single level file there is no cycle to shuffle, so level 1's scene carries levels 2 and 3.
        var runs = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        Assert.Equal([(1, 1, "win"), (2, 1, "win"), (3, 1, "win")], runs.Select(r => ((int)r["level"]!, (int)r["index"]!, (string)r["result"]!)));
        Assert.Equal(4, GameContext.Current.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY, 0));
    }
}
