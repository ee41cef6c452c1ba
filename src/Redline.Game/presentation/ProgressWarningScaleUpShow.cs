using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>
/// The first time the bar's fraction falls to the trigger value, pops a warning in, pulses it three times and
/// shrinks it away.
/// </summary>
public sealed class ProgressWarningScaleUpShow : ProgressContent
{
    public const float GROW_DURATION = 0.6f;
    public const float PAUSE = 0.3f;
    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_DURATION = 0.5f;
    public const int PULSE_LOOPS = 6;
    public const float SHRINK_DURATION = 0.6f;

    public float triggerValue = 0.25f;
    public Transform? target;
    public bool started;

    public override void ChangeProgress(ProgressBar progressBar)
    {
        if (started || target is null || progressBar.Fraction > triggerValue)
        {
            return;
        }

        started = true;
        World.Tweens.Sequence()
            .Append(target.TweenScale(1f, GROW_DURATION))
            .AppendInterval(PAUSE)
            .Append(target.TweenScale(PULSE_SCALE, PULSE_DURATION).SetLoops(PULSE_LOOPS, LoopType.Yoyo))
            .AppendInterval(PAUSE)
            .Append(target.TweenScale(0f, SHRINK_DURATION))
            .SetTarget(target);
    }
}
