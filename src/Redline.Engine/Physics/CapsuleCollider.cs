using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with hemispherical ends, <see cref="Height"/> end to end (caps included) along the
/// local <see cref="Direction"/> axis, around <see cref="Center"/>. The height scales with that axis and the
/// radius with the larger of the other two. Contact callbacks as for every <see cref="Collider"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(Transform transform)
    {
        var scale = transform.LossyScale;
        var (localAxis, along, across) = _direction switch
        {
            CapsuleDirection.X => (MathX.Right, MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)),
            CapsuleDirection.Z => (MathX.Forward, MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y)),
            _ => (MathX.Up, MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z)),
        };

        var radius = _radius * across;
        var halfSegment = MathF.Max(0f, (_height * along * 0.5f) - radius);
        var axis = MathX.Rotate(transform.Rotation, localAxis);
        var center = transform.TransformPoint(_center);
        return ColliderShape.Capsule(center - (axis * halfSegment), center + (axis * halfSegment), radius);
    }
}
