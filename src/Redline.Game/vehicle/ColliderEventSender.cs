using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// Sits on the car's collider and forwards the engine's contact callbacks as events, so the car's root
/// can handle contacts that its body child receives. Raised during the physics part of a fixed step.
/// </summary>
public sealed class ColliderEventSender : Component
{
    private Collider? _collider;

    public event Action<Collider>? onTriggerEnter;

    public event Action<Collider>? onTriggerStay;

    public event Action<Collider>? onTriggerExit;

    public event Action<Collision>? onCollisionEnter;

    public event Action<Collision>? onCollisionStay;

    public event Action<Collision>? onCollisionExit;

    /// <summary>The collider on this object, or null when it has none.</summary>
    public Collider? GetCollider()
    {
        if (_collider is null || _collider.IsDestroyed)
        {
            _collider = GetComponent<Collider>();
        }

        return _collider;
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => onTriggerStay?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other);

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(collision);

    protected override void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(collision);
}
