using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// A wooden barricade. The first solid hit by the car or another car shuts its own collider and blows its wood
/// parts apart (they were kinematic until then); three seconds later the barricade is deactivated.
/// </summary>
public sealed class Barricade : Obstacle
{
    public const float EXPLOSION_RADIUS = 3f;
    public const float LIFETIME_AFTER_HIT = 3f;

    public Rigidbody[] woodParts = [];
    public float CollisionForce = 600f;
    public bool isCollidedBefore;

    // Made once, so a hit hands its timer no new delegate.
    private readonly Action _deactivate;

    public Barricade() => _deactivate = Deactivate;

    protected override void Start()
    {
        // The resting parts overlap the barricade's own collider; they must not report contacts with it.
        if (GetComponent<Collider>() is { } own)
        {
            foreach (var part in woodParts)
            {
                if (part.GetComponent<Collider>() is { } partCollider)
                {
                    World.Physics.IgnoreCollision(own, partCollider);
                }
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCollidedBefore || !IsHitBy(collision.SceneObject))
        {
            return;
        }

        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        foreach (var part in woodParts)
        {
            part.IsKinematic = false;
            part.AddExplosionForce(CollisionForce * part.Mass, point, EXPLOSION_RADIUS);
        }

        isCollidedBefore = true;
        World.Tweens.Delay(LIFETIME_AFTER_HIT, _deactivate);
    }

    private void Deactivate()
    {
        if (!SceneObject.IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }
}
