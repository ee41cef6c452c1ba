/*
 * Adds enter, stay and exit callbacks into two running totals, one for triggers and one for
 * collisions, and keeps nothing per contact.
 */
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Counts contact callbacks without allocating, for tests that measure allocations.</summary>
internal sealed class ContactCounter : Component
{
    public int Triggers { get; private set; }

    public int Collisions { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Triggers++;

    protected override void OnTriggerStay(Collider other) => Triggers++;

    protected override void OnTriggerExit(Collider other) => Triggers++;

    /// <summary>
    /// An enter counts only if it carries contact points, so a test can notice an empty one.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Collisions += collision.ContactCount > 0 ? 1 : 0;

    protected override void OnCollisionStay(Collision collision) => Collisions++;

    protected override void OnCollisionExit(Collision collision) => Collisions++;
}
