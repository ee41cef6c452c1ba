using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the road's zones as fresh object trees lying on their origin, along the road (+Z): a slow zone, a patch
/// of rough ground with a spray for each wheel that drives through it, and a pit, a dark hole with a dusty rim and
/// dust for the rear wheels. Their effects are made with the zone and only moved and replayed while driving.
/// </summary>
public static class ZoneTemplates
{
    /// <summary>Wheel sprays a slow zone holds: one per wheel point of a four-wheeled car.</summary>
    public const int SLOW_ZONE_SPRAYS = 4;

    /// <summary>Dust clouds a pit holds: one per rear wheel.</summary>
    public const int PIT_DUST_CLOUDS = 2;

    public const float TRIGGER_HEIGHT = 2f;
    public const float SURFACE_LIFT = 0.02f;

    public static readonly Color DefaultSlowZoneColor = Color.Hex("#6B4A2B");

    private static readonly Lazy<Mesh> PatchMesh = new(static () => new Mesh(MeshFactory.RoundedBox(new Vector3(1f, 0.04f, 1f), 0.015f, 2), "ZonePatch"));
    private static readonly Lazy<Mesh> ClodMesh = new(static () => new Mesh(MeshFactory.Sphere(0.5f, 5, 8), "ZoneClod"));
    private static readonly Lazy<Mesh> RimMesh = new(static () => new Mesh(MeshFactory.RoundedBox(new Vector3(1f, 0.18f, 1f), 0.06f, 2), "PitRim"));
    private static readonly Lazy<Material> HoleMaterial = new(static () => new Material(ShaderKind.Unlit, "PitHole") { Color = Color.Hex("#141010") });
    private static readonly Lazy<Material> RimMaterial = new(static () => TrackParts.Lit("PitRim", "#8A6A45"));

    /// <summary>A slow zone <paramref name="width"/> across and <paramref name="length"/> along the road in <paramref name="color"/>.</summary>
    public static SceneObject SlowZone(float width, float length, Color color)
    {
        var root = new SceneObject("SlowZone");
        TrackParts.Trigger(root, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(width, TRIGGER_HEIGHT, length));
        var look = new Material(ShaderKind.Lit, "SlowZone") { Color = color };
        var patch = TrackParts.Child(root, "Surface", new Vector3(0f, SURFACE_LIFT, 0f));
        patch.Transform.LocalScale = new Vector3(width, 1f, length);
        TrackParts.Show(patch, PatchMesh.Value, look);
        AddClods(root, width, length, new Material(ShaderKind.Lit, "SlowZoneClod") { Color = Color.Lerp(color, Color.Black, 0.25f) });

        var zone = root.AddComponent<SlowZone>();
        var spray = Color.Lerp(color, Color.White, 0.15f);
        for (var i = 0; i < SLOW_ZONE_SPRAYS; i++)
        {
            zone.WheelPS.Add(WheelSpray(root, $"WheelSpray{i}", spray));
        }

        return root;
    }

    /// <summary>A pit <paramref name="width"/> across and <paramref name="length"/> along the road.</summary>
    public static SceneObject Pit(float width, float length)
    {
        var root = new SceneObject("Pit");

        // Only the far half of the hole catches the car, so it is over the hole as it stops and drops.
        TrackParts.Trigger(root, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, length * 0.25f), new Vector3(width, TRIGGER_HEIGHT, length * 0.5f));
        var hole = TrackParts.Child(root, "Hole", new Vector3(0f, SURFACE_LIFT, 0f));
        hole.Transform.LocalScale = new Vector3(width, 1f, length);
        TrackParts.Show(hole, PatchMesh.Value, HoleMaterial.Value);

        // A broken rim of earth round the hole: two long banks and two short ones.
        const float RIM = 0.35f;
        Rim(root, new Vector3(0f, 0f, (length + RIM) * 0.5f), new Vector3(width + (2f * RIM), 1f, RIM));
        Rim(root, new Vector3(0f, 0f, -(length + RIM) * 0.5f), new Vector3(width + (2f * RIM), 1f, RIM));
        Rim(root, new Vector3((width + RIM) * 0.5f, 0f, 0f), new Vector3(RIM, 1f, length));
        Rim(root, new Vector3(-(width + RIM) * 0.5f, 0f, 0f), new Vector3(RIM, 1f, length));

        var pit = root.AddComponent<Pit>();
        for (var i = 0; i < PIT_DUST_CLOUDS; i++)
        {
            pit.WheelPS.Add(Dust(root, $"WheelDust{i}"));
        }

        return root;
    }

    // Flattened lumps scattered over the patch, placed from a fixed seed so every build of a level looks the same.
    private static void AddClods(SceneObject root, float width, float length, Material material)
    {
        var random = new SeededRandom(17);
        var count = (int)Math.Clamp(width * length * 0.35f, 4f, 40f);
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(random.Range(-0.45f, 0.45f) * width, SURFACE_LIFT, random.Range(-0.45f, 0.45f) * length);
            var clod = TrackParts.Child(root, $"Clod{i}", at);
            var size = random.Range(0.25f, 0.6f);
            clod.Transform.LocalScale = new Vector3(size * random.Range(1f, 1.8f), size * 0.3f, size);
            clod.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI));
            TrackParts.Show(clod, ClodMesh.Value, material);
        }
    }

    private static void Rim(SceneObject root, Vector3 at, Vector3 scale)
    {
        var bank = TrackParts.Child(root, "Rim", at + new Vector3(0f, 0.05f, 0f));
        bank.Transform.LocalScale = scale;
        TrackParts.Show(bank, RimMesh.Value, RimMaterial.Value);
    }

    /// <summary>Clumps thrown up and out from a wheel; the zone turns and moves it to the wheel each step.</summary>
    private static ParticleSystem WheelSpray(SceneObject root, string name, Color color)
    {
        var ps = Effect(root, name, 48);
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0.15f;
        ps.RateOverTime = 45f;
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartLifetime = new FloatRange(0.35f, 0.6f);
        ps.StartSize = new FloatRange(0.12f, 0.26f);
        ps.GravityModifier = 1.4f;
        ps.StartColor = new ColorRange(color, Color.Lerp(color, Color.Black, 0.3f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }

    private static SceneObject Dust(SceneObject root, string name)
    {
        var ps = Effect(root, name, 40);
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.4f;
        ps.RateOverTime = 30f;
        ps.StartSpeed = new FloatRange(0.5f, 1.5f);
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSize = new FloatRange(0.4f, 0.8f);
        ps.GravityModifier = -0.05f;
        ps.StartColor = new ColorRange(Color.Hex("#C9B28F").WithAlpha(0.8f), Color.Hex("#9C8566").WithAlpha(0.6f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.8f);
        return ps.SceneObject;
    }

    private static ParticleSystem Effect(SceneObject root, string name, int maxParticles)
    {
        var ps = TrackParts.Child(root, name, Vector3.Zero).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = maxParticles;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Material = FinishLook.Spark.Value;
        return ps;
    }
}
