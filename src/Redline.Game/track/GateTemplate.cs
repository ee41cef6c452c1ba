using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// Builds gates as fresh object trees: a translucent panel in a white frame with its operation written large
/// enough to read from the car, over a trigger. A pair stands across the road's two lanes under a
/// <see cref="RoadObject"/>; a bonus gate spans the whole road. Meshes and looks are shared by every gate, so
/// frames draw instanced and panels of one look batch together.
/// </summary>
public static class GateTemplate
{
    public const float PANEL_WIDTH = 3.6f;
    public const float PANEL_HEIGHT = 2.6f;
    public const float LABEL_SIZE = 1.3f;
    public const float LANE_OFFSET = 2f;

    private const float PANEL_BOTTOM = 0.3f;
    private const float POST_SIZE = 0.16f;
    private const float TRIGGER_DEPTH = 0.6f;
    private const float BONUS_WIDTH = 7.6f;

    private static readonly Lazy<Mesh> PanelMesh = new(static () => new Mesh(MeshFactory.Quad(PANEL_WIDTH, PANEL_HEIGHT), "GatePanel"));
    private static readonly Lazy<Mesh> FrameMesh = new(static () => new Mesh(BuildFrame(PANEL_WIDTH), "GateFrame"));
    private static readonly Lazy<Mesh> BonusPanelMesh = new(static () => new Mesh(MeshFactory.Quad(BONUS_WIDTH, PANEL_HEIGHT), "BonusGatePanel"));
    private static readonly Lazy<Mesh> BonusFrameMesh = new(static () => new Mesh(BuildFrame(BONUS_WIDTH), "BonusGateFrame"));
    private static readonly Lazy<Material> FrameMaterial = new(static () => new Material(ShaderKind.Lit, "GateFrame") { Color = Color.Hex("#F4F6F8") });

    /// <summary>Blue: the gate adds or multiplies.</summary>
    public static readonly Material PositiveMaterial = Panel("GatePositive", "#2E9BFF");

    /// <summary>Red: the gate subtracts or divides.</summary>
    public static readonly Material NegativeMaterial = Panel("GateNegative", "#FF3B30");

    /// <summary>Amber: the operation is hidden behind "???".</summary>
    public static readonly Material SurpriseMaterial = Panel("GateSurprise", "#FFB300");

    /// <summary>Faded grey: the partner of the gate the car took.</summary>
    public static readonly Material DisabledMaterial = Panel("GateDisabled", "#8E9399", 0.22f);

    /// <summary>Gold, across the whole road.</summary>
    public static readonly Material BonusMaterial = Panel("GateBonus", "#FFD54A");

    /// <summary>One gate facing down the road (−Z), standing on its origin; its trigger is tagged "Gate".</summary>
    public static SceneObject Create(GateSetup setup)
    {
        var root = new SceneObject("Gate") { Tag = PlayerController.GATE_TAG };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, PANEL_BOTTOM + (PANEL_HEIGHT * 0.5f), 0f);
        trigger.Size = new Vector3(PANEL_WIDTH, PANEL_HEIGHT + PANEL_BOTTOM, TRIGGER_DEPTH);

        var screen = Child(root, "GateScreen", new Vector3(0f, PANEL_BOTTOM + (PANEL_HEIGHT * 0.5f), 0f));
        screen.AddComponent<MeshRenderer>().Mesh = PanelMesh.Value;
        AddFrame(root, FrameMesh.Value);

        var label = Child(root, "BoostText", new Vector3(0f, PANEL_BOTTOM + (PANEL_HEIGHT * 0.5f), -0.05f)).AddComponent<TextLabel3D>();
        label.Size = LABEL_SIZE;
        label.Color = Color.White;
        label.OutlineColor = Color.Hex("#1A1F29");
        label.OutlineWidth = 0.08f;

        var gate = root.AddComponent<Gate>();
        gate.positiveGateMaterial = PositiveMaterial;
        gate.negativeGateMaterial = NegativeMaterial;
        gate.surpriseGateMaterial = SurpriseMaterial;
        gate.disabledGateMaterial = DisabledMaterial;
        gate.boostOperator = setup.Operator;
        gate.boostValue = setup.Value;
        gate.isSurpriseGate = setup.IsSurprise;
        gate.boostText = label;
        gate.GateScreen = screen;
        return root;
    }

    /// <summary>
    /// Two gates side by side, each the other's partner, in the left and right lanes, placed on the road at
    /// <paramref name="splineDistance"/> metres (on <paramref name="road"/>, or the level's road when none).
    /// </summary>
    public static SceneObject CreatePair(GateSetup left, GateSetup right, float splineDistance, SplinePath? road = null)
    {
        var root = new SceneObject("GatePair");
        var leftGate = Create(left);
        var rightGate = Create(right);
        leftGate.Name = "GateLeft";
        rightGate.Name = "GateRight";
        leftGate.Transform.SetParent(root.Transform, false);
        rightGate.Transform.SetParent(root.Transform, false);
        leftGate.Transform.LocalPosition = new Vector3(-LANE_OFFSET, 0f, 0f);
        rightGate.Transform.LocalPosition = new Vector3(LANE_OFFSET, 0f, 0f);
        var leftComponent = leftGate.GetComponent<Gate>()!;
        var rightComponent = rightGate.GetComponent<Gate>()!;
        leftComponent.GatePair = rightComponent;
        rightComponent.GatePair = leftComponent;
        Place(root, splineDistance, road);
        return root;
    }

    /// <summary>A gate across the whole road that lifts the speed to <paramref name="speedMultiplier"/> × the cap; tagged "BonusGate".</summary>
    public static SceneObject CreateBonusGate(float speedMultiplier, float splineDistance, SplinePath? road = null)
    {
        var root = new SceneObject("BonusGate") { Tag = PlayerController.BONUS_GATE_TAG };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, PANEL_BOTTOM + (PANEL_HEIGHT * 0.5f), 0f);
        trigger.Size = new Vector3(BONUS_WIDTH, PANEL_HEIGHT + PANEL_BOTTOM, TRIGGER_DEPTH);
        var screen = Child(root, "GateScreen", new Vector3(0f, PANEL_BOTTOM + (PANEL_HEIGHT * 0.5f), 0f)).AddComponent<MeshRenderer>();
        screen.Mesh = BonusPanelMesh.Value;
        screen.Material = BonusMaterial;
        AddFrame(root, BonusFrameMesh.Value);
        root.AddComponent<BonusGate>().speedMultiplier = speedMultiplier;
        Place(root, splineDistance, road);
        return root;
    }

    private static void Place(SceneObject root, float splineDistance, SplinePath? road)
    {
        var placement = root.AddComponent<RoadObject>();
        placement.roadPosition = RoadPosition.Center;
        placement.splineComputer = road;
        placement.splineDistance = splineDistance;
        placement.UpdateObject();
    }

    private static Material Panel(string name, string color, float alpha = 0.5f) => new(ShaderKind.Unlit, name)
    {
        Color = Color.Hex(color).WithAlpha(alpha),
        Blend = BlendMode.AlphaBlend,
        DoubleSided = true,
    };

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void AddFrame(SceneObject root, Mesh mesh)
    {
        var frame = Child(root, "Frame", Vector3.Zero).AddComponent<MeshRenderer>();
        frame.Mesh = mesh;
        frame.Material = FrameMaterial.Value;
        frame.Instanced = true;
    }

    /// <summary>
    /// Two posts and a top bar round a panel of the given width, standing on y = 0. The posts' ends are in the ground
    /// and in the bar's top, and the bar's ends lie in the posts' outer faces, so none of those is built.
    /// </summary>
    private static MeshData BuildFrame(float width)
    {
        var height = PANEL_BOTTOM + PANEL_HEIGHT + POST_SIZE;
        var postX = (width + POST_SIZE) * 0.5f;
        var post = MeshFactory.WithoutFaces(MeshFactory.Box(new Vector3(POST_SIZE, height, POST_SIZE)), Vector3.UnitY, -Vector3.UnitY);
        var bar = MeshFactory.WithoutFaces(MeshFactory.Box(new Vector3(width + (2f * POST_SIZE), POST_SIZE, POST_SIZE)), Vector3.UnitX, -Vector3.UnitX);
        return MeshFactory.Merge(
        [
            (post, Matrix4x4.CreateTranslation(-postX, height * 0.5f, 0f), Vector4.One),
            (post, Matrix4x4.CreateTranslation(postX, height * 0.5f, 0f), Vector4.One),
            (bar, Matrix4x4.CreateTranslation(0f, height - (POST_SIZE * 0.5f), 0f), Vector4.One),
        ]);
    }
}
