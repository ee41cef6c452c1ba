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

    private static AdsManager? _instance;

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

    private AdsManager()
    {
        _onRewardedCountdownFinished = () => OnCountdownFinished(isRewarded: true);
        _onInterstitialCountdownFinished = () => OnCountdownFinished(isRewarded: false);
    }

    /// <summary>The single instance, created and initialised on first use.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new AdsManager();
                _instance.Init();
            }

            return _instance;
        }
    }

    public bool IsSdkInitialized => _isSdkInitialized;

    public bool IsBannerShowed => _isBannerShowed;

    /// <summary>Advertising is off for testers when the build has the debug panel and its "Disable Ads" is on.</summary>
    private static bool IsAdsDisabled => DebugOptions.Enabled && DebugOptions.Current.DisableAds;

    private static float Now => GameRuntime.HasWorld ? (float)GameRuntime.World.Time.TimeSinceStart : 0f;

    public void Init()
    {
        if (IsAdsDisabled)
        {
            Log("Init: Ads are disabled by the debug options");
            return;
        }

        try
        {
            PBAdvertisementManager.SdkInitializedEvent += OnPembryAdsSdkInitializedEvent;
            PBAdvertisementManager.Initialize(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits, CLIENT_LOG_LEVEL);
            ConnectToEvents();
        }
        catch (Exception e)
        {
            GameLog.Log("Couldn't initialize PBAdvertisementManager");
            GameLog.Log(e.Message);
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
            return _isSdkInitialized && PBAdvertisementManager.IsRewardedVideoAvailable();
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
                PBAdvertisementManager.ShowRewardedVideo();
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
            else if (!PBAdvertisementManager.IsInterstitialReady())
            {
                Log("ShowInterstitialAd: Ad is not ready");
            }
            else
            {
                Log("ShowInterstitialAd: Showing Interstitial Ad");
                StartCountdown(false);
                PBAdvertisementManager.ShowInterstitial();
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
            PBAdvertisementManager.LoadBanner();
            _isBannerShowed = true;
        }
        catch (Exception)
        {
            GameLog.Log("Banner Error");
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
        _tweenCountdown = GameRuntime.World.Tweens.Delay(COUNTDOWN_DURATION, isRewarded ? _onRewardedCountdownFinished : _onInterstitialCountdownFinished);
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

    /// <summary>Forgets the instance so the next read creates and initialises a new one (a fresh process, in tests).</summary>
    internal static void ResetForTests()
    {
        _instance?.StopCountdown();
        _instance = null;
    }

    private static void Log(string message) => GameLog.Log(LOG_PREFIX + message);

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
        PBAdvertisementManager.InterstitialExpiredEvent += id => InterstitialEnded("OnPembryAdsInterstitialExpiredEvent", id);
        PBAdvertisementManager.InterstitialFailedEvent += (id, _) => InterstitialEnded("OnPembryAdsInterstitialFailedEvent", id);
        PBAdvertisementManager.InterstitialShownEvent += id => InterstitialEnded("OnPembryAdsInterstitialShownEvent", id);
        PBAdvertisementManager.InterstitialDismissedEvent += id => InterstitialEnded("OnPembryAdsInterstitialDismissedEvent", id);
        PBAdvertisementManager.InterstitialLoadedEvent += id => OnAdEvent("OnPembryAdsInterstitialLoadedEvent", id);
        PBAdvertisementManager.AdClickedEvent += id => OnAdEvent("OnPembryAdsAdClickedEvent", id);
        PBAdvertisementManager.RewardedVideoExpiredEvent += id => RewardedFailed("OnPembryAdsRewardedVideoExpiredEvent", id);
        PBAdvertisementManager.RewardedVideoFailedEvent += (id, _) => RewardedFailed("OnPembryAdsRewardedVideoFailedEvent", id);
        PBAdvertisementManager.RewardedVideoShownEvent += id => OnAdEvent("OnPembryAdsRewardedVideoShownEvent", id);
        PBAdvertisementManager.RewardedVideoFailedToPlayEvent += (id, _) => RewardedFailed("OnPembryAdsRewardedVideoFailedToPlayEvent", id);
        PBAdvertisementManager.RewardedVideoClosedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoClosedEvent", id);
        PBAdvertisementManager.RewardedVideoClickedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoClickedEvent", id);
        PBAdvertisementManager.RewardedVideoLoadedEvent += id => OnAdEvent("OnPembryAdsRewardedVideoLoadedEvent", id);
        PBAdvertisementManager.RewardedVideoLeavingApplicationEvent += id => OnAdEvent("OnPembryAdsRewardedVideoLeavingApplicationEvent", id);
        PBAdvertisementManager.RewardedVideoReceivedRewardEvent += (id, _, _) => OnAdEvent("OnPembryAdsRewardedVideoReceivedRewardEvent", id);
        PBAdvertisementManager.RewardedAdResultCallback = OnRewardedAdResult;
        PBAdvertisementManager.InterstitialClosedCallback = OnInterstitialClosed;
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
