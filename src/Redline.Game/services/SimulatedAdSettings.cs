/*
 * Turns the remote configuration into one immutable snapshot of how the simulated network should
 * behave. Read takes flags and durations through RemoteSettings and maps the two result words to
 * enum values. The ad client reads a new snapshot for each request, so a changed setting affects
 * the next request, while a card already open keeps the durations it was given.
 */
using Redline.Engine.Config;

/// <summary>
/// The simulated ad network's behaviour, read from the remote configuration at each request so a test
/// or a tester can switch paths during a run. Bad values fall back to the defaults.
/// </summary>
public readonly record struct SimulatedAdSettings(
    bool Fill,
    SimulatedRewardedResult RewardedResult,
    bool NeverAnswer,
    float InitDelay,
    float RewardedDuration,
    float InterstitialCloseDelay,
    SimulatedInterstitialResult InterstitialResult)
{
    public const string FILL_KEY = "sim_ads_fill";
    public const string REWARDED_RESULT_KEY = "sim_ads_rewarded_result";
    public const string NEVER_ANSWER_KEY = "sim_ads_never_answer";
    public const string INIT_DELAY_KEY = "sim_ads_init_delay";
    public const string REWARDED_DURATION_KEY = "sim_ads_rewarded_duration";
    public const string INTERSTITIAL_CLOSE_DELAY_KEY = "sim_ads_interstitial_close_delay";
    public const string INTERSTITIAL_RESULT_KEY = "sim_ads_interstitial_result";

    /// <summary>
    /// These defaults are in seconds.
    /// </summary>
    public const float DEFAULT_INIT_DELAY = 0.5f;
    public const float DEFAULT_REWARDED_DURATION = 5f;
    public const float DEFAULT_INTERSTITIAL_CLOSE_DELAY = 1.5f;

    /// <summary>Seconds a "skipped" card stays up before it closes itself.</summary>
    public const float SKIPPED_AFTER = 1f;

    public static SimulatedAdSettings Current => Read(GameContext.Current.RemoteConfig);

    /// <summary>
    /// Arguments are positional and several share a type, so swapping two durations or the two
    /// flags would still compile; keep them in the record's order.
    /// </summary>
    public static SimulatedAdSettings Read(RemoteConfig config) => new(
        RemoteSettings.SimAdsFill.Read(config),
        ParseRewardedResult(RemoteSettings.SimAdsRewardedResult.Read(config)),
        RemoteSettings.SimAdsNeverAnswer.Read(config),
        RemoteSettings.SimAdsInitDelay.Read(config),
        RemoteSettings.SimAdsRewardedDuration.Read(config),
        RemoteSettings.SimAdsInterstitialCloseDelay.Read(config),
        ParseInterstitialResult(RemoteSettings.SimAdsInterstitialResult.Read(config)));

    /// <summary>
    /// The match is exact and case-sensitive, so "Skipped" gives AutoWatch, as does any unknown
    /// word. With "skipped" and a duration of 5, the ad client closes the card after 1 second, the
    /// smaller of SKIPPED_AFTER and half the duration.
    /// </summary>
    private static SimulatedRewardedResult ParseRewardedResult(string word) => word switch
    {
        "finished" => SimulatedRewardedResult.Finished,
        "skipped" => SimulatedRewardedResult.Skipped,
        "failed" => SimulatedRewardedResult.Failed,
        "load-failed" => SimulatedRewardedResult.LoadFailed,
        "expired" => SimulatedRewardedResult.Expired,
        _ => SimulatedRewardedResult.AutoWatch,
    };

    /// <summary>
    /// Accepts fewer words than the rewarded parser: "load-failed" has no case here and gives
    /// Shown.
    /// </summary>
    private static SimulatedInterstitialResult ParseInterstitialResult(string word) => word switch
    {
        "failed" => SimulatedInterstitialResult.Failed,
        "expired" => SimulatedInterstitialResult.Expired,
        _ => SimulatedInterstitialResult.Shown,
    };
}
