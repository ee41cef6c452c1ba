using Redline.Engine.Core;

/// <summary>
/// The start panel's boost offers: an offer shows only for a boost met on the road and not owned. Offers that
/// have nothing to show when the scene starts are switched off for the rest of the scene.
/// </summary>
public sealed class MainMenuBoosts : Component, IMainMenuBoosts
{
    public readonly List<MenuBoost> menuBoosts = [];

    public void Reset(bool isStartReset)
    {
        var shop = GameManager.Instance?.levelContents?.shopDataManager;
        foreach (var offer in menuBoosts)
        {
            offer.ResetButton();
            if (shop?.GetBoostData(offer.boostType) != true && BoostActivater.IsActive(offer.boostType))
            {
                offer.ShowButton();
            }
            else if (isStartReset)
            {
                offer.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Start() => Reset(true);
}
