using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>What <see cref="PhysicsWorld.Raycast"/> struck: the point, the surface normal there and how far along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
