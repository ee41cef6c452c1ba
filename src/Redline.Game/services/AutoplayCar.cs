/// <summary>
/// The car as the autoplay driver sees it when it plans: how far along the road and across it, its speed number,
/// what track objects ask of it now (<see cref="CarSpeed"/>), how far it goes now in a physics step, the speed
/// model's own mapping from the speed number to how fast it really moves, and how far down the road its running
/// shield and nitro still reach at the pace it goes now.
/// </summary>
public readonly record struct AutoplayCar(
    double Distance,
    float Lateral,
    float Speed,
    CarSpeed State,
    float MetresPerStep,
    RealSpeedCurve RealSpeed,
    double ShieldUntil = double.NegativeInfinity,
    double NitroUntil = double.NegativeInfinity,
    int NitroTick = 0,
    float FixedStep = 0.02f)
{
    /// <summary>The car's speed model and boosts as they stand now.</summary>
    public static AutoplayCar Of(PlayerMovement movement, BoostController? boosts, double distance, float lateral, float fixedStep)
    {
        var metresPerSecond = movement.realMovementSpeed / 10d;
        var shield = boosts?.IsActive(BoostType.Shield) == true ? distance + (boosts.GetBoostRemainingTime(BoostType.Shield) * metresPerSecond) : double.NegativeInfinity;
        var nitro = boosts?.IsActive(BoostType.Nitro) == true ? distance + (boosts.GetBoostRemainingTime(BoostType.Nitro) * metresPerSecond) : double.NegativeInfinity;
        return new(
            distance,
            lateral,
            movement.visualMovementSpeed,
            movement.SpeedState,
            movement.realMovementSpeed / 10f * fixedStep,
            movement.RealSpeedCurve,
            shield,
            nitro,
            SettingsManager.Get().NitroSpeedIncrementTick,
            fixedStep);
    }

    /// <summary>How many metres a second the car really moves at speed number <paramref name="speed"/>.</summary>
    public float MetresPerSecondAt(float speed) => RealSpeed.At(speed) / 10f;

    /// <summary>Whether the shield still covers the car when it gets <paramref name="distance"/> metres down the road.</summary>
    public bool IsShieldedAt(double distance) => distance < ShieldUntil;

    /// <summary>What track objects will ask of the car when it gets <paramref name="distance"/> metres down the road: the shield's endurance only while it lasts.</summary>
    public CarSpeed StateAt(double distance) => IsShieldedAt(distance)
        ? State with { Endurance = Shield.SHIELD_ENDURANCE, IsShielded = true }
        : State with { Endurance = 1f, IsShielded = false };

    /// <summary>The speed after driving from <paramref name="leave"/> to <paramref name="arrive"/> with the nitro adding its tick each step it still runs.</summary>
    public float WithNitro(float speed, float leave, float arrive)
    {
        var metres = Math.Min(arrive, NitroUntil) - leave;
        if (metres <= 0d || NitroTick == 0)
        {
            return speed;
        }

        var seconds = (float)metres / Math.Max(MetresPerSecondAt(speed), 1f);
        return State.Clamp(speed + Nitro.SpeedGain(NitroTick, seconds, FixedStep));
    }
}
