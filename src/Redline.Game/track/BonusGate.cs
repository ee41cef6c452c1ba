using Redline.Engine.Core;

/// <summary>
/// A gate across the whole road that lifts the visual speed to a fraction of the speed cap and shows the
/// pack's side-road car in place of the car until the next speed change. The player controller applies it
/// when the car enters its trigger (tagged "BonusGate"); it stays open after use.
/// </summary>
public sealed class BonusGate : Component, ISpeedEffect
{
    public float speedMultiplier = 1f;

    /// <summary>
    /// Sets the speed to <see cref="speedMultiplier"/> times the cap; without the speed limit a car already at or
    /// past the cap keeps its speed.
    /// </summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) =>
        car.LimitSpeed || speed < car.Cap ? new SpeedOperation(BoostOperator.Sum, (speedMultiplier * car.Cap) - speed) : null;
}
