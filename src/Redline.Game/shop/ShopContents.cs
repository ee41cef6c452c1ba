namespace ShopSystem;

/// <summary>The shop scene's tab controllers, for the shop manager to open and close.</summary>
public sealed class ShopContents
{
    public CarsCardManager? CarsCardManager;
    public BoostCardManager? BoostCardManager;
    public TrailCardManager? TrailCardManager;
    public TrailPreviewManager? TrailPreviewManager;
}
