using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// The win panel's needle that picks the factor of the advertised reward. It swings over a bar of zones
/// 2 | 3 | 5 | 3 | 2 in the first second of its cycle and back in the second; the factor is read from the
/// position in the cycle, not from where the needle is drawn. Updates the needle after every frame's
/// animation step (late update).
/// </summary>
public sealed class CurrencyMultiplier : Component
{
    public const float CYCLE_LENGTH = 2f;

    private NeedleAnimator? _animator;
    private RectTransform? _handle;
    private float _barWidth;

    /// <summary>The factor of the zone for a time <paramref name="cycleTime"/> seconds into a 2 s cycle.</summary>
    public static float MultiplierAt(float cycleTime)
    {
        var t = cycleTime;
        if (t <= 0.25f || t >= 1.75f || (t >= 0.75f && t <= 1.25f))
        {
            return 2f;
        }

        if ((t > 0.25f && t <= 0.42f) || (t > 0.58f && t < 0.75f) || (t > 1.25f && t < 1.41f) || (t > 1.58f && t < 1.75f))
        {
            return 3f;
        }

        return 5f;
    }

    /// <summary>Sets the needle's element and the width of the bar it travels; the panel's builder calls it.</summary>
    public void Bind(RectTransform handle, float barWidth)
    {
        _handle = handle;
        _barWidth = barWidth;
    }

    /// <summary>The factor under the needle now: 2, 3 or 5.</summary>
    public float GetMultiplyValue() => MultiplierAt(_animator?.CycleTime ?? 0f);

    /// <summary>Freezes the needle where it is.</summary>
    public void StopAnimation() => _animator?.Enabled = false;

    /// <summary>Puts the needle over the bar where the cycle says it is: left to right in the first half, back in the second.</summary>
    public void UpdateHandlePosition()
    {
        if (_handle is null || _animator is null || _animator.length <= 0f)
        {
            return;
        }

        var half = _animator.length * 0.5f;
        var t = _animator.CycleTime;
        var across = t <= half ? t / half : (_animator.length - t) / half;
        _handle.AnchoredPosition = _handle.AnchoredPosition with { X = (across - 0.5f) * _barWidth };
    }

    protected override void Awake() => _animator = GetComponent<NeedleAnimator>();

    protected override void LateUpdate()
    {
        if (_animator is { IsActiveAndEnabled: true })
        {
            UpdateHandlePosition();
        }
    }
}
