using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>The two stateless tween utilities many screens share: an endless breathing pulse and a button fade.</summary>
public static class TweenExtensions
{
    /// <summary>Scales <paramref name="target"/> to 1 + <paramref name="amount"/> and back, linearly, forever.</summary>
    public static Tween DOBreath(this Transform target, float amount, float duration) =>
        target.TweenScale(new Vector3(1f + amount), duration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// Fades the button's canvas group when it has one, otherwise its image. With neither it returns an
    /// inert handle, on which every setting and control does nothing, so callers may chain on it freely.
    /// </summary>
    public static Tween DOFade(this Button button, float endValue, float duration)
    {
        if (button.GetComponent<CanvasGroup>() is { } group)
        {
            return button.World.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, endValue, duration);
        }

        if (button.GetComponent<Image>() is { } image)
        {
            return button.World.Tweens.To(image, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), endValue, duration);
        }

        return default;
    }
}
