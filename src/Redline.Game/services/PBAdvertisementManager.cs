using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Tweens;

/// <summary>
/// The publisher's ad mediation client, played by a simulated network inside the game. It initialises
/// a moment after it is asked to, answers availability, shows rewarded videos, interstitials and a
/// banner on <see cref="SimulatedAdOverlay"/>, and reports through events and two settable callbacks,
/// all on the main thread, except <see cref="ImpressionTrackedEvent"/>, which is raised on a background
/// thread as a real network's is. Fill, failures and silence come from <see cref="SimulatedAdSettings"/>.
/// </summary>
public sealed class PBAdvertisementManager
{
    public const string NETWORK_NAME = "Simulated";
    public const string CURRENCY = "USD";
    public const string PRECISION = "estimated";
    public const double REWARDED_REVENUE = 0.012;
    public const double INTERSTITIAL_REVENUE = 0.006;
    public const double BANNER_REVENUE = 0.0004;

    private const string LOG_PREFIX = "[SimAds] ";

    private readonly GameContext _context;
    private World? _world;
    private SimulatedAdOverlay? _overlay;
    private string _rewardedAdUnit = string.Empty;
    private string _bannerAdUnit = string.Empty;
    private string _interstitialAdUnit = string.Empty;
    private bool _initializing;

    /// <summary>The client of <paramref name="context"/>'s world; it does nothing until <see cref="Initialize"/>.</summary>
    internal PBAdvertisementManager(GameContext context) => _context = context;

    public event Action<string>? SdkInitializedEvent;

    public event Action<string>? InterstitialExpiredEvent;

    /// <summary>Ad unit id and the reason.</summary>
    public event Action<string, string>? InterstitialFailedEvent;

    public event Action<string>? InterstitialShownEvent;

    public event Action<string>? InterstitialDismissedEvent;

    public event Action<string>? InterstitialLoadedEvent;

    public event Action<string>? AdClickedEvent;

    public event Action<string>? RewardedVideoExpiredEvent;

    /// <summary>Ad unit id and the reason.</summary>
    public event Action<string, string>? RewardedVideoFailedEvent;

    public event Action<string>? RewardedVideoShownEvent;

    /// <summary>Ad unit id and the reason.</summary>
    public event Action<string, string>? RewardedVideoFailedToPlayEvent;

    public event Action<string>? RewardedVideoClosedEvent;

    public event Action<string>? RewardedVideoClickedEvent;

    public event Action<string>? RewardedVideoLoadedEvent;

    public event Action<string>? RewardedVideoLeavingApplicationEvent;

    /// <summary>Ad unit id, reward label and reward amount.</summary>
    public event Action<string, string, float>? RewardedVideoReceivedRewardEvent;

    /// <summary>Raised on a background thread after an advertisement has been seen.</summary>
    public event Action<string, PBImpressionData>? ImpressionTrackedEvent;

    public Action<PBRewardedAdResult>? RewardedAdResultCallback { get; set; }

    public Action? InterstitialClosedCallback { get; set; }

    /// <summary>Set by the program for headless and autoplay runs: nobody is there to close a card, so cards close themselves.</summary>
    public bool Unattended { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>How many times the banner has been asked for.</summary>
    public int BannerLoadCount { get; private set; }

    /// <summary>The cards and banner, once initialisation has started.</summary>
    public SimulatedAdOverlay? Overlay => _overlay is { IsDestroyed: false } overlay ? overlay : null;

    /// <summary>Starts the network on the running world; it reports <see cref="SdkInitializedEvent"/> after "sim_ads_init_delay" seconds.</summary>
    public void Initialize(IReadOnlyList<string> rewardedAdUnits, IReadOnlyList<string> bannerAdUnits, IReadOnlyList<string> interstitialAdUnits, string logLevel)
    {
        ArgumentNullException.ThrowIfNull(rewardedAdUnits);
        ArgumentNullException.ThrowIfNull(bannerAdUnits);
        ArgumentNullException.ThrowIfNull(interstitialAdUnits);
        if (_initializing || IsInitialized)
        {
            Log("Initialize called again; ignored");
            return;
        }

        var world = _context.World;
        _rewardedAdUnit = First(rewardedAdUnits);
        _bannerAdUnit = First(bannerAdUnits);
        _interstitialAdUnit = First(interstitialAdUnits);
        _world = world;
        _overlay = SimulatedAdOverlay.Create(world);
        _initializing = true;
        Log("initialising, log level " + logLevel);
        Later(Settings.InitDelay, OnInitialized);
    }

    public bool IsRewardedVideoAvailable() => IsInitialized && Settings.Fill && Overlay is { IsShowing: false };

    public bool IsInterstitialReady() => IsInitialized && Settings.Fill && Overlay is { IsShowing: false };

    public void ShowRewardedVideo()
    {
        var settings = Settings;
        var overlay = Overlay;
        if (settings.NeverAnswer && IsInitialized)
        {
            Log("ShowRewardedVideo: not answering");
            return;
        }

        if (settings.RewardedResult == SimulatedRewardedResult.LoadFailed && IsInitialized)
        {
            Log("ShowRewardedVideo: load failed");
            Later(0f, () => RewardedVideoFailedEvent?.Invoke(_rewardedAdUnit, "load failed"));
            return;
        }

        if (settings.RewardedResult == SimulatedRewardedResult.Expired && IsInitialized)
        {
            Log("ShowRewardedVideo: expired");
            Later(0f, () => RewardedVideoExpiredEvent?.Invoke(_rewardedAdUnit));
            return;
        }

        var reason = !IsInitialized || overlay is null ? "not initialised"
            : overlay.IsShowing ? "another advertisement is showing"
            : !settings.Fill ? "no fill"
            : settings.RewardedResult == SimulatedRewardedResult.Failed ? "playback failed"
            : null;
        if (reason is not null)
        {
            Log("ShowRewardedVideo: " + reason);
            Later(0f, () => RewardedVideoFailedToPlayEvent?.Invoke(_rewardedAdUnit, reason));
            return;
        }

        var closeItselfAfter = settings.RewardedResult == SimulatedRewardedResult.Skipped
            ? Math.Min(SimulatedAdSettings.SKIPPED_AFTER, settings.RewardedDuration * 0.5f)
            : float.PositiveInfinity;
        overlay!.ShowRewarded(settings.RewardedDuration, canClose: settings.RewardedResult != SimulatedRewardedResult.Finished, closeItselfAfter);
        RewardedVideoShownEvent?.Invoke(_rewardedAdUnit);
        TrackImpression(_rewardedAdUnit, "Rewarded Video", REWARDED_REVENUE);
    }

    public void ShowInterstitial()
    {
        var settings = Settings;
        var overlay = Overlay;
        if (settings.NeverAnswer && IsInitialized)
        {
            Log("ShowInterstitial: not answering");
            return;
        }

        if (settings.InterstitialResult == SimulatedInterstitialResult.Expired && IsInitialized)
        {
            Log("ShowInterstitial: expired");
            Later(0f, () => InterstitialExpiredEvent?.Invoke(_interstitialAdUnit));
            return;
        }

        var reason = !IsInitialized || overlay is null ? "not initialised"
            : overlay.IsShowing ? "another advertisement is showing"
            : !settings.Fill ? "no fill"
            : settings.InterstitialResult == SimulatedInterstitialResult.Failed ? "playback failed"
            : null;
        if (reason is not null)
        {
            Log("ShowInterstitial: " + reason);
            Later(0f, () => InterstitialFailedEvent?.Invoke(_interstitialAdUnit, reason));
            return;
        }

        overlay!.ShowInterstitial(settings.InterstitialCloseDelay, Unattended);
        InterstitialShownEvent?.Invoke(_interstitialAdUnit);
        TrackImpression(_interstitialAdUnit, "Fullscreen", INTERSTITIAL_REVENUE);
    }

    public void LoadBanner()
    {
        BannerLoadCount++;
        var overlay = Overlay;
        if (!IsInitialized || overlay is null)
        {
            Log("LoadBanner: not initialised");
            return;
        }

        if (!Settings.Fill)
        {
            Log("LoadBanner: no fill");
            return;
        }

        if (!overlay.IsBannerShown)
        {
            overlay.ShowBanner();
            TrackImpression(_bannerAdUnit, "Banner", BANNER_REVENUE);
        }
    }

    internal void OnRewardedCardEnded(bool finished)
    {
        if (finished)
        {
            RewardedVideoReceivedRewardEvent?.Invoke(_rewardedAdUnit, "reward", 1f);
        }

        RewardedVideoClosedEvent?.Invoke(_rewardedAdUnit);
        RewardedAdResultCallback?.Invoke(finished ? PBRewardedAdResult.Finished : PBRewardedAdResult.Skipped);
    }

    /// <summary>A tap on the advertisement itself; a rewarded one would send the player to a store.</summary>
    internal void OnCardClicked(SimulatedAdFormat format)
    {
        if (format == SimulatedAdFormat.Interstitial)
        {
            AdClickedEvent?.Invoke(_interstitialAdUnit);
        }
        else
        {
            RewardedVideoClickedEvent?.Invoke(_rewardedAdUnit);
            RewardedVideoLeavingApplicationEvent?.Invoke(_rewardedAdUnit);
        }
    }

    internal void OnInterstitialCardEnded()
    {
        InterstitialDismissedEvent?.Invoke(_interstitialAdUnit);
        InterstitialClosedCallback?.Invoke();
    }

    private void OnInitialized()
    {
        _initializing = false;
        IsInitialized = true;
        Log("initialised");
        SdkInitializedEvent?.Invoke(_rewardedAdUnit);
        if (Settings.Fill)
        {
            InterstitialLoadedEvent?.Invoke(_interstitialAdUnit);
            RewardedVideoLoadedEvent?.Invoke(_rewardedAdUnit);
        }
    }

    /// <summary>Runs on a later frame, on unscaled time, as the network's answers arrive.</summary>
    private void Later(float seconds, Action action)
    {
        if (_world is { } world)
        {
            world.Tweens.Delay(seconds, action).SetUpdate(TweenUpdateMode.Frame, unscaled: true);
        }
    }

    private void TrackImpression(string adUnitId, string format, double revenue)
    {
        var handler = ImpressionTrackedEvent;
        if (handler is null)
        {
            return;
        }

        var data = new PBImpressionData(NETWORK_NAME, adUnitId, format, revenue, CURRENCY, PRECISION);
        ThreadPool.QueueUserWorkItem(static state => DeliverImpression(state.Handler, state.AdUnitId, state.Data), (Handler: handler, AdUnitId: adUnitId, Data: data), preferLocal: false);
    }

    private static void DeliverImpression(Action<string, PBImpressionData> handler, string adUnitId, PBImpressionData data)
    {
        try
        {
            handler(adUnitId, data);
        }
        catch (Exception e)
        {
            // An exception on a pool thread would end the process.
            EngineLog.Error($"Impression handler failed: {e}");
        }
    }

    private SimulatedAdSettings Settings => SimulatedAdSettings.Read(_context.RemoteConfig);

    /// <summary>
    /// Only the first id of each list is used; an empty list is accepted.
    /// </summary>
    private static string First(IReadOnlyList<string> adUnits) => adUnits.Count > 0 ? adUnits[0] : string.Empty;

    private static void Log(string message) => Logger.Log(LOG_PREFIX + message);
}
