namespace ShopSystem;

/// <summary>The shop scene's tab controllers, for the shop manager to open and close.</summary>
public sealed class ShopContents
{
    public CarsCardManager? CarsCardManager;
    public CarsPackManager? CarsPackManager;
    public BoostCardManager? BoostCardManager;
    public BoostEnvironmentController? BoostEnvironmentController;
    public TrailCardManager? TrailCardManager;
    public TrailPreviewManager? TrailPreviewManager;
}
