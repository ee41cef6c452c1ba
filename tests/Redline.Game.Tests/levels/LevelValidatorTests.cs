using System.Text.Json.Nodes;
using Redline.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Redline.Game.Tests.Levels;

/// <summary>
/// Every file in the shipped levels folder must load, and every numbered level must be won by the autoplay
/// driver from a fresh store (no upgrades, no money) with each seed, and by a returning player with many
/// upgrades (a faster car changes lanes over a longer stretch of road), in a run that is neither trivially
/// short nor dragging. The files are found on disk, so a new level is covered without touching this test.
/// </summary>
public sealed class LevelValidatorTests(ITestOutputHelper output)
{
    public const double MIN_RUN_SECONDS = 10d;
    public const double MAX_RUN_SECONDS = 90d;

    /// <summary>Upgrade levels a steady player has reached by the time the shuffled replays of the later levels run.</summary>
    public const int UPGRADED_LEVELS = 16;

    private static readonly int[] Seeds = [1, 2, 3];

    private static readonly Dictionary<LevelEndType, string> FinishClasses = new()
    {
        [LevelEndType.Default] = nameof(FinishHorizontal),
        [LevelEndType.Escalator] = nameof(FinishVertical),
        [LevelEndType.Uphill] = nameof(FinishUphill),
        [LevelEndType.Dynamic] = nameof(FinishDynamic),
    };

    /// <summary>Every level with each seed and once upgraded on the default finish, and once on every other finish the level-end setting can select.</summary>
    public static TheoryData<string, int, bool, LevelEndType> LevelFilesAndSeeds()
    {
        var data = new TheoryData<string, int, bool, LevelEndType>();
        foreach (var path in Directory.EnumerateFiles(LevelSceneBuilder.DefaultLevelsDirectory, "*" + LevelFile.FILE_EXTENSION).Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            foreach (var seed in Seeds)
            {
                data.Add(file, seed, false, LevelEndType.Default);
            }

            data.Add(file, Seeds[0], true, LevelEndType.Default);
            foreach (var type in Enum.GetValues<LevelEndType>().Where(t => t != LevelEndType.Default))
            {
                data.Add(file, Seeds[0], false, type);
            }
        }

        return data;
    }

    [Fact]
    public void The_validator_finds_the_shipped_levels() =>
        Assert.Subset(LevelFilesAndSeeds().Select(row => (string)row[0]).ToHashSet(), Enumerable.Range(1, 7).Select(n => $"Level {n}.json").ToHashSet());

    [Theory]
    [MemberData(nameof(LevelFilesAndSeeds))]
    public void The_driver_wins_every_level_fresh_and_upgraded_on_every_finish_in_a_run_of_reasonable_length(string file, int seed, bool upgraded, LevelEndType finish)
    {
        var path = Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, file);
        try
        {
            LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            Assert.Fail($"{file} does not load: {e.Message}");
        }

        // Only numbered levels are in the level sequence the driver plays through.
        if (LevelFile.NumberOf(path) is not { } number)
        {
            return;
        }

        var run = Play(number, seed, upgraded, finish);
        output.WriteLine(run.ToJsonString());
        var what = $"Level {number} with seed {seed}{(upgraded ? $" and both upgrades at level {UPGRADED_LEVELS}" : "")} on the {finish} finish";
        Assert.True((int)run["level"]! == number, $"{what}: the driver played level {run["level"]} instead");
        Assert.True((string)run["finish"]! == FinishClasses[finish], $"{what}: the level was played on {run["finish"]}");
        Assert.True((string)run["result"]! == "win", $"{what}: the driver lost the level");
        var seconds = (double)run["sim_s"]!;
        Assert.True(seconds is >= MIN_RUN_SECONDS and <= MAX_RUN_SECONDS, $"{what}: the run took {seconds} simulated seconds, outside {MIN_RUN_SECONDS} to {MAX_RUN_SECONDS}");
    }

    /// <summary>One run of level <paramref name="number"/>, from a fresh store or an upgraded one, as the driver reports it.</summary>
    private static JsonObject Play(int number, int seed, bool upgraded, LevelEndType finish)
    {
        var lines = new StringWriter();
        var options = new AutoplayOptions { FirstLevel = number, LastLevel = number, MaxRuns = 1, Output = lines };
        (string, int)[] stored = upgraded ? [(nameof(IncrementalType.Speed), UPGRADED_LEVELS), (nameof(IncrementalType.Income), UPGRADED_LEVELS)] : [];
        using (var f = new FlowFixture(null, options, seed, stored, ("level_ending_type", ((int)finish).ToString(System.Globalization.CultureInfo.InvariantCulture))))
        {
            f.RunUntil(() => f.World.QuitRequested, seconds: 300f, $"the end of autoplay on level {number} with seed {seed}");
        }

        var reports = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(reports.Length == 1, $"Level {number} with seed {seed}: the driver reported {reports.Length} runs instead of one");
        return JsonNode.Parse(reports[0])!.AsObject();
    }
}
