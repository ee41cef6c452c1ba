/*
 * Gives the shape tests one common layout: each factory fills axes, half extents, segment points
 * and bounds even where its kind has little use for them, so a sphere reads as a capsule whose end
 * points coincide. Spheres and capsules get world axes and the half size of their bounds. Min and
 * Max are worked out in the factories, so changing another field afterwards leaves them stale.
 */
using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// A collider reduced to world space: a sphere, a capsule (segment plus radius) or an oriented box,
/// with its axis-aligned bounds. Rebuilt only when the collider's transform or parameters change.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// For a box these are its rotated local axes, unit length and perpendicular as long as Box is
    /// given a unit quaternion.
    /// </summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 PointA;
    public Vector3 PointB;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            PointA = center,
            PointB = center,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            HalfExtents = r,
            Min = center - r,
            Max = center + r,
        };
    }

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            Radius = radius,
            PointA = a,
            PointB = b,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            HalfExtents = (Vector3.Abs(b - a) * 0.5f) + r,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // A rotated box reaches along a world axis by the sum of its half edges' absolute
        // components there. Half extents of 1 turned 45 degrees about Z give X = 0.707 + 0.707 =
        // 1.414, while Z stays 1.
        var extent = (Vector3.Abs(ax) * halfExtents.X) + (Vector3.Abs(ay) * halfExtents.Y) + (Vector3.Abs(az) * halfExtents.Z);
        return new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = halfExtents,
            PointA = center,
            PointB = center,
            Min = center - extent,
            Max = center + extent,
        };
    }

    /// <summary>
    /// Pairs with Half under the same index; an index other than 0 or 1 reads as Z instead of
    /// throwing.
    /// </summary>
    public readonly Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    public readonly float Half(int index) => index switch
    {
        0 => HalfExtents.X,
        1 => HalfExtents.Y,
        _ => HalfExtents.Z,
    };

    /// <summary>Half the box's width along a unit direction.</summary>
    public readonly float ProjectedRadius(Vector3 direction) =>
        (MathF.Abs(Vector3.Dot(AxisX, direction)) * HalfExtents.X) +
        (MathF.Abs(Vector3.Dot(AxisY, direction)) * HalfExtents.Y) +
        (MathF.Abs(Vector3.Dot(AxisZ, direction)) * HalfExtents.Z);

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the positive side of X, Y and Z, so 0 to 7 visit each
    /// corner once; 5 gives +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 Corner(int index) =>
        Center +
        (AxisX * ((index & 1) == 0 ? -HalfExtents.X : HalfExtents.X)) +
        (AxisY * ((index & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y)) +
        (AxisZ * ((index & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z));
}
