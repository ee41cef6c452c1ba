using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>The shop's money count: follows the wallet's total on the frame it changes, and formats only then.</summary>
public sealed class ShopMoneyDisplay : Component
{
    public Label? label;
    public CurrencySystem? wallet;

    private int _shown = -1;

    protected override void Update()
    {
        var total = wallet?.totalCurrency ?? 0;
        if (total == _shown)
        {
            return;
        }

        _shown = total;
        label?.Text = total.ToString("N0", CultureInfo.InvariantCulture);
    }
}
