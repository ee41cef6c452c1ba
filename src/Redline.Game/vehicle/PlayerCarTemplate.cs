using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the player's car as a fresh object tree. The root carries the controller, the speed model and the
/// road-path positioner; its <c>car</c> child is the body that slides across the lane and turns, with the
/// kinematic body, the collider tagged "Player" and the contact forwarder; inside it, <c>carModel</c> holds the
/// visible model, which the body's <see cref="Dissolve"/> swaps as the speed changes, and the boosts ride along. Until a vehicle pack's model is
/// put there, a low-poly placeholder car stands in.
/// </summary>
public static class PlayerCarTemplate
{
    public const string PLACEHOLDER_NAME = "Placeholder";

    private static readonly Lazy<Mesh> PlaceholderMesh = new(static () => new Mesh(BuildPlaceholder(), "PlaceholderCar"));

    public static SceneObject Create()
    {
        var root = new SceneObject("PlayerCar") { Tag = PlayerController.PLAYER_TAG };
        root.AddComponent<PathPositioner>();
        var controller = root.AddComponent<PlayerController>();
        var movement = root.AddComponent<PlayerMovement>();

        var car = new SceneObject("car") { Tag = PlayerController.PLAYER_TAG };
        car.Transform.SetParent(root.Transform, false);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // Lifted off the road so the body does not rub against the road surface every step.
        var collider = car.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.75f, 0f);
        collider.Size = new Vector3(1.8f, 1.1f, 4.1f);
        var sender = car.AddComponent<ColliderEventSender>();

        var carModel = new SceneObject("carModel");
        carModel.Transform.SetParent(car.Transform, false);
        var placeholder = new SceneObject(PLACEHOLDER_NAME);
        placeholder.Transform.SetParent(carModel.Transform, false);
        var renderer = placeholder.AddComponent<MeshRenderer>();
        renderer.Mesh = PlaceholderMesh.Value;
        renderer.Material = new Material(ShaderKind.Lit, "PlaceholderCar");

        car.AddComponent(new Dissolve(carModel.Transform));
        controller.playerMovement = movement;
        controller.colliderEventSender = sender;
        controller.car = car;
        controller.carModel = carModel;
        PlayerVfxTemplates.AddTo(root).SetCarParticles(VehicleParticlePointsBuilder.AddTo(placeholder));
        CarBoostsTemplate.AddTo(root, car);
        return root;
    }

    /// <summary>A box body, a darker cabin set back a little and four wheels, in one vertex-coloured mesh (one draw call).</summary>
    private static MeshData BuildPlaceholder()
    {
        var paint = Color.Hex("#E53935").ToVector4();
        var glass = Color.Hex("#263445").ToVector4();
        var tyre = Color.Hex("#1C1C1E").ToVector4();
        var light = Color.Hex("#FFF3C4").ToVector4();
        var body = MeshFactory.RoundedBox(new Vector3(1.8f, 0.55f, 4f), 0.12f, 2);
        var cabin = MeshFactory.RoundedBox(new Vector3(1.5f, 0.5f, 1.9f), 0.16f, 2);
        var lamp = MeshFactory.Box(new Vector3(0.35f, 0.12f, 0.05f));
        var wheel = MeshFactory.Cylinder(0.36f, 0.3f, 14);
        var wheelTurn = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 0f, 90f));
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            (body, Matrix4x4.CreateTranslation(0f, 0.62f, 0f), paint),
            (cabin, Matrix4x4.CreateTranslation(0f, 1.12f, -0.25f), glass),
            (lamp, Matrix4x4.CreateTranslation(-0.6f, 0.7f, 2.01f), light),
            (lamp, Matrix4x4.CreateTranslation(0.6f, 0.7f, 2.01f), light),
        };
        foreach (var x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            {
                parts.Add((wheel, wheelTurn * Matrix4x4.CreateTranslation(x, 0.36f, z), tyre));
            }
        }

        return MeshFactory.Merge(parts);
    }
}
