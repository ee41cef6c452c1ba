using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>
/// What a solid contact callback receives: the other collider, its object and body, the contact points
/// (on the other collider's surface, normals pointing towards this side), the other side's velocity
/// relative to this one before the contact was resolved, and the impulse this side received this step.
/// The record belongs to the contact and is refilled every step: read it during the callback, do not keep it.
/// An exit carries no contact points.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[ContactManifold.Capacity];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's velocity minus this side's, at the first contact point, before resolution.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The total impulse the contact gave this side's body during the step (N·s).</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Fills the record for one side. The manifold's points lie on B with normals from B to A; B's side reads it mirrored.</summary>
    internal void Fill(Collider self, Collider other, Rigidbody? otherBody, ContactManifold manifold, bool mirrored, Vector3 relativeVelocity, Vector3 impulse, bool withContacts)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        ContactCount = withContacts ? manifold.Count : 0;
        for (var i = 0; i < ContactCount; i++)
        {
            var normal = manifold.Normals[i];
            var depth = manifold.Depths[i];
            var point = manifold.Points[i];
            _contacts[i] = mirrored
                ? new ContactPoint(point - (normal * depth), -normal, -depth, self, other)
                : new ContactPoint(point, normal, -depth, self, other);
        }
    }

    internal void Clear()
    {
        Collider = null!;
        Rigidbody = null;
        Array.Clear(_contacts);
        ContactCount = 0;
    }
}
