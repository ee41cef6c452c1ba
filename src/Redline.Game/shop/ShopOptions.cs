/// <summary>What the shop shows when it opens: the tab, the pack or boost to focus, and what to run when it closes.</summary>
public sealed class ShopOptions
{
    public bool showPacks;

    /// <summary>Callers say they focus a pack; the shop acts on <see cref="packInfo"/>.</summary>
    public bool focusPack;

    /// <summary>The focused pack was already paid for elsewhere and is to be handed over.</summary>
    public bool unlockPack;
    public VehiclePackInfo? packInfo;
    public bool showBoosts;

    /// <summary>Callers say they focus a boost; the shop acts on <see cref="boostType"/>.</summary>
    public bool focusBoost;
    public BoostType boostType = BoostType.Undefined;

    /// <summary>Run after the shop scene is unloaded, instead of showing the start panel.</summary>
    public Action? onClose;

    public static ShopOptions DefaultOptions() => new() { showPacks = true };

    public static ShopOptions VehiclePackUnlockedOptions(VehiclePackInfo info) =>
        new() { showPacks = true, focusPack = true, unlockPack = false, packInfo = info };

    public static ShopOptions VehiclePackPurchasedOptions(VehiclePackInfo info) =>
        new() { showPacks = true, focusPack = true, unlockPack = true, packInfo = info };

    public static ShopOptions BoostUnlockedOptions(BoostType type) =>
        new() { showBoosts = true, focusBoost = true, boostType = type };
}
