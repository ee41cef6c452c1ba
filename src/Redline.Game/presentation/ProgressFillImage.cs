using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>Fills an image to the bar's fraction, mapped into the bar's output range.</summary>
public sealed class ProgressFillImage : ProgressContent
{
    public const float DURATION = 0.1f;

    public Image? image;

    private Tween _tween;

    public override void ChangeProgress(ProgressBar progressBar)
    {
        if (image is null)
        {
            return;
        }

        // A newer value replaces the running fill instead of fighting it.
        _tween.Kill();
        var end = MathX.LerpUnclamped(progressBar.ProgressMinValue, progressBar.ProgressMaxValue, progressBar.Fraction);
        _tween = World.Tweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, end, DURATION);
    }
}
