/// <summary>The screens the pack popup leads to: the shop, opened three ways, and the message popup.</summary>
public interface IVehiclePackScreens
{
    /// <summary>The shop with its default options; <paramref name="onClose"/> runs when it closes.</summary>
    void OpenShop(Action onClose);

    /// <summary>The shop showing a pack whose progress has just reached 100 %; <paramref name="onClose"/> runs when it closes.</summary>
    void OpenShopWithUnlockedPack(VehiclePackInfo pack, Action onClose);

    /// <summary>The shop asked to unlock and show a pack paid for with an advertisement.</summary>
    void OpenShopWithPurchasedPack(VehiclePackInfo pack, Action onClose);

    void ShowMessage(string message);
}
