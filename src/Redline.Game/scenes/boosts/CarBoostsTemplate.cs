using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// The three boosts on the player's car and the controller that reaches them. The magnet's pull sphere and the
/// shield's bubble ride on the car body, each with a kinematic body of its own so that what they touch is theirs
/// alone and never reaches the car's own contacts (a gate brushed by the bubble is not a gate passed).
/// </summary>
public static class CarBoostsTemplate
{
    public const float SHIELD_RADIUS = 2.6f;

    /// <summary>Bubble and sphere centre above the body's origin: the middle of the car's box.</summary>
    public static readonly Vector3 Centre = new(0f, 0.75f, 0f);

    public static BoostController AddTo(SceneObject playerCar, SceneObject body)
    {
        var magnet = Part(body, "Magnet", out var magnetSphere).AddComponent<Magnet>();
        magnetSphere.Radius = magnet.range;

        var shieldObject = Part(body, "Shield", out var bubble);
        bubble.Radius = SHIELD_RADIUS;

        // Cones and barricades fly from the bubble as from another car; the car's own collider never meets them.
        shieldObject.Tag = Obstacle.ENEMY_TAG;
        var shield = shieldObject.AddComponent<Shield>();
        shield.shieldCollider = bubble;

        var nitro = playerCar.AddComponent<Nitro>();
        var controller = playerCar.AddComponent(new BoostController(magnet, nitro, shield));
        playerCar.GetComponent<PlayerController>()!.boostController = controller;
        return controller;
    }

    private static SceneObject Part(SceneObject body, string name, out SphereCollider sphere)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(body.Transform, false);
        var rigidbody = part.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        sphere = part.AddComponent<SphereCollider>();
        sphere.Center = Centre;
        sphere.Enabled = false;
        return part;
    }
}
