/*
 * Builds a coin flight on a new layer filling the parent. `Create` gives the layer's controller
 * its start image, its optional target, the wallet and a way to make coins; it starts no animation
 * itself.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>A money flight: a full-panel layer the coins fly in, from a reward display to the wallet's icon.</summary>
public static class CoinFlightTemplate
{
    public const float COIN_SIZE = 96f;

    public static CurrencyAnimationController Create(string name, Transform parent, Image from, Image? to, CurrencySystem? wallet)
    {
        var layer = UiTheme.Slot(name, parent, Vector2.Zero, Vector2.One);
        var flight = layer.SceneObject.AddComponent<CurrencyAnimationController>();
        flight.currencyHolder = layer.SceneObject;
        flight.levelCurrencyImage = from;
        flight.totalCurrencyImage = to;
        flight.currencySystem = wallet;
        // The method itself is handed over, not a finished coin, so none exists until the
        // controller calls it with a parent.
        flight.currencyTemplate = Coin;
        flight.currencySprites = [Sprite.FromIcon(IconKind.Coin)];
        return flight;
    }

    private static Image Coin(Transform parent)
    {
        var coin = Ui.CreateImage("Coin", parent, Color.White, Sprite.FromIcon(IconKind.Coin));
        coin.PreserveAspect = true;
        coin.RectTransform.SizeDelta = new Vector2(COIN_SIZE);
        return coin;
    }
}
