/// <summary>The boosts a run can use.</summary>
public enum BoostType
{
    Undefined = 0,
    Magnet = 1,
    Nitro = 2,
    Shield = 3,
}
