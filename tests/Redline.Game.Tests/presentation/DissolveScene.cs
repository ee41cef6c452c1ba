using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Presentation;

/// <summary>
/// The driving scene with a pack of plain cars named "car 0", "car 1" … at the given top speeds (and a side-road
/// car "side"), made active on the car's dissolve, and the praise and oops texts the dissolve shows.
/// </summary>
internal sealed class DissolveScene : IDisposable
{
    public DissolveScene(params int[] topSpeeds)
    {
        Driving = new DrivingScene(scene =>
        {
            var ui = new SceneObject("UI");
            var manager = ui.AddComponent<UIManager>();
            Texts = ui.AddComponent<CongratsTexts>();
            Texts.perfectTextPrefabs.Add(static () => new SceneObject("praise"));
            Texts.oopsTextPrefab = static () => new SceneObject("oops");
            manager.CongratsTexts = Texts;
            scene.Scene.Add(ui);
        });
        Pack = new VehiclePackInfo { packName = "Test pack", sideRoadVehicle = Car("side", 0) };
        for (var i = 0; i < topSpeeds.Length; i++)
        {
            Pack.vehicles.Add(Car($"car {i}", topSpeeds[i]));
        }

        Dissolve.ChangeVehiclePack(Pack);
        Finish();
    }

    public DrivingScene Driving { get; }

    public CongratsTexts Texts { get; private set; } = null!;

    public VehiclePackInfo Pack { get; }

    public Dissolve Dissolve => Driving.Player.dissolve!;

    public Transform Container => Driving.Player.carModel!.Transform;

    /// <summary>The names of the models under the car's model container, the shown one first.</summary>
    public string[] Shown()
    {
        var names = new string[Container.ChildCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Container.GetChild(i).SceneObject.Name;
        }

        return names;
    }

    public Material MaterialOf(int child) => Container.GetChild(child).SceneObject.GetComponent<MeshRenderer>()!.Material!;

    /// <summary>Runs fixed steps until the running reveal has ended, and one frame after for deferred destruction.</summary>
    public void Finish()
    {
        for (var i = 0; i < 500 && Dissolve.IsRevealing; i++)
        {
            Driving.Host.Step();
        }

        Driving.Host.Step();
    }

    public void Dispose() => Driving.Dispose();

    internal static VehicleInfo Car(string name, int topSpeed)
    {
        var model = new VehicleModelDescription();
        model.parts.Add(new VehicleModelPart { shape = VehiclePartShape.Box, size = new System.Numerics.Vector3(1.8f, 1f, 4f), color = Color.Red });
        model.rearWheels.Add(new System.Numerics.Vector3(0.8f, 0f, -1.2f));
        return new VehicleInfo { name = name, topSpeed = topSpeed, model = model, template = VehicleModelBuilder.CreateTemplate(name, model) };
    }
}
