/// <summary>
/// One change of the car's visual speed, as <see cref="PlayerMovement.OnSpeedChange"/> reports it: the speed before
/// the change, the speed after it (clamped), and what caused it with the operator and the authored value it carried
/// (for an obstacle the value before the car's endurance divides it). A value type, so raising it allocates nothing.
/// </summary>
public readonly record struct SpeedChange(float OldSpeed, float NewSpeed, SpeedChangeCause Cause, BoostOperator Operator, float Value, bool IsDissolvable)
{
    /// <summary>A gate that adds or multiplies; every other hit counts as a slow-down for the displays.</summary>
    public bool IsSpeedUp => Cause == SpeedChangeCause.Gate && !Gate.IsRed(Operator);

    /// <summary>The car hit a wall it was too slow to break.</summary>
    public bool IsWallCrash => Cause == SpeedChangeCause.Wall && OldSpeed < Value;
}
