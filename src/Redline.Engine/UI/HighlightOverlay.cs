using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// Darkens its whole rect (stretch it over the screen, on a canvas above the rest) except a hole around
/// one target rect, with a rounded frame round the hole. While shown it stops pointer rays everywhere
/// but in the hole, so only the highlighted element can be pressed. <see cref="Show"/> activates the
/// object and fades in; <see cref="Dismiss"/> fades out, runs its callback and deactivates the object.
/// <see cref="FadeCompleted"/> is raised at the end of each fade, in or out, from Update (unscaled time).
/// </summary>
public sealed class HighlightOverlay : Graphic
{
    private float _visibility;
    private int _fading;
    private Action? _onDismissed;

    public event Action? FadeCompleted;

    public RectTransform? Target { get; private set; }

    public HighlightOptions Options { get; private set; } = HighlightOptions.Default;

    /// <summary>0 when faded out, 1 when fully shown.</summary>
    public float Visibility => _visibility;

    /// <summary>Shown or fading in.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The hole in canvas units: the target's bounds grown by the margin.</summary>
    public UiRect HoleCanvasRect => Target is { IsDestroyed: false } target ? target.CanvasBounds.Inflate(Options.Margin) : default;

    public void Show(RectTransform target, HighlightOptions options)
    {
        Target = target;
        Options = options;
        Color = options.Color;
        IsShown = true;
        _onDismissed = null;
        _fading = 1;
        SceneObject.SetActive(true);
    }

    public void Dismiss(Action? onDismissed = null)
    {
        IsShown = false;
        _onDismissed = onDismissed;
        _fading = -1;
    }

    /// <summary>Stops every ray inside the overlay's rect except in the hole.</summary>
    public override bool HitTest(Vector2 canvasPoint) =>
        IsShown && base.HitTest(canvasPoint) && !(Target is not null && HoleCanvasRect.Contains(canvasPoint));

    /// <summary>The dimming colour at the current point of the fade.</summary>
    public Color CurrentColor(float inheritedAlpha) => DrawColor(inheritedAlpha * _visibility);

    protected override void Update()
    {
        if (_fading == 0)
        {
            return;
        }

        var duration = Options.FadeDuration;
        var step = duration > 0f ? World.Time.UnscaledDeltaTime / duration : 1f;
        _visibility = Math.Clamp(_visibility + (step * _fading), 0f, 1f);
        if ((_fading > 0 && _visibility < 1f) || (_fading < 0 && _visibility > 0f))
        {
            return;
        }

        var fadedOut = _fading < 0;
        _fading = 0;
        if (fadedOut)
        {
            var callback = _onDismissed;
            _onDismissed = null;
            callback?.Invoke();
        }

        FadeCompleted?.Invoke();
        if (fadedOut && !IsShown)
        {
            SceneObject.SetActive(false);
        }
    }
}
