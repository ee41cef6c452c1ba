using Redline.Game.Tests.Presentation;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Services;

public sealed class AutoplayRunReportTests
{
    [Fact]
    public void A_car_without_a_vehicle_pack_reports_no_car()
    {
        using var driving = new DrivingScene();

        Assert.Equal(AutoplayRunReport.NO_CAR, AutoplayRunReport.CarIndexOf(driving.Player));
    }

    [Theory]
    [InlineData(4, true)]

    // The model can be hidden as the run ends (a crash, the podium parade); its index still counts.
    [InlineData(7, false)]
    public void The_car_index_is_the_vehicle_the_cars_dissolve_shows(int shown, bool modelActive)
    {
        using var scene = new DissolveScene(100, 200, 300, 400, 500, 600, 700, 800);
        scene.Dissolve.RevealVehicleByIndex(shown, 0.1f);
        scene.Finish();

        // Set after the reveal, so the second case reads the index while the model is already
        // inactive.
        scene.Driving.Player.carModel!.SetActive(modelActive);

        Assert.Equal(shown, AutoplayRunReport.CarIndexOf(scene.Driving.Player));
    }
}
