using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Flow;

/// <summary>How often each analytics event goes out over a played level, counted in the analytics log.</summary>
public sealed class FlowAnalyticsTests
{
    [Fact]
    public void A_driven_level_sends_each_event_as_often_as_its_moment_comes()
    {
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = TextWriter.Null });

        f.RunUntil(() => f.World.QuitRequested, 180f, "the end of the driven level");

        // Level 1 as the driver plays it: one start, the finish line, a stop short of the podium (a win),
        // the continue taken for a rewarded video, the podium (a second win, as the continue reopened the
        // run), the reward multiplied for another rewarded video, and the quit.
        var expected = new Dictionary<string, int>
        {
            ["publisher level_started"] = 1,
            ["analytics level_start"] = 1,
            ["publisher entered_finish_line"] = 1,
            ["publisher level_completed"] = 2,
            ["publisher rw_ads_second_chance"] = 1,
            ["publisher level_end"] = 1,
            ["publisher rw_ads_claim_3x_money"] = 1,
            ["analytics watched_rewarded"] = 2,
            ["social watched_rewarded"] = 2,
            ["social time_spent"] = 1,
        };
        Assert.Equal(expected.OrderBy(e => e.Key), Counts(GameContext.For(f.World).Analytics.FilePath).OrderBy(e => e.Key));
    }

    [Fact]
    public void Tapping_play_again_while_the_menu_fades_starts_the_run_once()
    {
        using var f = new FlowFixture();
        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 10f, "the start panel");
        f.RunSeconds(1.2f);
        var play = FlowFixture.FindButton(f.Panels.startPanel!, "Play button");

        f.Click(play);
        Assert.True(play.IsInteractable(), "the second tap needs the button still live");
        f.Click(play);
        f.RunSeconds(1f);

        var counts = Counts(GameContext.For(f.World).Analytics.FilePath);
        Assert.Equal((1, 1), (counts.GetValueOrDefault("publisher level_started"), counts.GetValueOrDefault("analytics level_start")));
    }

    private static Dictionary<string, int> Counts(string analyticsLog) => File.ReadLines(analyticsLog)
        .Select(l => JsonNode.Parse(l)!.AsObject())
        .GroupBy(e => $"{(string?)e["service"]} {(string?)e["event"]}")
        .ToDictionary(g => g.Key, g => g.Count());
}
