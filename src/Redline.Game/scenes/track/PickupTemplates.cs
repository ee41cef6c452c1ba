using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the road's pickups as fresh object trees standing on their origin, facing down the road (−Z): a money
/// bundle the car collects by driving through its trigger, a cash box whose lid flies open in a burst of notes as
/// the car passes, and the hovering boost pickups. Meshes and looks are shared; bursts are made with the pickup.
/// </summary>
public static class PickupTemplates
{
    public const float CHEST_WIDTH = 1.4f;
    public const float CHEST_HEIGHT = 0.8f;
    public const float CHEST_DEPTH = 1f;
    public const float CHEST_LID_HEIGHT = 0.3f;
    public const int CHEST_NOTES = 40;
    public const float BOOST_HOVER_HEIGHT = 1.1f;

    public static readonly Vector3 MoneyTriggerSize = new(2f, 2f, 1f);
    /// <summary>Across the whole road, so a chest standing by the road opens as the car passes it in any lane.</summary>
    public static readonly Vector3 ChestTriggerSize = new(20f, 2f, 1.4f);
    public static readonly Vector3 BoostTriggerSize = new(2f, 2.4f, 1.2f);

    private static readonly Color Steel = Color.Hex("#3E5C76");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color Note = Color.Hex("#3DDC84");

    private static readonly Lazy<Mesh> BundleMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(0.9f, 0.35f, 0.5f)), "MoneyBundle"));
    private static readonly Lazy<Material> BundleMaterial = new(static () => TrackParts.Lit("Money", "#3FA34D"));
    private static readonly Lazy<Mesh> ChestBodyMesh = new(static () => new Mesh(BuildChestBody(), "CashBox"));
    private static readonly Lazy<Mesh> ChestLidMesh = new(static () => new Mesh(BuildChestLid(), "CashBoxLid"));
    private static readonly Lazy<Mesh> MagnetMesh = new(static () => new Mesh(BuildMagnet(), "MagnetPickup"));
    private static readonly Lazy<Mesh> NitroMesh = new(static () => new Mesh(BuildNitro(), "NitroPickup"));
    private static readonly Lazy<Mesh> ShieldMesh = new(static () => new Mesh(BuildShield(), "ShieldPickup"));
    private static readonly Lazy<Mesh> HaloMesh = new(static () => new Mesh(MeshFactory.Cylinder(0.95f, 0.04f, 24), "BoostHalo"));

    public static SceneObject Money()
    {
        var root = new SceneObject("Money") { Tag = Magnet.GEM_TAG };
        TrackParts.Trigger(root, new Vector3(0f, MoneyTriggerSize.Y * 0.5f, 0f), MoneyTriggerSize);
        TrackParts.Show(TrackParts.Child(root, "Bundle", new Vector3(0f, 0.6f, 0f)), BundleMesh.Value, BundleMaterial.Value);
        root.AddComponent<Currency>();

        // Switched off until a magnet catches the bundle.
        root.AddComponent<MoveToTarget>();
        return root;
    }

    /// <summary>A cash box by the road; as the car passes, its lid (hinged at the back) swings up and notes burst out.</summary>
    public static SceneObject Chest()
    {
        var root = new SceneObject("CashBox");
        TrackParts.Trigger(root, new Vector3(0f, ChestTriggerSize.Y * 0.5f, 0f), ChestTriggerSize);
        TrackParts.Show(TrackParts.Child(root, "Body", Vector3.Zero), ChestBodyMesh.Value, FinishLook.Painted.Value);
        var hinge = TrackParts.Child(root, "Lid", new Vector3(0f, CHEST_HEIGHT, CHEST_DEPTH * 0.5f));
        TrackParts.Show(TrackParts.Child(hinge, "LidModel", new Vector3(0f, 0f, -CHEST_DEPTH * 0.5f)), ChestLidMesh.Value, FinishLook.Painted.Value);

        var burst = TrackParts.Child(root, "Notes", new Vector3(0f, CHEST_HEIGHT, 0f)).AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1.5f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, CHEST_NOTES));
        burst.MaxParticles = CHEST_NOTES;
        burst.SimulationSpace = SimulationSpace.World;
        burst.Shape.Angle = 35f;
        burst.Shape.Radius = 0.4f;
        burst.StartSpeed = new FloatRange(4f, 8f);
        burst.StartLifetime = new FloatRange(0.9f, 1.5f);
        burst.StartSize = new FloatRange(0.22f, 0.36f);
        burst.StartColor = new ColorRange(Note, Color.Lerp(Note, Gold, 0.35f));
        burst.GravityModifier = 0.9f;
        burst.Material = FinishLook.Spark.Value;

        // The emitter's +Z points up, out of the open box.
        burst.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var chest = root.AddComponent<CurrencyChest>();
        chest.lid = hinge.Transform;
        chest.moneyBurst = burst;
        return root;
    }

    /// <summary>A hovering pickup of <paramref name="type"/> that hands the car that boost for <paramref name="duration"/> seconds.</summary>
    public static SceneObject Boost(BoostType type, float duration)
    {
        var root = new SceneObject(type + "Pickup");
        TrackParts.Trigger(root, new Vector3(0f, BoostTriggerSize.Y * 0.5f, 0f), BoostTriggerSize);
        var model = TrackParts.Child(root, "Model", new Vector3(0f, BOOST_HOVER_HEIGHT, 0f));
        TrackParts.Show(model, BoostMesh(type), FinishLook.Painted.Value);
        var halo = TrackParts.Child(root, "Halo", new Vector3(0f, 0.03f, 0f));
        TrackParts.Show(halo, HaloMesh.Value, new Material(ShaderKind.Unlit, "BoostHalo") { Color = BoostColor(type).WithAlpha(0.55f), Blend = BlendMode.Additive });
        model.AddComponent<PickupHover>();
        root.AddComponent(new CollectableBoost(type, duration));
        return root;
    }

    public static Color BoostColor(BoostType type) => type switch
    {
        BoostType.Magnet => Color.Hex("#FF4F6A"),
        BoostType.Nitro => Color.Hex("#FF9A2B"),
        _ => Color.Hex("#4FC3FF"),
    };

    private static Mesh BoostMesh(BoostType type) => type switch
    {
        BoostType.Magnet => MagnetMesh.Value,
        BoostType.Nitro => NitroMesh.Value,
        _ => ShieldMesh.Value,
    };

    private static MeshData BuildChestBody()
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(CHEST_WIDTH, CHEST_HEIGHT, CHEST_DEPTH), 0.06f, 2), new Vector3(0f, CHEST_HEIGHT * 0.5f, 0f), Steel),
            FinishLook.Part(MeshFactory.Box(new Vector3(CHEST_WIDTH + 0.04f, 0.1f, CHEST_DEPTH + 0.04f)), new Vector3(0f, CHEST_HEIGHT - 0.08f, 0f), Gold),
            FinishLook.Part(MeshFactory.Box(new Vector3(0.32f, 0.3f, 0.06f)), new Vector3(0f, CHEST_HEIGHT - 0.22f, -(CHEST_DEPTH * 0.5f) - 0.03f), Gold),

            // Notes showing at the top, seen once the lid is up.
            FinishLook.Part(MeshFactory.Box(new Vector3(CHEST_WIDTH - 0.2f, 0.04f, CHEST_DEPTH - 0.2f)), new Vector3(0f, CHEST_HEIGHT - 0.03f, 0f), Note),
        };
        return MeshFactory.Merge(parts);
    }

    private static MeshData BuildChestLid() => MeshFactory.Merge(
    [
        FinishLook.Part(MeshFactory.RoundedBox(new Vector3(CHEST_WIDTH, CHEST_LID_HEIGHT, CHEST_DEPTH), 0.1f, 2), new Vector3(0f, CHEST_LID_HEIGHT * 0.5f, 0f), Steel),
        FinishLook.Part(MeshFactory.Box(new Vector3(0.16f, CHEST_LID_HEIGHT + 0.02f, CHEST_DEPTH + 0.04f)), new Vector3(0f, CHEST_LID_HEIGHT * 0.5f, 0f), Gold),
    ]);

    // A horseshoe magnet: a red arch with silver poles, standing upright and facing the car.
    private static MeshData BuildMagnet()
    {
        var red = BoostColor(BoostType.Magnet);
        var silver = Color.Hex("#E6EAF0");
        return MeshFactory.Merge(
        [
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.9f, 0.25f, 0.25f), 0.08f, 2), new Vector3(0f, 0.35f, 0f), red),
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.25f, 0.55f, 0.25f), 0.08f, 2), new Vector3(-0.33f, 0f, 0f), red),
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.25f, 0.55f, 0.25f), 0.08f, 2), new Vector3(0.33f, 0f, 0f), red),
            FinishLook.Part(MeshFactory.Box(new Vector3(0.26f, 0.18f, 0.26f)), new Vector3(-0.33f, -0.34f, 0f), silver),
            FinishLook.Part(MeshFactory.Box(new Vector3(0.26f, 0.18f, 0.26f)), new Vector3(0.33f, -0.34f, 0f), silver),
        ]);
    }

    // A nitro bottle lying across: an orange canister with a dark valve.
    private static MeshData BuildNitro()
    {
        var across = MathX.Euler(0f, 0f, 90f);
        return MeshFactory.Merge(
        [
            FinishLook.Part(MeshFactory.Cylinder(0.26f, 0.8f, 16), Vector3.Zero, BoostColor(BoostType.Nitro), across),
            FinishLook.Part(MeshFactory.Sphere(0.26f, 6, 12), new Vector3(-0.4f, 0f, 0f), BoostColor(BoostType.Nitro)),
            FinishLook.Part(MeshFactory.Cylinder(0.1f, 0.22f, 10), new Vector3(0.5f, 0f, 0f), Color.Hex("#2B2F38"), across),
            FinishLook.Part(MeshFactory.Cylinder(0.27f, 0.08f, 16), new Vector3(0.1f, 0f, 0f), Color.Hex("#FFFFFF"), across),
        ]);
    }

    // A shield: a blue rounded plate with a white rim, upright and facing the car.
    private static MeshData BuildShield()
    {
        var facing = MathX.Euler(90f, 0f, 0f);
        return MeshFactory.Merge(
        [
            FinishLook.Part(MeshFactory.Cylinder(0.48f, 0.1f, 24), Vector3.Zero, Color.Hex("#FFFFFF"), facing),
            FinishLook.Part(MeshFactory.Cylinder(0.4f, 0.14f, 24), Vector3.Zero, BoostColor(BoostType.Shield), facing),
            FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.12f, 0.42f, 0.16f), 0.04f, 2), Vector3.Zero, Color.Hex("#FFFFFF")),
        ]);
    }
}
