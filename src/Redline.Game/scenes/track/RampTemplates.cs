using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// Jump ramps: a slate incline one lane wide with yellow bands across it and the requirement painted on its slope
/// (the number, and the unit in small letters below it), the trigger over the incline that tells the ramp about the
/// car, and the foot the ramp measures its incline from. A high ramp is steeper. Its front faces the oncoming car.
/// </summary>
public static class RampTemplates
{
    public const float WIDTH = 3.6f;
    public const float LENGTH = 10f;

    // The trigger stops short of the top, so the car leaves it as its body passes the top edge.
    public const float TRIGGER_SHORTFALL = 1.5f;
    public const float TRIGGER_HEADROOM = 3f;

    /// <summary>How far above a road the car rises before it comes down on it.</summary>
    public const float RISE_CLEARANCE = 1.5f;

    /// <summary>Seconds the view takes to swing to the jump's view and back.</summary>
    public const float TRANSITION_BLEND = 0.5f;

    // Higher and further back than the driving view, so a car rising onto a road above stays in the picture.
    private static readonly Vector3 TransitionOffset = new(0f, 9f, -15f);

    private const string SLATE = "#34404F";

    // A banked ramp is violet, so it reads as a different jump from afar.
    private const string VIOLET = "#6A3FB5";

    private static readonly Lazy<Mesh> LowMesh = new(static () => new Mesh(BuildIncline(Ramp.LOW_ANGLE, SLATE), "RampLow"));
    private static readonly Lazy<Mesh> HighMesh = new(static () => new Mesh(BuildIncline(Ramp.HIGH_ANGLE, SLATE), "RampHigh"));
    private static readonly Lazy<Mesh> LowCurvyMesh = new(static () => new Mesh(BuildIncline(Ramp.LOW_ANGLE, VIOLET), "RampCurvyLow"));
    private static readonly Lazy<Mesh> HighCurvyMesh = new(static () => new Mesh(BuildIncline(Ramp.HIGH_ANGLE, VIOLET), "RampCurvyHigh"));

    /// <summary>The height of the incline's top edge for a ramp of <paramref name="angle"/> degrees.</summary>
    public static float TopHeight(float angle) => LENGTH * MathF.Tan(angle * MathF.PI / 180f);

    public static SceneObject Create(bool isHigh, int requiredSpeed, int requiredSpeedHard, float flightTimeOffset, LocalisationTable? localisation) =>
        Create<Ramp>(isHigh, requiredSpeed, requiredSpeedHard, flightTimeOffset, localisation);

    /// <summary>A banked ramp in violet, its incline rolled by half the car's roll on it, that turns the car to <paramref name="turn"/> and rolls it in flight.</summary>
    public static SceneObject CreateCurvy(bool isHigh, int requiredSpeed, int requiredSpeedHard, float flightTimeOffset, LocalisationTable? localisation, Vector3 turn)
    {
        var root = Create<RampCurvy>(isHigh, requiredSpeed, requiredSpeedHard, flightTimeOffset, localisation);
        root.GetComponent<RampCurvy>()!.rampTurnRotation = turn;
        var model = root.Transform.GetChild(0);
        model.LocalRotation = MathX.Euler(0f, 0f, turn.Z * 0.5f);
        model.SceneObject.GetComponent<MeshRenderer>()!.Mesh = (isHigh ? HighCurvyMesh : LowCurvyMesh).Value;
        return root;
    }

    /// <summary>
    /// A ramp onto the second road <paramref name="roadHeight"/> metres above (or, negative, below) the main road,
    /// with the view that frames the car during the jump and, for a road above, the height the car rises to.
    /// </summary>
    public static SceneObject CreateRoadRamp(bool above, bool isHigh, int requiredSpeed, int requiredSpeedHard, float flightTimeOffset, LocalisationTable? localisation, float roadHeight)
    {
        var root = above
            ? Create<RampUpperRoad>(isHigh, requiredSpeed, requiredSpeedHard, flightTimeOffset, localisation)
            : Create<RampDownRoad>(isHigh, requiredSpeed, requiredSpeedHard, flightTimeOffset, localisation);
        var ramp = root.GetComponent<RampUpperRoad>()!;
        ramp.targetPoint = TrackParts.Child(root, "Target point", new Vector3(0f, roadHeight + RISE_CLEARANCE, 0f)).Transform;

        var view = TrackParts.Child(root, "Transition camera", Vector3.Zero);
        var rig = view.AddComponent<ViewRig>();
        rig.FollowOffset = TransitionOffset;
        rig.FieldOfView = LevelSceneBuilder.GAME_FIELD_OF_VIEW;
        rig.PositionDamping = 0.2f;
        rig.AimDamping = 0.1f;
        // Behind and above the middle of the car's place on the road and its body, so the view climbs with a jump onto
        // a road above; it looks at the body itself, which the ramp gives it.
        rig.Follow = TrackParts.Child(root, "Transition target", Vector3.Zero).AddComponent<TargetGroup>().Transform;
        rig.Binding = FollowBinding.World;
        var camera = view.AddComponent<Template.VirtualCamera>();
        camera.virtualCamera = rig;
        camera.useBlendTime = true;
        camera.blendTime = TRANSITION_BLEND;
        view.SetActive(false);
        ramp.transitionCamera = camera;
        if (ramp is RampDownRoad down)
        {
            var probe = TrackParts.Child(root, "Lower road probe", Vector3.Zero).AddComponent<PathPositioner>();
            probe.ApplyRotation = false;
            down.tempSplinePositioner = probe;
        }

        return root;
    }

    private static SceneObject Create<T>(bool isHigh, int requiredSpeed, int requiredSpeedHard, float flightTimeOffset, LocalisationTable? localisation)
        where T : Ramp, new()
    {
        var angle = isHigh ? Ramp.HIGH_ANGLE : Ramp.LOW_ANGLE;
        var top = TopHeight(angle);
        var root = new SceneObject(isHigh ? "RampHigh" : "RampLow");
        TrackParts.Show(TrackParts.Child(root, "Model", Vector3.Zero), (isHigh ? HighMesh : LowMesh).Value, FinishLook.Painted.Value);
        var reach = LENGTH - TRIGGER_SHORTFALL;
        TrackParts.Trigger(root, new Vector3(0f, (top + TRIGGER_HEADROOM) * 0.5f, reach * 0.5f), new Vector3(WIDTH, top + TRIGGER_HEADROOM, reach));
        var start = TrackParts.Child(root, "StartPoint", Vector3.Zero);

        var ramp = root.AddComponent<T>();
        ramp.isHigh = isHigh;
        ramp.requiredSpeed = requiredSpeed;
        ramp.requiredSpeedHard = requiredSpeedHard;
        ramp.flightTimeOffset = flightTimeOffset;
        ramp.StartPointTransform = start.Transform;
        ramp.inclineLength = LENGTH;
        ramp.localisation = localisation;
        ramp.requiredSpeedText = SlopeLabel(root, "RequiredSpeedText", angle, LENGTH * 0.6f, 1.7f);
        ramp.requiredSpeedUnitText = SlopeLabel(root, "RequiredSpeedUnit", angle, LENGTH * 0.37f, 0.8f);
        return root;
    }

    // Painted on the slope, read from behind and above as the car comes.
    private static TextLabel3D SlopeLabel(SceneObject root, string name, float angle, float along, float size)
    {
        var lift = along * MathF.Tan(angle * MathF.PI / 180f);
        var obj = TrackParts.Child(root, name, new Vector3(0f, lift + 0.04f, along));
        obj.Transform.LocalRotation = MathX.Euler(90f - angle, 0f, 0f);
        var label = obj.AddComponent<TextLabel3D>();
        label.Size = size;
        label.OutlineColor = Color.Hex("#10151D");
        label.OutlineWidth = 0.1f;
        return label;
    }

    // The incline with a yellow band at its foot and two across the slope, and white rails along its sides.
    private static MeshData BuildIncline(float angle, string color)
    {
        var top = TopHeight(angle);
        var slope = MathX.Euler(-angle, 0f, 0f);
        var run = LENGTH / MathF.Cos(angle * MathF.PI / 180f);
        var sin = MathF.Sin(angle * MathF.PI / 180f);
        var cos = MathF.Cos(angle * MathF.PI / 180f);
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.Wedge(WIDTH, top, LENGTH), Vector3.Zero, Color.Hex(color)),
        };
        foreach (var at in (ReadOnlySpan<float>)[0.02f, 0.9f])
        {
            var d = run * at;
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(WIDTH + 0.02f, 0.04f, 0.5f)), new Vector3(0f, (d * sin) + 0.02f, d * cos), Color.Hex("#FFC400"), slope));
        }

        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(0.18f, 0.12f, run)), new Vector3(x * ((WIDTH * 0.5f) - 0.09f), (top * 0.5f) + 0.06f, LENGTH * 0.5f), FinishLook.White, slope));
        }

        return MeshFactory.Merge(parts);
    }
}
