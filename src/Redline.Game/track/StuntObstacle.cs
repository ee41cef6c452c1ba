using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// An obstacle the car bounces back from and ends the run: at the car's first solid contact the car stops dead,
/// is thrown back, pitches and crashes. Reacts once (<see cref="isActive"/>).
/// </summary>
public sealed class StuntObstacle : Component
{
    public const float BOUNCE_BACK = -4f;
    public const float BOUNCE_SPEED = 15f;
    public const float TILT = 10f;
    public const float TILT_DURATION = 0.2f;
    public const float SETTLE_DURATION = 0.5f;
    public const float CRASH_DELAY = 0.1f;

    public bool isActive = true;

    public void StartStuntFailCoroutine()
    {
        isActive = false;
        StartRoutine(StuntFail());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActive && collision.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            StartStuntFailCoroutine();
        }
    }

    private IEnumerator StuntFail()
    {
        var controller = GameManager.Instance?.levelContents?.playerController;
        if (controller?.car is not { } car)
        {
            yield break;
        }

        controller.isControllable = false;
        if (controller.playerMovement is { } movement)
        {
            movement.realMovementSpeed = 0f;
        }

        var body = car.Transform;
        var back = body.TweenLocalPositionZ(BOUNCE_BACK, MathF.Abs(BOUNCE_BACK - body.LocalPosition.Z) / BOUNCE_SPEED).SetEase(Ease.OutCirc);
        var tilts = World.Tweens.Sequence()
            .Append(Tilt(body, -TILT, TILT_DURATION))
            .Append(Tilt(body, TILT, SETTLE_DURATION).SetEase(Ease.OutBounce))
            .Pause();
        yield return back;
        tilts.Play();
        yield return tilts;
        yield return new WaitSeconds(CRASH_DELAY);
        StartRoutine(controller.Crash());
    }

    private Tween Tilt(Transform body, float degrees, float duration) => World.Tweens
        .To(body, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, MathX.Euler(degrees, 0f, 0f), duration)
        .SetRelative();
}
