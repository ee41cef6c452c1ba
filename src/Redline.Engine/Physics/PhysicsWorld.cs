using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>
/// The world's colliders and bodies, stepped once per fixed step after the fixed-step tweens. One
/// <see cref="Step"/>: colliders that moved (their transform's version changed) or changed kind are
/// re-listed in the broad-phase grid and tested against their neighbours; pairs of colliders that did
/// not move keep last step's result untested. Then awake dynamic bodies take gravity and forces, their
/// contacts are resolved and they move. Finally the callbacks run, pair by pair in the order the pairs
/// began, each on the lower-id (earlier registered) side first:
/// <list type="bullet">
/// <item>Triggers: when either collider is a trigger and at least one side has a body (kinematic counts).</item>
/// <item>Collisions: between two solid colliders when at least one side has a dynamic (non-kinematic) body;
/// kinematic against kinematic or against static reports nothing. A dynamic body with every position axis
/// frozen is moved by code like a kinematic one yet counts as dynamic here, so it collides with static walls.
/// Solid colliders within <see cref="ContactOffset"/> of each other count as touching.</item>
/// <item>Never between colliders of the same body, nor for ignored pairs or layers.</item>
/// <item>Enter on the first step two colliders touch, stay on every following step (asleep or not), exit on
/// the first step they do not.</item>
/// <item>A collider that is disabled, deactivated or destroyed while touching, or a touching pair that becomes
/// ignored, ends the pair: its exit is delivered at the pair's next turn (later in this dispatch if its turn
/// has not come yet, otherwise in the next step) to each side whose object is still live. A destroyed or
/// inactive object never gets a callback.</item>
/// </list>
/// Each callback reaches every component of the collider's object (enabled or not) and, when the body sits on
/// another object, of the body's object. Callbacks may move, disable, deactivate or destroy anything.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid colliders closer than this count as touching, so a resting body stays in contact.</summary>
    internal const float ContactOffset = 0.01f;

    private const float DefaultCellSize = 8f;
    private const float MaxSpeculativeDistance = 2f;
    private const float SleepLinearSpeed = 0.1f;
    private const float SleepAngularSpeed = 0.15f;
    private const float SleepDelay = 0.4f;
    private const float WakeSpeed = 0.2f;

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _moved = [];
    private readonly List<Collider> _candidates = [];
    private readonly List<Collider> _reattach = [];
    private readonly List<ContactPair> _pairs = [];
    private readonly Dictionary<ulong, ContactPair> _pairTable = [];
    private readonly Stack<ContactPair> _sparePairs = new();
    private readonly HashSet<ulong> _ignoredPairs = [];
    private readonly List<ulong> _forgottenPairs = new(16);
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly ContactManifold _scratch = new();
    private readonly ContactSolver _solver = new();
    private readonly SpatialGrid _grid = new(DefaultCellSize);
    private int _stamp;
    private int _queryStamp;
    private int _nextId = 1;
    private bool _anyIgnoredLayer;
    private float _delta = Core.Time.DefaultFixedDelta;
    private int _stayListenerEpoch = 1;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>A component with a stay callback came or went somewhere; pairs look for their listeners again.</summary>
    internal void StayListenersChanged() => _stayListenerEpoch++;

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Acceleration of every body with <see cref="Rigidbody.UseGravity"/>; −9.81 on Y unless changed.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Impulse passes per step over all contacts; more settles stacks better.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Edge of a broad-phase grid cell in metres; a few times the size of a typical collider works best.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number of metres.");
            }

            for (var i = 0; i < _colliders.Count; i++)
            {
                _grid.Remove(_colliders[i]);
                _colliders[i].StepParametersDirty = true;
            }

            _grid.CellSize = value;
        }
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Dynamic bodies the next step will integrate.</summary>
    public int AwakeBodyCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].IsSimulated)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Changes whenever a body joins or leaves, so colliders know to look for their body again.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>Stops (or with false, restores) all contacts between two colliders. Ignoring a touching pair gives it an exit.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }

        var key = PairKey(EnsureId(a), EnsureId(b));
        if (ignore)
        {
            if (_ignoredPairs.Add(key) && _pairTable.TryGetValue(key, out var pair))
            {
                EndPair(pair);
            }
        }
        else if (_ignoredPairs.Remove(key))
        {
            a.Requery = true;
            b.Requery = true;
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Pairs of colliders told to ignore each other that still can meet.</summary>
    internal int IgnoredPairCount => _ignoredPairs.Count;

    /// <summary>A destroyed collider meets nothing again, so the pairs it was told to ignore are let go.</summary>
    internal void ForgetIgnoredPairs(Collider collider)
    {
        if (collider.Id == 0 || _ignoredPairs.Count == 0)
        {
            return;
        }

        foreach (var key in _ignoredPairs)
        {
            if ((int)(key >> 32) == collider.Id || (int)(uint)key == collider.Id)
            {
                _forgottenPairs.Add(key);
            }
        }

        foreach (var key in _forgottenPairs)
        {
            _ignoredPairs.Remove(key);
        }

        _forgottenPairs.Clear();
    }

    /// <summary>Stops (or restores) all contacts between objects on two layers (0 … 31).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            throw new ArgumentOutOfRangeException(layer1 > 31 || layer1 < 0 ? nameof(layer1) : nameof(layer2), "Layers are 0 to 31.");
        }

        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }

        _anyIgnoredLayer = false;
        for (var i = 0; i < 32; i++)
        {
            _anyIgnoredLayer |= _ignoredLayers[i] != 0;
        }

        // Which pairs count has changed for colliders that did not move: test every pair again.
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Requery = true;
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && IsIgnored(pair.A, pair.B))
            {
                EndPair(pair);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_ignoredLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, among colliders on a layer in
    /// <paramref name="layerMask"/>, triggers only with <paramref name="hitTriggers"/>. A collider the ray starts
    /// inside is not hit. Ties go to the collider registered first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        direction /= MathF.Sqrt(lengthSquared);
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Collider? found = null;
        var best = maxDistance;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.IsTrigger && !hitTriggers) || !InMask(c, layerMask))
            {
                continue;
            }

            ref readonly var shape = ref c.Shape;
            if (!Narrowphase.RayAabb(shape.Min, shape.Max, origin, inverse, best))
            {
                continue;
            }

            if (Narrowphase.Raycast(shape, origin, direction, best, out var distance, out var normal) && (found is null || distance < best))
            {
                found = c;
                best = distance;
                bestNormal = normal;
            }
        }

        if (found is null)
        {
            return false;
        }

        hit = new RaycastHit(origin + (direction * best), bestNormal, best, found);
        return true;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it, in registration order, with the colliders that overlap the
    /// sphere, among colliders on a layer in <paramref name="layerMask"/>, triggers only with <paramref name="hitTriggers"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var probe = ColliderShape.Sphere(center, MathF.Max(0f, radius));
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.IsTrigger && !hitTriggers) || !InMask(c, layerMask))
            {
                continue;
            }

            ref readonly var shape = ref c.Shape;
            if (BoundsOverlap(shape.Min, shape.Max, probe.Min, probe.Max) && Narrowphase.Overlaps(shape, probe))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    internal static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X &&
        minA.Y <= maxB.Y && maxA.Y >= minB.Y &&
        minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Makes room for what <paramref name="capacity"/> names; what already has room is left as it is.</summary>
    public void Reserve(in PhysicsCapacity capacity)
    {
        _colliders.EnsureCapacity(capacity.Colliders);
        _moved.EnsureCapacity(capacity.Colliders);
        _candidates.EnsureCapacity(capacity.Colliders);
        _bodies.EnsureCapacity(capacity.Bodies);
        for (var i = _pairs.Count + _sparePairs.Count; i < capacity.ContactPairs; i++)
        {
            _sparePairs.Push(new ContactPair());
        }

        _pairs.EnsureCapacity(capacity.ContactPairs);
        _pairTable.EnsureCapacity(capacity.ContactPairs);
        _solver.Reserve(capacity.ContactPairs);
        _grid.Reserve(capacity.Cells, capacity.CrowdedCells);
    }

    internal void Register(Collider collider)
    {
        if (collider.Owner == this)
        {
            return;
        }

        collider.Owner = this;
        EnsureId(collider);
        collider.Index = _colliders.Count;
        collider.CachedTransform = collider.Transform;
        collider.StepParametersDirty = true;
        collider.MovedStamp = -1;
        _colliders.Add(collider);
        Attach(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Owner != this)
        {
            return;
        }

        _grid.Remove(collider);
        _colliders.RemoveAt(collider.Index);
        for (var i = collider.Index; i < _colliders.Count; i++)
        {
            _colliders[i].Index = i;
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && (pair.A == collider || pair.B == collider))
            {
                EndPair(pair);
            }
        }

        collider.StepBody?.DetachCollider(collider);
        collider.StepBody = null;
        collider.Index = -1;
        collider.Owner = null;
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.Owner == this)
        {
            return;
        }

        body.Owner = this;
        body.Index = _bodies.Count;
        body.HasLastPosition = false;
        body.WrittenVersion = body.Transform.Version;
        _bodies.Add(body);
        BodyEpoch++;

        // Colliders below that joined before the body now belong to it.
        _reattach.Clear();
        body.SceneObject.GetComponentsInChildren(_reattach);
        ReattachAll();
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.Owner != this)
        {
            return;
        }

        _bodies.RemoveAt(body.Index);
        for (var i = body.Index; i < _bodies.Count; i++)
        {
            _bodies[i].Index = i;
        }

        body.Owner = null;
        body.Index = -1;
        BodyEpoch++;
        _reattach.Clear();
        _reattach.AddRange(body.Colliders);
        ReattachAll();
    }

    /// <summary>Contacts touching after the last step (tests compare them with a brute-force pass).</summary>
    internal void CopyTouchingPairs(List<(Collider A, Collider B, ContactKind Kind)> results)
    {
        results.Clear();
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && pair.SeenStamp == _stamp && pair.Touching)
            {
                results.Add((pair.A, pair.B, pair.Kind));
            }
        }
    }

    /// <summary>What the two colliders report to each other, from triggers, bodies and ignores.</summary>
    internal ContactKind Classify(Collider a, Collider b)
    {
        var bodyA = a.StepBody;
        var bodyB = b.StepBody;
        if (bodyA is not null && bodyA == bodyB)
        {
            return ContactKind.None;
        }

        ContactKind kind;
        if (a.IsTrigger || b.IsTrigger)
        {
            kind = bodyA is null && bodyB is null ? ContactKind.None : ContactKind.Trigger;
        }
        else
        {
            kind = bodyA is { IsKinematic: false } || bodyB is { IsKinematic: false } ? ContactKind.Collision : ContactKind.None;
        }

        return kind != ContactKind.None && IsIgnored(a, b) ? ContactKind.None : kind;
    }

    /// <summary>Whether the two shapes touch as a contact of the given kind counts it, with no speculative margin.</summary>
    internal bool Touches(Collider a, Collider b, ContactKind kind) =>
        kind == ContactKind.Trigger
            ? Narrowphase.Overlaps(a.Shape, b.Shape)
            : Narrowphase.Collide(a.Shape, b.Shape, ContactOffset, _scratch) && _scratch.Penetration >= -ContactOffset;

    internal void Step(float delta)
    {
        if (!(delta > 0f))
        {
            return;
        }

        _delta = delta;
        _stamp++;
        TrackBodies();
        CollectMoved();
        FindPairs();
        CarryForward();
        Simulate();
        Dispatch();
        Compact();
    }

    private static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>How fast a side moves, for the speculative margin and for waking sleepers.</summary>
    private static float SpeedOf(Rigidbody? body)
    {
        if (body is null || body.Owner is null)
        {
            return 0f;
        }

        if (body.UsesMeasuredVelocity)
        {
            return body.MeasuredVelocity.Length();
        }

        return body.Sleeping ? 0f : body.LinearState.Length();
    }

    private static Vector3 PointVelocity(Rigidbody? body, Vector3 point) =>
        body is null ? Vector3.Zero : body.IsSimulated ? body.GetPointVelocity(point) : body.Velocity;

    private int EnsureId(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        return c.Id;
    }

    private bool IsIgnored(Collider a, Collider b)
    {
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id)))
        {
            return true;
        }

        return _anyIgnoredLayer && (_ignoredLayers[a.SceneObject.Layer & 31] & (1u << (b.SceneObject.Layer & 31))) != 0;
    }

    private void ReattachAll()
    {
        for (var i = 0; i < _reattach.Count; i++)
        {
            if (_reattach[i].Owner == this)
            {
                Attach(_reattach[i]);
            }
        }

        _reattach.Clear();
    }

    private void Attach(Collider collider)
    {
        var body = collider.ResolveBody();
        if (body == collider.StepBody)
        {
            return;
        }

        collider.StepBody?.DetachCollider(collider);
        collider.StepBody = body;
        body?.AttachCollider(collider);
        collider.Requery = true;
    }

    private void EndPair(ContactPair pair)
    {
        pair.Ended = true;
        if (_pairTable.TryGetValue(pair.Key, out var listed) && listed == pair)
        {
            _pairTable.Remove(pair.Key);
        }

        // A body resting on something that vanished must fall.
        pair.BodyA?.WakeUp();
        pair.BodyB?.WakeUp();
    }

    /// <summary>Kinematic velocities from how code moved them; sleepers moved by code wake up.</summary>
    private void TrackBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var transform = body.Transform;
            var position = transform.Position;
            body.MeasuredVelocity = body.HasLastPosition ? (position - body.LastPosition) / _delta : Vector3.Zero;
            body.LastPosition = position;
            body.HasLastPosition = true;
            if (body.Sleeping && transform.Version != body.WrittenVersion)
            {
                body.WakeUp();
            }

            body.WrittenVersion = transform.Version;
        }
    }

    /// <summary>Refreshes the shapes and grid cells of colliders that moved and lists them with those to test again.</summary>
    private void CollectMoved()
    {
        _moved.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var version = c.CachedTransform!.Version;
            if (version != c.StepVersion || c.StepParametersDirty)
            {
                c.StepVersion = version;
                c.StepParametersDirty = false;

                // A new parent may bring a different body.
                Attach(c);
                ref readonly var shape = ref c.Shape;
                var reach = ContactOffset + MathF.Min(SpeedOf(c.StepBody) * _delta, MaxSpeculativeDistance);
                c.GridMin = shape.Min - new Vector3(reach);
                c.GridMax = shape.Max + new Vector3(reach);
                _grid.Update(c);
            }
            else if (!c.Requery)
            {
                continue;
            }

            c.Requery = false;
            c.MovedStamp = _stamp;
            c.MovedOrder = _moved.Count;
            _moved.Add(c);
        }
    }

    private void FindPairs()
    {
        for (var m = 0; m < _moved.Count; m++)
        {
            var c = _moved[m];
            _candidates.Clear();
            _queryStamp++;
            c.QueryStamp = _queryStamp;
            _grid.Query(c.GridMin, c.GridMax, _queryStamp, _candidates);
            for (var i = 0; i < _candidates.Count; i++)
            {
                var other = _candidates[i];

                // Two moved colliders meet once, from the one listed first.
                if (other.MovedStamp == _stamp && other.MovedOrder < m)
                {
                    continue;
                }

                if (BoundsOverlap(c.GridMin, c.GridMax, other.GridMin, other.GridMax))
                {
                    TestPair(c, other);
                }
            }
        }

        _candidates.Clear();
    }

    private void TestPair(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var kind = Classify(a, b);
        if (kind == ContactKind.None)
        {
            return;
        }

        ref readonly var shapeA = ref a.Shape;
        ref readonly var shapeB = ref b.Shape;
        bool touching;
        if (kind == ContactKind.Trigger)
        {
            if (!Narrowphase.Overlaps(shapeA, shapeB))
            {
                return;
            }

            _scratch.Clear();
            touching = true;
        }
        else
        {
            var speculative = MathF.Min((SpeedOf(a.StepBody) + SpeedOf(b.StepBody)) * _delta, MaxSpeculativeDistance);
            if (!Narrowphase.Collide(shapeA, shapeB, ContactOffset + speculative, _scratch))
            {
                return;
            }

            touching = _scratch.Penetration >= -ContactOffset;
        }

        var key = PairKey(a.Id, b.Id);
        if (_pairTable.TryGetValue(key, out var pair) && pair.Kind != kind)
        {
            // Became a different kind of contact: the old one ends and a new one begins.
            EndPair(pair);
            pair = null;
        }

        if (pair is null)
        {
            pair = _sparePairs.Count > 0 ? _sparePairs.Pop() : new ContactPair();
            pair.Key = key;
            pair.A = a;
            pair.B = b;
            pair.Kind = kind;
            _pairTable.Add(key, pair);
            _pairs.Add(pair);
        }

        pair.SeenStamp = _stamp;
        pair.Touching = touching;
        pair.BodyA = a.StepBody;
        pair.BodyB = b.StepBody;
        pair.StayCheckedEpoch = 0;
        pair.Manifold.CopyFrom(_scratch);
    }

    /// <summary>Pairs whose colliders both stayed put touch exactly as before; no need to test them.</summary>
    private void CarryForward()
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && pair.SeenStamp != _stamp && pair.A.MovedStamp != _stamp && pair.B.MovedStamp != _stamp)
            {
                pair.SeenStamp = _stamp;
            }
        }
    }

    private void Simulate()
    {
        var awake = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Kind == ContactKind.Collision && !pair.Ended && pair.SeenStamp == _stamp)
            {
                WakeIfPushed(pair.BodyA, pair.BodyB);
                WakeIfPushed(pair.BodyB, pair.BodyA);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsSimulated)
            {
                body.BeginStep();
                body.IntegrateVelocity(Gravity, _delta);
                awake++;
            }
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Kind != ContactKind.Collision || pair.Ended || pair.SeenStamp != _stamp || pair.Manifold.Count == 0)
            {
                continue;
            }

            var point = pair.Manifold.Points[0];
            var normal = pair.Manifold.Normals[0];
            var relative = PointVelocity(pair.BodyA, point) - PointVelocity(pair.BodyB, point);
            if (!pair.Touching)
            {
                pair.Approach = relative;
                pair.HasApproach = true;
            }
            else if (pair.HasApproach)
            {
                if (Vector3.Dot(pair.Approach, normal) < Vector3.Dot(relative, normal))
                {
                    relative = pair.Approach;
                }

                pair.HasApproach = false;
            }

            pair.RelativeVelocity = relative;
            pair.Impulse = Vector3.Zero;
            if (awake > 0)
            {
                _solver.Add(pair, _delta, Vector3.Dot(relative, normal));
            }
        }

        if (awake == 0)
        {
            return;
        }

        _solver.Solve(SolverIterations);
        _solver.StoreImpulses();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsSimulated)
            {
                continue;
            }

            body.IntegratePosition(_delta);
            if (body.LinearState.LengthSquared() < SleepLinearSpeed * SleepLinearSpeed &&
                body.AngularState.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed)
            {
                body.SleepTimer += _delta;
                if (body.SleepTimer >= SleepDelay)
                {
                    body.Sleep();
                }
            }
            else
            {
                body.SleepTimer = 0f;
            }
        }
    }

    private void WakeIfPushed(Rigidbody? sleeper, Rigidbody? other)
    {
        if (sleeper is { Sleeping: true, IsKinematic: false } && SpeedOf(other) > WakeSpeed)
        {
            sleeper.WakeUp();
        }
    }

    private void Dispatch()
    {
        // Callbacks only flag pairs; nothing is added to or removed from the list until Compact.
        var count = _pairs.Count;
        for (var i = 0; i < count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended && pair.SeenStamp == _stamp && pair.Touching)
            {
                if (pair.Entered && !HeardStaying(pair))
                {
                    continue;
                }

                var phase = pair.Entered ? ContactPhase.Stay : ContactPhase.Enter;
                pair.Entered = true;
                Deliver(pair, phase);
            }
            else if (pair.Entered)
            {
                pair.Entered = false;
                Deliver(pair, ContactPhase.Exit);
            }
        }
    }

    /// <summary>
    /// Whether a lasting contact has anyone to report to. Resting debris and cones would otherwise be looked
    /// up every step; the answer is kept until a stay listener comes or goes or the pair is tested again.
    /// </summary>
    private bool HeardStaying(ContactPair pair)
    {
        if (pair.StayCheckedEpoch != _stayListenerEpoch)
        {
            pair.StayHeard = Listens(pair.A, pair.BodyA, true) || Listens(pair.B, pair.BodyB, true);
            pair.StayCheckedEpoch = _stayListenerEpoch;
        }

        return pair.StayHeard;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            var over = pair.Ended || pair.SeenStamp != _stamp;

            // A pair ended during this dispatch after its turn still owes its exit next step.
            if (over && !pair.Entered)
            {
                if (!pair.Ended)
                {
                    _pairTable.Remove(pair.Key);
                }

                pair.Reset();
                _sparePairs.Push(pair);
                continue;
            }

            _pairs[kept++] = pair;
        }

        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private void Deliver(ContactPair pair, ContactPhase phase)
    {
        if (pair.Kind == ContactKind.Trigger)
        {
            DeliverSide(pair.A, pair.BodyA, pair.B, null, phase);
            DeliverSide(pair.B, pair.BodyB, pair.A, null, phase);
            return;
        }

        // A stay reaches here only when someone hears it (see HeardStaying); for the edges, a contact nobody
        // listens to on either side is not worth filling records for.
        if (phase != ContactPhase.Stay && !Listens(pair.A, pair.BodyA, false) && !Listens(pair.B, pair.BodyB, false))
        {
            return;
        }

        var withContacts = phase != ContactPhase.Exit;
        pair.ForA.Fill(pair.A, pair.B, pair.BodyB, pair.Manifold, false, -pair.RelativeVelocity, pair.Impulse, withContacts);
        pair.ForB.Fill(pair.B, pair.A, pair.BodyA, pair.Manifold, true, pair.RelativeVelocity, -pair.Impulse, withContacts);
        DeliverSide(pair.A, pair.BodyA, pair.B, pair.ForA, phase);
        DeliverSide(pair.B, pair.BodyB, pair.A, pair.ForB, phase);
    }

    /// <summary>Whether the collider's object or its body's object has a component with contact callbacks (stay callbacks for a lasting contact).</summary>
    private static bool Listens(Collider self, Rigidbody? body, bool stay) =>
        Listeners(self.SceneObject, stay) > 0 || (body is not null && Listeners(body.SceneObject, stay) > 0);

    private static int Listeners(SceneObject target, bool stay) => stay ? target.StayListenerCount : target.ContactListenerCount;

    private void DeliverSide(Collider self, Rigidbody? body, Collider other, Collision? collision, ContactPhase phase)
    {
        var owner = self.SceneObject;
        DeliverTo(owner, other, collision, phase);
        if (body is not null && body.SceneObject != owner)
        {
            DeliverTo(body.SceneObject, other, collision, phase);
        }
    }

    private void DeliverTo(SceneObject target, Collider other, Collision? collision, ContactPhase phase)
    {
        var stay = phase == ContactPhase.Stay;
        if (Listeners(target, stay) == 0)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }

            var c = components[i];
            if (!(stay ? c.Kind.HasStayContacts : c.Kind.HasContacts) || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (collision is null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter:
                            c.RunTriggerEnter(other);
                            break;
                        case ContactPhase.Stay:
                            c.RunTriggerStay(other);
                            break;
                        default:
                            c.RunTriggerExit(other);
                            break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter:
                            c.RunCollisionEnter(collision);
                            break;
                        case ContactPhase.Stay:
                            c.RunCollisionStay(collision);
                            break;
                        default:
                            c.RunCollisionExit(collision);
                            break;
                    }
                }
            }
            catch (Exception e)
            {
                var what = collision is null ? $"OnTrigger{phase}" : $"OnCollision{phase}";
                _world.ReportError(e, $"{what} of {c.GetType().Name} on '{c.Name}'");
            }
        }
    }
}
