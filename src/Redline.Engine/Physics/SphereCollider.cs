using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>
/// A sphere: <see cref="Center"/> in local space and <see cref="Radius"/>, scaled by the largest axis of the
/// object's scale so it stays round. Pickups and the boosts' pull and shield spheres use it.
/// Contact callbacks as for every <see cref="Collider"/>.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(Transform transform)
    {
        var scale = transform.LossyScale;
        var factor = MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);
        return ColliderShape.Sphere(transform.TransformPoint(_center), _radius * factor);
    }
}
