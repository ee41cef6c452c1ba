using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;
using ShopSystem;

/// <summary>
/// Builds the shop's 3D showroom, far below the level so none of the level is in view: a floor, and three
/// stages side by side, each with its own camera: the cars stage (the pack cars on a turntable, a looping road
/// with the player's car and cones behind it), the boosts stage and the trails stage. The cameras aim under
/// their subject, so it shows in the top of the screen above the shop's sheet.
/// </summary>
public static class ShowroomBuilder
{
    /// <summary>Where the showroom stands; far under the level, beyond any level's far clip.</summary>
    public static readonly Vector3 Origin = new(0f, -3000f, 0f);

    public static readonly Vector3 CarsStage = Vector3.Zero;
    public static readonly Vector3 BoostsStage = new(80f, 0f, 0f);
    public static readonly Vector3 TrailsStage = new(-80f, 0f, 0f);

    public const float BACKGROUND_ROAD_SPEED = 12f;
    public const float CAMERA_FOV = 42f;

    /// <summary>A portrait screen is narrow: the turntable and the boosts stage need a wider view to fit across.</summary>
    public const float WIDE_FOV = 60f;
    public const int CAMERA_PRIORITY = 1000;

    public static void Build(Scene scene, ShopManager shop, LevelContents? level, IReadOnlyList<VehiclePackInfo> packs)
    {
        RenderRegistry.For(scene.World).SetSceneSettings(scene, ShowroomLook.Atmosphere());
        var root = scene.Create("Showroom").Transform;
        root.Position = Origin;
        var floor = ShowroomLook.Child(root, "Floor", new Vector3(0f, -0.3f, 0f));
        ShowroomLook.Show(floor, MeshFactory.Box(new Vector3(600f, 0.1f, 400f)), "ShowroomFloor").Material = FloorMaterial.Value;

        var car = level?.vehiclePackManager?.GetActivePack()?.GetVehicleByIndex(0);
        var cars = ShowroomLook.Child(root, "Cars stage", CarsStage).Transform;
        shop.platform = ShowroomPlatform.Build(cars, packs, out var packManager);
        shop.ShopContents.CarsPackManager = packManager;
        BackgroundRoad(cars, car);
        shop.carCam = Camera(cars, "Cars camera", new Vector3(0f, 5f, -14f), new Vector3(0f, -3.2f, 0f), WIDE_FOV);

        var boosts = ShowroomLook.Child(root, "Boosts stage", BoostsStage).Transform;
        shop.ShopContents.BoostEnvironmentController = ShowroomBoostStage.Build(boosts, car);
        shop.boostcam = Camera(boosts, "Boosts camera", new Vector3(-5f, 4f, -12f), new Vector3(0f, -4.6f, 0f), WIDE_FOV);

        var trails = ShowroomLook.Child(root, "Trails stage", TrailsStage).Transform;
        shop.ShopContents.TrailPreviewManager = ShowroomTrailStage.Build(trails, car, level?.trailManager);
        shop.trailCam = Camera(trails, "Trails camera", new Vector3(4.5f, 5.5f, -13f), new Vector3(0f, -2.5f, 6f), CAMERA_FOV);
    }

    private static readonly Lazy<Material> FloorMaterial = new(static () => new Material(ShaderKind.Lit, "ShowroomFloor") { Color = ShowroomLook.Floor });

    /// <summary>The player's car driving on a looping road behind the turntable, through cones it knocks over.</summary>
    private static void BackgroundRoad(Transform stage, VehicleInfo? vehicle)
    {
        var car = ShowroomLook.Car(stage, "Road car", vehicle, new Vector3(3f, 0f, 14f), -90f);
        ShowroomLook.Bumper(car, BACKGROUND_ROAD_SPEED);
        ShowroomLook.LoopingRoad(stage, car.Transform, BACKGROUND_ROAD_SPEED, (0f, 4f), (2.6f, -3f), (0f, -8f), (-2.6f, 8f));
    }

    /// <summary>A camera of the stage, off until its tab opens, aiming at <paramref name="aim"/>.</summary>
    private static ViewRig Camera(Transform stage, string name, Vector3 position, Vector3 aim, float fieldOfView)
    {
        var obj = ShowroomLook.Child(stage, name, position);
        var target = ShowroomLook.Child(stage, name + " aim", aim);
        var rig = obj.AddComponent<ViewRig>();
        rig.Enabled = false;
        rig.Priority = CAMERA_PRIORITY;
        rig.FieldOfView = fieldOfView;
        rig.LookAt = target.Transform;
        return rig;
    }
}
