using Redline.Engine.Tweens;

/// <summary>Starts an endless pulse of its object the first time the bar's fraction falls to the trigger value.</summary>
public sealed class ProgressWarningScaleAnimation : ProgressContent
{
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_DURATION = 0.3f;

    public float triggerValue = 0.25f;
    public bool started;

    public override void ChangeProgress(ProgressBar progressBar)
    {
        if (started || progressBar.Fraction > triggerValue)
        {
            return;
        }

        started = true;
        Transform.TweenScale(PULSE_SCALE, PULSE_DURATION).SetLoops(-1, LoopType.Yoyo);
    }
}
