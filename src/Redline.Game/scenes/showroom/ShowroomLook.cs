using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using ShopSystem;

/// <summary>
/// The showroom's shared pieces: its light and sky, the looping road piece with its cones, a car placed on a
/// stage, and the confetti thrown when something is bought. Meshes and materials are made once and shared.
/// </summary>
public static class ShowroomLook
{
    public const float ROAD_LENGTH = 21.4f;
    public const float ROAD_WIDTH = 8f;

    /// <summary>How far apart the two pieces of a looping road sit; a piece that has passed the car jumps back by two.</summary>
    public const float ROAD_SPACING = 21f;

    public static readonly Color Asphalt = Color.Hex("#3A3F4B");
    public static readonly Color Marking = Color.Hex("#F6F7FB");
    public static readonly Color Kerb = Color.Hex("#E8313F");
    public static readonly Color Floor = Color.Hex("#5DAF57");
    public static readonly Color PlatformTop = Color.Hex("#F6F7FB");
    public static readonly Color PlatformRim = Color.Hex("#F29A00");

    public static readonly Lazy<Material> Painted = new(static () => new Material(ShaderKind.Lit, "ShowroomPainted"));

    private static readonly Lazy<Mesh> RoadMesh = new(static () => new Mesh(BuildRoad(), "ShowroomRoad"));

    /// <summary>One piece of road along +z, its top at y = 0.</summary>
    public static Mesh RoadPiece => RoadMesh.Value;
    private static readonly Lazy<Mesh> ConeMesh = new(static () => new Mesh(MeshFactory.Merge(
    [
        (MeshFactory.Cone(0.32f, 0.8f, 12), Matrix4x4.CreateTranslation(0f, -0.4f, 0f), Color.Hex("#FF6D00").ToVector4()),
        (MeshFactory.Box(new Vector3(0.7f, 0.06f, 0.7f)), Matrix4x4.CreateTranslation(0f, -0.37f, 0f), Color.Hex("#FF6D00").ToVector4()),
    ]), "ShowroomCone"));

    /// <summary>Daylight with a far horizon: the showroom stands alone, so its fog hides the floor's edge.</summary>
    public static RenderSettings Atmosphere() => new()
    {
        SunDirection = new Vector3(-0.4f, -1f, 0.6f),
        AmbientColor = new Color(0.62f, 0.66f, 0.74f),
        FogColor = Color.Hex("#CFE6F5"),
        FogStart = 40f,
        FogEnd = 160f,
        SkyTop = Color.Hex("#3D8FE0"),
        SkyHorizon = Color.Hex("#CFE6F5"),
        SkyBottom = Color.Hex("#CFE6F5"),
    };

    public static SceneObject Child(Transform parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return child;
    }

    public static MeshRenderer Show(SceneObject obj, MeshData mesh, string name) => Show(obj, new Mesh(mesh, name));

    public static MeshRenderer Show(SceneObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Painted.Value;
        return renderer;
    }

    /// <summary>
    /// The two pieces of a looping road under <paramref name="car"/>, sliding towards +x at <paramref name="speed"/>
    /// (a piece's forward axis points along −x for a positive speed and along +x for a negative one).
    /// Each piece carries cones at the given (across, along) spots.
    /// </summary>
    public static List<ShopRoadAnimation> LoopingRoad(Transform stage, Transform car, float speed, params (float across, float along)[] cones)
    {
        var start = Child(stage, "Road start", car.LocalPosition - new Vector3(ROAD_SPACING, car.LocalPosition.Y, 0f)).Transform;

        // The ground stands still under the sliding pieces: colliders without a body are not meant to move.
        var ground = Child(stage, "Road ground", new Vector3(car.LocalPosition.X, -1f, car.LocalPosition.Z)).AddComponent<BoxCollider>();
        ground.Size = new Vector3((2f * ROAD_SPACING) + (2f * ROAD_LENGTH), 2f, ROAD_WIDTH + 4f);
        ground.Friction = 0.8f;
        var yaw = speed >= 0f ? -90f : 90f;
        var pieces = new List<ShopRoadAnimation>(2);
        for (var i = 0; i < 2; i++)
        {
            var piece = Child(stage, "Road piece " + i, new Vector3(car.LocalPosition.X - (i * ROAD_SPACING), 0f, car.LocalPosition.Z), yaw);
            Show(piece, RoadPiece);
            foreach (var (across, along) in cones)
            {
                Cone(piece.Transform, new Vector3(across, 0.4f, along));
            }

            var road = piece.AddComponent<ShopRoadAnimation>();
            road.speed = speed;
            road.carTemplate = car;
            road.newRoadPosition = start;
            pieces.Add(road);
        }

        return pieces;
    }

    public static Rigidbody Cone(Transform parent, Vector3 localPosition)
    {
        var cone = Child(parent, "Cone", localPosition);
        Show(cone, ConeMesh.Value);

        // The body first: a collider switched on before its own body joins the parent's body until the next step.
        var body = cone.AddComponent<Rigidbody>();
        body.Mass = 2f;
        var box = cone.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.8f, 0.5f);
        return body;
    }

    /// <summary>
    /// A car of <paramref name="vehicle"/> on a stage, facing along <paramref name="yaw"/>, with a trigger body
    /// round it (an empty spot when the pack has no model).
    /// </summary>
    public static SceneObject Car(Transform parent, string name, VehicleInfo? vehicle, Vector3 localPosition, float yaw)
    {
        var holder = Child(parent, name, localPosition, yaw);
        if (vehicle?.template is not { } template)
        {
            return holder;
        }

        SceneObject.Instantiate(template, holder.Transform);
        var body = holder.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = holder.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(2.2f, 1.6f, 5f);
        return holder;
    }

    /// <summary>Lets <paramref name="car"/> throw off the cones a road carries into it at <paramref name="roadSpeed"/>.</summary>
    public static void Bumper(SceneObject car, float roadSpeed) => car.AddComponent<ShowroomBumper>().roadSpeed = roadSpeed;

    /// <summary>A burst of bright flakes that waits to be played.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 localPosition) =>
        FinishLook.Burst(parent.SceneObject, "Confetti", localPosition, 70, new ColorRange(FinishLook.Gold, FinishLook.RaceRed), new FloatRange(4f, 8f), new FloatRange(0.12f, 0.25f), 0.6f);

    /// <summary>The mesh in grey, each colour turned to its brightness, for a car the player does not own yet.</summary>
    public static MeshData Greyed(MeshData mesh)
    {
        var colors = mesh.Colors;
        Vector4[]? grey = null;
        if (colors is not null)
        {
            grey = new Vector4[colors.Length];
            for (var i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                var light = 0.25f + (0.55f * ((0.3f * c.X) + (0.59f * c.Y) + (0.11f * c.Z)));
                grey[i] = new Vector4(light, light, light, c.W);
            }
        }

        return new MeshData(mesh.Positions, mesh.Normals, mesh.Uvs, grey, mesh.Indices);
    }

    /// <summary>A road piece along +z: asphalt with red and white kerbs and a dashed centre line, its top at y = 0.</summary>
    private static MeshData BuildRoad()
    {
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            (MeshFactory.Box(new Vector3(ROAD_WIDTH, 0.2f, ROAD_LENGTH)), Matrix4x4.CreateTranslation(0f, -0.1f, 0f), Asphalt.ToVector4()),
        };
        for (var side = -1; side <= 1; side += 2)
        {
            parts.Add((MeshFactory.Box(new Vector3(0.5f, 0.24f, ROAD_LENGTH)), Matrix4x4.CreateTranslation(side * ((ROAD_WIDTH / 2f) - 0.25f), -0.08f, 0f), Kerb.ToVector4()));
        }

        for (var dash = 0; dash < 5; dash++)
        {
            var z = -ROAD_LENGTH / 2f + 2.1f + (dash * 4.2f);
            parts.Add((MeshFactory.Box(new Vector3(0.22f, 0.02f, 2.1f)), Matrix4x4.CreateTranslation(0f, 0.005f, z), Marking.ToVector4()));
        }

        // Without the ends: where two pieces overlap, an end's top edge would flicker through the next piece's surface.
        return MeshFactory.WithoutFaces(MeshFactory.Merge(parts), Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY);
    }
}
