using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Services;

/// <summary>
/// The driver reads what each track object does to the speed from the object itself, so what it forecasts for a
/// pass is what the car then does through the game's own contact handling, with the car's endurance and the cap.
/// </summary>
public sealed class AutoplaySpeedForecastTests
{
    [Theory]
    [InlineData("gate", BoostOperator.Multiply, 3, 100f, 1f)]
    [InlineData("gate", BoostOperator.Divide, 4, 300f, 1f)]
    [InlineData("cone", BoostOperator.Minus, 30, 100f, 1f)]
    [InlineData("cone", BoostOperator.Minus, 30, 100f, 2f)]
    [InlineData("cone", BoostOperator.Multiply, 2, 700f, 2f)]
    [InlineData("wall", BoostOperator.Minus, 60, 100f, 1f)]
    [InlineData("wall", BoostOperator.Minus, 60, 50f, 1f)]
    [InlineData("chest", BoostOperator.Minus, 50, 120f, 1f)]
    [InlineData("zone", BoostOperator.Minus, 5, 100f, 1f)]
    public void What_the_driver_forecasts_for_an_object_is_what_the_car_does(string what, BoostOperator op, int value, float speed, float endurance)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Player.endurance = endurance;
        scene.Movement.visualMovementSpeed = speed;
        var (component, pass) = Object(scene, what, op, value);

        var forecast = AutoplayRouteSources.For(component)!.Read(component).SpeedAfter(speed, scene.Movement.SpeedState);
        pass();

        Assert.Equal(forecast, scene.Movement.visualMovementSpeed);
    }

    /// <summary>The object, with what the game does when the car passes through it; walls, chests and zones only take away.</summary>
    private static (Component Component, Action Pass) Object(DrivingScene scene, string what, BoostOperator op, int value)
    {
        var obj = scene.Scene.Create(what);
        switch (what)
        {
            case "gate":
                var gate = obj.AddComponent<Gate>();
                (gate.boostOperator, gate.boostValue) = (op, value);
                return (gate, () => scene.Movement.OnPassGate(gate));
            case "cone":
                var obstacle = obj.AddComponent<Obstacle>();
                (obstacle.boostOperator, obstacle.boostValue) = (op, value);
                return (obstacle, () => scene.Movement.OnObstacleCollision(obstacle));
            case "wall":
                var wall = obj.AddComponent<Wall>();
                wall.requiredSpeed = value;
                return (wall, () => wall.PlayerInteraction(scene.Player, scene.CarBody.Position));
            case "chest":
                var chest = obj.AddComponent<FinishCollectableChest>();
                chest.speedDownValue = value;
                return (chest, () => chest.PlayerInteraction(scene.Player));
            default:
                var zone = obj.AddComponent<SlowZone>();
                zone.decreaseValue = value;
                return (zone, () => zone.PlayerInteraction(scene.CarRoot.GetComponentInChildren<Collider>()!, 1f));
        }
    }
}
