using Redline.Engine.UI;

/// <summary>One pooled coin of a money flight, with its arrival callback made once so a flight allocates nothing.</summary>
public sealed class CurrencyCoin
{
    public readonly Image image;
    public readonly RectTransform rect;
    public bool isLast;

    internal readonly Action onArrived;
    internal readonly Action onBurstDone;

    internal CurrencyCoin(Image image, CurrencyAnimationController owner)
    {
        this.image = image;
        rect = image.RectTransform;
        onArrived = () => owner.OnCoinArrived(this);
        onBurstDone = owner.MoveCurrencies;
    }
}
