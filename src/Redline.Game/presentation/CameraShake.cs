using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>
/// Shakes the live view through its noise gain for a while, and widens its field of view for speed
/// (nitro, the elevator) and narrows it back. Always acts on whichever view is live at the moment.
/// </summary>
public sealed class CameraShake : Component
{
    public float duration;
    public float intensity;

    /// <summary>The controller whose live view is shaken; the game manager's when not set.</summary>
    public Template.CameraController? cameraController;

    private readonly Action<float> _setFov;
    private readonly Action _narrowBack;
    private float _shakeTimer;
    private float _originalFov;
    private float _currentSetFov;
    private Sequence _fovSequence;
    private float _narrowTime;

    public CameraShake() => (_setFov, _narrowBack) = (SetFov, NarrowBack);

    private ViewRig? _camera => (cameraController ?? GameManager.Instance?.cameraController)?.CurrentCamera?.virtualCamera;

    public void Init()
    {
        _originalFov = _currentSetFov = _camera?.FieldOfView ?? _currentSetFov;
    }

    public void DoShake(float punch, float punchTime)
    {
        SetGain(punch);
        _shakeTimer = punchTime;
    }

    public void StopShake()
    {
        SetGain(0f);
        _shakeTimer = 0f;
    }

    /// <summary>
    /// Widens the view by <paramref name="addedFov"/> degrees over <paramref name="toTime"/> seconds, and
    /// narrows it back over the same time once <paramref name="duration"/> seconds have passed; −1 holds it.
    /// </summary>
    public void SpeedFOV(float addedFov, float toTime, float duration)
    {
        _fovSequence.Kill();
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().Append(tweens.Float(_currentSetFov, _originalFov + addedFov, toTime, _setFov));
        if (duration != -1f)
        {
            // One sequence runs at a time, so the narrowing's length can wait in a field: no closure per widening.
            _narrowTime = toTime;
            sequence.AppendInterval(duration - toTime).AppendCallback(_narrowBack);
        }

        _fovSequence = sequence;
    }

    public void SpeedFOVStop(float stopTime)
    {
        _fovSequence.Kill();
        var tweens = World.Tweens;

        // Kept as the running sequence so that a later widening cancels the narrowing.
        _fovSequence = tweens.Sequence().Append(tweens.Float(_currentSetFov, _originalFov, stopTime, _setFov));
    }

    protected override void Update()
    {
        if (_shakeTimer > 0f)
        {
            _shakeTimer -= World.Time.DeltaTime;
        }

        if (_shakeTimer <= 0f)
        {
            SetGain(0f);
        }
    }

    private void NarrowBack() => SpeedFOVStop(_narrowTime);

    private void SetGain(float gain) => _camera?.NoiseAmplitudeGain = gain;

    private void SetFov(float fov)
    {
        _currentSetFov = fov;
        _camera?.FieldOfView = fov;
    }
}
