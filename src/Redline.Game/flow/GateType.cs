/// <summary>How gate values are laid out: as authored, or calculated from the speed.</summary>
public enum GateType
{
    Default = 0,
    Calculated = 1,
}
