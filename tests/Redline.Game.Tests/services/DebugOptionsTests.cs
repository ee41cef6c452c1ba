/*
 * Sets testers' options on a real game and checks what each one reaches: the live settings, the
 * key-value store or objects of the loaded level. Tests that need a level build a FlowFixture and
 * call WaitForStartPanel before they touch the wallet, the car's positioner or the drift
 * controller, which belong to the level's contents. How long an option lasts matters throughout:
 * an overridden remote setting must vanish with its game context, while currency and start
 * position must be in the store for the next start.
 */
using System.Globalization;
using Redline.Engine.Debugging;
using Redline.Engine.Storage;
using Redline.Engine.Testing;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Services;

/// <summary>The testers' options acting on a real game: stored progress, the live settings record, the stored debug preferences.</summary>
public sealed class DebugOptionsTests
{
    /// <summary>
    /// Level 25 is a floor and not a target: 24 is raised to 25, 25 stays, and 30 must not be
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData(3, 25)]
    [InlineData(24, 25)]
    [InlineData(25, 25)]
    [InlineData(30, 30)]
    public void Unlocking_everything_moves_a_player_below_level_25_up_to_it_and_owns_every_pack_and_boost(int level, int expected)
    {
        using var f = new FlowFixture(null, null, 1, [(LevelManager.LEVEL_CURRENT_KEY, level), (LevelManager.LEVEL_INDEX_KEY, level)]);
        WaitForStartPanel(f);

        DebugOptions.Current.UnlockItems();

        var store = GameContext.Current.Store;
        Assert.Equal(expected, LevelManager.CurrentLevel);
        Assert.Equal(expected, store.GetInt(LevelManager.LEVEL_CURRENT_KEY, 0));
        // Both sides are sorted, so the order of unlocking does not matter, but a missing, extra
        // or repeated pack id fails.
        Assert.Equal(GameContext.Current.VehiclePackages!.Select(p => p.id).Order(), store.GetIntArray(VehiclePackManager.UNLOCKED_PACKS_KEY).Order());
        Assert.True(store.GetBool(ShopDataManager.HAS_NITRO_BOOST_KEY) && store.GetBool(ShopDataManager.HAS_MAGNET_BOOST_KEY) && store.GetBool(ShopDataManager.HAS_SHIELD_BOOST_KEY));
    }

    /// <summary>
    /// A negative amount is stored and shown as 0.
    /// </summary>
    [Theory]
    [InlineData(12345, 12345)]
    [InlineData(-50, 0)]
    public void Setting_the_currency_shows_it_at_once_and_stores_it_for_the_next_start(int value, int expected)
    {
        using var f = new FlowFixture();
        WaitForStartPanel(f);
        var wallet = GameManager.Instance!.levelContents!.currencySystem!;

        DebugOptions.Current.Currency = value;

        Assert.Equal(expected, wallet.CurrencyUICount);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), wallet.currencyText!.Text);
        Assert.Equal(expected, DebugOptions.Current.Currency);
        // The store is opened again from its file, so the amount must already be on disk and not
        // just in the running game's copy. The default of -1 tells a missing key from a stored 0.
        var nextStart = KeyValueStore.Open(Path.Combine(f.DataDirectory, GameBoot.STORE_FILE));
        Assert.Equal(expected, nextStart.GetInt(CurrencySystem.CURRENCY_KEY, -1));
    }

    [Fact]
    public void An_overridden_remote_setting_rules_its_next_use_and_is_gone_after_a_restart()
    {
        (string, string)[] remote = [("interstitial_placement", ((int)InterstitialPlacementType.AfterWinPanel).ToString(CultureInfo.InvariantCulture)), ("interstitial_start_level", "1")];
        using var f = new UiFixture(remote);
        // The write count is compared after the override: an unchanged count shows that nothing
        // was stored, which is why a restart can forget it.
        var writes = f.Game.Store.Writes;

        // As a script or the panel sets it: by name, from text.
        Assert.True(DebugOptionSet.Of(DebugOptions.Current).TryApply(nameof(DebugOptions.InterstitialPlacement), "AtCarStopped", out var error), error);
        Assert.Equal(writes, f.Game.Store.Writes);

        // With the remote placement the next button goes straight on; overridden, it shows the interstitial first.
        f.Panels.ShowWinPanel(false);
        f.Settle();
        f.Tap(f.Ui.SceneObject.GetComponentsInChildren<BaseButton>(includeInactive: true).Single(b => b.Name == "Next button"));
        f.Settle(2.5f);
        Assert.True(GameContext.Current.AdClient.Overlay?.IsShowing, "The overridden placement did not show the interstitial at the car stop.");
        // The level is still 1, so the move to the next one is being held back while the
        // interstitial shows.
        Assert.Equal(1, LevelManager.CurrentLevel);

        // A second context on the same store and the same remote values stands for the restart.
        // Had the override leaked into either, it would come back here.
        var restarted = GameContext.Install(new HeadlessHost(seed: 1).World, f.Game.Store, f.Game.Context.RemoteConfig, f.Game.DataDirectory);
        Assert.Equal(InterstitialPlacementType.AfterWinPanel, restarted.Settings.Interstitial.Placement);
        Assert.Equal(InterstitialPlacementType.AfterWinPanel, restarted.DebugOptions.InterstitialPlacement);
    }

    [Fact]
    public void Resetting_everything_also_clears_the_stored_debug_preferences()
    {
        using var f = new GameFixture();
        var options = f.Context.DebugOptions;
        options.DisableAds = true;
        options.PlayerStartFromEnd = true;
        options.PlayerStartPosition = 42f;
        options.Currency = 900;

        options.ClearAllStoredData();

        foreach (var key in new[] { DebugOptions.DISABLE_ADS_KEY, DebugOptions.START_FROM_END_KEY, DebugOptions.START_POSITION_KEY, CurrencySystem.CURRENCY_KEY })
        {
            Assert.False(f.Store.HasKey(key), $"\"{key}\" is still stored.");
        }

        // Empty keys are not enough: the options object already in use must also report the
        // defaults, without a restart.
        Assert.Equal((false, false, DebugOptions.DEFAULT_START_POSITION), (options.DisableAds, options.PlayerStartFromEnd, options.PlayerStartPosition));
    }

    /// <summary>
    /// A negative expected value means metres back from the road's end, so -55 on a 400 m road is
    /// 345. With nothing stored the car starts at 10 m, and a stored -5 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 10d)]
    [InlineData(55f, false, 55d)]
    [InlineData(55f, true, -55d)]
    [InlineData(-5f, false, 0d)]
    public void Every_run_starts_the_car_at_the_stored_start_position_counted_from_the_chosen_end(float? position, bool fromEnd, double expected)
    {
        // The keys are put in the store before the game starts, so the position is read as a saved
        // one and no option setter is involved.
        using var f = new FlowFixture(null, null, 1, store =>
        {
            if (position is { } p)
            {
                store.SetFloat(DebugOptions.START_POSITION_KEY, p);
            }

            store.SetBool(DebugOptions.START_FROM_END_KEY, fromEnd);
        });
        WaitForStartPanel(f);

        var positioner = GameManager.Instance!.levelContents!.playerController!.splinePositioner!;
        var length = positioner.Path!.Length;
        Assert.Equal(expected < 0 ? length + expected : expected, positioner.Distance, 3);
    }

    [Fact]
    public void Setting_the_start_position_moves_the_car_there_and_keeps_it_for_the_next_run()
    {
        using var f = new FlowFixture();
        WaitForStartPanel(f);
        var positioner = GameManager.Instance!.levelContents!.playerController!.splinePositioner!;

        DebugOptions.Current.PlayerStartPosition = 30f;
        Assert.Equal(30d, positioner.Distance, 3);

        DebugOptions.Current.PlayerStartFromEnd = true;
        Assert.Equal(positioner.Path!.Length - 30d, positioner.Distance, 3);
        // Switching the end moves the car straight to Length - 30, but the stored number stays 30:
        // it is kept as a distance from the chosen end and is not converted.
        Assert.Equal(30f, GameContext.Current.Store.GetFloat(DebugOptions.START_POSITION_KEY, 0f));
    }

    [Fact]
    public void Drift_tuning_set_before_a_level_is_built_is_what_its_drift_controller_wakes_with()
    {
        using var f = new FlowFixture(null, null, 1, [(LevelManager.LEVEL_CURRENT_KEY, 8), (LevelManager.LEVEL_INDEX_KEY, 8)]);
        // The script must start before the wait below. Once the start panel shows, the drift
        // controller has already woken, and the test would no longer show that it picks up values
        // set earlier.
        DebugOptionScript.Start(f.World, new[] { "DriftModifier=2.5", "DriftRotationMax=40", "DriftSensitivity=12" }.Select(DebugOptionScript.Line.Parse));
        WaitForStartPanel(f);

        var drift = GameManager.Instance!.levelContents!.driftController!;
        Assert.Equal((2.5f, 40f, 12f), (drift.userRotationMod, drift.userRotationMax, drift.userDriftSensitivity));
    }

    [Fact]
    public void The_drift_level_button_loads_the_drift_level()
    {
        using var f = new FlowFixture();
        WaitForStartPanel(f);

        DebugOptions.Current.LoadDriftLevel();

        // Both conditions are needed, because the scene's name alone does not show that its level
        // contents have been built.
        f.RunUntil(() => f.ActiveScene == LevelManager.DRIFT_LEVEL_SCENE && GameManager.Instance?.levelContents is not null, 10f, "the drift level");
    }

    /// <summary>
    /// Shared with the other test classes that drive a FlowFixture. It checks for the game manager
    /// and its level contents as well as the panel, so callers can dereference both afterwards.
    /// </summary>
    internal static void WaitForStartPanel(FlowFixture f) =>
        f.RunUntil(() => GameManager.Instance?.levelContents is not null && FlowFixture.IsShown(f.Panels.startPanel), 20f, "the level's start panel");
}
