/*
 * Plays the shipped Level 1 from its menu: presses the play button, runs until play mode ends,
 * then prints how far the car got.
 */
namespace Redline.Game.Tests.Scenes;

[Collection("GameGlobals")]
public sealed class LevelSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new LevelFixture();
        f.Load("Level 1");
        var game = f.Game!;
        f.Host.RunSeconds(1.5f);
        var ui = UIManager.Instance!;
        f.Click(LevelFixture.FindButton(ui.panels.startPanel!, "Play button"));
        Assert.True(game.Playmode);
        // Nothing steers after the click, so the run must end by itself within the limit.
        Assert.True(f.Host.RunUntil(() => !game.Playmode, 60 * 60));
        var p = game.levelContents!.playerController!;
        System.Console.Error.WriteLine($"dist {p.splinePositioner!.Distance} t {f.World.Time.TimeSinceStart} speed {p.playerMovement!.visualMovementSpeed}");
    }
}
