using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;

namespace ShopSystem;

/// <summary>
/// Throws the loose bodies (cones) that come into a showroom car's trigger ahead of it, up and aside. The car
/// stands still while the road carries the cones into it at <see cref="roadSpeed"/>, so a cone must leave
/// faster than that to fly off in front of the car as it would off a car driving into it.
/// </summary>
public sealed class ShowroomBumper : Component
{
    public const float THROW = 1.4f;
    public const float LIFT = 4f;
    public const float SPREAD = 3f;
    public const float SPIN = 8f;

    public float roadSpeed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody is not { IsKinematic: false } body)
        {
            return;
        }

        var forward = MathX.Rotate(Transform.Rotation, MathX.Forward);
        var right = MathX.Rotate(Transform.Rotation, MathX.Right);
        var side = Vector3.Dot(body.Transform.Position - Transform.Position, right) >= 0f ? 1f : -1f;
        body.Velocity = (forward * (roadSpeed * THROW)) + (MathX.Up * LIFT) + (right * (side * SPREAD));
        body.AngularVelocity = right * SPIN;
    }
}
