/// <summary>The packs the application knows: those built in, then those delivered at start-up.</summary>
public sealed class VehiclePackages
{
    /// <summary>The asset bundles the packs are delivered in, in the order they are requested, each with the pack asset it holds.</summary>
    public static readonly (string Bundle, string Asset)[] Bundles =
    [
        ("defaults", "Assets/_Game/VehiclePacks/Defaults/Data/DefaultPack.asset"),
        ("sports", "Assets/_Game/VehiclePacks/Sports/Data/SportCarsPack.asset"),
        ("form", "Assets/_Game/VehiclePacks/Form/Data/FormPack.asset"),
        ("americantrucks", "Assets/_Game/VehiclePacks/AmericanTrucks/Data/AmericanTrucksPack.asset"),
        ("monsters", "Assets/_Game/VehiclePacks/Monsters/Data/MonstersPack.asset"),
        ("nascars", "Assets/_Game/VehiclePacks/Nascars/Data/NascarPack.asset"),
    ];

    public VehiclePackListInfo androidPacks = new();

    public List<VehiclePackInfo> GetPacks() => androidPacks.packs;

    public void AddPack(VehiclePackInfo info) => androidPacks.packs.Add(info);
}
