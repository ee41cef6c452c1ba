using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>Moves a slider to the counter's share of its upper limit.</summary>
public sealed class CounterSlider : CounterContent
{
    public const float DURATION = 0.1f;

    public Slider? slider;

    private Tween _tween;

    public override void ChangeCount(Counter counter)
    {
        if (slider is null)
        {
            return;
        }

        _tween.Kill();
        _tween = World.Tweens.To(slider, static s => s.Value, static (s, v) => s.Value = v, counter.Fraction, DURATION);
    }
}
