using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Finishes;

/// <summary>The three ways a run ends at the finish, and who reports each to the game controller.</summary>
public sealed class FinishOutcomeTests
{
    /// <summary>A short finish whose podium a fast car reaches: ten 5 m steps and the podium 70 m behind the road's end.</summary>
    public const string SHORT_FINISH = """{ "steps": 10, "stepLength": 5, "podiumDistance": 70 }""";

    [Fact]
    public void Stopping_behind_the_line_wins_without_the_podium()
    {
        using var f = new FinishScene(finishJson: SHORT_FINISH);
        f.DriveFromBeforeLine(450f);

        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        Assert.True(f.Player.isInGameEnd);
        Assert.Equal(0f, f.Movement.visualMovementSpeed);
        Assert.False(f.Podium.IsReached);
        Assert.Equal(false, f.LastWinWasPodium);
        Assert.Equal(0, f.Store.GetInt(Podium.PODIUM_REACH_COUNT, 0));

        // It stopped on the finish road, short of the podium, and only a win was reported.
        var travelled = f.FinishRoadDistance();
        Assert.InRange(travelled, 1d, 60d);
        Assert.Single(Events("entered_finish_line"));
        Assert.Single(Events(Ostrel.LEVEL_COMPLETED));
        Assert.Empty(Events(Ostrel.LEVEL_FAILED));
        Assert.Equal(450f, Convert.ToSingle(Events("entered_finish_line")[0].Parameter("speed")), 0.01f);
    }

    [Fact]
    public void Reaching_the_podium_wins_with_it_and_parks_the_car_on_the_platform()
    {
        using var f = new FinishScene(finishJson: SHORT_FINISH);
        f.DriveFromBeforeLine(900f);

        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        Assert.True(f.Podium.IsReached);
        Assert.Equal(true, f.LastWinWasPodium);
        Assert.True(f.Movement.visualMovementSpeed > 0f, "the car must still have had speed at the podium");
        Assert.Equal(1, f.Store.GetInt(Podium.PODIUM_REACH_COUNT, 0));
        Assert.Equal(0, f.Store.GetInt(Podium.DYNAMIC_FINISH_PODIUM_REACH_COUNT, 0));
        Assert.Single(Events(Ostrel.LEVEL_COMPLETED));

        // The presentation: the podium's own view, the car on the turntable, the lights up, then the win panel.
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 15f));
        var car = f.Player.car!.Transform;
        Assert.Same(f.Podium.platform, car.Parent);
        Assert.Equal(FinishHorizontal.ParkPosition, car.LocalPosition);
        Assert.Same(f.Podium.podiumCamera, f.Game.cameraController.CurrentCamera);
        Assert.All(f.Podium.SpotLightMaterials, m => Assert.Equal(Podium.SPOTLIGHT_ALPHA, m.Color.A, 0.001f));
        Assert.Equal(FinishHorizontal.PLATFORM_RISE, f.Podium.platform!.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Running_out_of_speed_before_the_line_loses_and_never_enters_the_finish()
    {
        using var f = new FinishScene(finishJson: SHORT_FINISH);
        f.DriveFromBeforeLine(300f, metresBeforeLine: 30f);
        f.Host.Step();
        f.Movement.BoostSpeed(1000f, BoostOperator.Minus, true);

        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.losePanel), 10f));
        Assert.True(f.Game.IsGameEnded);
        Assert.False(f.Player.isInGameEnd);
        Assert.Equal(0, f.WinSequences);
        Assert.Empty(Events("entered_finish_line"));
        Assert.Single(Events(Ostrel.LEVEL_FAILED));
        Assert.Empty(Events(Ostrel.LEVEL_COMPLETED));
        Assert.True(f.Player.splinePositioner!.Distance < f.Road.Length);
    }

    [Fact]
    public void A_stop_after_reaching_the_podium_changes_nothing()
    {
        using var f = new FinishScene(finishJson: SHORT_FINISH);
        f.DriveFromBeforeLine(900f);
        Assert.True(f.RunUntil(() => f.Podium.IsReached, 30f));

        // The car's own stop now reports a win without podium; the game controller has already ended the run.
        f.Movement.BoostSpeed(10_000f, BoostOperator.Minus, true);
        f.Host.RunSeconds(2f);
        Assert.Single(Events(Ostrel.LEVEL_COMPLETED));
        Assert.Equal(1, f.WinSequences);
        Assert.Equal(1, f.Store.GetInt(Podium.PODIUM_REACH_COUNT, 0));
    }

    private static List<AnalyticsEvent> Events(string name) =>
        [.. GameContext.Current.Analytics.GetRecent().Where(e => e.Service == Ostrel.SERVICE && e.Name == name)];
}
