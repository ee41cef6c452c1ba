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

    // Slot 0 stands for the static world: no velocity, no mass, written only with zeros.
    private const int StaticSlot = 0;

    // Boxes resting face to face meet in four points.
    private const int RowsPerReservedPair = 4;

    private Row[] _rows = new Row[64];
    private int _count;

    // Velocities of the bodies the rows touch, gathered once so the passes work on plain arrays.
    private Slot[] _slots = new Slot[32];
    private Rigidbody?[] _slotBodies = new Rigidbody?[32];
    private int _slotCount = 1;
    private int _stamp = 1;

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

        var slotA = SlotOf(pair.BodyA, a is not null);
        var slotB = SlotOf(pair.BodyB, b is not null);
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
                A = slotA,
                B = slotB,
                Normal = new Axis { Direction = n },
                RA = a is null ? Vector3.Zero : point - a.SolverCenter,
                RB = b is null ? Vector3.Zero : point - b.SolverCenter,
                Friction = friction,
            };

            var relative = RelativeVelocity(row);
            var kn = Response(a, b, row, n, out row.Normal.AngularA, out row.Normal.AngularB);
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
            var k1 = Response(a, b, row, row.T1.Direction, out row.T1.AngularA, out row.T1.AngularB);
            var k2 = Response(a, b, row, row.T2.Direction, out row.T2.AngularA, out row.T2.AngularB);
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

    /// <summary>Grows the rows and body slots to suit <paramref name="pairs"/> touching pairs.</summary>
    public void Reserve(int pairs)
    {
        if (_rows.Length < pairs * RowsPerReservedPair)
        {
            Array.Resize(ref _rows, pairs * RowsPerReservedPair);
        }

        // Pairs share their bodies: in a pile each body touches a few others and the ground.
        var slots = (pairs / 2) + 1;
        if (_slots.Length < slots)
        {
            Array.Resize(ref _slots, slots);
            Array.Resize(ref _slotBodies, slots);
        }
    }

    public void Solve(int iterations)
    {
        var slots = _slots;
        for (var iteration = 0; iteration < iterations; iteration++)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var row = ref _rows[i];
                ref var a = ref slots[row.A];
                ref var b = ref slots[row.B];
                var relative = RelativeVelocity(row, a, b);
                var vn = Vector3.Dot(relative, row.Normal.Direction);
                var accumulated = MathF.Max(row.AccumulatedN + (row.MassN * (row.Target - vn)), 0f);
                var change = accumulated - row.AccumulatedN;
                row.AccumulatedN = accumulated;
                Apply(ref a, ref b, row.Normal, change);

                var limit = row.Friction * row.AccumulatedN;
                relative = RelativeVelocity(row, a, b);
                SolveFriction(ref a, ref b, relative, row.T1, row.MassT1, ref row.AccumulatedT1, limit);
                relative = RelativeVelocity(row, a, b);
                SolveFriction(ref a, ref b, relative, row.T2, row.MassT2, ref row.AccumulatedT2, limit);
            }
        }

        for (var i = 1; i < _slotCount; i++)
        {
            if (slots[i].Moves)
            {
                var body = _slotBodies[i]!;
                body.LinearState = slots[i].Linear;
                body.AngularState = slots[i].Angular;
            }
        }
    }

    /// <summary>Adds each row's total impulse to its pair (as received by A) and readies the solver for the next step.</summary>
    public void StoreImpulses()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var row = ref _rows[i];
            row.Pair.Impulse += (row.Normal.Direction * row.AccumulatedN) + (row.T1.Direction * row.AccumulatedT1) + (row.T2.Direction * row.AccumulatedT2);
            row.Pair = null!;
        }

        _count = 0;
        Array.Clear(_slotBodies, 0, _slotCount);
        _slots[StaticSlot] = default;
        _slotCount = 1;
        _stamp++;
    }

    /// <summary>The body's slot for this step: its live velocity when it moves, else the velocity code gave it.</summary>
    private int SlotOf(Rigidbody? body, bool moves)
    {
        if (body is null)
        {
            return StaticSlot;
        }

        if (body.SolverStamp == _stamp)
        {
            return body.SolverSlot;
        }

        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _slotBodies, _slotBodies.Length * 2);
        }

        var slot = _slotCount++;
        _slots[slot] = moves
            ? new Slot { Linear = body.LinearState, Angular = body.AngularState, InverseMass = body.InverseMass, Moves = true }
            : new Slot { Linear = body.Velocity };
        _slotBodies[slot] = body;
        body.SolverStamp = _stamp;
        body.SolverSlot = slot;
        return slot;
    }

    private static void SolveFriction(ref Slot a, ref Slot b, Vector3 relative, in Axis tangent, float mass, ref float accumulated, float limit)
    {
        var vt = Vector3.Dot(relative, tangent.Direction);
        var next = Math.Clamp(accumulated - (mass * vt), -limit, limit);
        var change = next - accumulated;
        accumulated = next;
        Apply(ref a, ref b, tangent, change);
    }

    /// <summary>
    /// Whether contacts may push the body. One that code moves (kinematic, or every position axis frozen)
    /// is an immovable side that pushes with the velocity code gave it.
    /// </summary>
    private static bool Moves(Rigidbody? body) => body is { IsSimulated: true, UsesMeasuredVelocity: false };

    private Vector3 RelativeVelocity(in Row row) => RelativeVelocity(row, _slots[row.A], _slots[row.B]);

    // An immovable side has no spin in its slot, so its point velocity is its slot's linear velocity.
    private static Vector3 RelativeVelocity(in Row row, in Slot a, in Slot b) =>
        (a.Linear + Vector3.Cross(a.Angular, row.RA)) - (b.Linear + Vector3.Cross(b.Angular, row.RB));

    /// <summary>
    /// How much the relative velocity along <paramref name="direction"/> changes per unit impulse; also gives the
    /// spin each side gains per unit impulse along it, which stays fixed while the rows are solved.
    /// </summary>
    private static float Response(Rigidbody? a, Rigidbody? b, in Row row, Vector3 direction, out Vector3 angularA, out Vector3 angularB)
    {
        var k = 0f;
        angularA = Vector3.Zero;
        angularB = Vector3.Zero;
        if (a is not null)
        {
            angularA = a.ApplySolverInverseInertia(Vector3.Cross(row.RA, direction));
            k += Vector3.Dot(direction, a.InverseMass * direction);
            k += Vector3.Dot(Vector3.Cross(angularA, row.RA), direction);
        }

        if (b is not null)
        {
            angularB = b.ApplySolverInverseInertia(Vector3.Cross(row.RB, direction));
            k += Vector3.Dot(direction, b.InverseMass * direction);
            k += Vector3.Dot(Vector3.Cross(angularB, row.RB), direction);
        }

        return k;
    }

    // Immovable sides have zero inverse mass and zero spin response, so they only ever gain zeros.
    private static void Apply(ref Slot a, ref Slot b, in Axis axis, float impulse)
    {
        a.Linear += a.InverseMass * (axis.Direction * impulse);
        a.Angular += axis.AngularA * impulse;
        b.Linear -= b.InverseMass * (axis.Direction * impulse);
        b.Angular -= axis.AngularB * impulse;
    }

    private static Vector3 Perpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));

    private struct Row
    {
        public ContactPair Pair;
        public int A;
        public int B;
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

    /// <summary>A body's velocity while the rows are solved.</summary>
    private struct Slot
    {
        public Vector3 Linear;
        public Vector3 Angular;
        public Vector3 InverseMass;
        public bool Moves;
    }
}
