/*
 * Drives what the player sees around a level: panels, shop, speedometers, money collection, badge
 * and damage tint. OpenShop blocks the canvas, remembers the active scene and, behind a fade,
 * loads the shop on top; CloseShop unloads it and goes back, so it relies on the ShopOptions and
 * currentSceneName that OpenShop left. The vehicle pack screens enter through the explicit
 * interface methods, which put their callback into the options. Both money methods meet in
 * Collect, which saves, commits the run's end and then starts a money flight. The badge and the
 * damage tint loop without end on the world's tween runner until their closing method kills them.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The level scene's interface hub: switches the full-screen panels, answers the menu's buttons,
/// opens and closes the shop scene behind a fade, shows the speedometers the remote settings ask
/// for, banks the level's money after a win, and runs the shop badge, the damage overlay and the
/// short message popup. Steering asks it whether the pointer is over the interface.
/// </summary>
public sealed class UIManager : Singleton<UIManager>, IVehiclePackScreens
{
    public const string SHOP_SCENE = "ShopScene";
    public const string AD_NOT_READY_MESSAGE = "Ad is not ready...";
    public const string SHOP_COMING_SOON_MESSAGE = "Shop coming soon";
    public const string OPENED_SHOP_EVENT = "opened_shop";
    public const string CLICKED_STORE_EVENT = "clicked_store";
    public const string CLAIM_MULTIPLIED_MONEY_EVENT = "rw_ads_claim_3x_money";

    public const float BADGE_SCALE = 1.2f;
    public const float BADGE_PULSE_DURATION = 0.2f;
    /// <summary>
    /// A yoyo loop runs one way only, so an even count brings the badge back to the scale it
    /// started from; an odd one would leave it enlarged during the rest.
    /// </summary>
    public const int BADGE_PULSE_LOOPS = 4;
    public const float BADGE_REST_DURATION = 1.2f;
    public const float DAMAGE_HIGH_ALPHA = 0.8f;
    public const float DAMAGE_LOW_ALPHA = 0.5f;
    public const float DAMAGE_STEP_DURATION = 0.15f;

    public Panels panels = new();
    public Canvas? mainCanvas;
    public FadeController? fadeController;
    public Label? LevelText;
    public ICurrencyAnimationController? getCurrencyAnimationController;
    public ICurrencyAnimationController? levelCurrencyAnimationController;

    /// <summary>The special win panel's own money flights, plain and multiplied: its panel hears them land.</summary>
    public ICurrencyAnimationController? specialLevelCurrencyAnimationController;
    public ICurrencyAnimationController? specialGetCurrencyAnimationController;
    public IFakeLeaderboard? fakeLeaderboard;
    public ISpeedometerOverhead? speedometerOverhead;
    public CongratsTexts? CongratsTexts;
    public ScoreUI? scoreUI;
    public Label? timerLabel;
    public Image? DamageEffectOverlay;
    public LocalisationToken levelToken = new("LEVEL");
    public LocalisationToken mphToken = new("MPH");
    public LocalisationToken incomeToken = new("INCOME");
    public LocalisationToken topSpeedToken = new("TOP_SPEED");
    public GamePlayPanel? gamePlayPanel;
    public Button? shopButton;
    public SceneObject? notificationShopImage;
    public CanvasGroup? mainCanvasGroup;
    public SceneObject? bannerBackground;
    public Sequence damageEffectSequence;
    /// <summary>
    /// Set by PlayDamageEffect and cleared by StopDamageEffect, so repeated calls during one effect
    /// do not stack sequences on the overlay.
    /// </summary>
    public bool isPlayingDangerEffect;
    /// <summary>
    /// The scene that was active when the shop was opened; CloseShop makes it active again. It is
    /// empty until OpenShop has run once.
    /// </summary>
    public string currentSceneName = "";

    /// <summary>The level's wallet; the scene builder points it at the scene's money system.</summary>
    public ICurrencySystem? currencySystem;

    /// <summary>The menu's boost offers, refreshed when the shop closes.</summary>
    public IMainMenuBoosts? mainMenuBoosts;

    /// <summary>The game panel's boost buttons; a road pickup starts its boost through them.</summary>
    public BoostUI? boostUI;

    /// <summary>
    /// While this is null, ShowMessage does nothing.
    /// </summary>
    private MessagePopup? _messagePopup;
    private Action? _loadNextLevel;

    public MessagePopup? MessagePopup
    {
        get => _messagePopup;
        set => _messagePopup = value;
    }

    /// <summary>What the shop being opened (or open) is to show, and what it runs when it closes.</summary>
    public ShopOptions ShopOptions { get; private set; } = ShopOptions.DefaultOptions();

    public void PlayButton() => GameManager.Instance?.StartGame();

    public void NextButton()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        if (SettingsManager.Get().Interstitial.Placement == InterstitialPlacementType.AtCarStopped)
        {
            // The callback captures nothing and looks the game manager up when it runs, so it
            // reaches the instance registered at that moment, not one held since the click.
            AdsManager.Instance.ShowInterstitialAd(_loadNextLevel ??= static () => GameManager.Instance?.LoadNextLevel());
        }
        else
        {
            GameManager.Instance?.LoadNextLevel();
        }
    }

    public void RestartButton()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        GameManager.Instance?.LoadCurrentLevel();
    }

    public void SetLevelText() => levelToken.SetValue(LevelManager.CurrentLevel);

    public void ShowSpeedometer()
    {
        // Each case sets both speedometers, so the result does not depend on what was showing
        // before.
        switch (SettingsManager.Get().SpeedometerType)
        {
            case SpeedometerType.Bar:
                speedometerOverhead?.Hide();
                gamePlayPanel?.ShowSpeedBar();
                break;
            case SpeedometerType.Both:
                speedometerOverhead?.Show();
                gamePlayPanel?.ShowSpeedBar();
                break;
            // Takes Overhead and any number outside the enumeration, which the remote setting
            // keeps: a value of 7 shows the overhead speedometer and hides the bar.
            default:
                speedometerOverhead?.Show();
                gamePlayPanel?.HideSpeedBar();
                break;
        }
    }

    public void HideSpeedometer()
    {
        // Hides only what ShowSpeedometer turned on for the same type; in the default case the bar
        // is left alone because showing has already hidden it.
        switch (SettingsManager.Get().SpeedometerType)
        {
            case SpeedometerType.Bar:
                gamePlayPanel?.HideSpeedBar();
                break;
            case SpeedometerType.Both:
                gamePlayPanel?.HideSpeedBar();
                speedometerOverhead?.Hide();
                break;
            default:
                speedometerOverhead?.Hide();
                break;
        }
    }

    /// <summary>Opens the shop scene on top of this one behind a fade, showing what <paramref name="options"/> ask (the cars tab by default).</summary>
    public void OpenShop(ShopOptions? options = null)
    {
        // Stored before the fade begins, because CloseShop later takes onClose from here. A null
        // argument is replaced by the default options.
        ShopOptions = options ?? ShopOptions.DefaultOptions();
        // Input goes off before the fade, so the main canvas takes no second press while the shop
        // is on its way.
        SetInterfaceLive(false);
        if (HasRecentlyUnlockedPack())
        {
            CloseNotificationShop();
        }

        shopButton?.Interactable = false;
        // Has to be read before the load, whose callback makes the shop the active scene.
        currentSceneName = World.Scenes.ActiveScene.Name;
        FadeOutThen(() =>
        {
            // Runs only after the fade-out, so the panels do not vanish in view of the player.
            panels.HideAllPanel();
            SceneLoader.LoadScene(SHOP_SCENE, true, _ =>
            {
                fadeController?.FadeIn(null);
                SceneLoader.ChangeActiveScene(SHOP_SCENE);
            });
        });
    }

    /// <summary>
    /// With a callback in the options, closing the shop runs that callback instead of showing the
    /// start panel.
    /// </summary>
    void IVehiclePackScreens.OpenShop(Action onClose) => OpenShop(Closing(ShopOptions.DefaultOptions(), onClose));

    void IVehiclePackScreens.OpenShopWithUnlockedPack(VehiclePackInfo pack, Action onClose) =>
        OpenShop(Closing(ShopOptions.VehiclePackUnlockedOptions(pack), onClose));

    void IVehiclePackScreens.OpenShopWithPurchasedPack(VehiclePackInfo pack, Action onClose) =>
        OpenShop(Closing(ShopOptions.VehiclePackPurchasedOptions(pack), onClose));

    public void CloseShop()
    {
        shopButton?.Interactable = true;
        FadeOutThen(() =>
        {
            mainMenuBoosts?.Reset(false);
            SceneLoader.UnloadScene(SHOP_SCENE, _ =>
            {
                // Input returns when the fade-in has finished, or at once without a fade
                // controller. The steps below do not wait for it.
                if (fadeController is null)
                {
                    SetInterfaceLive(true);
                }
                else
                {
                    fadeController.FadeIn(() => SetInterfaceLive(true));
                }

                // OpenShop hid all the panels, so something has to be shown again: the opener's
                // callback decides what, and without one it is the start panel.
                if (ShopOptions.onClose is { } onClose)
                {
                    onClose();
                }
                else
                {
                    panels.ShowStartPanel();
                }

                // The onClose callback has already run by now, so it must not count on the
                // remembered scene being active.
                SceneLoader.ChangeActiveScene(currentSceneName);
            });
        });
    }

    /// <summary>
    /// Writes the callback into the options it is given and returns that same object, so it needs
    /// options made for this one opening; on a shared object the callback would stay for later
    /// openings.
    /// </summary>
    private static ShopOptions Closing(ShopOptions options, Action onClose)
    {
        options.onClose = onClose;
        return options;
    }

    /// <summary>The menu's shop button. Until the shop scene is part of the build it says so instead of opening.</summary>
    public void OnShopClick()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        if (!World.Scenes.Catalogue.IsInBuild(SHOP_SCENE))
        {
            ShowMessage(SHOP_COMING_SOON_MESSAGE);
            return;
        }

        OpenShop();
        // Both events are sent here and not in OpenShop, so they report the menu button and not
        // openings by the vehicle pack screens.
        DataEvent.Send(OPENED_SHOP_EVENT, null);
        SocialAppEvents.LogAppEvent(CLICKED_STORE_EVENT);
    }

    public void CollectCurrency(bool isRewarded, float multiplier, Action? onFail) =>
        Collect(isRewarded, multiplier, onFail, isRegularLevel: true);

    /// <summary>
    /// Unlike a regular level, this does not advance the level or start the leaderboard, and it
    /// uses the special panel's flights.
    /// </summary>
    public void CollectCurrencyForSpecialLevel(bool isRewarded, float multiplier, Action? onFail) =>
        Collect(isRewarded, multiplier, onFail, isRegularLevel: false);

    public void OpenNotificationShop()
    {
        if (notificationShopImage is null)
        {
            return;
        }

        var badge = notificationShopImage.Transform;
        // Kills the pulse of an earlier call, which would otherwise fight the new one over the
        // same scale.
        World.Tweens.Kill(badge);
        notificationShopImage.SetActive(true);
        // One cycle is 4 pulses of 0.2 s and a rest of 1.2 s, so 2 s in all, repeated without end.
        // The badge is set as the target of the whole sequence so that killing by badge finds it.
        World.Tweens.Sequence()
            .Append(badge.TweenScale(BADGE_SCALE, BADGE_PULSE_DURATION).SetEase(Ease.OutSine).SetLoops(BADGE_PULSE_LOOPS, LoopType.Yoyo))
            .AppendInterval(BADGE_REST_DURATION)
            .SetLoops(-1)
            .SetTarget(badge);
    }

    public void CloseNotificationShop()
    {
        if (notificationShopImage is null)
        {
            return;
        }

        notificationShopImage.SetActive(false);
        // Hiding the badge does not end the endless sequence, so it is killed as well.
        World.Tweens.Kill(notificationShopImage.Transform);
    }

    /// <summary>True when a pointer ray at <paramref name="screenPosition"/> (window pixels) lands on an element of the main canvas.</summary>
    public bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        // A missing or inactive canvas counts as not being under the pointer.
        if (mainCanvas is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        var ui = UiSystem.For(World);
        // Brings the interface up to date with the current window size before the ray is cast. A
        // hit on another canvas still gives false.
        ui.Refresh(World.Input.ScreenSize);
        return ui.Raycast(screenPosition, out var hit) && hit.Canvas == mainCanvas;
    }

    public void ShowMessage(string message) => _messagePopup?.Show(message);

    public void PlayDamageEffect()
    {
        if (isPlayingDangerEffect || DamageEffectOverlay is null)
        {
            return;
        }

        isPlayingDangerEffect = true;
        var tweens = World.Tweens;
        // Two steps of 0.15 s make a loop of 0.3 s. The sequence is kept in a field because
        // StopDamageEffect kills it through that handle.
        damageEffectSequence = tweens.Sequence()
            .Append(FadeOverlay(tweens, DamageEffectOverlay, DAMAGE_HIGH_ALPHA))
            .Append(FadeOverlay(tweens, DamageEffectOverlay, DAMAGE_LOW_ALPHA))
            .SetLoops(-1);
    }

    public void StopDamageEffect()
    {
        damageEffectSequence.Kill();
        // The kill can land in the middle of a fade, so the alpha is set to 0 here; otherwise the
        // tint would stay on screen.
        DamageEffectOverlay?.Color = DamageEffectOverlay.Color.WithAlpha(0f);
        isPlayingDangerEffect = false;
    }

    /// <summary>Chest money needs nothing from the interface; the chest panel shows it.</summary>
    public void OnChestMoneyCollected()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        // The base method either registers this object or destroys it as a duplicate, so it has to
        // run first; only the registered hub may answer the shop button.
        if (IsDestroyed || !IsRegisteredInstance)
        {
            return;
        }

        shopButton?.Clicked += OnShopClick;
    }

    protected override void Start()
    {
        if (HasRecentlyUnlockedPack())
        {
            OpenNotificationShop();
        }
        else
        {
            CloseNotificationShop();
        }

        // Hidden only when debug options exist, are enabled and turn ads off; in any other case it
        // is shown.
        bannerBackground?.SetActive(!(DebugOptions.Current is { Enabled: true, DisableAds: true }));
    }

    /// <summary>
    /// Any missing link in the chain gives null and so false, which leaves the badge hidden.
    /// </summary>
    private static bool HasRecentlyUnlockedPack() =>
        GameManager.Instance?.levelContents?.vehiclePackManager?.GetRecentlyUnlockedPack() is not null;

    /// <summary>
    /// The overlay is passed in as the tween's target, so the static lambdas capture nothing. Only
    /// the alpha changes; the colour itself is kept.
    /// </summary>
    private static Tween FadeOverlay(TweenRunner tweens, Image overlay, float alpha) =>
        tweens.To(overlay, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), alpha, DAMAGE_STEP_DURATION);

    /// <summary>
    /// Without a rewarded ad the money is saved at 1x whatever the multiplier says, and onFail is
    /// not used. With one, nothing is saved until the ad's success callback runs: a multiplier of 3
    /// then saves at 3x, while a failure only calls onFail.
    /// </summary>
    private void Collect(bool isRewarded, float multiplier, Action? onFail, bool isRegularLevel)
    {
        if (!isRewarded)
        {
            // The save comes before the flight because PlayFlight reads CollectedCurrency, so the
            // flight gets the figure as it stands after saving.
            currencySystem?.SaveCollectedCurrency(true, 1f);
            GameManager.Instance?.CommitRunEnd(advanceLevel: isRegularLevel);
            PlayFlight(isRegularLevel ? levelCurrencyAnimationController : specialLevelCurrencyAnimationController);
            return;
        }

        AdsManager.Instance.ShowRewardedAd(
            () =>
            {
                currencySystem?.SaveCollectedCurrency(true, multiplier);
                if (isRegularLevel)
                {
                    fakeLeaderboard?.ActivateFakeLeaderboard(true);
                }

                GameManager.Instance?.CommitRunEnd(advanceLevel: isRegularLevel);
                PlayFlight(isRegularLevel ? getCurrencyAnimationController : specialGetCurrencyAnimationController);
                DataEvent.Send(CLAIM_MULTIPLIED_MONEY_EVENT, null);
            },
            () => onFail?.Invoke());
    }

    private void PlayFlight(ICurrencyAnimationController? flight)
    {
        if (flight is null)
        {
            return;
        }

        // Without a wallet the flight is given 0. The amount has to be set before the animation
        // starts.
        flight.Initialize(currencySystem?.CollectedCurrency ?? 0);
        flight.PlayAnimation();
    }

    private void SetInterfaceLive(bool live)
    {
        if (mainCanvasGroup is not null)
        {
            mainCanvasGroup.Interactable = live;
            mainCanvasGroup.BlocksRaycasts = live;
        }
    }

    /// <summary>
    /// Without a fade controller the action runs at once, before this method returns; with one it
    /// is left to the fade to call it. Callers therefore put all that must follow the fade inside
    /// the action.
    /// </summary>
    private void FadeOutThen(Action then)
    {
        if (fadeController is null)
        {
            then();
        }
        else
        {
            fadeController.FadeOut(then);
        }
    }
}
