using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// The four podium variants, each more elaborate than the one before: a turntable drum on a stepped base with
/// a ramp, the reward chest and the trigger in front, a view of its own, and spotlights whose beams fade in
/// once the car is parked. Variant 1 adds a second tier and pennants, variant 2 truss towers with four lights,
/// variant 3 a golden arch with glowing pillars and sparkles. The origin is the podium's centre on the road;
/// the car arrives from −Z.
/// </summary>
public static class PodiumTemplate
{
    public const int VARIANT_COUNT = 4;
    public const float RADIUS = 3.6f;

    /// <summary>The drum's top, where the car is parked, above the platform's origin.</summary>
    public const float DECK_HEIGHT = 2.1f;

    public static readonly Vector3 CameraOffset = new(6.5f, 4.5f, -13f);

    private static readonly Lazy<Mesh> DrumMesh = new(static () => new Mesh(BuildDrum(), "PodiumDrum"));
    private static readonly Lazy<Mesh>[] BaseMeshes =
    [
        new(static () => new Mesh(BuildBase(0), "PodiumBase0")),
        new(static () => new Mesh(BuildBase(1), "PodiumBase1")),
        new(static () => new Mesh(BuildBase(2), "PodiumBase2")),
        new(static () => new Mesh(BuildBase(3), "PodiumBase3")),
    ];

    private static readonly Lazy<Mesh> BeamMesh = new(static () => new Mesh(MeshFactory.Cone(1.3f, 1f, 20), "SpotlightBeam"));

    /// <summary>The four variants as templates, index 0 to 3.</summary>
    public static List<Func<SceneObject>> Variants() => [() => Create(0), () => Create(1), () => Create(2), () => Create(3)];

    public static SceneObject Create(int variant)
    {
        variant = Math.Clamp(variant, 0, VARIANT_COUNT - 1);
        var root = new SceneObject($"Podium {variant}");
        FinishLook.Show(FinishLook.Child(root, "Base", Vector3.Zero), BaseMeshes[variant].Value, FinishLook.Painted.Value);

        // The drum reaches below the road, so it still stands on something after it has risen.
        var platform = FinishLook.Child(root, "Platform", Vector3.Zero);
        FinishLook.Show(FinishLook.Child(platform, "Drum", Vector3.Zero), DrumMesh.Value, FinishLook.Painted.Value);

        // On the podium's own object, where the podium hears its contacts: across the road just before the ramp.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, -RADIUS - 1.5f);
        trigger.Size = new Vector3(8f, 3f, 1f);

        var chest = FinishChestTemplate.Podium();
        chest.Transform.SetParent(root.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0f, 0f, -RADIUS - 4.5f);

        var podium = root.AddComponent<Podium>();
        podium.platform = platform.Transform;
        podium.podiumCamera = Camera(root);
        foreach (var (lamp, aim) in Lamps(variant))
        {
            podium.spotLights.Add(Beam(root, lamp, aim));
        }

        if (variant == VARIANT_COUNT - 1)
        {
            Sparkles(root);
        }

        return root;
    }

    /// <summary>The podium's own view, following a target the finish keeps on the car; off until the finish switches to it.</summary>
    private static Template.VirtualCamera Camera(SceneObject root)
    {
        var target = FinishLook.Child(root, "Camera target", new Vector3(0f, DECK_HEIGHT, 0f));
        var obj = FinishLook.Child(root, "Podium camera", Vector3.Zero);
        var rig = obj.AddComponent<ViewRig>();
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        rig.FollowOffset = CameraOffset;
        rig.AimOffset = new Vector3(0f, 1.6f, 0f);
        rig.FieldOfView = 50f;
        rig.PositionDamping = 0.25f;
        var view = obj.AddComponent<Template.VirtualCamera>();
        view.virtualCamera = rig;
        obj.SetActive(false);
        return view;
    }

    /// <summary>A beam from a lamp down to a point on the deck: the cone's tip at the lamp, its base on the deck.</summary>
    private static MeshRenderer Beam(SceneObject root, Vector3 lamp, Vector3 aim)
    {
        var beam = FinishLook.Child(root, "Spotlight", aim);
        var along = lamp - aim;
        beam.Transform.LocalRotation = MathX.FromToRotation(MathX.Up, Vector3.Normalize(along));
        beam.Transform.LocalScale = new Vector3(1f, along.Length(), 1f);
        return FinishLook.Show(beam, BeamMesh.Value, FinishLook.Beam.Value);
    }

    private static IEnumerable<(Vector3 Lamp, Vector3 Aim)> Lamps(int variant)
    {
        // Every lamp stands behind the deck, so no beam crosses the view from the front.
        var deck = new Vector3(0f, DECK_HEIGHT + FinishHorizontal.PLATFORM_RISE, 0f);
        yield return (new Vector3(-5.5f, 10.4f, 4.5f), deck);
        yield return (new Vector3(5.5f, 10.4f, 4.5f), deck);
        if (variant >= 2)
        {
            yield return (new Vector3(-5.5f, 10.4f, 0.5f), deck);
            yield return (new Vector3(5.5f, 10.4f, 0.5f), deck);
        }
    }

    private static void Sparkles(SceneObject root)
    {
        var sparkles = FinishLook.Child(root, "Sparkles", new Vector3(0f, 6f, 0f)).AddComponent<ParticleSystem>();
        sparkles.Looping = true;
        sparkles.RateOverTime = 14f;
        sparkles.MaxParticles = 64;
        sparkles.StartLifetime = new FloatRange(1f, 2f);
        sparkles.StartSpeed = new FloatRange(0.3f, 1.2f);
        sparkles.StartSize = new FloatRange(0.12f, 0.3f);
        sparkles.StartColor = new ColorRange(FinishLook.Gold, FinishLook.White);
        sparkles.Shape.Kind = ParticleShapeKind.Sphere;
        sparkles.Shape.Radius = 5f;
        sparkles.Material = FinishLook.Spark.Value;
    }

    private static MeshData BuildDrum()
    {
        const float RISE = FinishHorizontal.PLATFORM_RISE;
        var height = DECK_HEIGHT + RISE;
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.Cylinder(RADIUS - 0.6f, height, 32), new Vector3(0f, (height * 0.5f) - RISE, 0f), FinishLook.White),
            FinishLook.Part(MeshFactory.Cylinder(RADIUS, 0.25f, 40), new Vector3(0f, DECK_HEIGHT - 0.125f, 0f), FinishLook.Gold),
            FinishLook.Part(MeshFactory.Cylinder(RADIUS - 0.35f, 0.04f, 40), new Vector3(0f, DECK_HEIGHT + 0.02f, 0f), FinishLook.Night),
        };

        // Marks on the rim show the turning.
        var mark = MeshFactory.Box(new Vector3(0.5f, 0.27f, 0.2f));
        for (var i = 0; i < 12; i++)
        {
            var turn = MathX.Euler(0f, i * 30f, 0f);
            parts.Add(FinishLook.Part(mark, MathX.Rotate(turn, new Vector3(0f, DECK_HEIGHT - 0.125f, RADIUS - 0.1f)), FinishLook.RaceRed, turn));
        }

        return MeshFactory.Merge(parts);
    }

    private static MeshData BuildBase(int variant)
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.Cylinder(RADIUS + 1.2f, 0.6f, 40), new Vector3(0f, 0.3f, 0f), FinishLook.DarkSteel),
            FinishLook.Part(MeshFactory.Wedge(4.2f, DECK_HEIGHT - 0.2f, 4f), new Vector3(0f, 0f, -RADIUS - 4.6f), FinishLook.Steel),
        };
        if (variant < 2)
        {
            // Before the truss towers arrive, the two lamps stand on plain poles.
            foreach (var x in (ReadOnlySpan<float>)[-5.5f, 5.5f])
            {
                parts.Add(FinishLook.Part(MeshFactory.Cylinder(0.14f, 10.4f, 10), new Vector3(x, 5.2f, 4.5f), FinishLook.DarkSteel));
                parts.Add(FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.7f, 0.5f, 0.7f), 0.1f, 2), new Vector3(x, 10.5f, 4.5f), FinishLook.Night));
            }
        }

        if (variant >= 1)
        {
            parts.Add(FinishLook.Part(MeshFactory.Cylinder(RADIUS + 0.6f, 1.2f, 40), new Vector3(0f, 0.6f, 0f), FinishLook.White));
            parts.Add(FinishLook.Part(MeshFactory.Cylinder(RADIUS + 0.65f, 0.15f, 40), new Vector3(0f, 1.2f, 0f), FinishLook.Gold));
            foreach (var x in (ReadOnlySpan<float>)[-RADIUS - 2f, RADIUS + 2f])
            {
                parts.Add(FinishLook.Part(MeshFactory.Cylinder(0.08f, 6f, 8), new Vector3(x, 3f, 1.5f), FinishLook.Steel));
                parts.Add(FinishLook.Part(MeshFactory.Wedge(0.05f, 0.7f, 1.3f), new Vector3(x, 5.2f, 1.5f), FinishLook.RaceRed, MathX.Euler(0f, 0f, 90f)));
            }
        }

        if (variant >= 2)
        {
            var mast = MeshFactory.Box(new Vector3(0.35f, 10f, 0.35f));
            var rung = MeshFactory.Box(new Vector3(0.9f, 0.12f, 0.12f));
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-5.5f, 4.5f), (5.5f, 4.5f), (-5.5f, 0.5f), (5.5f, 0.5f)])
            {
                parts.Add(FinishLook.Part(mast, new Vector3(x, 5f, z), FinishLook.DarkSteel));
                for (var y = 1f; y < 10f; y += 1.5f)
                {
                    parts.Add(FinishLook.Part(rung, new Vector3(x, y, z), FinishLook.Steel));
                }

                parts.Add(FinishLook.Part(MeshFactory.RoundedBox(new Vector3(0.8f, 0.6f, 0.8f), 0.1f, 2), new Vector3(x, 10.1f, z), FinishLook.Night));
            }
        }

        if (variant >= 3)
        {
            var pillar = MeshFactory.Cylinder(0.45f, 8f, 16);
            foreach (var x in (ReadOnlySpan<float>)[-RADIUS - 1.4f, RADIUS + 1.4f])
            {
                parts.Add(FinishLook.Part(pillar, new Vector3(x, 4f, 4f), FinishLook.Gold));
                parts.Add(FinishLook.Part(MeshFactory.Sphere(0.7f, 10, 14), new Vector3(x, 8.5f, 4f), FinishLook.White));
            }

            parts.Add(FinishLook.Part(MeshFactory.RoundedBox(new Vector3((RADIUS * 2f) + 3.8f, 1.2f, 0.8f), 0.3f, 3), new Vector3(0f, 8f, 4f), FinishLook.DeepGold));
            var star = MeshFactory.Sphere(0.35f, 6, 8);
            for (var i = -2; i <= 2; i++)
            {
                parts.Add(FinishLook.Part(star, new Vector3(i * 1.6f, 9.1f, 4f), FinishLook.Gold));
            }
        }

        return MeshFactory.Merge(parts);
    }
}
