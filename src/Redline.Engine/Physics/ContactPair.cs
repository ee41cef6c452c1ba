using System.Numerics;

namespace Redline.Engine.Physics;

/// <summary>
/// Book-keeping for two colliders that were near or touching on the last step: what kind of contact
/// they make, whether enter has been reported (so an exit is owed), the latest contact points and the
/// two callback records. Pooled by the world; A is always the collider with the lower id.
/// </summary>
internal sealed class ContactPair
{
    public readonly ContactManifold Manifold = new();
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public ulong Key;
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public ContactKind Kind;

    /// <summary>The step that last confirmed the pair; older means it ended.</summary>
    public int SeenStamp;

    /// <summary>The step whose solver last resolved it, so its impulse and relative velocity are current.</summary>
    public int SolvedStamp;

    /// <summary>Actually touching (not only within the speculative margin).</summary>
    public bool Touching;

    /// <summary>Enter was delivered and exit is still owed.</summary>
    public bool Entered;

    /// <summary>Ended out of turn (a collider left the world, or the pair became ignored); no longer in the table.</summary>
    public bool Ended;

    /// <summary>A's velocity minus B's at the first contact point, before resolution.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>The impulse A received this step; B received the opposite.</summary>
    public Vector3 Impulse;

    /// <summary>
    /// The relative velocity while the pair was still closing in. The solver stops a fast body just short
    /// of contact, so the step it touches would otherwise see only a slow approach: no bounce, a mild report.
    /// </summary>
    public Vector3 Approach;

    public bool HasApproach;

    /// <summary>Whether either side has a stay listener, as of <see cref="StayCheckedEpoch"/> (0: not yet checked).</summary>
    public bool StayHeard;

    public int StayCheckedEpoch;

    public void Reset()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
        Kind = ContactKind.None;
        SeenStamp = 0;
        SolvedStamp = 0;
        Touching = false;
        Entered = false;
        Ended = false;
        RelativeVelocity = Vector3.Zero;
        Impulse = Vector3.Zero;
        Approach = Vector3.Zero;
        HasApproach = false;
        StayHeard = false;
        StayCheckedEpoch = 0;
        Manifold.Clear();
        ForA.Clear();
        ForB.Clear();
    }
}
