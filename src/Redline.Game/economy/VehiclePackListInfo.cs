/// <summary>A list of vehicle packs.</summary>
public sealed class VehiclePackListInfo
{
    public List<VehiclePackInfo> packs = [];
}
