using Redline.Engine.Routines;

/// <summary>
/// Adds speed on every physics step while on: the remote tick (4 by default) through the speed model, the first at
/// once. The car spits flame from its exhausts, the view widens and shakes, and the engine revs to its limit.
/// </summary>
public sealed class Nitro : Boost
{
    public const float REV_SECONDS = 1f;

    public bool isNOSActive;
    public RoutineHandle nosEffectRoutine;
    public int nitroSpeedValue = 4;

    private readonly RepeatingStep _speedStep;

    public Nitro()
    {
        type = BoostType.Nitro;
        _speedStep = new RepeatingStep(AddSpeed, WaitFixedStep.Instance);
    }

    /// <summary>What a nitro adding <paramref name="tick"/> a physics step of <paramref name="fixedStep"/> seconds gives over <paramref name="seconds"/>.</summary>
    public static float SpeedGain(int tick, float seconds, float fixedStep) => tick * MathF.Floor(seconds / fixedStep);

    protected override void OnEnableBoost()
    {
        nitroSpeedValue = SettingsManager.Get().NitroSpeedIncrementTick;
        isNOSActive = true;

        // A restart keeps one loop: two side by side would add twice the speed per step.
        nosEffectRoutine.Stop();
        nosEffectRoutine = StartRoutine(_speedStep);
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.UseNitro, 1f, true, false);
        var effects = Controller?.playerVFXController;
        effects?.PlayExhaustFires();
        effects?.PlayNitroCameraEffect();
        AudioSystem.Instance?.MaxRPMRevRoutine(REV_SECONDS);
    }

    protected override void OnDisableBoost()
    {
        isNOSActive = false;
        nosEffectRoutine.Stop();
        var effects = Controller?.playerVFXController;
        effects?.StopExhaustFires();
        effects?.StopNitroCameraEffect();
        if (IsActive)
        {
            AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.StopNitro, 1f, true, false);
        }
    }

    private PlayerController? Controller => GetComponentInParent<PlayerController>();

    /// <summary>One physics step's worth of speed; false once the nitro is off or the car is gone.</summary>
    private bool AddSpeed()
    {
        if (!isNOSActive || Controller is not { playerMovement: { } movement } controller)
        {
            return false;
        }

        var isDissolvable = controller.dissolve?.GetBlockSideRoadDissolve() != true;
        movement.BoostSpeed(nitroSpeedValue, BoostOperator.Sum, isDissolvable);
        return true;
    }
}
