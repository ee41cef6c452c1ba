/*
 * Records what the physics callbacks deliver to one object, so that a test can assert on it
 * afterwards. Every callback ends in Record, which checks that the receiver is live, appends a log
 * line and then runs the optional reaction. Collision enter and stay pass through Remember first,
 * so the contact values are already up to date when the reaction runs. Probes added by
 * PhysicsTestScene share its two lists, so one log shows the order of callbacks across objects.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>
/// Writes every contact callback its object receives to a shared log as "object:Event(other)", and
/// records a violation when it is called on an object that is destroyed or not live.
/// </summary>
internal sealed class ContactProbe : Component
{
    public List<string> Log { get; set; } = [];

    public List<string> Violations { get; set; } = [];

    /// <summary>Runs after logging, so a test can act from inside the dispatch.</summary>
    public Action<ContactProbe, string, Collider>? Reaction { get; set; }

    public Vector3 LastPoint { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    /// <summary>
    /// Summed over all enter and stay callbacks of this probe and never reset, unlike the Last
    /// values, which are overwritten.
    /// </summary>
    public Vector3 TotalImpulse { get; private set; }

    public int LastContactCount { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Record("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Record("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Record("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Remember(collision);
        Record("CollisionEnter", collision.Collider);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        Remember(collision);
        Record("CollisionStay", collision.Collider);
    }

    /// <summary>
    /// Takes only the count, so point, normal and velocity keep what the last enter or stay left.
    /// </summary>
    protected override void OnCollisionExit(Collision collision)
    {
        LastContactCount = collision.ContactCount;
        Record("CollisionExit", collision.Collider);
    }

    private void Remember(Collision collision)
    {
        LastContactCount = collision.ContactCount;
        LastRelativeVelocity = collision.RelativeVelocity;
        TotalImpulse += collision.Impulse;
        // Without contacts there is no index 0 to read, and the earlier point and normal stay.
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            LastPoint = contact.Point;
            LastNormal = contact.Normal;
        }
    }

    private void Record(string what, Collider other)
    {
        if (IsDestroyed || SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Violations.Add($"{Name}:{what} while not live");
        }

        Log.Add($"{Name}:{what}({other.Name})");
        Reaction?.Invoke(this, what, other);
    }
}
