using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>
/// An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space, turned and
/// scaled with its transform. Roads, ground, walls, gates and most triggers are boxes.
/// Contact callbacks as for every <see cref="Collider"/>.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override ColliderShape BuildShape(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        return ColliderShape.Box(transform.TransformPoint(_center), transform.Rotation, _size * scale * 0.5f);
    }
}
