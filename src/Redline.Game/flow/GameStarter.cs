using Redline.Engine.Core;

/// <summary>
/// The boot scene's starter: wakes the ads gateway and the level sequence, waits until every
/// vehicle pack has been retrieved, then loads the player's current level through the loader.
/// </summary>
public sealed class GameStarter : Component
{
    public VehicleBundleManager? _vehicleBundleManager;

    protected override void Start()
    {
        _ = AdsManager.Instance;
        _ = LevelManager.Instance;
        if (_vehicleBundleManager is null)
        {
            OnBundlesRetrieved();
            return;
        }

        _vehicleBundleManager.OnRetrieveCompleted += OnBundlesRetrieved;
        _vehicleBundleManager.RetrieveBundles();
    }

    private void OnBundlesRetrieved()
    {
        if (_vehicleBundleManager is not null)
        {
            _vehicleBundleManager.OnRetrieveCompleted -= OnBundlesRetrieved;
        }

        LevelManager.Instance.ReloadCurrentLevel(true);
    }
}
