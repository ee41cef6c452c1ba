using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// Starts the analytics service when it wakes and forwards every advertisement impression to it.
/// The impression callback arrives on the ad network's background thread and touches nothing but the
/// analytics service, which accepts calls from any thread.
/// </summary>
public sealed class AnalyticsController : Component
{
    public const string AD_PLATFORM = "MoPub";
    public const string AD_IMPRESSION = "ad_impression";
    public const string CUSTOM_AD_IMPRESSION = "custom_ad_impression";

    private volatile bool _isAnalyticsReady;
    private AnalyticsLog? _analytics;

    /// <summary>True once the service has found its dependencies.</summary>
    public bool IsAnalyticsReady => _isAnalyticsReady;

    public void OnImpressionTrackedEvent(string adUnitId, PBImpressionData impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        KeyValuePair<string, object>[] parameters =
        [
            KeyValuePair.Create("ad_platform", (object)AD_PLATFORM),
            KeyValuePair.Create("ad_source", (object)impressionData.NetworkName),
            KeyValuePair.Create("ad_unit_name", (object)impressionData.AdUnitName),
            KeyValuePair.Create("ad_format", (object)impressionData.AdUnitFormat),
            KeyValuePair.Create("value", (object)impressionData.PublisherRevenue),
            KeyValuePair.Create("currency", (object)impressionData.Currency),
            KeyValuePair.Create("precision", (object)impressionData.Precision),
        ];
        // No world runs on the network's thread: the log taken when this woke is the one to write to.
        var analytics = _analytics ?? GameContext.Current.Analytics;
        AnalyticsService.LogEvent(analytics, AD_IMPRESSION, parameters);
        AnalyticsService.LogEvent(analytics, CUSTOM_AD_IMPRESSION, parameters);
    }

    protected override void Awake()
    {
        var context = GameContext.For(World);
        _analytics = context.Analytics;
        _ = StartAnalyticsAsync(_analytics);
        context.AdClient.ImpressionTrackedEvent += OnImpressionTrackedEvent;
    }

    protected override void OnDestroy() => GameContext.For(World).AdClient.ImpressionTrackedEvent -= OnImpressionTrackedEvent;

    private async Task StartAnalyticsAsync(AnalyticsLog analytics)
    {
        try
        {
            var status = await AnalyticsService.CheckAndFixDependenciesAsync();
            analytics.CollectionEnabled = true;
            if (status == DependencyStatus.Available)
            {
                _isAnalyticsReady = true;
            }
            else
            {
                EngineLog.Error($"Could not resolve all analytics dependencies: {status}");
            }
        }
        catch (Exception e)
        {
            EngineLog.Error($"Analytics dependency check failed: {e.Message}");
        }
    }
}
