using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// Pieces the track object templates share: child objects, lit looks, solid bodies that report the car's contact
/// (the car's body is kinematic, so the other side must be dynamic; frozen, it stays put) and the invisible
/// ground slab debris lands on.
/// </summary>
public static class TrackParts
{
    public const float GROUND_THICKNESS = 2f;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// A road of a level beside, above or below its main road: a child of <paramref name="parent"/> named after its id,
    /// tagged "Road", with its path through <paramref name="points"/> and its surface laid by <paramref name="lanes"/>.
    /// </summary>
    public static Road RoadAlong(SceneObject parent, string id, Vector3[] points, RoadMeshBuilder lanes)
    {
        var obj = Child(parent, $"{LevelSceneBuilder.ROAD_NAME} {id}", Vector3.Zero);
        obj.Tag = LevelSceneBuilder.ROAD_TAG;
        var path = obj.AddComponent<SplinePath>();
        path.SetPoints(points);
        path.Rebuild();
        var road = obj.AddComponent<Road>();
        road.splineComputer = path;
        road.splineMesh = lanes;
        return road;
    }

    public static Material Lit(string name, string color) => new(ShaderKind.Lit, name) { Color = Color.Hex(color) };

    public static void Show(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Instanced = true;
    }

    /// <summary>A solid box that reports the car's contact without ever moving.</summary>
    public static BoxCollider Solid(SceneObject obj, Vector3 center, Vector3 size)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    public static BoxCollider Trigger(SceneObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A static slab with its top at the road surface, so pieces knocked loose land and settle.</summary>
    public static void Ground(SceneObject parent, float width, float depth)
    {
        var ground = Child(parent, "Ground", new Vector3(0f, -GROUND_THICKNESS * 0.5f, 0f));
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, GROUND_THICKNESS, depth);
        box.Friction = 0.8f;
    }

    /// <summary>A loose piece with a box collider and its model; kinematic pieces wait to be knocked loose.</summary>
    public static Rigidbody Piece(SceneObject parent, string name, Vector3 localPosition, Vector3 size, float mass, Mesh mesh, Material material, bool kinematic)
    {
        var piece = Child(parent, name, localPosition);
        Show(piece, mesh, material);

        // The body first: a collider switched on before its own body joins the parent's body until the next step.
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        var box = piece.AddComponent<BoxCollider>();
        box.Size = size;
        return body;
    }
}
