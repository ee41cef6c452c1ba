using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>Pulses its object between its size and <see cref="endValue"/> from its start, forever.</summary>
public sealed class ScaleAnimation : Component
{
    public float endValue = 1.1f;
    public float duration = 0.5f;

    protected override void Start() => Transform.TweenScale(endValue, duration).SetLoops(-1, LoopType.Yoyo);
}
