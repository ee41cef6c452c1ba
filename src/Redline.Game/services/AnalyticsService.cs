/// <summary>
/// The analytics service: named events with parameters, callable from any thread. The stand-in records
/// them in the world's <see cref="AnalyticsLog"/> as service "analytics" while its collection is enabled.
/// </summary>
public static class AnalyticsService
{
    public const string SERVICE = "analytics";

    /// <summary>The service's own name for a level start.</summary>
    public const string EVENT_LEVEL_START = "level_start";

    /// <summary>The service's own parameter names.</summary>
    public const string PARAMETER_LEVEL = "level";
    public const string PARAMETER_SUCCESS = "success";

    public static bool CollectionEnabled
    {
        get => GameContext.Current.Analytics.CollectionEnabled;
        set => GameContext.Current.Analytics.CollectionEnabled = value;
    }

    /// <summary>On the desktop every dependency is bundled, so the check always finds them.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public static void LogEvent(string name) => LogEvent(name, null);

    public static void LogEvent(string name, string parameter, int value) =>
        LogEvent(name, [KeyValuePair.Create(parameter, (object)value)]);

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters) =>
        LogEvent(GameContext.Current.Analytics, name, parameters);

    /// <summary>The same into a given log, for callers on a thread that runs no world.</summary>
    public static void LogEvent(AnalyticsLog analytics, string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (analytics.CollectionEnabled)
        {
            analytics.Write(SERVICE, name, null, parameters, null);
        }
    }
}
