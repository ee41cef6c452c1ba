/// <summary>
/// The publisher's analytics client: custom events and level start, completion and failure, each with
/// the level it happened on. The stand-in records every call in <see cref="AnalyticsLog"/> as service "publisher".
/// </summary>
public static class Ostrel
{
    public const string SERVICE = "publisher";
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string LEVEL_FAILED = "level_failed";

    public static void Event(string name, int level, Params? parameters) =>
        GameContext.Current.Analytics.Write(SERVICE, name, level, parameters?.Entries, null);

    public static void LevelStarted(int level, Params? parameters) => Event(LEVEL_STARTED, level, parameters);

    public static void LevelCompleted(int level, Params? parameters) => Event(LEVEL_COMPLETED, level, parameters);

    public static void LevelFailed(int level, Params? parameters) => Event(LEVEL_FAILED, level, parameters);
}
