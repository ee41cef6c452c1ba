using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// Resolves solid contacts of dynamic bodies by sequential impulses: per contact point a normal impulse
/// (never pulling) that stops approach, restores a little of the approach speed as bounce and pushes
/// interpenetration out gently, and two friction impulses bounded by the normal one. Static, kinematic,
/// position-frozen and sleeping sides count as immovable. Meant to look right for debris, not to be exact.
/// </summary>
internal sealed class ContactSolver
{
    private const float Slop = 0.005f;
    private const float Baumgarte = 0.2f;
    private const float MaxDepenetrationSpeed = 3f;
    private const float BounceThreshold = 1f;

    private Row[] _rows = new Row[64];
    private int _count;

    public void Clear() => _count = 0;

    /// <summary>
    /// Adds the pair's points; false when neither side can move. <paramref name="impactSpeed"/> is the normal
    /// relative velocity the pair met with (negative when closing), which sets the bounce.
    /// </summary>
    public bool Add(ContactPair pair, float delta, float impactSpeed)
    {
        var a = Moves(pair.BodyA) ? pair.BodyA : null;
        var b = Moves(pair.BodyB) ? pair.BodyB : null;
        var manifold = pair.Manifold;
        if ((a is null && b is null) || manifold.Count == 0)
        {
            return false;
        }

        var fixedA = FixedVelocity(pair.BodyA);
        var fixedB = FixedVelocity(pair.BodyB);
        var friction = (pair.A.Friction + pair.B.Friction) * 0.5f;
        var bounce = (pair.A.Bounciness + pair.B.Bounciness) * 0.5f;
        var added = false;
        for (var i = 0; i < manifold.Count; i++)
        {
            var n = manifold.Normals[i];
            var depth = manifold.Depths[i];
            var point = manifold.Points[i] - (n * (depth * 0.5f));
            var row = new Row
            {
                Pair = pair,
                A = a,
                B = b,
                FixedA = fixedA,
                FixedB = fixedB,
                Normal = new Axis { Direction = n },
                RA = a is null ? Vector3.Zero : point - a.SolverCenter,
                RB = b is null ? Vector3.Zero : point - b.SolverCenter,
                Friction = friction,
            };

            var relative = RelativeVelocity(row);
            var kn = Response(row, n, out row.Normal.AngularA, out row.Normal.AngularB);
            if (kn < 1e-9f)
            {
                continue;
            }

            var vn = Vector3.Dot(relative, n);
            row.MassN = 1f / kn;
            if (depth < -PhysicsWorld.ContactOffset)
            {
                // Still apart: let them close the gap this step, no further.
                row.Target = depth / delta;
            }
            else
            {
                var push = MathF.Min(Baumgarte * MathF.Max(0f, depth - Slop) / delta, MaxDepenetrationSpeed);
                var approach = MathF.Min(vn, impactSpeed);
                var rebound = approach < -BounceThreshold ? -bounce * approach : 0f;
                row.Target = MathF.Max(push, rebound);
            }

            var tangent = relative - (n * vn);
            row.T1.Direction = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : Perpendicular(n);
            row.T2.Direction = Vector3.Cross(n, row.T1.Direction);
            var k1 = Response(row, row.T1.Direction, out row.T1.AngularA, out row.T1.AngularB);
            var k2 = Response(row, row.T2.Direction, out row.T2.AngularA, out row.T2.AngularB);
            row.MassT1 = k1 > 1e-9f ? 1f / k1 : 0f;
            row.MassT2 = k2 > 1e-9f ? 1f / k2 : 0f;

            if (_count == _rows.Length)
            {
                Array.Resize(ref _rows, _rows.Length * 2);
            }

            _rows[_count++] = row;
            added = true;
        }

        return added;
    }

    public void Solve(int iterations)
    {
        for (var iteration = 0; iteration < iterations; iteration++)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var row = ref _rows[i];
                var relative = RelativeVelocity(row);
                var vn = Vector3.Dot(relative, row.Normal.Direction);
                var accumulated = MathF.Max(row.AccumulatedN + (row.MassN * (row.Target - vn)), 0f);
                var change = accumulated - row.AccumulatedN;
                row.AccumulatedN = accumulated;
                Apply(row, row.Normal, change);

                var limit = row.Friction * row.AccumulatedN;
                relative = RelativeVelocity(row);
                SolveFriction(row, relative, row.T1, row.MassT1, ref row.AccumulatedT1, limit);
                relative = RelativeVelocity(row);
                SolveFriction(row, relative, row.T2, row.MassT2, ref row.AccumulatedT2, limit);
            }
        }
    }

    /// <summary>Adds each row's total impulse to its pair (as received by A).</summary>
    public void StoreImpulses()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var row = ref _rows[i];
            row.Pair.Impulse += (row.Normal.Direction * row.AccumulatedN) + (row.T1.Direction * row.AccumulatedT1) + (row.T2.Direction * row.AccumulatedT2);
            row.Pair = null!;
            row.A = null;
            row.B = null;
        }

        _count = 0;
    }

    private static void SolveFriction(in Row row, Vector3 relative, in Axis tangent, float mass, ref float accumulated, float limit)
    {
        var vt = Vector3.Dot(relative, tangent.Direction);
        var next = Math.Clamp(accumulated - (mass * vt), -limit, limit);
        var change = next - accumulated;
        accumulated = next;
        Apply(row, tangent, change);
    }

    /// <summary>
    /// Whether contacts may push the body. One that code moves (kinematic, or every position axis frozen)
    /// is an immovable side that pushes with the velocity code gave it.
    /// </summary>
    private static bool Moves(Rigidbody? body) => body is { IsSimulated: true, UsesMeasuredVelocity: false };

    private static Vector3 FixedVelocity(Rigidbody? body) => body?.Velocity ?? Vector3.Zero;

    private static Vector3 RelativeVelocity(in Row row)
    {
        var va = row.A is null ? row.FixedA : row.A.LinearState + Vector3.Cross(row.A.AngularState, row.RA);
        var vb = row.B is null ? row.FixedB : row.B.LinearState + Vector3.Cross(row.B.AngularState, row.RB);
        return va - vb;
    }

    /// <summary>
    /// How much the relative velocity along <paramref name="direction"/> changes per unit impulse; also gives the
    /// spin each side gains per unit impulse along it, which stays fixed while the rows are solved.
    /// </summary>
    private static float Response(in Row row, Vector3 direction, out Vector3 angularA, out Vector3 angularB)
    {
        var k = 0f;
        angularA = Vector3.Zero;
        angularB = Vector3.Zero;
        if (row.A is { } a)
        {
            angularA = a.ApplyInverseInertia(Vector3.Cross(row.RA, direction), a.SolverRotation);
            k += Vector3.Dot(direction, a.InverseMass * direction);
            k += Vector3.Dot(Vector3.Cross(angularA, row.RA), direction);
        }

        if (row.B is { } b)
        {
            angularB = b.ApplyInverseInertia(Vector3.Cross(row.RB, direction), b.SolverRotation);
            k += Vector3.Dot(direction, b.InverseMass * direction);
            k += Vector3.Dot(Vector3.Cross(angularB, row.RB), direction);
        }

        return k;
    }

    private static void Apply(in Row row, in Axis axis, float impulse)
    {
        if (row.A is { } a)
        {
            a.LinearState += a.InverseMass * (axis.Direction * impulse);
            a.AngularState += axis.AngularA * impulse;
        }

        if (row.B is { } b)
        {
            b.LinearState -= b.InverseMass * (axis.Direction * impulse);
            b.AngularState -= axis.AngularB * impulse;
        }
    }

    private static Vector3 Perpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));

    private struct Row
    {
        public ContactPair Pair;
        public Rigidbody? A;
        public Rigidbody? B;
        public Vector3 FixedA;
        public Vector3 FixedB;
        public Vector3 RA;
        public Vector3 RB;
        public Axis Normal;
        public Axis T1;
        public Axis T2;
        public float MassN;
        public float MassT1;
        public float MassT2;
        public float Target;
        public float Friction;
        public float AccumulatedN;
        public float AccumulatedT1;
        public float AccumulatedT2;
    }

    /// <summary>One impulse direction of a row with the spin it gives each side per unit impulse.</summary>
    private struct Axis
    {
        public Vector3 Direction;
        public Vector3 AngularA;
        public Vector3 AngularB;
    }
}
