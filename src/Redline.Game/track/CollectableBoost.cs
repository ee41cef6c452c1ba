using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// A boost pickup (magnet, nitro or shield). The car entering its trigger hands the boost to whoever listens to
/// <see cref="OnCollected"/> and removes the pickup; anything else that touches it passes through from then on.
/// </summary>
public sealed class CollectableBoost : Component
{
    public const float DEFAULT_DURATION = 10f;

    private readonly BoostType _type;
    private readonly float _duration;
    private Collider? _collider;

    public CollectableBoost(BoostType type, float duration = DEFAULT_DURATION)
    {
        _type = type;
        _duration = duration;
    }

    public event Action<CollectableBoost, BoostType>? OnCollected;

    public BoostType Type => _type;

    public float GetDuration() => _duration;

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            OnCollected?.Invoke(this, _type);
            SceneObject.SetActive(false);
        }
        else if (_collider is not null)
        {
            World.Physics.IgnoreCollision(_collider, other);
        }
    }
}
