using Redline.Engine.Storage;
using Redline.Engine.UI;
using Redline.Game.Tests.Flow;
using ShopSystem;

namespace Redline.Game.Tests.Shop;

/// <summary>
/// The real game started on a prepared store, with the shop opened from the menu's shop button as a
/// player opens it; taps go through the pointer onto the shop's own controls.
/// </summary>
internal sealed class ShopVisit : IDisposable
{
    public ShopVisit(Action<KeyValueStore> prepare, params (string Key, string Value)[] remote)
        : this(prepare, null, remote)
    {
    }

    /// <summary>The shop opened with <paramref name="options"/> by the game's own call, as the vehicle pack flow opens it; without them, by the shop button.</summary>
    public ShopVisit(Action<KeyValueStore> prepare, Func<ShopOptions>? options, params (string Key, string Value)[] remote)
    {
        Game = new FlowFixture(null, null, 1, prepare, remote);
        Game.RunUntil(() => UIManager.Instance?.shopButton is { IsActiveAndEnabled: true } && Game.Game?.levelContents is not null, 10f, "the menu");
        Game.RunSeconds(1f);
        if (options is null)
        {
            Game.Click(UIManager.Instance!.shopButton!);
        }
        else
        {
            UIManager.Instance!.OpenShop(options());
        }

        Game.RunUntil(() => ShopManager.Instance is not null && Game.ActiveScene == UIManager.SHOP_SCENE, 5f, "the shop");
        Game.RunSeconds(1f);
    }

    public FlowFixture Game { get; }

    public ShopManager Shop => ShopManager.Instance!;

    public LevelContents Level => Game.Game!.levelContents!;

    public KeyValueStore Store => GameContext.Current.Store;

    public CarsCardManager Cars => Shop.ShopContents.CarsCardManager!;

    public TrailCardManager Trails => Shop.ShopContents.TrailCardManager!;

    public BoostCardManager Boosts => Shop.ShopContents.BoostCardManager!;

    public string Message => Shop.messagePopup?.Message ?? "";

    public void Tap(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"{button.Name} is not shown");
        Game.Click(button);
        Game.RunSeconds(0.5f);
    }

    public void OpenTab(Button tab)
    {
        Tap(tab);
        Game.RunSeconds(0.5f);
    }

    public void Close()
    {
        Tap(Shop.backButton!);
        Game.RunUntil(() => ShopManager.Instance is null && Game.World.Scenes.GetLoaded(UIManager.SHOP_SCENE) is null, 5f, "the shop to close");
        Game.RunSeconds(1f);
    }

    /// <summary>The events of one name that <paramref name="service"/> (the publisher's client unless told) received so far, newest last.</summary>
    public List<AnalyticsEvent> Sent(string name, string service = Ostrel.SERVICE) =>
        [.. GameContext.Current.Analytics.GetRecent().Where(e => e.Name == name && e.Service == service)];

    public void Dispose() => Game.Dispose();
}
