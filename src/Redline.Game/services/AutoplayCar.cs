using Redline.Engine.Effects;
using Redline.Engine.Mathematics;

/// <summary>
/// The car as the autoplay driver sees it when it plans: how far along the road and across it, its speed number
/// with the cap and whether the cap applies, how far it goes now in a physics step, and the speed model's mapping
/// from the speed number to how fast it really moves (as <see cref="PlayerMovement.GetCalculatedSpeed"/> has it).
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
    float RealMax)
{
    /// <summary>The car's speed model as it stands now.</summary>
    public static AutoplayCar Of(PlayerMovement movement, double distance, float lateral, bool limitSpeed, float fixedStep) => new(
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
        movement.maxSpeed);

    /// <summary>The speed number kept within what the speed model allows.</summary>
    public float Clamp(float speed) => LimitSpeed ? Math.Clamp(speed, 0f, SpeedCap) : Math.Max(speed, 0f);

    /// <summary>How many metres a second the car really moves at speed number <paramref name="speed"/>.</summary>
    public float MetresPerSecondAt(float speed) =>
        MathX.Lerp(RealMin, RealMax, MathX.Clamp01(SpeedCurve.Evaluate(MathX.InverseLerp(CurveFrom, CurveTo, speed)))) / 10f;
}
