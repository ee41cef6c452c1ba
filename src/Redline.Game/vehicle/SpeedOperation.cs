/// <summary>An operation on the car's speed number, as <see cref="PlayerMovement.BoostSpeed(float, BoostOperator, bool)"/> applies it.</summary>
public readonly record struct SpeedOperation(BoostOperator Operator, float Value);
