/// <summary>The packs the application knows: those built in, then those delivered at start-up.</summary>
public sealed class VehiclePackages
{
    public VehiclePackListInfo androidPacks = new();

    public List<VehiclePackInfo> GetPacks() => androidPacks.packs;

    public void AddPack(VehiclePackInfo info) => androidPacks.packs.Add(info);
}
