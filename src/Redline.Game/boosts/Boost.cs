using Redline.Engine.Core;
using Redline.Engine.Routines;

/// <summary>
/// A timed power-up on the player's car; <see cref="Magnet"/>, <see cref="Nitro"/> and <see cref="Shield"/> say
/// what it does. <see cref="EnableBoost"/> switches the effect on and starts a countdown that steps once per
/// frame, after the frame is drawn (its first step at once); when it runs out the boost switches itself off.
/// Switching on a boost that is on starts its countdown afresh from the full duration.
/// </summary>
public abstract class Boost : Component
{
    public BoostType type;

    private readonly RepeatingStep _countdownStep;
    private float _duration = BoostSettings.DEFAULT_DURATION;
    private RoutineHandle _countdown;

    protected Boost() => _countdownStep = new RepeatingStep(CountDown, WaitEndOfFrame.Instance);

    /// <summary>True while the boost's effect is on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Seconds left of the running countdown; 0 or less once it has run out.</summary>
    public float RemainingTime { get; private set; }

    /// <summary>Seconds the next countdown lasts.</summary>
    public float Duration => _duration;

    public void SetDuration(float duration) => _duration = duration;

    public void EnableBoost()
    {
        // A boost the finish switched off keeps its countdown running; a new start must not share it with that one.
        _countdown.Stop();
        RemainingTime = _duration;
        _countdown = StartRoutine(_countdownStep);
        OnEnableBoost();
        IsActive = true;
    }

    public void DisableBoost()
    {
        OnDisableBoost();
        IsActive = false;
    }

    /// <summary>Called once when the component wakes, after the catalogue's duration is read.</summary>
    protected virtual void OnAwake()
    {
    }

    protected abstract void OnEnableBoost();

    /// <summary>Switches the effect off; <see cref="IsActive"/> still tells whether it was on, for the stop sound.</summary>
    protected abstract void OnDisableBoost();

    protected override void Awake()
    {
        if (BoostSettings.Find(SettingsManager.Get().Boosts, type) is { } record)
        {
            _duration = record.duration;
        }

        OnAwake();
    }

    private bool CountDown()
    {
        if (RemainingTime > 0f)
        {
            RemainingTime -= World.Time.DeltaTime;
            return true;
        }

        DisableBoost();
        return false;
    }
}
