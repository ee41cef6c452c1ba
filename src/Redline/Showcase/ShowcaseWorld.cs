using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;

namespace Redline.Showcase;

/// <summary>
/// The 3D half of the showcase: a camera looking down +Z over a curved road on green ground under
/// the sky, a red box at +X and a blue one at −X with labels, a Chinese sign between and above them
/// (3D labels draw CJK text through the same fallback font as the interface), a looping spark burst and a ball
/// running along the road with a trail. The boxes' colours are kept apart from everything else in
/// the scene (the kerbs are yellow, the sparks orange) so a screenshot can find them.
/// </summary>
public static class ShowcaseWorld
{
    public static readonly Vector3 CameraPosition = new(0f, 4.5f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 6f);

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public const float FieldOfView = 60f;
    public static readonly Vector3 RedBoxPosition = new(2.6f, 0.8f, 4f);
    public static readonly Vector3 BlueBoxPosition = new(-2.6f, 0.8f, 4f);
    public const float BoxSize = 1.6f;

    /// <summary>Where the Chinese sign's middle is, and its line height in metres.</summary>
    public static readonly Vector3 SignPosition = new(0f, 3.2f, 4f);
    public const float SignSize = 1.2f;

    public static readonly Color BoxRed = new(0.9f, 0.05f, 0.05f);
    public static readonly Color BoxBlue = new(0.08f, 0.12f, 0.95f);

    /// <summary>Builds the 3D scene into <paramref name="scene"/>; returns the road, which the benchmark load lines with props.</summary>
    public static SplinePath Build(Scene scene, string chineseSign)
    {
        AddCamera(scene);
        var road = AddRoad(scene, [
            new Vector3(0f, 0f, -30f),
            new Vector3(0f, 0f, 0f),
            new Vector3(4f, 0f, 25f),
            new Vector3(-5f, 0f, 55f),
            new Vector3(3f, 0f, 85f),
            new Vector3(0f, 0f, 120f),
        ]);
        AddGround(scene);
        AddBox(scene, "Red box (+X)", RedBoxPosition, BoxRed, "+X");
        AddBox(scene, "Blue box (-X)", BlueBoxPosition, BoxBlue, "-X");
        AddSign(scene, chineseSign);
        AddSparks(scene);
        AddRunner(scene, road);
        return road;
    }

    private static void AddCamera(Scene scene)
    {
        var target = scene.Create("Camera target");
        target.Transform.Position = CameraTarget;
        var camera = scene.Create("Showcase camera");
        camera.Transform.Position = CameraPosition;
        var rig = camera.AddComponent<ViewRig>();
        rig.LookAt = target.Transform;
        rig.FieldOfView = FieldOfView;
    }

    /// <summary>An 8 m road with yellow and white kerbs through <paramref name="points"/>.</summary>
    internal static SplinePath AddRoad(Scene scene, Vector3[] points)
    {
        var obj = scene.Create("Road");
        var path = obj.AddComponent<SplinePath>();
        // The points go in before the mesh is built, because the builder reads its shape from the
        // path.
        path.SetPoints(points);
        var mesh = new RoadMeshBuilder
        {
            Width = 8f,
            KerbColor = new Vector4(0.98f, 0.82f, 0.1f, 1f),
            KerbAlternateColor = new Vector4(0.95f, 0.95f, 0.95f, 1f),
        }.Build(path);

        // The road's parts share this one material, so a change to it shows on all of them; the
        // kerb colours are handed to the mesh builder instead.
        var material = new Material(ShaderKind.Lit, "Road");
        AddStaticMesh(obj, mesh.Surface, material, "Road surface");
        AddStaticMesh(obj, mesh.Edges, material, "Road edges");
        // The builder may give no lane marks, and then no object is made for them.
        if (mesh.LaneMarks is { } marks)
        {
            AddStaticMesh(obj, marks, material, "Lane marks");
        }

        return path;
    }

    internal static void AddGround(Scene scene)
    {
        var ground = scene.Create("Ground");
        // The ground lies 0.03 below the road's y = 0 so the two surfaces don't flicker through
        // each other. Centred on z = 60, the 400-unit quad covers z from -140 to 260, well past
        // both road ends.
        ground.Transform.Position = new Vector3(0f, -0.03f, 60f);
        ground.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(MeshFactory.Quad(400f, 400f), "Ground");
        renderer.Material = new Material(ShaderKind.Lit, "Grass") { Color = Color.Hex("#5DBB63") };
        renderer.IsStatic = true;
    }

    private static void AddBox(Scene scene, string name, Vector3 position, Color color, string caption)
    {
        var box = scene.Create(name);
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(MeshFactory.RoundedBox(new Vector3(BoxSize), 0.12f, 2), name);
        renderer.Material = new Material(ShaderKind.Lit, name) { Color = color };

        var label = new SceneObject(caption + " label");
        // Without keeping its world position, the label takes its place from the box, so the
        // offset below is measured from the box's centre.
        label.Transform.SetParent(box.Transform, worldPositionStays: false);
        // Half the box plus a gap of 0.7 puts the label 1.5 above the box's centre, at a world
        // height of 2.3.
        label.Transform.LocalPosition = new Vector3(0f, (BoxSize * 0.5f) + 0.7f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = caption;
        text.Size = 0.8f;
        text.Billboard = true;
        text.Color = Color.White;
    }

    private static void AddSign(Scene scene, string text)
    {
        var sign = scene.Create("Chinese sign").AddComponent<TextLabel3D>();
        sign.Transform.Position = SignPosition;
        sign.Text = text;
        sign.Size = SignSize;
        sign.Billboard = true;
        sign.Color = Color.White;
    }

    private static void AddSparks(Scene scene)
    {
        var obj = scene.Create("Spark burst");
        obj.Transform.Position = new Vector3(0f, 2.2f, 11f);
        var sparks = obj.AddComponent<ParticleSystem>();
        sparks.Duration = 1.2f;
        sparks.Looping = true;
        // With no steady rate, the sparks come only from the burst of 48 at the start of each
        // loop. The longest lifetime, 1.1 s, is shorter than the 1.2 s loop, so one burst has died
        // before the next begins.
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 48));
        sparks.StartLifetime = new FloatRange(0.6f, 1.1f);
        sparks.StartSpeed = new FloatRange(3f, 7f);
        sparks.StartSize = new FloatRange(0.45f, 0.9f);
        sparks.StartColor = new ColorRange(Color.Hex("#FFB000"), Color.Hex("#FFF2A0"));
        sparks.GravityModifier = 0.6f;
        sparks.Shape.Kind = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.2f;
        sparks.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        // A fixed seed keeps the random spread repeatable from run to run.
        sparks.RandomSeed = 7;
    }

    private static void AddRunner(Scene scene, SplinePath road)
    {
        var ball = scene.Create("Trail runner");
        var positioner = ball.AddComponent<PathPositioner>();
        // The ball's radius is 0.45, so a height of 0.6 leaves 0.15 between it and the road; 1.5
        // to the side keeps it within the road's half width of 4.
        positioner.HeightOffset = 0.6f;
        positioner.SideOffset = 1.5f;
        positioner.Path = road;
        // The path begins 30 units before z = 0, so a start 32 along it puts the ball near z = 2,
        // already ahead of the camera.
        positioner.Distance = 32;
        ball.AddComponent<PathRunner>().Speed = 14f;

        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(MeshFactory.Sphere(0.45f, 10, 16), "Runner");
        renderer.Material = new Material(ShaderKind.Lit, "Runner") { Color = Color.Hex("#F5F5F5") };

        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 1.2f;
        trail.StartWidth = 0.7f;
        trail.EndWidth = 0f;
        // Both ends use the same colour and only the alpha falls to 0, so the tail fades without
        // changing hue while its width tapers away.
        trail.Gradient = ColorGradient.Between(Color.Hex("#3CF2E0"), Color.Hex("#3CF2E0").WithAlpha(0f));
        trail.Material = new Material(ShaderKind.Unlit, "Trail") { Blend = BlendMode.Additive };
    }

    private static void AddStaticMesh(SceneObject parent, MeshData data, Material material, string name)
    {
        var obj = new SceneObject(name);
        // The child keeps a zero local offset from its parent, so the separately built road pieces
        // line up with one another.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(data, name);
        renderer.Material = material;
        renderer.IsStatic = true;
    }
}
