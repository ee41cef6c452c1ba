/// <summary>Which way a drift swings the car's body; used as a sign.</summary>
public enum DriftAngle
{
    Left = -1,
    Right = 1,
}
