using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// Turns a car's authored primitives into one vertex-coloured mesh, so a car is one draw call, and
/// makes the car's template: an object with that mesh and, as children, its attachment points
/// ("FrontWheel0", "RearWheel1", "Exhaust0", "Roof" …). Also swaps the model shown under a car.
/// </summary>
public static class VehicleModelBuilder
{
    public const string FRONT_WHEEL_POINT = "FrontWheel";
    public const string REAR_WHEEL_POINT = "RearWheel";
    public const string EXHAUST_POINT = "Exhaust";
    public const string ROOF_POINT = "Roof";

    private const int CYLINDER_SEGMENTS = 16;
    private const int SPHERE_RINGS = 6;
    private const int SPHERE_SEGMENTS = 12;
    private const int ROUNDED_BOX_SEGMENTS = 2;

    // Unit primitives shared by every model; rounded boxes are built at size so their rounding stays round.
    private static readonly MeshData UnitBox = MeshFactory.Box(Vector3.One);
    private static readonly MeshData UnitCylinder = MeshFactory.Cylinder(0.5f, 1f, CYLINDER_SEGMENTS);
    private static readonly MeshData UnitSphere = MeshFactory.Sphere(0.5f, SPHERE_RINGS, SPHERE_SEGMENTS);
    private static readonly MeshData UnitWedge = MeshFactory.Wedge(1f, 1f, 1f);

    public static MeshData BuildMesh(VehicleModelDescription model)
    {
        var parts = new List<(MeshData mesh, Matrix4x4 transform, Vector4 color)>(model.parts.Count);
        foreach (var part in model.parts)
        {
            var placement = Matrix4x4.CreateFromQuaternion(MathX.Euler(part.rotation)) * Matrix4x4.CreateTranslation(part.position);
            var (mesh, local) = part.shape switch
            {
                VehiclePartShape.RoundedBox => (MeshFactory.RoundedBox(part.size, part.radius, ROUNDED_BOX_SEGMENTS), Matrix4x4.Identity),
                VehiclePartShape.Cylinder => (UnitCylinder, Matrix4x4.CreateScale(part.size)),
                VehiclePartShape.Sphere => (UnitSphere, Matrix4x4.CreateScale(part.size)),

                // The factory's wedge stands on its foot; centre it like the other primitives.
                VehiclePartShape.Wedge => (UnitWedge, Matrix4x4.CreateTranslation(0f, -0.5f, -0.5f) * Matrix4x4.CreateScale(part.size)),
                _ => (UnitBox, Matrix4x4.CreateScale(part.size)),
            };
            parts.Add((mesh, local * placement, part.color.ToVector4()));
        }

        return MeshFactory.Merge(parts);
    }

    /// <summary>Builds the mesh once; every call of the template makes a new object with its own material.</summary>
    public static Func<SceneObject> CreateTemplate(string name, VehicleModelDescription model)
    {
        var mesh = new Mesh(BuildMesh(model), name);
        var material = new Material(ShaderKind.Lit, name);
        return () =>
        {
            var root = new SceneObject(name);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;

            // Each car gets its own material, as a dissolve between two models changes them one by one.
            renderer.Material = material.Clone();
            AddPoints(root, FRONT_WHEEL_POINT, model.frontWheels);
            AddPoints(root, REAR_WHEEL_POINT, model.rearWheels);
            AddPoints(root, EXHAUST_POINT, model.exhausts);
            AddPoint(root, ROOF_POINT, model.roof);
            return root;
        };
    }

    /// <summary>Replaces whatever model is under <paramref name="container"/> with a new instance of the car's.</summary>
    public static SceneObject? ShowVehicle(Transform container, VehicleInfo vehicle)
    {
        if (vehicle.template is null)
        {
            return null;
        }

        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            // Hidden at once; the object itself goes at the end of the frame.
            var old = container.GetChild(i).SceneObject;
            old.SetActive(false);
            SceneObject.Destroy(old);
        }

        var model = SceneObject.Instantiate(vehicle.template, container);
        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return model;
    }

    private static void AddPoints(SceneObject root, string name, List<Vector3> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            AddPoint(root, name + i.ToString(CultureInfo.InvariantCulture), points[i]);
        }
    }

    private static void AddPoint(SceneObject root, string name, Vector3 localPosition)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(root.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = localPosition;
    }
}
