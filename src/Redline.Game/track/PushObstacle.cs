using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

/// <summary>
/// An obstacle that shoves the car off the lane and ends the run: at the car's first solid contact the car stops,
/// slides sideways away from the obstacle, rocks and crashes. Reacts once (<see cref="isActive"/>).
/// </summary>
public sealed class PushObstacle : CrashObstacle
{
    public const float PUSH_DISTANCE = 4f;
    public const float PUSH_SPEED = 20f;
    public const float STOP_DURATION = 0.6f;
    public const float TILT = 22f;

    /// <summary>+1 pushes toward the car's right: the obstacle lies on its left (negative local x).</summary>
    public static float PushDirection(float obstacleLocalX) => obstacleLocalX < 0f ? 1f : -1f;

    public void StartPushFailCoroutine() => StartFail();

    protected override Tween Throw(PlayerController controller, Transform body, out float tiltDegrees)
    {
        var d = PushDirection(controller.Transform.InverseTransformPoint(Transform.Position).X);
        if (controller.playerMovement is { } movement)
        {
            World.Tweens.To(movement, static m => m.realMovementSpeed, static (m, v) => m.realMovementSpeed = v, 0f, STOP_DURATION);
        }

        tiltDegrees = TILT * d;
        var target = PUSH_DISTANCE * d;
        return body.TweenLocalPositionX(target, MathF.Abs(target - body.LocalPosition.X) / PUSH_SPEED);
    }

    protected override Quaternion TiltRotation(float degrees) => MathX.Euler(0f, 0f, degrees);
}
