/// <summary>
/// The analytics service: named events with parameters, callable from any thread. The stand-in records
/// them in <see cref="AnalyticsLog"/> as service "analytics" while collection is enabled.
/// </summary>
public static class AnalyticsService
{
    public const string SERVICE = "analytics";

    /// <summary>The service's own name for a level start.</summary>
    public const string EVENT_LEVEL_START = "level_start";

    /// <summary>The service's own parameter names.</summary>
    public const string PARAMETER_LEVEL = "level";
    public const string PARAMETER_SUCCESS = "success";

    private static volatile bool _collectionEnabled = true;

    public static bool CollectionEnabled
    {
        get => _collectionEnabled;
        set => _collectionEnabled = value;
    }

    /// <summary>On the desktop every dependency is bundled, so the check always finds them.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public static void LogEvent(string name) => LogEvent(name, null);

    public static void LogEvent(string name, string parameter, int value) =>
        LogEvent(name, [KeyValuePair.Create(parameter, (object)value)]);

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        if (_collectionEnabled)
        {
            AnalyticsLog.Write(SERVICE, name, null, parameters, null);
        }
    }

    internal static void ResetForTests() => _collectionEnabled = true;
}
