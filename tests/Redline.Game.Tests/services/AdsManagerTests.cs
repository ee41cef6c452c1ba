/*
 * Drives AdsManager against a simulated ad client and checks what a player and the reports would
 * get. A ServicesFixture sets the player level and the remote values, StartAds or a short run of
 * the host brings the manager up, and the host then runs time forward while the test clicks or
 * waits. Results are read from callback counters, the log, the recorded analytics events and the
 * simulated overlay. The manager, the ad client and the debug options are reached through static
 * members, so a test creates its fixture first and holds it until it ends.
 */
using System.Numerics;

namespace Redline.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// What happened before the interstitial under test; Play acts it out, and the cooldown then
    /// depends on which one it was.
    /// </summary>
    public enum Prior
    {
        None,
        /// <summary>
        /// An attempt that finds no ad still starts the cooldown: 10 s later the next one is
        /// refused, 31 s later it is shown.
        /// </summary>
        InterstitialNotReady,
        InterstitialShown,
        RewardedFinished,
        /// <summary>
        /// Closing a rewarded ad early earns no reward and starts no cooldown, so an interstitial
        /// may follow after 10 s of a 30 s frequency.
        /// </summary>
        RewardedSkipped,
    }

    private const string PREFIX = "[QVO] AdsManager->";

    /// <summary>
    /// Looked up through the current context on each use, and throws when there is no overlay, so a
    /// missing one is reported by name and not as a null reference.
    /// </summary>
    private static SimulatedAdOverlay Overlay => GameContext.Current.AdClient.Overlay ?? throw new InvalidOperationException("no overlay");

    /// <summary>
    /// The start level is inclusive: level 2 with start level 2 shows an ad, level 4 with start
    /// level 5 does not. The cooldown rows stand on either side of the frequency, such as gaps of
    /// 10 s and 31 s against 30 s, or 6 s against 5 s.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 30, Prior.None, 0f, true, "Showing Interstitial Ad")]
    [InlineData(1, 2, 30, Prior.None, 0f, false, "Not enough level")]
    [InlineData(4, 5, 30, Prior.None, 0f, false, "Not enough level")]
    [InlineData(5, 2, 30, Prior.InterstitialNotReady, 10f, false, "Ad is on cooldown")]
    [InlineData(5, 2, 30, Prior.InterstitialNotReady, 31f, true, "Showing Interstitial Ad")]
    [InlineData(5, 2, 30, Prior.InterstitialShown, 10f, false, "Ad is on cooldown")]
    [InlineData(5, 2, 5, Prior.InterstitialShown, 6f, true, "Showing Interstitial Ad")]
    [InlineData(5, 2, 30, Prior.RewardedFinished, 10f, false, "Ad is on cooldown")]
    [InlineData(5, 2, 30, Prior.RewardedFinished, 31f, true, "Showing Interstitial Ad")]
    [InlineData(5, 2, 30, Prior.RewardedSkipped, 10f, true, "Showing Interstitial Ad")]
    public void Interstitials_are_paced_by_start_level_and_cooldown_from_the_last_close_or_reward(
        int level, int startLevel, int frequency, Prior prior, float gap, bool shown, string reason)
    {
        using var f = new ServicesFixture(level, null, ("interstitial_start_level", $"{startLevel}"), ("interstitial_frequency", $"{frequency}"));
        var ads = f.StartAds();
        Play(f, ads, prior);
        f.Host.RunSeconds(gap);

        var closed = 0;
        // Play may already have logged the same reason, as a shown interstitial does, so only
        // lines written after this point count.
        var from = f.LogCount;
        ads.ShowInterstitialAd(() => closed++);

        // No frame has run since the request, so the callback comes within the call itself, even
        // when the card has just gone up and is still open.
        Assert.Equal(1, closed);
        Assert.Equal(shown, Overlay.Format == SimulatedAdFormat.Interstitial);
        Assert.Contains(PREFIX + "ShowInterstitialAd: " + reason, string.Join('\n', f.LogSince(from)));
    }

    /// <summary>
    /// Each row ends the request another way: refused before the client is asked, failed or expired
    /// by the client, never answered, or shown. Game flow waits on this callback, so none of them
    /// may drop it or run it twice.
    /// </summary>
    [Theory]
    [InlineData(1, null, null, "ShowInterstitialAd: Not enough level")]
    [InlineData(2, "sim_ads_fill", "false", "ShowInterstitialAd: Ad is not ready")]
    [InlineData(2, "sim_ads_interstitial_result", "failed", "OnAdEvent: OnPembryAdsInterstitialFailedEvent")]
    [InlineData(2, "sim_ads_interstitial_result", "expired", "OnAdEvent: OnPembryAdsInterstitialExpiredEvent")]
    [InlineData(2, "sim_ads_never_answer", "true", "Countdown Finished")]
    [InlineData(2, null, null, "OnAdEvent: OnPembryAdsInterstitialShownEvent")]
    [InlineData(2, "sim_ads_init_delay", "60", "ShowInterstitialAd: SDK is not initialized")]
    public void ShowInterstitialAd_calls_back_exactly_once_on_every_path(int level, string? key, string? value, string logged)
    {
        using var f = new ServicesFixture(level);
        // Nobody clicks in this test; unattended, a shown card closes itself and lets game time
        // run again.
        GameContext.Current.AdClient.Unattended = true;
        if (key is not null)
        {
            f.SetRemote(key, value!);
        }

        // The remote values are set before this, so a start-up setting such as the 60 s
        // initialisation delay is in force when the client starts; after the 1 s run below it is
        // still not ready.
        var ads = AdsManager.Instance;
        f.Host.RunSeconds(1f);
        var closed = 0;
        ads.ShowInterstitialAd(() => closed++);
        Assert.True(f.Host.RunUntil(() => closed > 0, maxFrames: 300), "the close callback never ran");
        // Runs past the 3 s countdown, so a second callback from a timer left running would show
        // up in the count.
        f.Host.RunSeconds(5f);

        Assert.Equal(1, closed);
        Assert.True(f.Logged(PREFIX + logged), logged);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_request_the_client_never_answers_fails_after_three_seconds_of_game_time()
    {
        using var f = new ServicesFixture(2, null, ("sim_ads_never_answer", "true"));
        var ads = f.StartAds();
        int success = 0, fail = 0;
        // The client has an ad to offer here, so the failure below can only come from the missing
        // answer.
        Assert.True(ads.IsRewardedAdReady());
        ads.ShowRewardedAd(() => success++, () => fail++);

        // 2.9 s and then 3.1 s in all, one step on either side of the 3 s limit.
        f.Host.RunSeconds(2.9f);
        Assert.Equal((0, 0), (success, fail));
        f.Host.RunSeconds(0.2f);
        Assert.Equal((0, 1), (success, fail));
        Assert.True(f.Logged(PREFIX + "Countdown Finished"));
        var watched = f.Recent(AnalyticsService.SERVICE, DataEvent.WATCHED_REWARDED);
        Assert.Equal(0, Assert.Single(watched).Parameter(AnalyticsService.PARAMETER_SUCCESS));
        Assert.Single(f.Recent(SocialAppEvents.SERVICE, DataEvent.WATCHED_REWARDED));

        // A late answer finds no callbacks: it only reports again.
        ads.OnRewardedAdResult(PBRewardedAdResult.Finished);
        f.Host.RunSeconds(5f);
        Assert.Equal((0, 1), (success, fail));
        // One report from the countdown and one from the late answer.
        Assert.Equal(2, f.Recent(AnalyticsService.SERVICE, DataEvent.WATCHED_REWARDED).Count);
    }

    /// <summary>
    /// The simulated result outranks the player's action: "finished" rewards even when the card is
    /// closed, and "skipped" gives nothing even when it is watched. Only "auto-watch" lets the
    /// click decide.
    /// </summary>
    [Theory]
    [InlineData("auto-watch", "watch", PBRewardedAdResult.Finished, "RewardedVideoReceivedRewardEvent")]
    [InlineData("auto-watch", "close", PBRewardedAdResult.Skipped, "RewardedVideoClosedEvent")]
    [InlineData("finished", "close", PBRewardedAdResult.Finished, "RewardedVideoReceivedRewardEvent")]
    [InlineData("skipped", "watch", PBRewardedAdResult.Skipped, "RewardedVideoClosedEvent")]
    [InlineData("failed", "watch", PBRewardedAdResult.Failed, "RewardedVideoFailedToPlayEvent")]
    [InlineData("load-failed", "watch", PBRewardedAdResult.Failed, "RewardedVideoFailedEvent")]
    [InlineData("expired", "watch", PBRewardedAdResult.Failed, "RewardedVideoExpiredEvent")]
    public void Rewarded_results_run_one_callback_and_report_success_only_when_finished(
        string simulated, string player, PBRewardedAdResult expected, string clientEvent)
    {
        using var f = new ServicesFixture(2, null, ("sim_ads_rewarded_result", simulated));
        var ads = f.StartAds();
        var time = f.Host.World.Time;
        int success = 0, fail = 0;
        ads.ShowRewardedAd(() => success++, () => fail++);
        f.Host.RunSeconds(0.5f);
        // Only a result that puts up a card can be checked for the card and for the game time it
        // stops.
        if (expected != PBRewardedAdResult.Failed)
        {
            Assert.Equal(SimulatedAdFormat.Rewarded, Overlay.Format);
            Assert.Equal(0f, time.TimeScale);
        }

        if (player == "close")
        {
            Overlay.CloseButton.Click();
        }

        var frozenAt = time.TimeSinceStart;
        // Long enough for an unclosed card to play out, and for the 3 s countdown to expire if the
        // answer had not stopped it.
        f.Host.RunSeconds(6f);

        var finished = expected == PBRewardedAdResult.Finished;
        Assert.Equal((finished ? 1 : 0, finished ? 0 : 1), (success, fail));
        Assert.True(f.Logged(PREFIX + "OnAdEvent: OnPembryAds" + clientEvent + ", AdUnitId: "), clientEvent);
        Assert.True(f.Logged(PREFIX + "OnRewardedAdResult: " + expected));
        Assert.False(f.Logged(PREFIX + "Countdown Finished"));
        Assert.Equal(1f, time.TimeScale);
        Assert.True(time.TimeSinceStart > frozenAt, "game time did not resume");
        var watched = Assert.Single(f.Recent(AnalyticsService.SERVICE, DataEvent.WATCHED_REWARDED));
        Assert.Equal(finished ? 1 : 0, watched.Parameter(AnalyticsService.PARAMETER_SUCCESS));
        Assert.Single(f.Recent(SocialAppEvents.SERVICE, DataEvent.WATCHED_REWARDED));
    }

    /// <summary>
    /// The failure arrives inside the call: no frame runs between the request and the checks.
    /// </summary>
    [Fact]
    public void A_rewarded_request_without_fill_fails_at_once()
    {
        using var f = new ServicesFixture(2, null, ("sim_ads_fill", "false"));
        var ads = f.StartAds();
        int success = 0, fail = 0;
        Assert.False(ads.IsRewardedAdReady());
        ads.ShowRewardedAd(() => success++, () => fail++);
        Assert.Equal((0, 1), (success, fail));
        Assert.True(f.Logged(PREFIX + "ShowRewardedAd: Ad is not ready"));
        Assert.True(f.Logged(PREFIX + "OnRewardedAdResult: Failed"));
    }

    [Fact]
    public void A_success_callback_may_ask_for_the_next_rewarded_advertisement()
    {
        using var f = new ServicesFixture(2);
        var ads = f.StartAds();
        int second = 0, failures = 0;
        // The second request is made while the first one's callback is running, so the manager
        // must not clear its stored callbacks after that call, or it would wipe out the new pair.
        ads.ShowRewardedAd(() => ads.ShowRewardedAd(() => second++, () => failures++), () => failures++);
        f.Host.RunSeconds(5.5f);
        // The first ad is over by now, and the card on screen belongs to the second request.
        Assert.Equal(SimulatedAdFormat.Rewarded, Overlay.Format);
        f.Host.RunSeconds(5.5f);
        Assert.Equal((1, 0), (second, failures));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_request_of_one_kind_still_gets_its_callback_when_the_other_kind_is_asked_for(bool rewardedFirst)
    {
        // At level 1 the interstitial is refused for its level and calls back at once, leaving the
        // rewarded request pending. At level 2 the interstitial is the pending one, and asking for
        // a rewarded ad settles it.
        using var f = new ServicesFixture(rewardedFirst ? 1 : 2, null, ("sim_ads_never_answer", "true"));
        var ads = f.StartAds();
        int success = 0, fail = 0, closed = 0;
        if (rewardedFirst)
        {
            ads.ShowRewardedAd(() => success++, () => fail++);
            ads.ShowInterstitialAd(() => closed++);
        }
        else
        {
            ads.ShowInterstitialAd(() => closed++);
            ads.ShowRewardedAd(() => success++, () => fail++);
        }

        Assert.Equal(1, closed);
        // Just past the 3 s countdown, which fails the unanswered rewarded request and must not
        // close the interstitial again.
        f.Host.RunSeconds(3.2f);
        Assert.Equal((0, 1, 1), (success, fail, closed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_card_stops_game_time_until_it_is_closed(bool unattended)
    {
        using var f = new ServicesFixture(2);
        GameContext.Current.AdClient.Unattended = unattended;
        var ads = f.StartAds();
        var time = f.Host.World.Time;
        ads.ShowInterstitialAd(() => { });
        // Read before any frame runs: the comparison below is exact, so time must stop within the
        // request itself.
        var frozenAt = time.TimeSinceStart;

        f.Host.RunSeconds(1.2f);
        Assert.False(Overlay.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal(frozenAt, time.TimeSinceStart);
        // At 1.7 s in all, the close button has appeared, or the unattended card has already
        // closed itself.
        f.Host.RunSeconds(0.5f);
        if (!unattended)
        {
            Assert.Equal(SimulatedAdFormat.Interstitial, Overlay.Format);
            Assert.True(Overlay.CloseButton.SceneObject.ActiveSelf);
            // The first tap lands on the ad and reports a click while the card stays up; the
            // second hits the close button. Both are screen positions, so they depend on the
            // card's layout.
            Tap(f, new Vector2(270, 480));
            Assert.True(f.Logged(PREFIX + "OnAdEvent: OnPembryAdsAdClickedEvent"));
            Tap(f, new Vector2(270, 710));
        }

        Assert.Equal(SimulatedAdFormat.None, Overlay.Format);
        Assert.True(f.Logged(PREFIX + "OnAdEvent: OnPembryAdsInterstitialDismissedEvent"));
        f.Host.RunFrames(2);
        Assert.True(time.TimeSinceStart > frozenAt);
    }

    [Fact]
    public void The_cards_live_on_a_top_canvas_that_survives_scene_loads()
    {
        using var f = new ServicesFixture(2);
        f.Host.World.Scenes.Catalogue.Register("Next", s => s.Create("marker"));
        f.StartAds();
        f.Host.World.Scenes.LoadAsync("Next");
        f.Host.RunFrames(3);

        Assert.NotNull(f.Host.World.Scenes.GetLoaded("Next"));
        var overlay = Overlay;
        Assert.Same(f.Host.World.Scenes.Persistent, overlay.SceneObject.Scene);
        Assert.True(overlay.GetComponent<Redline.Engine.UI.Canvas>()!.SortOrder >= 10000);
    }

    [Fact]
    public void The_banner_is_requested_once_and_only_after_the_client_is_ready()
    {
        using var f = new ServicesFixture(1);
        var ads = AdsManager.Instance;
        ads.ShowBanner();
        // A request made before the client is ready loads nothing, and the caller has to ask
        // again.
        Assert.Equal(0, GameContext.Current.AdClient.BannerLoadCount);

        f.StartAds();
        ads.ShowBanner();
        ads.ShowBanner();
        Assert.Equal(1, GameContext.Current.AdClient.BannerLoadCount);
        Assert.True(ads.IsBannerShowed);
        Assert.True(Overlay.IsBannerShown);
    }

    /// <summary>
    /// Advertising goes off only when both the panel and the switch are on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_debug_switch_turns_advertising_off_only_in_a_debug_build(bool panel, bool disableAds, bool adsOff)
    {
        // Without fill the two states give opposite answers. With ads on, a rewarded request fails
        // for want of an ad; with ads off, it counts as ready and succeeds at once, though the
        // client was never initialised.
        using var f = new ServicesFixture(5, null, ("sim_ads_fill", "false"));
        DebugOptions.Current.Enabled = panel;
        DebugOptions.Current.DisableAds = disableAds;
        // The switch is stored as 1 or 0 even when the panel is off; the default of -1 tells a
        // stored 0 from a missing key.
        Assert.Equal(disableAds ? 1 : 0, f.Store.GetInt(DebugOptions.DISABLE_ADS_KEY, -1));

        var ads = AdsManager.Instance;
        f.Host.RunSeconds(1f);
        Assert.Equal(!adsOff, GameContext.Current.AdClient.IsInitialized);
        Assert.Equal(adsOff, ads.IsRewardedAdReady());

        int success = 0, fail = 0, closed = 0;
        ads.ShowRewardedAd(() => success++, () => fail++);
        ads.ShowInterstitialAd(() => closed++);
        ads.ShowBanner();

        // Ads off gives (1, 0, 1) and ads on gives (0, 1, 1): the interstitial's callback runs
        // either way.
        Assert.Equal((adsOff ? 1 : 0, adsOff ? 0 : 1, 1), (success, fail, closed));
        Assert.Equal(adsOff, f.Logged(PREFIX + "ShowInterstitialAd: Ads are disabled by the debug options"));
        Assert.Equal(adsOff ? 0 : 1, GameContext.Current.AdClient.BannerLoadCount);
    }

    /// <summary>
    /// Steps a frame after the press and another after the release, so the input is seen going down
    /// and then up.
    /// </summary>
    private static void Tap(ServicesFixture f, Vector2 screen)
    {
        f.Host.Input.Press(screen);
        f.Host.Step();
        f.Host.Input.Release();
        f.Host.Step();
    }

    /// <summary>
    /// Acts out the earlier ad and leaves no card open, so the caller's gap starts from a clear
    /// screen.
    /// </summary>
    private static void Play(ServicesFixture f, AdsManager ads, Prior prior)
    {
        switch (prior)
        {
            case Prior.InterstitialNotReady:
                f.SetRemote("sim_ads_fill", "false");
                ads.ShowInterstitialAd(() => { });
                // Fill is restored so that only the cooldown can hold back the interstitial under
                // test.
                f.SetRemote("sim_ads_fill", "true");
                break;
            case Prior.InterstitialShown:
                ads.ShowInterstitialAd(() => { });
                // The close button shows only after a delay of more than 1.2 s, so the card is
                // left up for 2 s first.
                f.Host.RunSeconds(2f);
                Overlay.CloseButton.Click();
                break;
            case Prior.RewardedFinished:
                ads.ShowRewardedAd(() => { }, () => { });
                f.Host.RunSeconds(5.5f);
                break;
            case Prior.RewardedSkipped:
                ads.ShowRewardedAd(() => { }, () => { });
                // Closed after a single frame, long before the reward is earned.
                f.Host.RunFrames(1);
                Overlay.CloseButton.Click();
                break;
        }

        Assert.Equal(SimulatedAdFormat.None, Overlay.Format);
    }
}
