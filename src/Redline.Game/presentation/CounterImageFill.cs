using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>Fills an image to the counter's share of its upper limit, mapped into the counter's output range.</summary>
public sealed class CounterImageFill : CounterContent
{
    public const float DURATION = 0.1f;

    public Image? image;

    private Tween _tween;

    public override void ChangeCount(Counter counter)
    {
        if (image is null)
        {
            return;
        }

        _tween.Kill();
        var end = MathX.LerpUnclamped(counter.ProgressMinValue, counter.ProgressMaxValue, counter.Fraction);
        _tween = World.Tweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, end, DURATION);
    }
}
