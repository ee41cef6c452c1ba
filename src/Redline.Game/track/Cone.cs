using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;

/// <summary>
/// A traffic cone. The first solid hit by the car or another car blows it away with an explosion force and
/// destroys it three seconds later; the car's speed loss is applied by the player controller.
/// </summary>
public sealed class Cone : Obstacle
{
    public const float EXPLOSION_RADIUS = 3f;
    public const float LIFETIME_AFTER_HIT = 3f;

    public ObstacleType ObstacleType = ObstacleType.Cone;
    public float CollisionForce = 600f;
    public bool isCollidedBefore;
    private Rigidbody? _rb;

    protected override void Start() => _rb = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCollidedBefore || !IsHitBy(collision.SceneObject))
        {
            return;
        }

        if (_rb is not null)
        {
            // Halfway to the hitter and half a metre down, so the cone is lifted as it is pushed away.
            var centre = (Transform.Position + collision.Transform.Position + (-MathX.Up)) * 0.5f;
            _rb.AddExplosionForce(CollisionForce * _rb.Mass, centre, EXPLOSION_RADIUS);
        }

        isCollidedBefore = true;
        SceneObject.Destroy(SceneObject, LIFETIME_AFTER_HIT);
    }
}
