/*
 * Runs level 1 under autoplay once for each row of a table of remote settings, writing the setting
 * to the fixture's remote config before the game starts. A row passes when the driver reports one
 * finished run and no error was logged.
 */
using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Flow;

/// <summary>Every value of every remote setting that picks how something looks still lets the driver start and finish level 1.</summary>
public sealed class FlowLookSettingsTests
{
    /// <summary>
    /// Each row overrides one key alone, so a failure points at a single setting and combinations
    /// are not covered.
    /// </summary>
    public static TheoryData<string, string> LookSettings => new()
    {
        { "speedometer_type", "1" },
        { "speedometer_type", "2" },
        { "speedometer_type", "3" },
        { "speedometer_type", "0" },
        { "speed_type", "1" },
        { "continue_chance_view_type", "2" },
        { "podium_type", "1" },
        { "level_ending_multiplier_type", "1" },
        { "level_ending_type", "1" },
        { "level_ending_type", "2" },
        { "level_ending_type", "3" },
    };

    [Theory]
    [MemberData(nameof(LookSettings))]
    public void A_level_starts_and_finishes_under_every_look(string key, string value)
    {
        var output = new StringWriter();
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = output }, remote: [(key, value)]);

        f.RunUntil(() => f.World.QuitRequested, 180f, "the end of the driven level");

        var run = JsonNode.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)))!.AsObject();
        Assert.Equal(1, (int)run["level"]!);
        // Either result will do, since the test is about reaching the end of the run under this
        // look.
        Assert.Contains((string)run["result"]!, new[] { "win", "lose" });
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
