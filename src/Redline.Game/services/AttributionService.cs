/// <summary>The attribution service: tracks events by their token. Recorded as service "attribution".</summary>
public static class AttributionService
{
    public const string SERVICE = "attribution";

    public static void TrackEvent(string token) => GameContext.Current.Analytics.Write(SERVICE, token, null, null, null);
}
