/// <summary>
/// The tap a change of speed gives: light for a gate; for an obstacle one that grows with what it takes away
/// (decided on its authored value, not on what the car's endurance leaves of it); medium for a wall the car
/// breaks and heavy for one it crashes into. Subscribed to the car's <see cref="PlayerMovement.OnSpeedChange"/>.
/// </summary>
public sealed class SpeedHaptics
{
    public void OnSpeedChange(SpeedChange change)
    {
        switch (change.Cause)
        {
            case SpeedChangeCause.Gate:
                VibrationManager.Vibrate(VibrationType.Light);
                break;
            case SpeedChangeCause.Obstacle:
                VibrationManager.Vibrate(ObstacleHaptic(change.Value, change.Operator));
                break;
            case SpeedChangeCause.Wall:
                VibrationManager.Vibrate(change.IsWallCrash ? VibrationType.Heavy : VibrationType.Medium);
                break;
        }
    }

    /// <summary>Light up to 9 taken away, medium up to 49, heavy from 50; any other operator is light.</summary>
    public static VibrationType ObstacleHaptic(float boostValue, BoostOperator boostOperator)
    {
        if (boostOperator != BoostOperator.Minus || boostValue <= 9f)
        {
            return VibrationType.Light;
        }

        return boostValue < 50f ? VibrationType.Medium : VibrationType.Heavy;
    }
}
