/// <summary>What one gate of a pair does: its operator, its operand and whether the operation is hidden.</summary>
public readonly record struct GateSetup(BoostOperator Operator, int Value, bool IsSurprise = false);
