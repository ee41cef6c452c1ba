using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Physics;

/// <summary>
/// Base of the shapes that take part in contacts and queries. A collider joins its world's
/// <see cref="PhysicsWorld"/> in <c>OnEnable</c> (enabled, on a live object) and leaves it in
/// <c>OnDisable</c> (disabled, deactivated or destroyed). It follows its object's transform, scale
/// included, and belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a parent
/// (<see cref="AttachedBody"/>); without one it is static. During the physics part of each fixed step
/// its contacts are reported to every component of its object and, when the body sits on another
/// object, of the body's object too.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private ColliderShape _shape;
    private int _shapeVersion;
    private bool _shapeDirty = true;
    private Rigidbody? _body;
    private int _bodyEpoch = -1;
    private int _bodyVersion;
    private PhysicsWorld? _bodyWorld;

    /// <summary>A trigger reports overlaps (trigger callbacks) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Requery = true;
            }
        }
    }

    /// <summary>Sliding friction coefficient; a contact uses the mean of both colliders'.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1; a contact uses the mean of both colliders'.</summary>
    public float Bounciness { get; set; } = 0.2f;

    /// <summary>The nearest enabled rigid body on this object or a parent, or null for a static collider.</summary>
    public Rigidbody? AttachedBody => ResolveBody();

    /// <summary>The world-space axis-aligned box around the collider as it stands now.</summary>
    public BoundingBox Bounds
    {
        get
        {
            ref readonly var shape = ref Shape;
            return new BoundingBox(shape.Min, shape.Max);
        }
    }

    /// <summary>The point of the collider nearest <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Narrowphase.ClosestPoint(Shape, position);

    /// <summary>Stable per-world identity, given at first registration; orders the two sides of a pair.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld? Owner { get; set; }

    internal int Index { get; set; } = -1;

    internal Transform? CachedTransform { get; set; }

    /// <summary>The body the world last attached this collider to.</summary>
    internal Rigidbody? StepBody { get; set; }

    /// <summary>Something other than movement changed what this collider reports; test its pairs again.</summary>
    internal bool Requery { get; set; }

    internal int StepVersion { get; set; }

    internal bool StepParametersDirty { get; set; } = true;

    internal int MovedStamp { get; set; } = -1;

    internal int MovedOrder { get; set; }

    internal int QueryStamp { get; set; } = -1;

    internal Vector3 GridMin { get; set; }

    internal Vector3 GridMax { get; set; }

    internal bool InGrid { get; set; }

    internal bool InLargeList { get; set; }

    internal CellIndex CellMin { get; set; }

    internal CellIndex CellMax { get; set; }

    internal ref readonly ColliderShape Shape
    {
        get
        {
            var transform = Transform;
            if (_shapeDirty || transform.Version != _shapeVersion)
            {
                _shapeVersion = transform.Version;
                _shapeDirty = false;
                _shape = BuildShape(transform);
            }

            return ref _shape;
        }
    }

    /// <summary>The shape in world space for the transform as it stands.</summary>
    internal abstract ColliderShape BuildShape(Transform transform);

    /// <summary>Finds the body this collider belongs to, cached until bodies or the hierarchy change.</summary>
    internal Rigidbody? ResolveBody()
    {
        var world = Owner;
        var transform = Transform;
        if (world is not null && world == _bodyWorld && world.BodyEpoch == _bodyEpoch && transform.Version == _bodyVersion)
        {
            return _body;
        }

        _bodyWorld = world;
        _bodyEpoch = world?.BodyEpoch ?? -1;
        _bodyVersion = transform.Version;
        _body = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && !body.IsDestroyed && (world is null ? body.Enabled : body.Owner == world))
                {
                    _body = body;
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>Call when a shape parameter (centre, size, radius…) changes.</summary>
    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        StepParametersDirty = true;
        StepBody?.MarkMassDirty();
    }

    protected override void OnEnable() => SceneObject.World?.Physics.Register(this);

    protected override void OnDisable() => Owner?.Unregister(this);

    protected override void OnDestroy() => SceneObject.World?.Physics.ForgetIgnoredPairs(this);

    /// <summary>The largest absolute component, for radii under non-uniform scale.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
