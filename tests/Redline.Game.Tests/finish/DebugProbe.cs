/*
 * Drives a car into the short finish and writes its distance, speeds, positions and game flags to
 * standard error every quarter second, for 40 samples over ten seconds. It asserts nothing, so
 * only an exception fails it.
 */
namespace Redline.Game.Tests.Finishes;

[Collection("GameGlobals")]
public sealed class DebugProbe
{
    [Fact]
    public void Probe()
    {
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH);
        f.DriveFromBeforeLine(900f);
        for (var i = 0; i < 40; i++)
        {
            f.Host.RunSeconds(0.25f);
            System.Console.Error.WriteLine($"t{i} d={f.FinishRoadDistance():0.0} v={f.Movement.visualMovementSpeed} real={f.Movement.realMovementSpeed} pos={f.Player.Transform.Position} car={f.Player.car!.Transform.Position} podium={f.Podium?.Transform.Position} ended={f.Game.IsGameEnded} play={f.Game.Playmode} ige={f.Player.isInGameEnd}");
        }
    }
}
