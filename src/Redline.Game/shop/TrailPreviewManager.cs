using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Tweens;

namespace ShopSystem;

/// <summary>
/// The showroom's trails stage: the player's car drives down a stretch of road again and again, drawing the
/// previewed trail behind its wheels; between runs the ribbon is cleared and the car goes back to the start.
/// A purchase throws confetti over the car.
/// </summary>
public sealed class TrailPreviewManager : Component
{
    public const string WHEEL_TWEEN_ID = "ShopWheel";
    public const float RUN_SECONDS = 4f;
    public const float PAUSE_SECONDS = 0.15f;

    /// <summary>The car that drives the run.</summary>
    public Transform? wheelObject;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public TrailPreview? currentTrailPreview;
    public ParticleSystem? confettiParticle;
    public TrailManager? Trails;

    private Action? _restart;

    /// <summary>The id of the trail the preview draws.</summary>
    public int PreviewTrailId { get; private set; } = TrailManager.DEFAULT_TRAIL_ID;

    public void OpenPanel()
    {
        World.Tweens.Kill(WHEEL_TWEEN_ID);
        currentTrailPreview?.Reset();
        wheelObject?.LocalPosition = startPoint;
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

        wheelObject?.LocalPosition = startPoint;
        currentTrailPreview?.Reset();
    }

    public void OpenTrailPreview(int _id)
    {
        PreviewTrailId = _id;
        currentTrailPreview?.ChangeTrailMat(Trails?.BringTrail(_id));
        currentTrailPreview?.OpenTrail();
    }

    public void PlayConfettiParticle() => confettiParticle?.Play();

    public void StartWheelAnimation()
    {
        if (wheelObject is null)
        {
            return;
        }

        _restart ??= Restart;
        World.Tweens.Sequence()
            .Append(wheelObject.TweenLocalPosition(endPoint, RUN_SECONDS).SetEase(Ease.Linear))
            .AppendInterval(PAUSE_SECONDS)
            .AppendCallback(_restart)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetId(WHEEL_TWEEN_ID);
    }

    private void Restart()
    {
        currentTrailPreview?.Reset();
        wheelObject?.LocalPosition = startPoint;
        currentTrailPreview?.OpenTrail();
    }
}
