/// <summary>
/// The one way the game reports to its outside analytics services. Custom events go to the publisher's
/// client with the current level; level milestones fan out to the analytics service, the attribution
/// service and the social log; every rewarded result reaches the analytics service and the social log.
/// </summary>
public static class DataEvent
{
    public const string WATCHED_REWARDED = "watched_rewarded";
    public const string REACHED_LEVEL = "reached_level";

    /// <summary>Attribution tokens of the milestone levels 10, 20, 30, 40 and 50, in that order.</summary>
    public const string TOKEN_LEVEL_10 = "q7m2k9";
    public const string TOKEN_LEVEL_20 = "x4r8t1";
    public const string TOKEN_LEVEL_30 = "b6n3w5";
    public const string TOKEN_LEVEL_40 = "h2d9p7";
    public const string TOKEN_LEVEL_50 = "z5c1v8";

    private static readonly int[] ReachedLevels = [5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 150];

    public static void Send(string type, Params? eventParams) => Ostrel.Event(type, LevelManager.CurrentLevel, eventParams);

    public static void SendLevelStart()
    {
        var level = LevelManager.CurrentLevel;
        Ostrel.LevelStarted(level, null);
        AnalyticsService.LogEvent(AnalyticsService.EVENT_LEVEL_START, AnalyticsService.PARAMETER_LEVEL, level);
    }

    public static void SendLevelCompleted() => Ostrel.LevelCompleted(LevelManager.CurrentLevel, null);

    public static void SendLevelFailed() => Ostrel.LevelFailed(LevelManager.CurrentLevel, null);

    /// <summary>Called with the new level each time the level sequence advances; only levels 10 to 50 in tens count.</summary>
    public static void SendMilestoneLevel(int level)
    {
        var token = MilestoneToken(level);
        if (token is null)
        {
            return;
        }

        SendReachedLevel(level);
        AnalyticsService.LogEvent(token, AnalyticsService.PARAMETER_LEVEL, level);
        AttributionService.TrackEvent(token);
    }

    public static void SendReachedLevel(int level)
    {
        if (Array.IndexOf(ReachedLevels, level) >= 0)
        {
            SocialAppEvents.LogAppEvent(REACHED_LEVEL, valueToSum: level);
        }
    }

    /// <summary>Sent for every rewarded result; only the analytics service's parameter tells success from failure.</summary>
    public static void SendWatchedRewarded(bool isSuccess)
    {
        AnalyticsService.LogEvent(WATCHED_REWARDED, AnalyticsService.PARAMETER_SUCCESS, isSuccess ? 1 : 0);
        SocialAppEvents.LogAppEvent(WATCHED_REWARDED);
    }

    internal static string? MilestoneToken(int level) => level switch
    {
        10 => TOKEN_LEVEL_10,
        20 => TOKEN_LEVEL_20,
        30 => TOKEN_LEVEL_30,
        40 => TOKEN_LEVEL_40,
        50 => TOKEN_LEVEL_50,
        _ => null,
    };
}
