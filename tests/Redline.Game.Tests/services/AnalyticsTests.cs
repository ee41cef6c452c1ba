/*
 * Checks what the analytics calls write: each event as one JSON line in the log and one record in
 * the in-memory list behind GetRecent, addressed to a publisher, analytics, social or attribution
 * service. Each test builds a ServicesFixture first, because the calls under test work on the
 * GameContext and level it sets up. It then sends events directly, through a level change or
 * through a shown advertisement, and compares the lines, the records or both. The remaining tests
 * cover concurrent writers and a folder that cannot be written.
 */
using System.Text.Json.Nodes;

namespace Redline.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The expected JSON spells this level out as 7, so changing the constant means changing those
    /// strings too.
    /// </summary>
    private const int LEVEL = 7;

    /// <summary>
    /// Each row holds a description, the action and the exact lines it must produce, in order. The
    /// actions are delegates, so building the table sends nothing; they run once the test has its
    /// fixture. The lines are compared as text, which makes the order of JSON members and the form
    /// of numbers part of the expectation.
    /// </summary>
    public static TheoryData<string, Action, string[]> Catalogue => new()
    {
        {
            "custom event without parameters still carries the level",
            () => DataEvent.Send("opened_shop", null),
            ["""{"service":"publisher","event":"opened_shop","level":7,"parameters":{},"value":null}"""]
        },
        {
            "truth values travel as text",
            () => DataEvent.Send("closed_shop", Params.New().Set("bought_something", bool.TrueString)),
            ["""{"service":"publisher","event":"closed_shop","level":7,"parameters":{"bought_something":"True"},"value":null}"""]
        },
        {
            "integer and text parameters keep their order",
            () => DataEvent.Send("buy_boost", Params.New().Set("id", 2).Set("name", "Nitro").Set("level", LEVEL).Set("price", 1500).Set("previous_total_money", 4200)),
            ["""{"service":"publisher","event":"buy_boost","level":7,"parameters":{"id":2,"name":"Nitro","level":7,"price":1500,"previous_total_money":4200},"value":null}"""]
        },
        {
            "float parameter",
            () => DataEvent.Send("entered_finish_line", Params.New().Set("speed", 412.5f)),
            ["""{"service":"publisher","event":"entered_finish_line","level":7,"parameters":{"speed":412.5},"value":null}"""]
        },
        {
            "level start reaches the publisher and the analytics service",
            DataEvent.SendLevelStart,
            [
                """{"service":"publisher","event":"level_started","level":7,"parameters":{},"value":null}""",
                """{"service":"analytics","event":"level_start","level":null,"parameters":{"level":7},"value":null}""",
            ]
        },
        {
            "level completed and failed",
            () =>
            {
                DataEvent.SendLevelCompleted();
                DataEvent.SendLevelFailed();
            },
            [
                """{"service":"publisher","event":"level_completed","level":7,"parameters":{},"value":null}""",
                """{"service":"publisher","event":"level_failed","level":7,"parameters":{},"value":null}""",
            ]
        },
        {
            "a failed rewarded still reaches the social log",
            () => DataEvent.SendWatchedRewarded(false),
            [
                """{"service":"analytics","event":"watched_rewarded","level":null,"parameters":{"success":0},"value":null}""",
                """{"service":"social","event":"watched_rewarded","level":null,"parameters":{},"value":null}""",
            ]
        },
        {
            "milestone level 10 fans out to three services",
            () => DataEvent.SendMilestoneLevel(10),
            [
                """{"service":"social","event":"reached_level","level":null,"parameters":{},"value":10}""",
                $$"""{"service":"analytics","event":"{{DataEvent.TOKEN_LEVEL_10}}","level":null,"parameters":{"level":10},"value":null}""",
                $$"""{"service":"attribution","event":"{{DataEvent.TOKEN_LEVEL_10}}","level":null,"parameters":{},"value":null}""",
            ]
        },
        {
            "milestone level 50",
            () => DataEvent.SendMilestoneLevel(50),
            [
                """{"service":"social","event":"reached_level","level":null,"parameters":{},"value":50}""",
                $$"""{"service":"analytics","event":"{{DataEvent.TOKEN_LEVEL_50}}","level":null,"parameters":{"level":50},"value":null}""",
                $$"""{"service":"attribution","event":"{{DataEvent.TOKEN_LEVEL_50}}","level":null,"parameters":{},"value":null}""",
            ]
        },
        {
            "levels that are not milestones send nothing, even those in the social list",
            () =>
            {
                // 11 lies just past the milestone at 10. The empty expectation fails on a line to
                // any service, not just the social one.
                DataEvent.SendMilestoneLevel(11);
                DataEvent.SendMilestoneLevel(5);
                DataEvent.SendMilestoneLevel(60);
            },
            []
        },
        {
            "time spent carries its value",
            () => SocialAppEvents.LogAppEvent("time_spent", valueToSum: 12.5),
            ["""{"service":"social","event":"time_spent","level":null,"parameters":{},"value":12.5}"""]
        },
        {
            "social purchase with parameters",
            () => SocialAppEvents.LogAppEvent("buy_car_pack", parameters: new Dictionary<string, object> { ["id"] = 3, ["name"] = "Trucks", ["level"] = LEVEL }),
            ["""{"service":"social","event":"buy_car_pack","level":null,"parameters":{"id":3,"name":"Trucks","level":7},"value":null}"""]
        },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Catalogue_events_reach_their_services_as_json_lines(string what, Action send, string[] expected)
    {
        using var f = new ServicesFixture(LEVEL);
        send();

        // The time is checked here on its own, since WithoutTime strips it before the rows are
        // compared.
        var lines = f.AnalyticsLines();
        Assert.All(lines, l => Assert.Equal("2030-01-02T03:04:05.678Z", (string?)l["time"]));
        // SequenceEqual checks count, order and text together; the message prints the actual lines
        // because a bare true/false failure would not show which one differs.
        Assert.True(expected.SequenceEqual(lines.Select(WithoutTime)), $"{what}:\n{string.Join('\n', lines.Select(WithoutTime))}");
        // Memory counts one record per service, not per call: the milestone at level 10 must leave
        // three.
        Assert.Equal(expected.Length, GameContext.Current.Analytics.GetRecent().Count);
    }

    /// <summary>
    /// The starting level is the one being left: 9 moves onto 10 and 19 onto 20, each giving three
    /// lines, while 10 moves onto 11 and gives none.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(10, 0)]
    [InlineData(19, 3)]
    public void Advancing_the_level_sequence_onto_a_milestone_sends_it(int from, int expected)
    {
        using var f = new ServicesFixture(from);
        LevelManager.Instance.LoadNextLevel();

        Assert.Equal(from + 1, LevelManager.CurrentLevel);
        // This counts the whole log since the fixture was built, so any other event sent by the
        // level change would break it as well.
        Assert.Equal(expected, f.AnalyticsLines().Count);
        // Without a milestone there is no social record, and Single would throw on the empty list.
        if (expected > 0)
        {
            Assert.Equal((double)(from + 1), f.Recent(SocialAppEvents.SERVICE, DataEvent.REACHED_LEVEL).Single().Value);
        }
    }

    [Fact]
    public void Writers_on_several_threads_each_get_a_whole_line_and_memory_keeps_the_latest()
    {
        using var f = new ServicesFixture(LEVEL);
        const int THREADS = 4, EACH = 100;

        // The pool's threads run no world, so they are handed the log, as the impression callback is.
        var analytics = GameContext.Current.Analytics;
        // Parallel.For returns only when all the writers are done, so the log is complete when it
        // is read below.
        Parallel.For(0, THREADS, t =>
        {
            for (var i = 0; i < EACH; i++)
            {
                // Each writer has its own block of numbers, so none repeats: writer 2 at step 5
                // logs 205, and together they cover 0 to 399.
                AnalyticsService.LogEvent(analytics, "stress", [KeyValuePair.Create("n", (object)((t * EACH) + i))]);
            }
        });

        var lines = f.AnalyticsLines();
        Assert.Equal(THREADS * EACH, lines.Count);
        // Writers interleave freely, so the numbers are sorted first; a lost or doubled event then
        // shows up as a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, THREADS * EACH), lines.Select(l => (int)l["parameters"]!["n"]!).Order());
        var recent = GameContext.Current.Analytics.GetRecent();
        Assert.Equal(AnalyticsLog.RECENT_CAPACITY, recent.Count);
        // Nothing is sorted here: memory must hold the tail of the log in the same order, so a
        // line and its record have to be added in step even when writers compete.
        Assert.Equal(lines.Skip(lines.Count - AnalyticsLog.RECENT_CAPACITY).Select(l => (int)l["parameters"]!["n"]!), recent.Select(e => (int)e.Parameter("n")!));
    }

    [Fact]
    public void An_unwritable_data_folder_keeps_events_in_memory_and_warns_once()
    {
        using var f = new ServicesFixture(LEVEL);
        // An ordinary file stands where the data folder should be, so nothing can be created
        // beneath that path.
        var blocker = Path.Combine(GameContext.Current.DataDirectory, "not-a-folder");
        File.WriteAllText(blocker, "x");
        GameContext.Current.DataDirectory = blocker;

        DataEvent.Send("opened_shop", null);
        DataEvent.Send("opened_shop", null);

        // Both events are kept although neither could be written, while the two failures share a
        // single warning.
        Assert.Equal(2, GameContext.Current.Analytics.GetRecent().Count);
        Assert.Single(f.Log.Lines, l => l.Contains("Analytics: cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void Impressions_arrive_off_the_main_thread_and_become_two_analytics_events()
    {
        using var f = new ServicesFixture(2);
        // The controller is in place before the advertisements start, so it is there when the
        // impression comes in.
        var controller = f.Host.Scene.Create("analytics").AddComponent<AnalyticsController>();
        Assert.True(controller.IsAnalyticsReady);
        var ads = f.StartAds();
        ads.ShowInterstitialAd(() => { });

        // The impression comes from another thread, so the test polls for up to ten seconds. It
        // waits for the custom event and then expects the other at once, which holds only while
        // AD_IMPRESSION is logged first.
        Assert.True(
            SpinWait.SpinUntil(() => f.Recent(AnalyticsService.SERVICE, AnalyticsController.CUSTOM_AD_IMPRESSION).Count > 0, TimeSpan.FromSeconds(10)),
            "no impression arrived");
        var impression = Assert.Single(f.Recent(AnalyticsService.SERVICE, AnalyticsController.AD_IMPRESSION));
        // The keys are compared as a sequence, so their order counts as well as their presence.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency", "precision"],
            impression.Parameters.Select(p => p.Key));
        Assert.Equal("MoPub", impression.Parameter("ad_platform"));
        Assert.Equal(PBAdvertisementManager.NETWORK_NAME, impression.Parameter("ad_source"));
        // Only the shape of the unit name is checked: 32 lower-case hexadecimal digits.
        Assert.Matches("^[0-9a-f]{32}$", (string)impression.Parameter("ad_unit_name")!);
        Assert.Equal(PBAdvertisementManager.INTERSTITIAL_REVENUE, impression.Parameter("value"));
    }

    /// <summary>
    /// Works on a deep copy because removing the time from the line itself would change the object
    /// the caller still holds.
    /// </summary>
    private static string WithoutTime(JsonObject line)
    {
        var copy = (JsonObject)line.DeepClone();
        copy.Remove("time");
        return copy.ToJsonString();
    }
}
