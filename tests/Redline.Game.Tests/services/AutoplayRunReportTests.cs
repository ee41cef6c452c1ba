using Redline.Engine.Core;

namespace Redline.Game.Tests.Services;

[Collection("GameGlobals")]
public sealed class AutoplayRunReportTests
{
    private sealed class ShownVehicle : Component, IVehicleDissolve
    {
        public int index;

        public int GetCurrentVehicleIndex() => index;

        public void RevealVehicleByIndex(int index, float duration) => this.index = index;
    }

    [Theory]
    [InlineData(null, true, AutoplayRunReport.NO_CAR)]
    [InlineData(4, true, 4)]

    // The model can be hidden as the run ends (a crash, the podium parade); its index still counts.
    [InlineData(7, false, 7)]
    public void The_car_index_is_the_vehicle_the_cars_reveal_shows(int? shown, bool modelActive, int expected)
    {
        using var game = new GameFixture();
        var car = PlayerCarTemplate.Create();
        var player = car.GetComponent<PlayerController>()!;
        if (shown is { } index)
        {
            player.carModel!.AddComponent<ShownVehicle>().index = index;
        }

        player.carModel!.SetActive(modelActive);
        game.Host.Scene.Add(car);

        Assert.Equal(expected, AutoplayRunReport.CarIndexOf(player));
    }
}
