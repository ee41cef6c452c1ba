/*
 * Both fades set their start state at once, then run one sequence under a shared id on the world's
 * tweens. GameManager passes the scene load to FadeOut as its completion action, and calls FadeIn
 * when a level starts. FadeOut leaves the icons active, so the cover stays up during the load;
 * FadeIn switches them off at its end.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// Covers and uncovers the screen around every scene change: a scaled icon and an image that
/// fades over the screen. A new fade kills the running one without its completion action.
/// </summary>
public sealed class FadeController : Component
{
    public const string FADER_SEQUENCE_ID = "faderSequence";

    public Image? iconOut;
    public Image? iconIn;

    private Sequence _sequence;

    /// <summary>True while the screen is being covered or uncovered.</summary>
    public bool IsFading => _sequence.IsPlaying;

    public void FadeOut(Action? fadeComplete)
    {
        SetIconsActive(true);
        Transform.LocalScale = new Vector3(12f);
        SetAlpha(iconIn, 0f);
        SetAlpha(iconOut, 1f);

        var tweens = World.Tweens;
        // Stops either kind of fade, since both use this id; otherwise two sequences would drive
        // the same scale and alpha.
        tweens.Kill(FADER_SEQUENCE_ID);
        _sequence = tweens.Sequence().SetId(FADER_SEQUENCE_ID);
        _sequence.Append(Transform.TweenScale(1f, 1.0f));
        if (iconIn is not null)
        {
            // Starts at 0.3 s and lasts 0.7 s, so it ends with the one-second shrink, just as the
            // completion action runs.
            _sequence.Insert(0.3f, FadeTween(iconIn, 1f, 0.7f));
        }

        _sequence.OnComplete(() => fadeComplete?.Invoke());
    }

    public void FadeIn(Action? fadeComplete)
    {
        SetIconsActive(true);
        Transform.LocalScale = Vector3.One;
        SetAlpha(iconIn, 1f);
        SetAlpha(iconOut, 1f);

        var tweens = World.Tweens;
        tweens.Kill(FADER_SEQUENCE_ID);
        _sequence = tweens.Sequence().SetId(FADER_SEQUENCE_ID);
        _sequence.Append(Transform.TweenScale(15f, 1.0f));
        if (iconIn is not null)
        {
            _sequence.Join(FadeTween(iconIn, 0f, 0.8f));
        }

        _sequence.OnComplete(() =>
        {
            // Hidden before the callback, so a callback that starts a new fade keeps the icons it
            // switches on.
            SetIconsActive(false);
            fadeComplete?.Invoke();
        });
    }

    private Tween FadeTween(Image image, float alpha, float duration) =>
        World.Tweens.To(image, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), alpha, duration);

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private void SetIconsActive(bool active)
    {
        iconOut?.SceneObject.SetActive(active);
        iconIn?.SceneObject.SetActive(active);
    }
}
