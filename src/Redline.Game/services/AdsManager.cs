using Redline.Engine.Diagnostics;
using Redline.Engine.Tweens;

/// <summary>
/// The game's one gateway to advertising: starts the ad client, answers whether a rewarded video can be
/// shown, shows rewarded videos (exactly one of the two callbacks runs per request) and interstitials
/// under a pacing rule (the close callback always runs), and requests the banner once. A client that has
/// not taken over the screen within three seconds of game time is given up on. Every rewarded result is
/// reported to analytics. No exception leaves it. Main thread only.
/// </summary>
public sealed class AdsManager
{
    public const float COUNTDOWN_DURATION = 3f;
    public const string LOG_PREFIX = "[QVO] AdsManager->";
    public const string CLIENT_LOG_LEVEL = "none";

    private readonly GameContext _context;
    private readonly List<string> _bannerAdUnits = ["6d1f0a9c3e7b4825b0c6e2f8a4d1937e"];
    private readonly List<string> _interstitialAdUnits = ["b84e2c6f1a9d47038e5c2b7f6d0a9e14"];
    private readonly List<string> _rewardedVideoAdUnits = ["2a7c9e4b6f1d48e3a05b8c7d2e9f6a31"];
    private readonly Action _onRewardedCountdownFinished;
    private readonly Action _onInterstitialCountdownFinished;

    private bool _isSdkInitialized;
    private bool _isBannerShowed;
    private Action? _onRewardedSuccess;
    private Action? _onRewardedFail;
    private Action? _onInterstitialClosed;
    private Tween _tweenCountdown;
    private bool _isCountdownRewarded;
    private float _lastTimeInterstitialShowed = float.MinValue;

    /// <summary>Starts the context's ad client.</summary>
    internal AdsManager(GameContext context)
    {
        _context = context;
        _onRewardedCountdownFinished = () => OnCountdownFinished(isRewarded: true);
        _onInterstitialCountdownFinished = () => OnCountdownFinished(isRewarded: false);
        Init();
    }

    /// <summary>The current world's gateway, created and initialised on first use.</summary>
    public static AdsManager Instance => GameContext.Current.Ads;

    public bool IsSdkInitialized => _isSdkInitialized;

    public bool IsBannerShowed => _isBannerShowed;

    /// <summary>Advertising is off for testers when the build has the debug panel and its "Disable Ads" is on.</summary>
    private bool IsAdsDisabled => _context.DebugOptions.Enabled && _context.DebugOptions.DisableAds;

    private PBAdvertisementManager Client => _context.AdClient;

    private float Now => (float)_context.World.Time.TimeSinceStart;

    private void Init()
    {
        if (IsAdsDisabled)
        {
            Log("Init: Ads are disabled by the debug options");
            return;
        }

        try
        {
            Client.SdkInitializedEvent += OnPembryAdsSdkInitializedEvent;
            Client.Initialize(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits, CLIENT_LOG_LEVEL);
            ConnectToEvents();
        }
        catch (Exception e)
        {
            Logger.Log("Couldn't initialize PBAdvertisementManager");
            Logger.Log(e.Message);
        }
    }

    public bool IsRewardedAdReady()
    {
        if (IsAdsDisabled)
        {
            return true;
        }

        try
        {
            return _isSdkInitialized && Client.IsRewardedVideoAvailable();
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Exactly one of the callbacks runs for this request, unless a later request replaces them first.</summary>
    public void ShowRewardedAd(Action? onSuccess, Action? onFail)
    {
        _onRewardedSuccess = onSuccess;
        _onRewardedFail = onFail;
        try
        {
            if (IsAdsDisabled)
            {
                // The client never started, so nothing would answer; testers get the reward at once.
                Log("ShowRewardedAd: Ads are disabled by the debug options");
                OnRewardedAdResult(PBRewardedAdResult.Finished);
            }
            else if (IsRewardedAdReady())
            {
                Log("ShowRewardedAd: Showing Rewarded Ad");
                StartCountdown(true);
                Client.ShowRewardedVideo();
            }
            else
            {
                Log("ShowRewardedAd: Ad is not ready");
                OnRewardedAdResult(PBRewardedAdResult.Failed);
            }
        }
        catch (Exception)
        {
            Log("ShowRewardedAd: caught error");
            OnRewardedAdResult(PBRewardedAdResult.Failed);
        }
    }

    /// <summary>The callback always runs: when the advertisement has taken over, or at once when none is shown.</summary>
    public void ShowInterstitialAd(Action? onCloseCallback)
    {
        _onInterstitialClosed = onCloseCallback;
        try
        {
            var pacing = SettingsManager.Get().Interstitial;
            if (IsAdsDisabled)
            {
                Log("ShowInterstitialAd: Ads are disabled by the debug options");
            }
            else if (!_isSdkInitialized)
            {
                Log("ShowInterstitialAd: SDK is not initialized");
            }
            else if (LevelManager.CurrentLevel < pacing.StartLevel)
            {
                Log("ShowInterstitialAd: Not enough level");
            }
            else if (Now - _lastTimeInterstitialShowed < pacing.Frequency)
            {
                Log("ShowInterstitialAd: Ad is on cooldown");
            }
            else if (!Client.IsInterstitialReady())
            {
                Log("ShowInterstitialAd: Ad is not ready");
            }
            else
            {
                Log("ShowInterstitialAd: Showing Interstitial Ad");
                StartCountdown(false);
                Client.ShowInterstitial();
                return;
            }

            OnInterstitialClosed();
        }
        catch (Exception)
        {
            Log("ShowInterstitialAd: caught error");
            OnInterstitialClosed();
        }
    }

    public void ShowBanner()
    {
        if (IsAdsDisabled || !_isSdkInitialized || _isBannerShowed)
        {
            return;
        }

        try
        {
            Client.LoadBanner();
            _isBannerShowed = true;
        }
        catch (Exception)
        {
            Logger.Log("Banner Error");
        }
    }

    public void OnPembryAdsSdkInitializedEvent(string adUnitId)
    {
        _isSdkInitialized = true;
        Log("OnPembryAdsSdkInitializedEvent: SDK is initialized");
    }

    public void OnRewardedAdResult(PBRewardedAdResult result)
    {
        Log(result switch
        {
            PBRewardedAdResult.Finished => "OnRewardedAdResult: Finished",
            PBRewardedAdResult.Skipped => "OnRewardedAdResult: Skipped",
            _ => "OnRewardedAdResult: Failed",
        });
        StopCountdown(isRewarded: true);

        // Cleared before running, so a callback that asks for another advertisement keeps its new callbacks.
        var onSuccess = _onRewardedSuccess;
        var onFail = _onRewardedFail;
        _onRewardedSuccess = null;
        _onRewardedFail = null;
        if (result == PBRewardedAdResult.Finished)
        {
            _lastTimeInterstitialShowed = Now;
            Run(onSuccess);
            DataEvent.SendWatchedRewarded(true);
        }
        else
        {
            Run(onFail);
            DataEvent.SendWatchedRewarded(false);
        }
    }

    public void OnInterstitialClosed()
    {
        Log("OnInterstitialClosed");
        StopCountdown(isRewarded: false);
        _lastTimeInterstitialShowed = Now;
        var onClosed = _onInterstitialClosed;
        _onInterstitialClosed = null;
        Run(onClosed);
    }

    public void OnAdEvent(string type, string adUnitId) => Log("OnAdEvent: " + type + ", AdUnitId: " + adUnitId);

    /// <summary>
    /// Gives the request three seconds of game time for the client to take over. Only one countdown runs:
    /// a pending request of the other kind is given up, so its callback still runs.
    /// </summary>
    public void StartCountdown(bool isRewarded)
    {
        var otherPending = _tweenCountdown.IsActive && _isCountdownRewarded != isRewarded;
        StopCountdown();
        _isCountdownRewarded = isRewarded;
        _tweenCountdown = _context.World.Tweens.Delay(COUNTDOWN_DURATION, isRewarded ? _onRewardedCountdownFinished : _onInterstitialCountdownFinished);
        if (otherPending)
        {
            GiveUp(!isRewarded);
        }
    }

    public void StopCountdown()
    {
        if (_tweenCountdown.IsActive)
        {
            _tweenCountdown.Kill();
        }

        _tweenCountdown = default;
    }

    private static void Log(string message) => Logger.Log(LOG_PREFIX + message);

    private static void Run(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            // A failing caller must not make the other callback run as well.
            EngineLog.Error($"{LOG_PREFIX}callback failed: {e}");
        }
    }

    private void StopCountdown(bool isRewarded)
    {
        if (_isCountdownRewarded == isRewarded)
        {
            StopCountdown();
        }
    }

    private void OnCountdownFinished(bool isRewarded)
    {
        _tweenCountdown = default;
        Log("Countdown Finished");
        GiveUp(isRewarded);
    }

    private void GiveUp(bool isRewarded)
    {
        if (isRewarded)
        {
            OnRewardedAdResult(PBRewardedAdResult.Failed);
        }
        else
        {
            OnInterstitialClosed();
        }
    }

    private void ConnectToEvents()
    {
        Client.InterstitialExpiredEvent += id => InterstitialEnded("OnPembryAdsInterstitialExpiredEvent", id);
        Client.InterstitialFailedEvent += (id, _) => InterstitialEnded("OnPembryAdsInterstitialFailedEvent", id);
        Client.InterstitialShownEvent += id => InterstitialEnded("OnPembryAdsInterstitialShownEvent", id);
        Client.InterstitialDismissedEvent += id => InterstitialEnded("OnPembryAdsInterstitialDismissedEvent", id);
        Client.InterstitialLoadedEvent += id => OnAdEvent("OnPembryAdsInterstitialLoadedEvent", id);
        Client.AdClickedEvent += id => OnAdEvent("OnPembryAdsAdClickedEvent", id);
        Client.RewardedVideoExpiredEvent += id => RewardedFailed("OnPembryAdsRewardedVideoExpiredEvent", id);
        Client.RewardedVideoFailedEvent += (id, _) => RewardedFailed("OnPembryAdsRewardedVideoFailedEvent", id);
        Client.RewardedVideoShownEvent += id => OnAdEvent("OnPembryAdsRewardedVideoShownEvent", id);
        Client.RewardedVideoFailedToPlayEvent += (id, _) => RewardedFailed("OnPembryAdsRewardedVideoFailedToPlayEvent", id);
        Client.RewardedVideoClosedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoClosedEvent", id);
        Client.RewardedVideoClickedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoClickedEvent", id);
        Client.RewardedVideoLoadedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoLoadedEvent", id);
        Client.RewardedVideoLeavingApplicationEvent += id => OnAdEvent("OnPembryAdsRewardedVideoLeavingApplicationEvent", id);
        Client.RewardedVideoReceivedRewardEvent += (id, _, _) => OnAdEvent("OnPembryAdsRewardedVideoReceivedRewardEvent", id);
        Client.RewardedAdResultCallback = OnRewardedAdResult;
        Client.InterstitialClosedCallback = OnInterstitialClosed;
    }

    private void InterstitialEnded(string type, string adUnitId)
    {
        OnAdEvent(type, adUnitId);
        OnInterstitialClosed();
    }

    private void RewardedFailed(string type, string adUnitId)
    {
        OnAdEvent(type, adUnitId);
        OnRewardedAdResult(PBRewardedAdResult.Failed);
    }
}
