using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// A click that squeezes its object and lets it spring back, with a medium haptic tap.
/// <see cref="animationAfter"/> runs when the squeeze bottoms out, so what the click does happens
/// mid-animation. Bound to the button on the same object, if there is one.
/// </summary>
public sealed class ClickScale : Component
{
    public const float CLICK_SCALE = 0.85f;
    public const float HALF_DURATION = 0.2f;

    public Action? animationAfter;

    private Action? _click;

    public void Click()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        World.Tweens.Sequence()
            .Append(Transform.TweenScale(CLICK_SCALE, HALF_DURATION))
            .AppendCallback(_click ??= () => animationAfter?.Invoke())
            .Append(Transform.TweenScale(1f, HALF_DURATION));
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += Click;
        }
    }
}
