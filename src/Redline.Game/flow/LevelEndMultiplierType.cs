/// <summary>The multiplier steps of the finish: up to ×25, or all ×1.</summary>
public enum LevelEndMultiplierType
{
    x25 = 0,
    x1 = 1,
}
