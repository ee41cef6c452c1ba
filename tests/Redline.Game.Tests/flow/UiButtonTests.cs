/*
 * Taps buttons of the game's user interface and checks the panels, scenes and game state that
 * follow. Each test builds a UiFixture, finds a button by name or by its field, taps it and, where
 * a fade or scene change follows, lets the game settle before looking. After a reload f.Ui gives a
 * new object, so references taken earlier are out of date. What the shop button does depends on
 * whether the test has registered a shop scene.
 */
namespace Redline.Game.Tests.Flow;

public sealed class UiButtonTests
{
    /// <summary>
    /// Inactive children are searched too, so a button on a hidden panel is found. Single throws
    /// when the name is missing or used twice.
    /// </summary>
    private static BaseButton Named(UiFixture f, string name) =>
        f.Ui.SceneObject.GetComponentsInChildren<BaseButton>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// Counts all that the current context's recorder holds, so a test that expects 1 relies on no
    /// medium tap having come before its own.
    /// </summary>
    private static int MediumTaps()
    {
        var recorder = GameContext.Current.HapticsRecorder;
        var count = 0;
        for (var i = 0; i < recorder.Count; i++)
        {
            count += recorder[i].Kind == HapticKind.MediumTap ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void Tapping_play_starts_the_run_on_the_gameplay_panel()
    {
        using var f = new UiFixture();
        Assert.False(GameManager.Instance!.Playmode);

        f.Tap(Named(f, "Play button"));
        f.Settle(0.5f);

        Assert.True(GameManager.Instance!.Playmode);
        Assert.True(f.Panels.gamePlayPanel!.SceneObject.ActiveSelf);
        Assert.False(f.Panels.startPanel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_restart_on_the_lose_panel_reloads_the_same_level_behind_a_fade()
    {
        using var f = new UiFixture();
        // Kept to prove the reload: level number and scene name are the same before and after, so
        // only a different UI object shows that it happened.
        var before = f.Ui;
        f.Panels.ShowLosePanel();
        f.Settle();

        f.Tap(Named(f, "Restart button"));
        Assert.Equal(1, MediumTaps());
        f.Settle(2.5f);

        Assert.NotSame(before, f.Ui);
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Equal(LevelManager.LevelScene(1), f.ActiveScene);
        Assert.True(f.Panels.startPanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(InterstitialPlacementType.AtCarStopped, true)]
    [InlineData(InterstitialPlacementType.AfterWinPanel, false)]
    public void Next_shows_the_interstitial_first_only_when_it_is_placed_at_the_car_stop(InterstitialPlacementType placement, bool interstitial)
    {
        // The start level is lowered from its default of 2, because the test plays level 1 and the
        // placement alone should decide whether the interstitial appears.
        using var f = new UiFixture(
            ("interstitial_placement", ((int)placement).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("interstitial_start_level", "1"));
        f.Panels.ShowWinPanel(false);
        f.Settle();

        f.Tap(Named(f, "Next button"));
        f.Settle(2.5f);

        Assert.Equal(interstitial, GameContext.Current.AdClient.Overlay?.IsShowing ?? false);
        // While the interstitial is showing, the advance has not happened and the level is still
        // 1; without it the tap has already led to level 2.
        Assert.Equal(interstitial ? 1 : 2, LevelManager.CurrentLevel);
    }

    [Fact]
    public void The_shop_button_says_the_shop_is_coming_while_there_is_no_shop_scene()
    {
        using var f = new UiFixture();

        f.Tap(f.Ui.shopButton!);

        Assert.Equal(UIManager.SHOP_COMING_SOON_MESSAGE, f.Ui.MessagePopup!.Message);
        Assert.True(f.Ui.MessagePopup.SceneObject.ActiveSelf);
        Assert.Equal(1, MediumTaps());
        Assert.Equal(LevelManager.LevelScene(1), f.ActiveScene);
    }

    [Fact]
    public void Opening_and_closing_the_shop_returns_to_the_start_panel_of_the_same_scene()
    {
        using var f = new UiFixture();
        // Registered before the tap, since without this scene the button only shows a message. A
        // single marker object is content enough.
        f.Host.World.Scenes.Catalogue.Register(UIManager.SHOP_SCENE, s => s.Create("shop marker"));

        f.Tap(f.Ui.shopButton!);
        f.Settle(2.5f);

        Assert.Equal(UIManager.SHOP_SCENE, f.ActiveScene);
        // The level's UI still exists while the shop is open, so it has to be hidden and stop
        // taking input until the shop closes.
        Assert.False(f.Panels.startPanel!.SceneObject.ActiveSelf);
        Assert.False(f.Ui.mainCanvasGroup!.Interactable);
        Assert.False(f.Ui.mainCanvasGroup.BlocksRaycasts);
        Assert.False(f.Ui.shopButton!.Interactable);
        Assert.Contains(GameContext.Current.Analytics.GetRecent(), e => e.Name == UIManager.OPENED_SHOP_EVENT);
        Assert.Contains(GameContext.Current.Analytics.GetRecent(), e => e.Service == SocialAppEvents.SERVICE && e.Name == UIManager.CLICKED_STORE_EVENT);

        f.Ui.CloseShop();
        f.Settle(2.5f);

        Assert.Equal(LevelManager.LevelScene(1), f.ActiveScene);
        Assert.Null(f.Host.World.Scenes.GetLoaded(UIManager.SHOP_SCENE));
        Assert.True(f.Panels.startPanel.SceneObject.ActiveSelf);
        Assert.True(f.Ui.mainCanvasGroup.Interactable);
        Assert.True(f.Ui.mainCanvasGroup.BlocksRaycasts);
        Assert.True(f.Ui.shopButton.Interactable);
    }

    [Fact]
    public void A_shop_opened_with_a_close_action_runs_it_instead_of_showing_the_start_panel()
    {
        using var f = new UiFixture();
        f.Host.World.Scenes.Catalogue.Register(UIManager.SHOP_SCENE, s => s.Create("shop marker"));
        var closed = 0;

        // The onClose action takes the place of the usual return to the start panel, so that panel
        // is expected to stay hidden below.
        f.Ui.OpenShop(new ShopOptions { onClose = () => closed++ });
        f.Settle(2.5f);
        f.Ui.CloseShop();
        f.Settle(2.5f);

        Assert.Equal(1, closed);
        Assert.False(f.Panels.startPanel!.SceneObject.ActiveSelf);
        Assert.Equal(LevelManager.LevelScene(1), f.ActiveScene);
    }
}
