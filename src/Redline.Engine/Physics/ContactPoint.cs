using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// One point of a solid contact as the receiving side sees it: <see cref="Point"/> lies on the
/// other collider's surface, <see cref="Normal"/> points from the other collider towards this one,
/// and <see cref="Separation"/> is negative while the two interpenetrate.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
