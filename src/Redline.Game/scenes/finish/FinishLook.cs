using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;

/// <summary>
/// The finish's look in one place: a festive palette (gold, white, race red, night blue), the shared materials
/// and the small helpers the finish templates build with. Static props are merged into vertex-coloured meshes
/// drawn by one white material, so each prop costs one draw call.
/// </summary>
public static class FinishLook
{
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color DeepGold = Color.Hex("#D99A00");
    public static readonly Color White = Color.Hex("#F6F7FB");
    public static readonly Color RaceRed = Color.Hex("#E8313F");
    public static readonly Color Night = Color.Hex("#1D2B53");
    public static readonly Color Steel = Color.Hex("#8C97A8");
    public static readonly Color DarkSteel = Color.Hex("#4A5468");
    public static readonly Color Wood = Color.Hex("#9C5B2E");
    public static readonly Color Money = Color.Hex("#3DDC84");

    /// <summary>White, so the merged meshes' vertex colours show as they are.</summary>
    public static readonly Lazy<Material> Painted = new(static () => new Material(ShaderKind.Lit, "FinishPainted"));

    /// <summary>Self-lit, for signs and glowing trims.</summary>
    public static readonly Lazy<Material> Glow = new(static () => new Material(ShaderKind.Unlit, "FinishGlow"));

    /// <summary>A spotlight's visible beam: a translucent glow that starts invisible.</summary>
    public static readonly Lazy<Material> Beam = new(static () => new Material(ShaderKind.Unlit, "FinishBeam")
    {
        Color = Color.Hex("#FFF4C2").WithAlpha(0f),
        Blend = BlendMode.Additive,
        DoubleSided = true,
    });

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static MeshRenderer Show(SceneObject obj, Mesh mesh, Material material, bool isStatic = false)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        return renderer;
    }

    public static TextLabel3D Label(SceneObject parent, string name, Vector3 localPosition, float size, Color color)
    {
        var label = Child(parent, name, localPosition).AddComponent<TextLabel3D>();
        label.Size = size;
        label.Color = color;
        label.OutlineColor = Night;
        label.OutlineWidth = 0.08f;
        return label;
    }

    /// <summary>A part of a merged prop: <paramref name="mesh"/> at <paramref name="at"/>, optionally turned, in <paramref name="color"/>.</summary>
    public static (MeshData, Matrix4x4, Vector4) Part(MeshData mesh, Vector3 at, Color color, Quaternion? rotation = null) =>
        (mesh, Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), color.ToVector4());

    /// <summary>Soft round sprites for particles, tinted by each particle's colour.</summary>
    public static readonly Lazy<Material> Spark = new(static () => new Material(ShaderKind.Unlit, "FinishSpark")
    {
        ProceduralTexture = ProceduralTexture.SoftDot,
        Blend = BlendMode.AlphaBlend,
        DoubleSided = true,
    });

    /// <summary>A one-shot burst of <paramref name="count"/> particles from a sphere, falling under gravity; it waits to be played.</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Vector3 localPosition, int count, ColorRange colors, FloatRange speed, FloatRange size, float gravity)
    {
        var system = Child(parent, name, localPosition).AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 2f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.MaxParticles = count;
        system.StartLifetime = new FloatRange(1.2f, 2.2f);
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = colors;
        system.GravityModifier = gravity;
        system.SimulationSpace = SimulationSpace.World;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.4f;
        system.Material = Spark.Value;
        return system;
    }
}
