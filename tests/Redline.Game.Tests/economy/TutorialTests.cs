/*
 * Starts the real game with AtLevel, from seeded values or from the store file of an earlier
 * session, and uses AwaitPointer to reach the moment when the guide can be tapped. The guide tests
 * then tap fakeIncrementButton or a covered button and check the camera, the purchase, the menu
 * and the stored status. HitAt raycasts at a button's centre to show what would receive a tap
 * there. TutorialManager.Instance and the upgrade levels are static, so each session is disposed
 * before the next begins.
 */
using Redline.Engine.Input;
using Redline.Engine.Storage;
using Redline.Engine.UI;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Economy;

/// <summary>The guided speed purchase of level 2 and the steering hint of level 1, played through the real game.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Enough for the first speed upgrade: with it the tap raises the level to 1, while with 0 it
    /// stays at 0.
    /// </summary>
    private const int MONEY = 5000;

    [Fact]
    public void The_guide_runs_until_tapped_and_a_restart_after_the_tap_never_shows_it_again()
    {
        // The sessions hand their progress on through this copy, which lies outside the fixtures
        // and outlasts them.
        var saved = Path.Combine(Directory.CreateTempSubdirectory("redline-tutorial-").FullName, GameBoot.STORE_FILE);
        using (var first = AtLevel(2))
        {
            var tutorial = AwaitPointer(first);
            Assert.Equal(0, first.Context.Store.GetInt(TutorialManager.TUTORIAL_STATUS_KEY, 0));
            Assert.Equal(IncrementalButtonState.Disabled, tutorial.incomeIncrement!.State);
            Assert.All(tutorial.buttonsToDisable, b => Assert.False(b.Interactable, b.Name));
            Assert.Equal(0f, tutorial.holdToMoveGroup!.Alpha);
            // Copied while the guide is waiting for its tap, so the saved status is still 0.
            File.Copy(first.StoreFile, saved);
        }

        // Closed before the tap: the next start guides again, and the tap is stored at once, before the purchase plays out.
        using (var again = AtLevel(2, saved))
        {
            var tutorial = AwaitPointer(again);
            again.Click(tutorial.fakeIncrementButton!);
            // The store is opened again from disk, so the status must already be in the file and
            // not just in memory, while the guide is still running.
            Assert.Equal(1, KeyValueStore.Open(again.StoreFile).GetInt(TutorialManager.TUTORIAL_STATUS_KEY, 0));
            Assert.True(tutorial.IsRunning);
            File.Copy(again.StoreFile, saved, overwrite: true);
        }

        using var after = AtLevel(2, saved);
        // There is no event to wait for when nothing should happen, so three seconds give the
        // guide time to appear if it were going to.
        after.RunSeconds(3f);
        var guide = TutorialManager.Instance!;
        Assert.False(guide.IsRunning);
        Assert.False(guide.highlightOverlay!.SceneObject.ActiveSelf);
        Assert.False(guide.pointerImage!.SceneObject.ActiveSelf);
        Assert.True(FlowFixture.FindButton(after.Panels.startPanel!, "Play button").Interactable);
        // The second session was copied right after the tap, before the purchase. The level is
        // therefore still 0, and the guide stays away although the upgrade was not bought.
        Assert.Equal(0, IncrementalSystem.GetCurrentLevel(IncrementalType.Speed));
    }

    [Theory]
    [InlineData(MONEY, 1)]
    [InlineData(0, 0)]
    public void The_tap_zooms_onto_the_car_presses_the_real_upgrade_and_gives_the_menu_back(int money, int speedLevel)
    {
        using var f = AtLevel(2, money: money);
        var tutorial = AwaitPointer(f);
        var camera = tutorial.transposer!;
        var start = camera.FollowOffset.Z;
        // The camera moves in and back out before the guide ends, so the nearest offset is
        // collected as a running minimum during the wait; reading it afterwards would give only
        // the start position.
        var nearest = start;

        f.Click(tutorial.fakeIncrementButton!);
        f.RunUntil(() => !tutorial.IsRunning, 10f, "the guide ending", () => nearest = MathF.Min(nearest, camera.FollowOffset.Z));

        Assert.Equal(TutorialManager.ZOOM_FOLLOW_Z, nearest, 2);
        Assert.Equal(start, camera.FollowOffset.Z, 3);
        Assert.Equal(speedLevel, IncrementalSystem.GetCurrentLevel(IncrementalType.Speed));
        // With 5000 the balance must drop. With 0 both sides are false, so the guide ends normally
        // without a purchase and without a negative balance passing unnoticed as one.
        Assert.Equal(speedLevel == 1, f.Context.Store.GetInt("Currency", 0) < money);
        Assert.False(tutorial.incrementButton!.blockUpdateForTutorial);
        Assert.False(tutorial.incomeIncrement!.blockUpdateForTutorial);
        Assert.True(FlowFixture.FindButton(f.Panels.startPanel!, "Play button").Interactable);
        Assert.True(FlowFixture.FindButton(f.Panels.startPanel!, "Shop button").Interactable);
        Assert.Equal(1f, tutorial.holdToMoveGroup!.Alpha);
        Assert.False(tutorial.fakeIncrementButton!.SceneObject.ActiveSelf);

        // The level played again the same session does not guide again.
        f.Game!.LoadCurrentLevel();
        // Game may still be the old one just after the call, so a different incremental system is
        // the sign that the level was really loaded again.
        f.RunUntil(() => f.Game is { } game && !ReferenceEquals(game.levelContents?.incrementalSystem, tutorial.incomeIncrement.incrementalSystem), 20f, "the level reloading");
        f.RunSeconds(2f);
        Assert.False(TutorialManager.Instance!.IsRunning);
    }

    [Fact]
    public void While_the_guide_shows_only_the_highlighted_upgrade_can_be_pressed()
    {
        using var f = AtLevel(2);
        var tutorial = AwaitPointer(f);
        var play = FlowFixture.FindButton(f.Panels.startPanel!, "Play button");

        // The overlay lies over the menu and takes the hit, while the highlighted upgrade is
        // reached through it.
        Assert.Same(tutorial.highlightOverlay, HitAt(f, play));
        Assert.All(tutorial.buttonsToDisable, b => Assert.Same(tutorial.highlightOverlay, HitAt(f, b)));
        Assert.Same(tutorial.fakeIncrementButton!.GetComponent<Image>(), HitAt(f, tutorial.fakeIncrementButton));

        play.Interactable = true; // the overlay alone must stop the tap
        f.Click(play);
        // Half a second gives a run time to start had the tap got through.
        f.RunSeconds(0.5f);
        Assert.False(f.Game!.Playmode);
        Assert.True(tutorial.IsRunning);
        Assert.Equal(0, f.Context.Store.GetInt(TutorialManager.TUTORIAL_STATUS_KEY, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Other_levels_never_guide_even_on_a_fresh_install(int level)
    {
        // AtLevel stores no tutorial status, so it is the level that keeps the guide away and not
        // an earlier tap.
        using var f = AtLevel(level);
        f.RunSeconds(3f);

        Assert.False(TutorialManager.Instance!.IsRunning);
        Assert.False(TutorialManager.Instance.highlightOverlay!.SceneObject.ActiveSelf);
        Assert.True(FlowFixture.FindButton(f.Panels.startPanel!, "Play button").Interactable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_steering_hint_shows_on_level_one_only_while_the_player_is_not_steering(int level, bool shown)
    {
        using var f = AtLevel(level);
        f.RunSeconds(1.5f);
        // Inactive objects are included because the hint has to be found before the run starts,
        // while it is not showing.
        var hint = f.Panels.gamePlayPanel!.SceneObject.GetComponentInChildren<TutorialController>(includeInactive: true)!.GetComponent<Label>()!;
        Assert.False(hint.IsActiveAndEnabled);

        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, "Play button"));
        f.RunUntil(() => f.Game!.Playmode, 5f, "the run starting");
        // One more step lets the hint react to the run having started; each press and release
        // below gets a step for the same reason.
        f.Step();
        Assert.Equal(shown, hint.IsActiveAndEnabled);

        // Touch and keyboard are tried separately, as either must hide the hint. On level 3 it
        // stays hidden after the release too.
        f.Pointer.Press(new System.Numerics.Vector2(540, 1200));
        f.Step();
        Assert.False(hint.IsActiveAndEnabled);
        f.Pointer.Release();
        f.Step();
        Assert.Equal(shown, hint.IsActiveAndEnabled);

        f.Pointer.PressKey(Key.Left);
        f.Step();
        Assert.False(hint.IsActiveAndEnabled);
        f.Pointer.ReleaseKey(Key.Left);
        f.Step();
        Assert.Equal(shown, hint.IsActiveAndEnabled);
    }

    /// <summary>The game at <paramref name="level"/> with money to spend, from a fresh store or from the one <paramref name="storeFrom"/> left.</summary>
    private static FlowFixture AtLevel(int level, string? storeFrom = null, int money = MONEY)
    {
        var f = new FlowFixture(null, null, 1, store =>
        {
            // A copied file brings its own level and money, so the seeds are skipped to keep that
            // progress intact. The level argument must then match the saved one, or the wait below
            // is never satisfied.
            if (storeFrom is not null)
            {
                File.Copy(storeFrom, store.FilePath!, overwrite: true);
                return;
            }

            store.SetInt("level_index", level);
            store.SetInt("level_current", level);
            store.SetInt("Currency", money);
        });
        f.RunUntil(() => f.Game is not null && f.ActiveScene == LevelManager.LevelScene(level), 60f, $"level {level} loading");
        return f;
    }

    /// <summary>Runs until the overlay has faded in and the hand points at the upgrade.</summary>
    private static TutorialManager AwaitPointer(FlowFixture f)
    {
        // The hand and the button are both required, since a tap sent before the button is
        // interactable would not count. The pattern is simply false while Instance is null.
        f.RunUntil(() => TutorialManager.Instance is { pointerImage.IsActiveAndEnabled: true, fakeIncrementButton.Interactable: true }, 10f, "the guide pointing at the upgrade");
        var tutorial = TutorialManager.Instance!;
        Assert.True(tutorial.IsRunning);
        Assert.Equal(1f, tutorial.highlightOverlay!.Visibility);
        return tutorial;
    }

    private static Graphic? HitAt(FlowFixture f, Button button)
    {
        var ui = UiSystem.For(f.World);
        // Refreshing for the current screen size first means the raycast works on an up-to-date
        // layout.
        ui.Refresh(f.Pointer.ScreenSize);
        var rect = button.GetComponent<RectTransform>()!;
        // The button's centre is in canvas units but the raycast takes screen positions, so the
        // root canvas's scaler converts it. A miss returns null, which fails the callers'
        // Assert.Same.
        return ui.Raycast(rect.FindRootCanvas()!.Scaler.CanvasToScreen(rect.CanvasBounds.Center), out var hit) ? hit.Graphic : null;
    }
}
