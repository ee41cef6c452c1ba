/*
 * Answers questions about shapes by reducing them to a few primitives. Overlaps and Collide switch
 * on the two kinds: spheres and capsules become closest points of segments, either of them against
 * a box becomes a sphere placed at the segment's nearest point, and two boxes go through a
 * separating-axis test. Collide clears the caller's manifold and fills it through Add, with
 * normals running from B to A. Raycast picks one of three ray routines, which expect a unit
 * direction. Nothing is kept between calls.
 */
using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// Exact tests between world-space shapes: closest points, overlap (for triggers and queries),
/// contact points (for solid pairs) and ray casts. Pure functions, allocation-free.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Serves both as a length and as a squared length: ClosestPointOnSegment squares it first,
    /// while ClosestPointsOfSegments compares it with squared lengths, where 1e-6 means a length of
    /// 0.001.
    /// </summary>
    private const float Epsilon = 1e-6f;
    /// <summary>
    /// Each step keeps 0.618 of the interval, so 28 steps narrow it to about 1.4e-6 of the segment.
    /// </summary>
    private const int SegmentSearchSteps = 28;
    /// <summary>
    /// About 0.618. Its square equals one minus itself, which lets the search reuse one of its two
    /// probes in each step.
    /// </summary>
    private static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) * 0.5f;

    /// <summary>
    /// A point inside the shape comes back unchanged, so the result is not always on the surface.
    /// </summary>
    public static Vector3 ClosestPoint(in ColliderShape shape, Vector3 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                {
                    var d = point - shape.Center;
                    var lengthSquared = d.LengthSquared();
                    // Past this comparison the length exceeds the radius, so the division does not
                    // meet zero.
                    return lengthSquared <= shape.Radius * shape.Radius ? point : shape.Center + (d * (shape.Radius / MathF.Sqrt(lengthSquared)));
                }

            case ShapeKind.Capsule:
                {
                    var s = ClosestPointOnSegment(shape.PointA, shape.PointB, point);
                    var d = point - s;
                    var lengthSquared = d.LengthSquared();
                    return lengthSquared <= shape.Radius * shape.Radius ? point : s + (d * (shape.Radius / MathF.Sqrt(lengthSquared)));
                }

            default:
                return ClosestPointOnBox(shape, point);
        }
    }

    /// <summary>
    /// Measures the point along the box's axes, clamps each coordinate to the half extent and
    /// rebuilds the world position. With half extents of 1, local (3, 0.5, -2) gives (1, 0.5, -1).
    /// Math.Clamp throws when its lower bound exceeds the upper, so half extents must not be
    /// negative.
    /// </summary>
    public static Vector3 ClosestPointOnBox(in ColliderShape box, Vector3 point)
    {
        var d = point - box.Center;
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z);
        return box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Too short to have a usable direction or to divide by; either end serves.
        if (lengthSquared < Epsilon * Epsilon)
        {
            return a;
        }

        // The projection onto the line as a fraction of the segment; clamping turns a foot beyond
        // an end into that end.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The closest pair of points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Minimises the distance over s on the first segment and t on the second, both kept within
        // 0 to 1.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            // The first segment is a point, so s has no effect and t is that point's projection
            // onto the second.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // The denominator vanishes for parallel segments, where many pairs can be equally
                // near; s = 0 picks one and t follows from it.
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                // The best t for this s. If it has to be clamped, s must be worked out again for
                // that end, or the pair may not be the nearest. Segments (0,0,0)-(4,0,0) and
                // (3,1,0)-(3,2,0) give s = 0.75 and t = -1; t becomes 0 and s is 12 / 16 = 0.75
                // again.
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>True when the two shapes share interior volume (touching surfaces do not count).</summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                // Boxes that just touch pass the axis test with a least overlap of 0, so the
                // overlap itself must also be above 0.
                return BoxBoxAxis(a, b, 0f, out _, out _, out var minimum) && minimum > 0f;
            case (ShapeKind.Box, _):
                // A sphere's two points coincide, so it takes this path as a capsule does.
                return SegmentOverlapsBox(b.PointA, b.PointB, b.Radius, a);
            case (_, ShapeKind.Box):
                return SegmentOverlapsBox(a.PointA, a.PointB, a.Radius, b);
            default:
                {
                    // Spheres are capsules with a zero-length segment.
                    ClosestPointsOfSegments(a.PointA, a.PointB, b.PointA, b.PointB, out var ca, out var cb);
                    var reach = a.Radius + b.Radius;
                    return Vector3.DistanceSquared(ca, cb) < reach * reach;
                }
        }
    }

    /// <summary>
    /// Contact points of solid A against solid B, including points up to <paramref name="margin"/> apart
    /// (negative depth) so resting and fast contacts are caught a step early. Returns false when none.
    /// </summary>
    public static bool Collide(in ColliderShape a, in ColliderShape b, float margin, ContactManifold manifold)
    {
        manifold.Clear();
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                BoxBox(a, b, margin, manifold);
                break;
            case (ShapeKind.Box, ShapeKind.Sphere):
                // SphereBox treats the box as B, but here the box is A. Flip makes Add move each
                // point onto the other surface and reverse its normal, so it must be set before
                // the call.
                manifold.Flip = true;
                SphereBox(b.Center, b.Radius, a, margin, manifold);
                break;
            case (ShapeKind.Box, ShapeKind.Capsule):
                manifold.Flip = true;
                CapsuleBox(b, a, margin, manifold);
                break;
            case (ShapeKind.Sphere, ShapeKind.Box):
                SphereBox(a.Center, a.Radius, b, margin, manifold);
                break;
            case (ShapeKind.Capsule, ShapeKind.Box):
                CapsuleBox(a, b, margin, manifold);
                break;
            default:
                {
                    // No box is left in this case. The nearest points of the two segments act as
                    // sphere centres, giving one contact at most.
                    ClosestPointsOfSegments(a.PointA, a.PointB, b.PointA, b.PointB, out var ca, out var cb);
                    SphereSphere(ca, a.Radius, cb, b.Radius, margin, manifold);
                    break;
                }
        }

        manifold.Flip = false;
        // Two boxes set Penetration themselves from the true least overlap. The other routines add
        // at most three points, below the manifold's capacity, so none is replaced and slot 0
        // keeps its meaning.
        if (manifold.Count > 0 && (a.Kind != ShapeKind.Box || b.Kind != ShapeKind.Box))
        {
            // The first point is always the nearest features' one.
            manifold.Penetration = manifold.Depths[0];
        }

        return manifold.Count > 0;
    }

    /// <summary>
    /// Where a ray from outside first enters the shape. A ray that starts inside does not hit it,
    /// as in the usual engines, so a query from within a trigger sees what lies beyond.
    /// </summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The out values count only when the result is true; a miss can leave distance at the
        // limit or past it.
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                return RayBox(shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    /// <summary>The entry and exit distances of a ray through an axis-aligned box; false when it misses.</summary>
    public static bool RayAabb(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance)
    {
        // Each component of inverseDirection is 1 over the direction's. The ray is inside the box
        // where its three slab intervals overlap.
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        // A negative direction component swaps the two crossings, so they are sorted for each
        // axis.
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // The latest entry and the earliest exit bound the overlap: entries 2, 1 and -3 with exits
        // 6, 5 and 4 leave 2 to 4. A negative entry is allowed, so an origin inside the box counts
        // as a hit here, unlike in Raycast.
        var enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        var exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);

        // NaN from a zero direction component with the origin on a slab face compares false; treat as inside.
        return !(enter > exit) && exit >= 0f && enter <= maxDistance;
    }

    private static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ContactManifold manifold)
    {
        var d = ca - cb;
        var distanceSquared = d.LengthSquared();
        var reach = ra + rb + margin;
        if (distanceSquared > reach * reach)
        {
            return;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Coincident centres give no direction, so up stands in and the normal stays unit length
        // instead of NaN.
        var normal = distance > Epsilon ? d / distance : Vector3.UnitY;
        // Radii 1 and 0.5 with centres 1.4 apart give depth 0.1; at 1.52 apart the depth is -0.02,
        // which gets here only if the margin covers it.
        manifold.Add(cb + (normal * rb), normal, ra + rb - distance);
    }

    /// <summary>
    /// Takes the sphere as A and the box as B. A centre outside uses the closest surface point; a
    /// centre inside equals its own closest point, which gives no direction, so a face has to be
    /// chosen.
    /// </summary>
    private static void SphereBox(Vector3 center, float radius, in ColliderShape box, float margin, ContactManifold manifold)
    {
        var closest = ClosestPointOnBox(box, center);
        var d = center - closest;
        var distanceSquared = d.LengthSquared();
        var reach = radius + margin;
        if (distanceSquared > reach * reach)
        {
            return;
        }

        if (distanceSquared > Epsilon * Epsilon)
        {
            var distance = MathF.Sqrt(distanceSquared);
            manifold.Add(closest, d / distance, radius - distance);
            return;
        }

        // The centre is inside: leave through the nearest face.
        var local = center - box.Center;
        var best = 0;
        var bestPenetration = float.MaxValue;
        var bestSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var coordinate = Vector3.Dot(local, box.Axis(i));
            var penetration = box.Half(i) - MathF.Abs(coordinate);
            // On a tie the earlier axis wins, so a sphere at the exact centre of a cube leaves
            // along +X.
            if (penetration < bestPenetration)
            {
                bestPenetration = penetration;
                best = i;
                bestSign = coordinate >= 0f ? 1f : -1f;
            }
        }

        var normal = box.Axis(best) * bestSign;
        // The centre must travel to the face and then a full radius beyond. Half extent 1, centre
        // at 0.8 and radius 0.5 give penetration 0.2, depth 0.7 and a point at 1 on that axis.
        manifold.Add(center + (normal * bestPenetration), normal, radius + bestPenetration);
    }

    private static void CapsuleBox(in ColliderShape capsule, in ColliderShape box, float margin, ContactManifold manifold)
    {
        var t = SegmentParameterNearestBox(capsule.PointA, capsule.PointB, box);
        var nearest = capsule.PointA + ((capsule.PointB - capsule.PointA) * t);
        // Added before the ends because Collide reads the penetration from slot 0.
        SphereBox(nearest, capsule.Radius, box, margin, manifold);

        // The ends too, so a capsule lying on a face rests on two points instead of rocking on one.
        var length = Vector3.Distance(capsule.PointA, capsule.PointB);
        // An end within half a radius of the first point is skipped as nearly the same contact.
        // With length 2, radius 0.5 and t = 0.5, both ends are 1 away, beyond 0.25, and up to
        // three points result; SphereBox still drops an end that is out of reach.
        if (length * t > capsule.Radius * 0.5f)
        {
            SphereBox(capsule.PointA, capsule.Radius, box, margin, manifold);
        }

        if (length * (1f - t) > capsule.Radius * 0.5f)
        {
            SphereBox(capsule.PointB, capsule.Radius, box, margin, manifold);
        }
    }

    private static bool SegmentOverlapsBox(Vector3 a, Vector3 b, float radius, in ColliderShape box)
    {
        var t = a == b ? 0f : SegmentParameterNearestBox(a, b, box);
        var point = a + ((b - a) * t);
        // A segment that enters the box has distance 0 and overlaps with any positive radius; the
        // strict comparison leaves out mere touching.
        return Vector3.DistanceSquared(point, ClosestPointOnBox(box, point)) < radius * radius;
    }

    /// <summary>
    /// The segment parameter nearest the box. Distance to a convex set is convex along a segment,
    /// so a golden-section search finds the minimum without special cases for edges and corners.
    /// </summary>
    private static float SegmentParameterNearestBox(Vector3 a, Vector3 b, in ColliderShape box)
    {
        var ab = b - a;
        float lo = 0f, hi = 1f;
        var x1 = hi - (GoldenRatio * (hi - lo));
        var x2 = lo + (GoldenRatio * (hi - lo));
        var f1 = DistanceSquaredToBox(a + (ab * x1), box);
        var f2 = DistanceSquaredToBox(a + (ab * x2), box);
        for (var i = 0; i < SegmentSearchSteps; i++)
        {
            // With f1 smaller, the minimum cannot lie beyond x2, so that part is cut off. The old
            // x1 falls where the new x2 belongs, leaving one new distance to compute. The other
            // branch mirrors this and also takes ties.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (GoldenRatio * (hi - lo));
                f1 = DistanceSquaredToBox(a + (ab * x1), box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (GoldenRatio * (hi - lo));
                f2 = DistanceSquaredToBox(a + (ab * x2), box);
            }
        }

        var t = (lo + hi) * 0.5f;
        var best = DistanceSquaredToBox(a + (ab * t), box);
        // The search closes in on an end without landing on it, so both ends are tried outright. A
        // capsule standing on a face thus gets exactly 0 or 1.
        if (DistanceSquaredToBox(a, box) < best)
        {
            t = 0f;
            best = DistanceSquaredToBox(a, box);
        }

        if (DistanceSquaredToBox(b, box) < best)
        {
            t = 1f;
        }

        return t;
    }

    private static float DistanceSquaredToBox(Vector3 point, in ColliderShape box) =>
        Vector3.DistanceSquared(point, ClosestPointOnBox(box, point));

    /// <summary>
    /// Separating-axis test of two boxes. Gives the axis of least overlap (pointing from B to A),
    /// preferring face axes over edge axes of nearly the same overlap so resting boxes keep a face normal,
    /// and the true least overlap for the overlap decision. False when an axis separates them by more than margin.
    /// </summary>
    /// <summary>
    /// The separating-axis test of two boxes: their six face normals and the nine cross products of their
    /// edges. The boxes' extents along each axis come from the cosines between their axes, worked out once.
    /// </summary>
    private static bool BoxBoxAxis(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float overlap, out float minimum)
    {
        // Runs from B's centre to A's, so its sign along an axis tells which way the normal must
        // face.
        var d = a.Center - b.Center;
        normal = Vector3.UnitY;
        overlap = float.MaxValue;
        minimum = float.MaxValue;

        // cosines[3 * i + j]: A's axis i against B's axis j.
        Span<float> cosines = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var axis = a.Axis(i);
            // Absolute, because a box reaches equally far both ways along an axis.
            cosines[3 * i] = MathF.Abs(Vector3.Dot(axis, b.AxisX));
            cosines[(3 * i) + 1] = MathF.Abs(Vector3.Dot(axis, b.AxisY));
            cosines[(3 * i) + 2] = MathF.Abs(Vector3.Dot(axis, b.AxisZ));
        }

        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        for (var i = 0; i < 3; i++)
        {
            var axis = a.Axis(i);
            // On its own axis A reaches one half extent, and B the sum of its three projected
            // ones. The boxes overlap there when their centres are nearer than this total.
            var reach = a.Half(i) + (hb.X * cosines[3 * i]) + (hb.Y * cosines[(3 * i) + 1]) + (hb.Z * cosines[(3 * i) + 2]);
            if (!TestAxis(Vector3.Dot(d, axis), reach, axis, margin, ref normal, ref overlap, ref minimum, 1f))
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var axis = b.Axis(j);
            // The axis is now B's, so the cosines come from column j of the table instead of row
            // i.
            var reach = (ha.X * cosines[j]) + (ha.Y * cosines[3 + j]) + (ha.Z * cosines[6 + j]) + b.Half(j);
            if (!TestAxis(Vector3.Dot(d, axis), reach, axis, margin, ref normal, ref overlap, ref minimum, 1f))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // The other two axes of A, in turn after i.
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var length = axis.Length();
                // Parallel edges have no usable cross product, and normalising it would only
                // magnify rounding noise. The face axes cover that case.
                if (length < 1e-4f)
                {
                    continue;
                }

                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // Edge i of A is perpendicular to this axis and adds nothing. A's axis i1 dotted
                // with the cross product equals, up to sign, A's axis i2 dotted with B's axis j, a
                // cosine already in the table; hence the crossed indices, for B likewise.
                var reach = (a.Half(i1) * cosines[(3 * i2) + j]) + (a.Half(i2) * cosines[(3 * i1) + j])
                    + (b.Half(j1) * cosines[(3 * i) + j2]) + (b.Half(j2) * cosines[(3 * i) + j1]);
                var scale = 1f / length;
                // The cross product is not unit length, so distance and reach both carry its
                // length; scaling makes the overlap comparable with the face axes.
                if (!TestAxis(Vector3.Dot(d, axis) * scale, reach * scale, axis * scale, margin, ref normal, ref overlap, ref minimum, 0.95f))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool TestAxis(float distance, float reach, Vector3 axis, float margin, ref Vector3 normal, ref float overlap, ref float minimum, float preference)
    {
        var axisOverlap = reach - MathF.Abs(distance);
        // A negative overlap is a gap, tolerated up to the margin.
        if (axisOverlap < -margin)
        {
            return false;
        }

        // Recorded without the preference, so it stays the true least overlap even when a face
        // axis keeps the normal.
        minimum = MathF.Min(minimum, axisOverlap);
        // A face axis wins with any smaller overlap, an edge axis only with a clear lead: against
        // 0.1 it must be below 0.1 * 0.95 - 0.005 = 0.09. This works only because the face axes
        // are tested first.
        if (axisOverlap < (overlap * preference) - (preference < 1f ? 0.005f : 0f))
        {
            overlap = axisOverlap;
            normal = distance >= 0f ? axis : -axis;
        }

        return true;
    }

    private static void BoxBox(in ColliderShape a, in ColliderShape b, float margin, ContactManifold manifold)
    {
        if (!BoxBoxAxis(a, b, margin, out var normal, out var overlap, out var minimum))
        {
            return;
        }

        manifold.Penetration = minimum;

        // Corners of each box inside the other give a small manifold that lets a box rest flat.
        var planeB = Vector3.Dot(normal, b.Center) + b.ProjectedRadius(normal);
        for (var i = 0; i < 8; i++)
        {
            var corner = a.Corner(i);
            if (!InsideBox(b, corner, margin))
            {
                continue;
            }

            // planeB is B's furthest reach towards A. For a cube of half extent 0.5 at y = 0.99
            // above an equal one at 0, planeB is 0.5, the bottom corners are at 0.49, the depth is
            // 0.01 and the stored points lie at y = 0.5.
            var depth = planeB - Vector3.Dot(normal, corner);
            if (depth >= -margin)
            {
                manifold.Add(corner + (normal * depth), normal, depth);
            }
        }

        // A's furthest reach towards B. B's corners already lie on B, so they are stored without
        // being moved.
        var planeA = Vector3.Dot(normal, a.Center) - a.ProjectedRadius(normal);
        for (var i = 0; i < 8; i++)
        {
            var corner = b.Corner(i);
            if (!InsideBox(a, corner, margin))
            {
                continue;
            }

            var depth = Vector3.Dot(normal, corner) - planeA;
            // For the two equal cubes, B's top corners coincide with the points stored from A, so
            // four contacts remain instead of eight.
            if (depth >= -margin && !manifold.HasPointNear(corner))
            {
                manifold.Add(corner, normal, depth);
            }
        }

        if (manifold.Count == 0)
        {
            // Edge against edge: one point between the two nearest features.
            var onA = ClosestPointOnBox(a, b.Center);
            // Projecting back and forth brings the two points close to the meeting edges without
            // solving for the exact edge pair.
            var onB = ClosestPointOnBox(b, onA);
            onA = ClosestPointOnBox(a, onB);
            var middle = (onA + onB) * 0.5f;
            // From midway between the features, half the overlap along the normal leads to B's
            // side; a negative overlap moves the point the other way.
            manifold.Add(middle + (normal * (overlap * 0.5f)), normal, overlap);
        }
    }

    private static bool InsideBox(in ColliderShape box, Vector3 point, float margin)
    {
        var d = point - box.Center;
        return MathF.Abs(Vector3.Dot(d, box.AxisX)) <= box.HalfExtents.X + margin
            && MathF.Abs(Vector3.Dot(d, box.AxisY)) <= box.HalfExtents.Y + margin
            && MathF.Abs(Vector3.Dot(d, box.AxisZ)) <= box.HalfExtents.Z + margin;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        var b = Vector3.Dot(m, direction);
        // An origin on or inside the sphere, or a ray heading away from its centre, has no entry
        // ahead.
        if (c <= 0f || b > 0f)
        {
            return false;
        }

        // A unit direction makes the quadratic's leading factor 1, so it is left out. For radius 1
        // at the origin and a ray from x = -5 along +X, b = -5, c = 24, the discriminant is 1 and
        // the distance 5 - 1 = 4.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(origin + (direction * distance) - center);
        return true;
    }

    private static bool RayCapsule(in ColliderShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var nearest = ClosestPointOnSegment(capsule.PointA, capsule.PointB, origin);
        // Tested for the whole capsule first: an origin in its middle part can be outside both end
        // spheres and would otherwise hit one of them from within.
        if (Vector3.DistanceSquared(nearest, origin) <= capsule.Radius * capsule.Radius)
        {
            return false;
        }

        var found = false;
        // Shrinks with each hit and limits the next test, so the nearest of the three parts wins.
        var best = maxDistance;
        if (RaySphere(capsule.PointA, capsule.Radius, origin, direction, best, out var t, out var n))
        {
            found = true;
            best = t;
            normal = n;
        }

        if (RaySphere(capsule.PointB, capsule.Radius, origin, direction, best, out t, out n))
        {
            found = true;
            best = t;
            normal = n;
        }

        var axis = capsule.PointB - capsule.PointA;
        var length = axis.Length();
        if (length > Epsilon)
        {
            axis /= length;
            var m = origin - capsule.PointA;
            // With the components along the axis removed, the side wall becomes a circle and the
            // hit a plain quadratic.
            var dPerp = direction - (axis * Vector3.Dot(direction, axis));
            var mPerp = m - (axis * Vector3.Dot(m, axis));
            var qa = dPerp.LengthSquared();
            // A ray parallel to the axis can enter only through an end sphere, and qa would be a
            // divisor near zero.
            if (qa > Epsilon)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = mPerp.LengthSquared() - (capsule.Radius * capsule.Radius);
                var discriminant = (qb * qb) - (qa * qc);
                if (discriminant >= 0f)
                {
                    t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    // The quadratic describes an endless cylinder, so a crossing beyond either end
                    // of the segment is rejected; the end spheres cover those parts.
                    var along = Vector3.Dot(m + (direction * t), axis);
                    if (t >= 0f && t <= best && along >= 0f && along <= length)
                    {
                        found = true;
                        best = t;
                        normal = Vector3.Normalize(mPerp + (dPerp * t));
                    }
                }
            }
        }

        distance = best;
        return found;
    }

    private static bool RayBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - box.Center;
        // Clips the ray against the three pairs of faces along the box's own axes. Half extent 1
        // with o = -5 and d = 1 gives entry 4 and exit 6.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var half = box.Half(i);
            var o = Vector3.Dot(m, axis);
            var d = Vector3.Dot(direction, axis);
            // A ray parallel to these faces does not cross them: it misses when outside the slab,
            // otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > half)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                // Moving in the positive direction, the ray enters through the negative face,
                // whose normal points back at it.
                enterSign = d > 0f ? -1f : 1f;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // No entry axis means the direction had no usable component; a negative entry means the
        // ray began inside or the box lies behind it.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }
}
