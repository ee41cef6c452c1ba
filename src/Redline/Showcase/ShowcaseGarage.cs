using System.Globalization;
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;

namespace Redline.Showcase;

/// <summary>
/// The showcase's look at the vehicle packs, for checking cars by eye and in screenshots. "PACK" lines up
/// every car of the bundle PACK (and its side-road car last) seen from the front quarter, each labelled
/// with its name and top speed; "PACK:N" puts car N on the road seen through the pack's driving camera.
/// </summary>
public static class ShowcaseGarage
{
    private const int LINEUP_COLUMNS = 4;
    private const float LINEUP_SPACING_X = 6f;
    private const float LINEUP_SPACING_Z = 7.5f;

    /// <summary>The driving camera follows the car and looks at the middle of the level's camera group: the car and a point ahead of it.</summary>
    private static readonly Vector3 DrivingAim = new(0f, 0.25f, LevelSceneBuilder.LOOK_AHEAD / 2f);

    public static void Build(Scene scene, string contentDirectory, ShowcaseVehicle selection)
    {
        var pack = Load(contentDirectory, selection.Bundle);
        ShowcaseWorld.AddGround(scene);
        if (selection.CarIndex is { } index)
        {
            BuildDriving(scene, pack, pack.GetVehicleByIndex(index)!);
        }
        else
        {
            BuildLineup(scene, pack);
        }
    }

    private static VehiclePackInfo Load(string contentDirectory, string bundle)
    {
        var (_, asset) = Array.Find(VehiclePackages.Bundles, b => b.Bundle == bundle);
        var fileName = bundle + AssetPackDelivery.FILE_EXTENSION;
        var errors = new List<string>();
        var text = File.ReadAllText(Path.Combine(contentDirectory, "packs", fileName));
        var pack = new AssetPackBundle(bundle, fileName, text, null).LoadAsset(asset, errors);
        foreach (var error in errors)
        {
            EngineLog.Warning($"Showcase: {error}");
        }

        return pack ?? throw new InvalidDataException($"the pack file packs/{fileName} could not be read (see the log)");
    }

    private static void BuildDriving(Scene scene, VehiclePackInfo pack, VehicleInfo car)
    {
        ShowcaseWorld.AddRoad(scene, [new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 160f)]);
        var model = scene.Add(car.template!());
        model.Transform.Position = Vector3.Zero;

        var target = scene.Create("Camera target");
        target.Transform.Position = DrivingAim;
        AddCamera(scene, pack.cameraTargetOffset, target, pack.cameraFOV);
    }

    private static void BuildLineup(Scene scene, VehiclePackInfo pack)
    {
        var cars = new List<VehicleInfo>(pack.vehicles);
        if (pack.sideRoadVehicle is { } side)
        {
            cars.Add(side);
        }

        var rows = (cars.Count + LINEUP_COLUMNS - 1) / LINEUP_COLUMNS;
        for (var i = 0; i < cars.Count; i++)
        {
            // The first car nearest the camera, rows running away from it, every car turned to show its front quarter.
            var column = i % LINEUP_COLUMNS;
            var row = i / LINEUP_COLUMNS;
            var position = new Vector3((column - ((LINEUP_COLUMNS - 1) / 2f)) * LINEUP_SPACING_X, 0f, row * LINEUP_SPACING_Z);
            var model = scene.Add(cars[i].template!());
            model.Transform.Position = position;
            model.Transform.Rotation = MathX.Euler(0f, 210f, 0f);

            var label = scene.Create(cars[i].name + " label");
            label.Transform.Position = position + new Vector3(-1.2f, 0.4f, -3.4f);
            var text = label.AddComponent<TextLabel3D>();
            var speed = cars[i] == pack.sideRoadVehicle ? "side road" : cars[i].topSpeed.ToString(CultureInfo.InvariantCulture);
            text.Text = $"{cars[i].name}\n{speed}";
            text.Size = 0.7f;
            text.Billboard = true;
            text.Color = Color.White;
        }

        var centre = new Vector3(0f, 1f, (rows - 1) * LINEUP_SPACING_Z / 2f);
        var target = scene.Create("Camera target");
        target.Transform.Position = centre;
        AddCamera(scene, centre + new Vector3(-10f, 17f, -30f), target, 44f);
    }

    private static void AddCamera(Scene scene, Vector3 position, SceneObject target, float fieldOfView)
    {
        var camera = scene.Create("Garage camera");
        camera.Transform.Position = position;
        var rig = camera.AddComponent<ViewRig>();
        rig.LookAt = target.Transform;
        rig.FieldOfView = fieldOfView;
    }
}
