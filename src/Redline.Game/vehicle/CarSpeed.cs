/// <summary>
/// What a track object may ask of the car to say what passing through it does to the speed number: the speed
/// cap, whether the cap applies, the car's endurance (raised by the shield), whether the shield is up and what it
/// wards off. <see cref="Clamp"/> is the speed model's own bound on the speed number.
/// </summary>
public readonly record struct CarSpeed(float Cap, bool LimitSpeed, float Endurance, bool IsShielded = false, ShieldProtectionType Protection = ShieldProtectionType.NotAffectedByRedGates)
{
    /// <summary>The speed number kept within what the speed model allows: never below 0, and at most the cap when it applies.</summary>
    public float Clamp(float speed) => LimitSpeed ? Math.Max(0f, Math.Min(speed, Cap)) : Math.Max(0f, speed);

    /// <summary>The speed number after <paramref name="operation"/> on <paramref name="speed"/>, kept within bounds.</summary>
    public float After(float speed, SpeedOperation operation) =>
        Clamp(PlayerMovement.ApplyOperator(speed, operation.Value, operation.Operator));
}
