using Redline.Engine.Effects;
using Redline.Engine.Mathematics;

/// <summary>
/// The car as the autoplay driver sees it when it plans: how far along the road and across it, its speed number
/// with the cap and whether the cap applies, how far it goes now in a physics step, the speed model's mapping
/// from the speed number to how fast it really moves (as <see cref="PlayerMovement.GetCalculatedSpeed"/> has it),
/// and how far down the road its running shield and nitro still reach at the pace it goes now.
/// </summary>
public readonly record struct AutoplayCar(
    double Distance,
    float Lateral,
    float Speed,
    float SpeedCap,
    bool LimitSpeed,
    float MetresPerStep,
    FloatCurve SpeedCurve,
    float CurveFrom,
    float CurveTo,
    float RealMin,
    float RealMax,
    double ShieldUntil = double.NegativeInfinity,
    ShieldProtectionType Protection = ShieldProtectionType.NotAffectedByRedGates,
    double NitroUntil = double.NegativeInfinity,
    int NitroTick = 0,
    float FixedStep = 0.02f)
{
    /// <summary>The car's speed model and boosts as they stand now.</summary>
    public static AutoplayCar Of(PlayerMovement movement, BoostController? boosts, double distance, float lateral, bool limitSpeed, float fixedStep)
    {
        var settings = SettingsManager.Get();
        var metresPerSecond = movement.realMovementSpeed / 10d;
        var shield = boosts?.IsActive(BoostType.Shield) == true ? distance + (boosts.GetBoostRemainingTime(BoostType.Shield) * metresPerSecond) : double.NegativeInfinity;
        var nitro = boosts?.IsActive(BoostType.Nitro) == true ? distance + (boosts.GetBoostRemainingTime(BoostType.Nitro) * metresPerSecond) : double.NegativeInfinity;
        return new(
            distance,
            lateral,
            movement.visualMovementSpeed,
            movement.visualMaxMovementSpeed,
            limitSpeed,
            movement.realMovementSpeed / 10f * fixedStep,
            movement.speedValueCurve,
            movement.realMinMovementSpeed,
            movement.calculationMaxSpeed,
            movement.minSpeed,
            movement.maxSpeed,
            shield,
            settings.ShieldProtectionType,
            nitro,
            settings.NitroSpeedIncrementTick,
            fixedStep);
    }

    /// <summary>The speed number kept within what the speed model allows.</summary>
    public float Clamp(float speed) => LimitSpeed ? Math.Clamp(speed, 0f, SpeedCap) : Math.Max(speed, 0f);

    /// <summary>How many metres a second the car really moves at speed number <paramref name="speed"/>.</summary>
    public float MetresPerSecondAt(float speed) =>
        MathX.Lerp(RealMin, RealMax, MathX.Clamp01(SpeedCurve.Evaluate(MathX.InverseLerp(CurveFrom, CurveTo, speed)))) / 10f;

    /// <summary>Whether the shield still covers the car when it gets <paramref name="distance"/> metres down the road.</summary>
    public bool IsShieldedAt(double distance) => distance < ShieldUntil;

    /// <summary>The endurance that divides an obstacle met <paramref name="distance"/> metres down the road.</summary>
    public float EnduranceAt(double distance) => IsShieldedAt(distance) ? Shield.SHIELD_ENDURANCE : 1f;

    /// <summary>The speed after driving from <paramref name="leave"/> to <paramref name="arrive"/> with the nitro adding its tick each step it still runs.</summary>
    public float WithNitro(float speed, float leave, float arrive)
    {
        var metres = Math.Min(arrive, NitroUntil) - leave;
        if (metres <= 0d || NitroTick == 0)
        {
            return speed;
        }

        var seconds = (float)metres / Math.Max(MetresPerSecondAt(speed), 1f);
        return Clamp(speed + Nitro.SpeedGain(NitroTick, seconds, FixedStep));
    }
}
