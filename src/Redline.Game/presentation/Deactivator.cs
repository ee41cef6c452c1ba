using Redline.Engine.Core;

/// <summary>Switches its object off a while after each time it is switched on (pooled effects, short-lived hints).</summary>
public sealed class Deactivator : Component
{
    private float _duration = 3f;
    private float _countdown;
    private bool _startCountdown;

    /// <summary>Seconds the object stays on.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    protected override void OnEnable()
    {
        // Counting starts afresh on every enable: a pooled object must get its full time again.
        _countdown = 0f;
        _startCountdown = true;
    }

    protected override void Update()
    {
        if (!_startCountdown)
        {
            return;
        }

        _countdown += World.Time.DeltaTime;
        if (_countdown > _duration)
        {
            _startCountdown = false;
            SceneObject.SetActive(false);
        }
    }
}
