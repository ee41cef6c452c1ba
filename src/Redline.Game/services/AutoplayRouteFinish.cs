/// <summary>
/// The finish section as the route plan counts it. From <see cref="Line"/> (metres along the level's road; the
/// finish road counts on from the road's end) the level-end slow-down takes speed every physics step, more as
/// the car slows in its exponential mode, and the car covers ground at what its speed is then worth with no
/// floor under the real speed, as behind the line.
/// </summary>
public readonly record struct AutoplayRouteFinish(float Line, float LinearPerStep, float ExponentialPerStep, float FixedStep)
{
    /// <summary>The slow-down of <paramref name="levelEnd"/> from <paramref name="line"/> on.</summary>
    public static AutoplayRouteFinish Of(LevelEndSettings levelEnd, float line, float fixedStep) => new(
        line,
        levelEnd.SpeedDecreaseLinearMultiplier,
        levelEnd.SpeedDecreaseType == LevelEndSpeedDecreaseType.Exponential ? levelEnd.SpeedDecreaseExponentialMultiplier : 0f,
        fixedStep);

    /// <summary>The speed left after driving from <paramref name="from"/> to <paramref name="to"/> at <paramref name="speed"/>; 0 when the car stops on the way.</summary>
    public float SpeedAfter(in AutoplayCar car, float speed, float from, float to)
    {
        if (LinearPerStep <= 0f && ExponentialPerStep <= 0f)
        {
            return speed;
        }

        var behind = car with { RealSpeed = car.RealSpeed with { From = 0f, Min = 0f } };
        var at = Math.Max(from, Line);

        while (at < to && speed > 0f)
        {
            speed -= LinearPerStep + (ExponentialPerStep * PlayerController.ExponentialFactor(speed));
            at += behind.MetresPerSecondAt(speed) * FixedStep;
        }

        return Math.Max(speed, 0f);
    }
}
