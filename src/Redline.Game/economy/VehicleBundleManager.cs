using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// Fetches every vehicle pack from the asset-pack delivery at start-up and keeps them, for the whole
/// game, in <see cref="Packages"/>: the packs built into the application first, then the delivered
/// ones in the order their fetches completed. A bundle that is missing or broken is logged and skipped;
/// the retrieval still completes once every request has answered, and a default pack is always there.
/// </summary>
public sealed class VehicleBundleManager : Component
{
    public bool isFinished;
    public int bundleAmount;
    public int bundleRetrieved;

    /// <summary>The delivery service; one reading the program's packs folder is made on first use when the builder set none.</summary>
    public AssetPackDelivery? assetPackDelivery;

    private readonly VehiclePackages _vehiclePackages = new();

    public event Action? OnRetrieveCompleted;

    /// <summary>The loaded packs; before retrieval has completed, those the scene's bundle manager holds.</summary>
    public static List<VehiclePackInfo> Packages
    {
        get
        {
            var context = GameContext.Current;
            if (context.VehiclePackages is null
                && context.World.FindObjectOfType<LevelContents>()?.vehicleBundleManager is { } manager
                && manager._vehiclePackages.GetPacks().Count > 0)
            {
                context.VehiclePackages = manager._vehiclePackages.GetPacks();
            }

            return context.VehiclePackages ?? [];
        }
    }

    public void RetrieveBundles()
    {
        assetPackDelivery ??= new AssetPackDelivery(World, AssetPackDelivery.DefaultFolder);
        foreach (var (bundle, asset) in VehiclePackages.Bundles)
        {
            bundleAmount++;
            assetPackDelivery.FetchBundle(bundle, fetched => OnBundleRetrieved(fetched, asset));
        }
    }

    private void OnBundleRetrieved(AssetPackBundle bundle, string asset)
    {
        bundleRetrieved++;
        var errors = new List<string>();
        var pack = bundle.LoadAsset(asset, errors);
        foreach (var error in errors)
        {
            EngineLog.Warning($"Vehicle packs: {error}");
        }

        if (pack is null)
        {
            EngineLog.Warning($"Vehicle packs: bundle \"{bundle.Name}\" gave no pack; it is skipped");
        }
        else if (FindPack(pack.id) is { } known)
        {
            EngineLog.Warning($"Vehicle packs: bundle \"{bundle.Name}\" holds pack {pack.id}, which \"{known.packName}\" already is; it is skipped");
        }
        else
        {
            _vehiclePackages.AddPack(pack);
        }

        if (bundleRetrieved >= bundleAmount && !isFinished)
        {
            isFinished = true;
            EnsureDefaultPack();
            GameContext.For(World).VehiclePackages = _vehiclePackages.GetPacks();
            OnRetrieveCompleted?.Invoke();
        }
    }

    private void EnsureDefaultPack()
    {
        if (FindPack(0) is not null)
        {
            return;
        }

        var fallback = VehiclePackFile.Read("the built-in default pack", VehiclePackFile.FALLBACK_DEFAULT_PACK, "fallback", []);
        if (fallback is not null)
        {
            EngineLog.Warning("Vehicle packs: no default pack was delivered; the built-in plain car stands in");
            _vehiclePackages.AddPack(fallback);
        }
    }

    private VehiclePackInfo? FindPack(int id)
    {
        foreach (var pack in _vehiclePackages.GetPacks())
        {
            if (pack.id == id)
            {
                return pack;
            }
        }

        return null;
    }
}
