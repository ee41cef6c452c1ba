using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// An obstacle that ends the run at the car's first solid contact: the car loses control, is thrown by the
/// obstacle's own move while it rocks over and back, then smokes and crashes. Reacts once (<see cref="isActive"/>).
/// </summary>
public abstract class CrashObstacle : Component
{
    public const float TILT_DURATION = 0.2f;
    public const float SETTLE_DURATION = 0.5f;
    public const float CRASH_DELAY = 0.1f;

    public bool isActive = true;

    /// <summary>Stops the car and starts throwing it; the returned tween ends when the throw does.</summary>
    /// <param name="tiltDegrees">How far the car rocks, signed for the direction of the throw.</param>
    protected abstract Tween Throw(PlayerController controller, Transform body, out float tiltDegrees);

    /// <summary>The rotation of a rock by <paramref name="degrees"/> about this obstacle's tilt axis.</summary>
    protected abstract Quaternion TiltRotation(float degrees);

    protected void StartFail()
    {
        isActive = false;
        StartRoutine(Fail());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isActive && collision.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            StartFail();
        }
    }

    private IEnumerator Fail()
    {
        var controller = GameManager.Instance?.levelContents?.playerController;
        if (controller?.car is not { } car)
        {
            yield break;
        }

        controller.isControllable = false;
        var body = car.Transform;
        var thrown = Throw(controller, body, out var tilt);
        var tilts = World.Tweens.Sequence()
            .Append(Tilt(body, -tilt, TILT_DURATION))
            .Append(Tilt(body, tilt, SETTLE_DURATION).SetEase(Ease.OutBounce))
            .Pause();
        yield return thrown;
        tilts.Play();
        yield return tilts;
        controller.playerVFXController?.EnableCrashSmoke();
        yield return new WaitSeconds(CRASH_DELAY);
        StartRoutine(controller.Crash());
    }

    private Tween Tilt(Transform body, float degrees, float duration) => World.Tweens
        .To(body, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, TiltRotation(degrees), duration)
        .SetRelative();
}
