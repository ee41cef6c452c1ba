/// <summary>
/// The car as the autoplay driver sees it when it plans: how far along the road and across it, its speed number,
/// what track objects ask of it (<see cref="CarSpeed"/>), how far it goes now in a physics step, and the speed
/// model's own mapping from the speed number to how fast it really moves.
/// </summary>
public readonly record struct AutoplayCar(
    double Distance,
    float Lateral,
    float Speed,
    CarSpeed State,
    float MetresPerStep,
    RealSpeedCurve RealSpeed)
{
    /// <summary>The car's speed model as it stands now.</summary>
    public static AutoplayCar Of(PlayerMovement movement, double distance, float lateral, float fixedStep) => new(
        distance,
        lateral,
        movement.visualMovementSpeed,
        movement.SpeedState,
        movement.realMovementSpeed / 10f * fixedStep,
        movement.RealSpeedCurve);

    /// <summary>How many metres a second the car really moves at speed number <paramref name="speed"/>.</summary>
    public float MetresPerSecondAt(float speed) => RealSpeed.At(speed) / 10f;
}
