using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a body. A dynamic body is moved by the
/// simulation in the physics part of each fixed step: gravity, forces, drag, then contacts with bounce
/// and friction; it sleeps once it has been still for a moment and wakes when pushed, moved by code or
/// given a force. A kinematic body is moved only by code (its transform); it pushes dynamic bodies,
/// and its <see cref="Velocity"/> reports the motion code gave it over the last step.
/// Joins the world in <c>OnEnable</c>, leaves it in <c>OnDisable</c>.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-4f;
    private const float MaxAngularSpeed = 50f;

    private float _mass = 1f;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private bool _massDirty = true;
    private Vector3 _centerOfMass;
    private Vector3 _inverseInertia = Vector3.One;
    private Vector3 _worldInertiaX = Vector3.UnitX;
    private Vector3 _worldInertiaY = Vector3.UnitY;
    private Vector3 _worldInertiaZ = Vector3.UnitZ;

    /// <summary>Moved by code only; never by gravity, forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;

            // Which contacts the colliders report depends on this flag.
            for (var i = 0; i < Colliders.Count; i++)
            {
                Colliders[i].Requery = true;
            }

            Sleeping = false;
            SleepTimer = 0f;
        }
    }

    /// <summary>Kilograms; at least a tenth of a gram.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(MinimumMass, value) : 1f;
            _massDirty = true;
        }
    }

    /// <summary>Metres per second. For a kinematic body (or one with every position axis frozen) the velocity of its code-driven motion over the last step.</summary>
    public Vector3 Velocity
    {
        get => UsesMeasuredVelocity ? MeasuredVelocity : LinearState;
        set
        {
            LinearState = MaskLinear(value);
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _isKinematic ? Vector3.Zero : AngularState;
        set
        {
            AngularState = MaskAngular(value);
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            LinearState = MaskLinear(LinearState);
            AngularState = MaskAngular(AngularState);
        }
    }

    public bool IsSleeping => Sleeping;

    /// <summary>The body's position (its object's world position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of the attached colliders' bounds in world space, about which the body turns.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            RefreshMassProperties();
            return Transform.Position + MathX.Rotate(Transform.Rotation, _centerOfMass);
        }
    }

    internal PhysicsWorld? Owner { get; set; }

    internal int Index { get; set; } = -1;

    /// <summary>
    /// The registered colliders this body carries, in the order they were attached. Room for one is made when the
    /// body is made, so a body switched on mid-run (debris) does not allocate when its first collider joins.
    /// </summary>
    internal List<Collider> Colliders { get; } = new(1);

    internal bool Sleeping { get; set; }

    internal float SleepTimer { get; set; }

    internal Vector3 LinearState { get; set; }

    internal Vector3 AngularState { get; set; }

    internal Vector3 MeasuredVelocity { get; set; }

    /// <summary>Where the contact solver keeps this body's velocity, valid while <see cref="SolverStamp"/> matches its step.</summary>
    internal int SolverSlot { get; set; }

    internal int SolverStamp { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal bool HasLastPosition { get; set; }

    internal int WrittenVersion { get; set; }

    /// <summary>Centre of mass for the step being solved.</summary>
    internal Vector3 SolverCenter { get; private set; }

    internal Quaternion SolverRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Inverse mass per world axis, zero along frozen axes.</summary>
    internal Vector3 InverseMass { get; private set; }

    /// <summary>Code moves this body and the simulation never does.</summary>
    internal bool UsesMeasuredVelocity =>
        _isKinematic || (_constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    /// <summary>Dynamic and awake: integrated and solved this step.</summary>
    internal bool IsSimulated => !_isKinematic && !Sleeping && Owner is not null;

    /// <summary>Puts the body to rest until something wakes it.</summary>
    public void Sleep()
    {
        Sleeping = true;
        SleepTimer = 0f;
        LinearState = Vector3.Zero;
        AngularState = Vector3.Zero;
        ClearAccumulators();
    }

    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    /// <summary>Moves the body at once; a kinematic body moved this way pushes what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        WakeUp();
    }

    /// <summary>Adds a force through the centre of mass. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                LinearState += MaskLinear(force / _mass);
                break;
            case ForceMode.VelocityChange:
                LinearState += MaskLinear(force);
                break;
        }

        WakeUp();
    }

    /// <summary>Adds a torque about world axes. Ignored by kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                RefreshMassProperties();
                AngularState += ApplyInverseInertia(torque, Transform.Rotation);
                break;
            case ForceMode.VelocityChange:
                AngularState += MaskAngular(torque);
                break;
        }

        WakeUp();
    }

    /// <summary>Adds a force at a world point, so an off-centre push also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push is <paramref name="explosionForce"/> at the centre,
    /// falling linearly to nothing at <paramref name="explosionRadius"/> (measured to the body's nearest collider
    /// point; a radius of zero or less means no falloff), directed from the explosion to the centre of mass.
    /// <paramref name="upwardsModifier"/> moves the apparent centre of the explosion that far down, which tilts
    /// the push upwards and lifts what it hits. The force acts at the nearest collider point, so it also spins the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        var center = WorldCenterOfMass;
        var nearest = center;
        var best = Vector3.DistanceSquared(center, explosionPosition);
        for (var i = 0; i < Colliders.Count; i++)
        {
            var point = Colliders[i].ClosestPoint(explosionPosition);
            var distanceSquared = Vector3.DistanceSquared(point, explosionPosition);
            if (distanceSquared < best)
            {
                best = distanceSquared;
                nearest = point;
            }
        }

        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            var distance = MathF.Sqrt(best);
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - (distance / explosionRadius);
        }

        var direction = center - (explosionPosition - (MathX.Up * upwardsModifier));
        var length = direction.Length();
        direction = length > 1e-6f ? direction / length : MathX.Up;
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>The world velocity of a point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal void AttachCollider(Collider collider)
    {
        Colliders.Add(collider);
        _massDirty = true;
    }

    internal void DetachCollider(Collider collider)
    {
        Colliders.Remove(collider);
        _massDirty = true;
    }

    internal void MarkMassDirty() => _massDirty = true;

    /// <summary>Caches what the solver needs from the transform for this step.</summary>
    internal void BeginStep()
    {
        RefreshMassProperties();
        var transform = Transform;
        SolverRotation = transform.Rotation;
        SolverCenter = transform.Position + MathX.Rotate(SolverRotation, _centerOfMass);
        InverseMass = MaskLinear(new Vector3(1f / _mass));

        // The world-space inverse inertia for this orientation: the sum over the body's axes of axis ⊗ axis
        // scaled by that axis' inverse inertia. The solver applies it many times a step.
        var x = MathX.Rotate(SolverRotation, Vector3.UnitX);
        var y = MathX.Rotate(SolverRotation, Vector3.UnitY);
        var z = MathX.Rotate(SolverRotation, Vector3.UnitZ);
        var d = _inverseInertia;
        _worldInertiaX = (x * (d.X * x.X)) + (y * (d.Y * y.X)) + (z * (d.Z * z.X));
        _worldInertiaY = (x * (d.X * x.Y)) + (y * (d.Y * y.Y)) + (z * (d.Z * z.Y));
        _worldInertiaZ = (x * (d.X * x.Z)) + (y * (d.Y * y.Z)) + (z * (d.Z * z.Z));
    }

    /// <summary>The spin an angular impulse gives in the orientation of the step being solved.</summary>
    internal Vector3 ApplySolverInverseInertia(Vector3 angularImpulse)
    {
        var v = MaskAngular(angularImpulse);
        return MaskAngular(new Vector3(Vector3.Dot(_worldInertiaX, v), Vector3.Dot(_worldInertiaY, v), Vector3.Dot(_worldInertiaZ, v)));
    }

    internal void IntegrateVelocity(Vector3 gravity, float delta)
    {
        var linear = LinearState + ((_force / _mass) + _acceleration + (UseGravity ? gravity : Vector3.Zero)) * delta;
        var angular = AngularState + ((ApplySolverInverseInertia(_torque) + _angularAcceleration) * delta);
        linear /= 1f + (MathF.Max(0f, Drag) * delta);
        angular /= 1f + (MathF.Max(0f, AngularDrag) * delta);
        var spin = angular.Length();
        if (spin > MaxAngularSpeed)
        {
            angular *= MaxAngularSpeed / spin;
        }

        LinearState = MaskLinear(linear);
        AngularState = MaskAngular(angular);
        ClearAccumulators();
    }

    internal void IntegratePosition(float delta)
    {
        var transform = Transform;
        if (LinearState == Vector3.Zero && AngularState == Vector3.Zero)
        {
            // Not writing keeps the transform's version, so its contacts are not tested again.
            WrittenVersion = transform.Version;
            return;
        }

        var center = SolverCenter + (LinearState * delta);
        var rotation = SolverRotation;
        var w = AngularState;
        if (w != Vector3.Zero)
        {
            var spin = new Quaternion(w * (0.5f * delta), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(
                rotation.X + spin.X,
                rotation.Y + spin.Y,
                rotation.Z + spin.Z,
                rotation.W + spin.W));
        }

        transform.Position = center - MathX.Rotate(rotation, _centerOfMass);
        if (w != Vector3.Zero)
        {
            transform.Rotation = rotation;
        }

        WrittenVersion = transform.Version;
    }

    /// <summary>The angular velocity change an angular impulse gives, using the given orientation.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 angularImpulse, Quaternion rotation)
    {
        var local = MathX.Rotate(Quaternion.Conjugate(rotation), MaskAngular(angularImpulse));
        return MaskAngular(MathX.Rotate(rotation, local * _inverseInertia));
    }

    protected override void OnEnable() => SceneObject.World?.Physics.RegisterBody(this);

    protected override void OnDisable() => Owner?.UnregisterBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void ClearAccumulators()
    {
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
        _torque = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
    }

    private Vector3 MaskLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    private Vector3 MaskAngular(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    /// <summary>Centre and inertia from the attached colliders' extents in the body's frame, treated as one solid box.</summary>
    private void RefreshMassProperties()
    {
        if (!_massDirty)
        {
            return;
        }

        _massDirty = false;
        var transform = Transform;
        var position = transform.Position;
        var inverse = Quaternion.Conjugate(transform.Rotation);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < Colliders.Count; i++)
        {
            ref readonly var shape = ref Colliders[i].Shape;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = MathX.Rotate(inverse, shape.Corner(corner) - position);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        if (Colliders.Count == 0)
        {
            min = new Vector3(-0.5f);
            max = new Vector3(0.5f);
        }

        _centerOfMass = Colliders.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        var squared = size * size;
        var k = _mass / 12f;
        _inverseInertia = new Vector3(
            1f / (k * (squared.Y + squared.Z)),
            1f / (k * (squared.X + squared.Z)),
            1f / (k * (squared.X + squared.Y)));
    }
}
