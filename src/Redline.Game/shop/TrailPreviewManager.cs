using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// The trails tab's preview: a car icon that runs across the showcase again and again, drawing the chosen
/// trail's ribbon behind it; a purchase throws confetti.
/// </summary>
public sealed class TrailPreviewManager : Component
{
    public const string WHEEL_TWEEN_ID = "ShopWheel";
    public const float RUN_SECONDS = 4f;
    public const float PAUSE_SECONDS = 0.15f;

    public RectTransform? wheelObject;

    /// <summary>The ribbon: an image filled from the left as the car runs, coloured like the trail.</summary>
    public Image? trail;
    public float startX;
    public float endX;
    /// <summary>A burst of stars over the preview, shown for a moment after a purchase.</summary>
    public SceneObject? confettiParticle;
    public TrailManager? Trails;

    /// <summary>The id of the trail the preview draws.</summary>
    public int PreviewTrailId { get; private set; } = TrailManager.DEFAULT_TRAIL_ID;

    public void OpenPanel()
    {
        World.Tweens.Kill(WHEEL_TWEEN_ID);
        ResetPreview();
        SceneObject.SetActive(true);
        StartWheelAnimation();
    }

    public void CloseTrailPreview()
    {
        SceneObject.SetActive(false);
        if (SceneObject.World is { } world)
        {
            world.Tweens.Kill(WHEEL_TWEEN_ID);
        }

        ResetPreview();
    }

    public void OpenTrailPreview(int _id)
    {
        PreviewTrailId = _id;
        if (Trails?.BringTrail(_id)?.trailRenderer?.Gradient is { } gradient)
        {
            trail?.Color = gradient.Evaluate(0.35f).WithAlpha(1f);
        }

        trail?.SceneObject.SetActive(true);
    }

    public void PlayConfettiParticle()
    {
        if (confettiParticle is not { } burst)
        {
            return;
        }

        burst.SetActive(true);
        World.Tweens.Kill(burst.Transform, complete: true);
        burst.Transform.TweenPunchScale(new Vector3(0.4f), 0.6f).OnComplete(() => burst.SetActive(false));
    }

    public void StartWheelAnimation()
    {
        if (wheelObject is null)
        {
            return;
        }

        var car = wheelObject;
        var tweens = World.Tweens;
        tweens.Sequence()
            .Append(tweens.To(car, static c => c.AnchoredPosition.X, SetX, endX, RUN_SECONDS).SetEase(Ease.Linear))
            .AppendInterval(PAUSE_SECONDS)
            .AppendCallback(ResetPreview)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetId(WHEEL_TWEEN_ID)
            .OnUpdate(DrawRibbon);
    }

    private static void SetX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    private void ResetPreview()
    {
        wheelObject?.AnchoredPosition = new Vector2(startX, wheelObject.AnchoredPosition.Y);
        DrawRibbon();
    }

    private void DrawRibbon()
    {
        if (wheelObject is null || trail is null || endX <= startX)
        {
            return;
        }

        trail.FillAmount = Math.Clamp((wheelObject.AnchoredPosition.X - startX) / (endX - startX), 0f, 1f);
    }
}
