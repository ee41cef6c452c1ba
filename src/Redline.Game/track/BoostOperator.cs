/// <summary>How a gate, obstacle, wall, zone, chest or boost changes the visual speed.</summary>
public enum BoostOperator
{
    Sum = 0,
    Minus = 1,
    Divide = 2,
    Multiply = 3,
}
