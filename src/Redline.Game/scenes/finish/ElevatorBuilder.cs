using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// The elevator finish's scene: a deck from the end of the level's road to a round platform in an open steel
/// shaft, the numbered floors standing on end along the shaft's back wall (one multiplier step a floor, the
/// first just above the platform), the podium on a tower behind the shaft's top, and the view that rises with
/// the car. Also the piers that carry the uphill finish's climbing road. Positions are in the finish's frame:
/// metres across, up and along from the end of the level's road.
/// </summary>
public static class ElevatorBuilder
{
    /// <summary>Where the platform stands down the finish road.</summary>
    public const float SHAFT_DISTANCE = 22f;

    public const float FLOOR_HEIGHT = 2.5f;

    /// <summary>The first floor begins this high above the platform, so the car starts below it.</summary>
    public const float FIRST_FLOOR = 2f;

    /// <summary>The floors' wall stands this far behind the platform's centre; their triggers reach forward past it.</summary>
    public const float FLOOR_WALL = 4f;

    public const float FLOOR_TRIGGER_DEPTH = 7f;
    public const float PLATFORM_RADIUS = 3.4f;
    public const float SHAFT_HALF_WIDTH = 4.6f;

    /// <summary>The podium stands this far behind the shaft and this far below its top, so its trigger meets the rising car.</summary>
    public const float PODIUM_BEHIND = 10f;
    public const float PODIUM_BELOW_TOP = 1.5f;

    public const float PIER_SPACING = 25f;

    public static readonly Vector3 CameraOffset = new(11f, 3f, -21f);

    private static readonly Lazy<Mesh> PlatformMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        FinishLook.Part(MeshFactory.Cylinder(PLATFORM_RADIUS, 0.4f, 36), new Vector3(0f, -0.2f, 0f), FinishLook.DarkSteel),
        FinishLook.Part(MeshFactory.Cylinder(PLATFORM_RADIUS + 0.15f, 0.12f, 36), new Vector3(0f, -0.02f, 0f), FinishLook.Gold),
        FinishLook.Part(MeshFactory.Box(new Vector3(PLATFORM_RADIUS * 1.6f, 0.05f, 0.4f)), new Vector3(0f, 0.02f, 0f), FinishLook.RaceRed),
    ]), "ElevatorPlatform"));

    private static readonly Lazy<MeshData> Cube = new(static () => MeshFactory.Box(Vector3.One));

    public static FinishVertical Build(SceneObject root, LevelFinish section)
    {
        var finish = root.AddComponent<FinishVertical>();
        var steps = Math.Max(1, section.Steps);
        var top = FIRST_FLOOR + (steps * FLOOR_HEIGHT);

        var elevator = FinishLook.Child(root, "Elevator", new Vector3(0f, 0f, SHAFT_DISTANCE));
        FinishLook.Show(FinishLook.Child(elevator, "Platform", Vector3.Zero), PlatformMesh.Value, FinishLook.Painted.Value);
        finish.elevator = elevator.Transform;
        finish.topYPoint = FinishLook.Child(root, "Top", new Vector3(0f, top, SHAFT_DISTANCE)).Transform;
        finish.multiplierGenerator = Floors(root, section);
        finish.wallsParent = FinishLook.Child(root, "Walls", Vector3.Zero).Transform;
        finish.contentsParent = FinishLook.Child(root, "Podium", new Vector3(0f, top - PODIUM_BELOW_TOP, SHAFT_DISTANCE + PODIUM_BEHIND)).Transform;
        finish.elevatorCamera = Camera(root);
        Structure(root, top);
        return finish;
    }

    /// <summary>Piers under a road climbing by <paramref name="grade"/> for <paramref name="length"/> metres, from below the ground up to the road.</summary>
    public static void Piers(SceneObject root, float length, float grade)
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>();
        for (var z = PIER_SPACING; z <= length; z += PIER_SPACING)
        {
            var height = (z * grade) + 4f;
            Box(parts, new Vector3(1.4f, height, 1.4f), new Vector3(0f, (z * grade) - 0.3f - (height * 0.5f), z), FinishLook.Steel);
        }

        FinishLook.Show(FinishLook.Child(root, "Piers", Vector3.Zero), new Mesh(MeshFactory.Merge(parts), "UphillPiers"), FinishLook.Painted.Value, isStatic: true);
    }

    /// <summary>The floors: the multiplier strip stood on end against the shaft's back wall, its triggers reaching over the platform.</summary>
    private static FinishMultiplierGenerator Floors(SceneObject root, LevelFinish section)
    {
        var obj = FinishLook.Child(root, "Floors", new Vector3(0f, FIRST_FLOOR, SHAFT_DISTANCE + FLOOR_WALL));

        // Stood up: the strip's length runs up the shaft, its panels face the way the car came.
        obj.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var generator = obj.AddComponent<FinishMultiplierGenerator>();
        generator.stepCount = section.Steps;
        generator.stepColors = [.. section.StepColors];
        var strip = FinishLook.Child(obj, "Strip", Vector3.Zero).AddComponent<MultiplierStrip>();
        var width = SHAFT_HALF_WIDTH * 2f * FinishSectionBuilder.STRIP_WIDTH_SHARE;
        strip.metresPerUnit = new Vector2(width / FinishMultiplierGenerator.STEP_WIDTH, FLOOR_HEIGHT / FinishMultiplierGenerator.STEP_HEIGHT);
        generator.SetStrip(strip, MultiplierStepTemplate.For(width, FLOOR_HEIGHT, FLOOR_TRIGGER_DEPTH));
        return generator;
    }

    /// <summary>The elevator's view: beside and below the car, looking up at it, its target kept on the car by the finish.</summary>
    private static Template.VirtualCamera Camera(SceneObject root)
    {
        var target = FinishLook.Child(root, "Elevator camera target", new Vector3(0f, 0f, SHAFT_DISTANCE));
        var obj = FinishLook.Child(root, "Elevator camera", Vector3.Zero);
        var rig = obj.AddComponent<ViewRig>();
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        rig.FollowOffset = CameraOffset;
        rig.AimOffset = new Vector3(0f, 2f, 0f);
        rig.FieldOfView = 55f;
        rig.PositionDamping = 0.2f;
        var view = obj.AddComponent<Template.VirtualCamera>();
        view.virtualCamera = rig;
        obj.SetActive(false);
        return view;
    }

    /// <summary>The deck to the platform, the shaft's four corner masts with a ring every fourth floor, and the podium's tower.</summary>
    private static void Structure(SceneObject root, float top)
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>();
        var deckLength = SHAFT_DISTANCE - PLATFORM_RADIUS;
        Box(parts, new Vector3(FinishSectionBuilder.ROAD_WIDTH, 0.4f, deckLength), new Vector3(0f, -0.22f, deckLength * 0.5f), FinishLook.DarkSteel);
        var height = top + 4f;
        foreach (var x in (ReadOnlySpan<float>)[-SHAFT_HALF_WIDTH, SHAFT_HALF_WIDTH])
        {
            foreach (var z in (ReadOnlySpan<float>)[-SHAFT_HALF_WIDTH + 1f, FLOOR_WALL + 0.4f])
            {
                Box(parts, new Vector3(0.5f, height, 0.5f), new Vector3(x, (height * 0.5f) - 1f, SHAFT_DISTANCE + z), FinishLook.RaceRed);
            }
        }

        for (var y = FIRST_FLOOR; y <= top + 0.01f; y += FLOOR_HEIGHT * 4f)
        {
            Box(parts, new Vector3(SHAFT_HALF_WIDTH * 2f, 0.25f, 0.3f), new Vector3(0f, y, SHAFT_DISTANCE + FLOOR_WALL + 0.4f), FinishLook.White);
            foreach (var x in (ReadOnlySpan<float>)[-SHAFT_HALF_WIDTH, SHAFT_HALF_WIDTH])
            {
                Box(parts, new Vector3(0.25f, 0.25f, FLOOR_WALL + SHAFT_HALF_WIDTH - 0.6f), new Vector3(x, y, SHAFT_DISTANCE + ((FLOOR_WALL - SHAFT_HALF_WIDTH + 1.4f) * 0.5f)), FinishLook.White);
            }
        }

        var towerTop = top - PODIUM_BELOW_TOP;
        Box(parts, new Vector3(7f, towerTop + 4f, 7f), new Vector3(0f, (towerTop - 4f) * 0.5f, SHAFT_DISTANCE + PODIUM_BEHIND + 1f), FinishLook.Steel);
        FinishLook.Show(FinishLook.Child(root, "Shaft", Vector3.Zero), new Mesh(MeshFactory.Merge(parts), "ElevatorShaft"), FinishLook.Painted.Value, isStatic: true);
    }

    private static void Box(List<(MeshData, Matrix4x4, Vector4)> parts, Vector3 size, Vector3 centre, Color color) =>
        parts.Add((Cube.Value, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color.ToVector4()));
}
