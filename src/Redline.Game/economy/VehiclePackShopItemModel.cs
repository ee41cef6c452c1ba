/// <summary>What a shop card needs to show one pack.</summary>
public sealed class VehiclePackShopItemModel
{
    public VehiclePackInfo? info;
    public bool isActive;
    public bool isUnlocked;
    public bool isReady;
}
