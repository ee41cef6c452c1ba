using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// An obstacle that shoves the car off the lane and ends the run: at the car's first solid contact the car stops,
/// slides sideways away from the obstacle, rocks and crashes. Reacts once (<see cref="isActive"/>).
/// </summary>
public sealed class PushObstacle : Component
{
    public const float PUSH_DISTANCE = 4f;
    public const float PUSH_SPEED = 20f;
    public const float STOP_DURATION = 0.6f;
    public const float TILT = 22f;
    public const float TILT_DURATION = 0.2f;
    public const float SETTLE_DURATION = 0.5f;
    public const float CRASH_DELAY = 0.1f;

    public bool isActive = true;

    /// <summary>+1 pushes toward the car's right: the obstacle lies on its left (negative local x).</summary>
    public static float PushDirection(float obstacleLocalX) => obstacleLocalX < 0f ? 1f : -1f;

    public void StartPushFailCoroutine()
    {
        isActive = false;
        StartRoutine(PushFail());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActive && collision.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            StartPushFailCoroutine();
        }
    }

    private IEnumerator PushFail()
    {
        var controller = GameManager.Instance?.levelContents?.playerController;
        if (controller?.car is not { } car)
        {
            yield break;
        }

        controller.isControllable = false;
        var d = PushDirection(controller.Transform.InverseTransformPoint(Transform.Position).X);
        if (controller.playerMovement is { } movement)
        {
            World.Tweens.To(movement, static m => m.realMovementSpeed, static (m, v) => m.realMovementSpeed = v, 0f, STOP_DURATION);
        }

        var body = car.Transform;
        var target = PUSH_DISTANCE * d;
        var slide = body.TweenLocalPositionX(target, MathF.Abs(target - body.LocalPosition.X) / PUSH_SPEED);
        var tilts = World.Tweens.Sequence()
            .Append(Tilt(body, -TILT * d, TILT_DURATION))
            .Append(Tilt(body, TILT * d, SETTLE_DURATION).SetEase(Ease.OutBounce))
            .Pause();
        yield return slide;
        tilts.Play();
        yield return tilts;
        yield return new WaitSeconds(CRASH_DELAY);
        StartRoutine(controller.Crash());
    }

    private Tween Tilt(Transform body, float degrees, float duration) => World.Tweens
        .To(body, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, MathX.Euler(0f, 0f, degrees), duration)
        .SetRelative();
}
