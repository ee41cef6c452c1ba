/*
 * Tweens the slider from its present value to the bar's plain fraction, without applying the bar's
 * output range.
 */
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>Moves a slider to the bar's fraction.</summary>
public sealed class ProgressSlider : ProgressContent
{
    public const float DURATION = 0.1f;

    public Slider? slider;

    private Tween _tween;

    public override void ChangeProgress(ProgressBar progressBar)
    {
        if (slider is null)
        {
            return;
        }

        // Ends the earlier tween, so two never write Value at once.
        _tween.Kill();
        _tween = World.Tweens.To(slider, static s => s.Value, static (s, v) => s.Value = v, progressBar.Fraction, DURATION);
    }
}
