using Redline.Engine.Physics;

/// <summary>
/// Pulls money to the car: while on, a trigger sphere of <see cref="range"/> metres around the car hands every
/// money pickup (tag "Gem") that enters it a pull toward the car, which it keeps after the magnet goes off.
/// Its sphere has a kinematic body of its own, so only the magnet hears what enters it.
/// </summary>
public sealed class Magnet : Boost
{
    public const string GEM_TAG = "Gem";
    public const float DEFAULT_RANGE = 9f;
    public const float DEFAULT_STRENGTH = 0.5f;

    public float range = DEFAULT_RANGE;
    public float strength = DEFAULT_STRENGTH;

    private SphereCollider? _collider;
    private Rigidbody? _rigidbody;

    public Magnet() => type = BoostType.Magnet;

    protected override void OnAwake()
    {
        _collider = GetComponent<SphereCollider>();
        _rigidbody = GetComponent<Rigidbody>();
        if (_collider is not null)
        {
            _collider.IsTrigger = true;
            _collider.Enabled = false;
        }

        _rigidbody?.IsKinematic = true;
    }

    protected override void OnEnableBoost()
    {
        if (_collider is not null)
        {
            _collider.Radius = range;
            _collider.Enabled = true;
        }

        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.UseMagnet, 1f, true, false);
        Effects?.PlayMagnetEffect();
    }

    protected override void OnDisableBoost()
    {
        _collider?.Enabled = false;
        Effects?.StopMagnetEffect();
        if (IsActive)
        {
            AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.StopMagnet, 1f, true, false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GEM_TAG))
        {
            return;
        }

        // The road's money carries its pull from the start, switched off, so catching it allocates nothing.
        var pull = other.GetComponent<MoveToTarget>() ?? other.SceneObject.AddComponent<MoveToTarget>();
        if (!pull.isActive)
        {
            pull.Init(strength, Controller?.car);
        }
    }

    private PlayerController? Controller => GetComponentInParent<PlayerController>();

    private PlayerVFXController? Effects => Controller?.playerVFXController;
}
