/// <summary>
/// A track object that changes the car's speed number when the car passes through it. This is the one statement
/// of its rule: the car applies it (<see cref="PlayerMovement.PassThrough"/>) and the autoplay driver plans with it.
/// </summary>
public interface ISpeedEffect
{
    /// <summary>What passing through it now does to a car arriving at speed number <paramref name="speed"/>; null when nothing.</summary>
    SpeedOperation? SpeedEffect(float speed, in CarSpeed car);

    /// <summary>The speed number after passing through it at <paramref name="speed"/>.</summary>
    float SpeedAfter(float speed, in CarSpeed car) =>
        SpeedEffect(speed, car) is { } operation ? car.After(speed, operation) : car.Clamp(speed);
}
