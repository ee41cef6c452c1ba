/// <summary>
/// The social SDK's app-event log: an event name, an optional value to sum and optional parameters
/// (integers or text). Recorded as service "social".
/// </summary>
public static class SocialAppEvents
{
    public const string SERVICE = "social";

    public static void LogAppEvent(string name, double? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        GameContext.Current.Analytics.Write(SERVICE, name, null, parameters is null ? null : [.. parameters], valueToSum);
}
