using Redline.Engine.Cameras;

namespace Redline.Game.Tests.Flow;

/// <summary>
/// What the game controller's fixed start-up order leaves behind in a level reached through the boot, checked by
/// the effects that only that order gives: the camera controller is live before the camera shake reads its field
/// of view, the ads client (woken at boot) has the banner up before the first frame, the player is wired to the
/// road before anything moves it, and the menu view follows the car.
/// </summary>
public sealed class FlowInitialisationTests
{
    [Fact]
    public void The_level_wakes_in_the_menu_with_every_system_initialised()
    {
        using var f = new FlowFixture();
        GameManager? game = null;
        f.RunUntil(() => (game = f.Game) is not null, 10f, "the level");

        // Checked on the frame the level went live, whose wake ran the start-up.
        var contents = game!.levelContents!;
        var menu = contents.menuCamera!.virtualCamera!;
        Assert.Same(contents.menuCamera, game.cameraController.CurrentCamera);
        Assert.True(AdsManager.Instance.IsBannerShowed);
        Assert.Same(contents.splineComputer, contents.playerController!.splinePositioner!.Path);
        Assert.NotNull(contents.vehiclePackManager!.GetActivePack());
        Assert.Same(contents.playerController.Transform, menu.Follow);

        // The shake took the live view's field of view as its base, so the controller was initialised first.
        contents.cameraShake!.SpeedFOV(10f, 0.1f, -1f);
        f.RunSeconds(0.3f);
        Assert.Equal(LevelSceneBuilder.MENU_FIELD_OF_VIEW + 10f, menu.FieldOfView, 3);

        Assert.False(game.Playmode);
        Assert.False(game.IsGameEnded);
        Assert.Same(menu, ViewBrain.For(f.World).ActiveRig);
        Assert.False(contents.gameCamera!.SceneObject.ActiveSelf);
        Assert.False(contents.podiumCamera!.SceneObject.ActiveSelf);
        Assert.True(FlowFixture.IsShown(f.Panels.startPanel));
    }
}
