using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

/// <summary>
/// An obstacle the car bounces back from and ends the run: at the car's first solid contact the car stops dead,
/// is thrown back, pitches and crashes. Reacts once (<see cref="isActive"/>).
/// </summary>
public sealed class StuntObstacle : CrashObstacle
{
    public const float BOUNCE_BACK = -4f;
    public const float BOUNCE_SPEED = 15f;
    public const float TILT = 10f;

    public void StartStuntFailCoroutine() => StartFail();

    protected override Tween Throw(PlayerController controller, Transform body, out float tiltDegrees)
    {
        if (controller.playerMovement is { } movement)
        {
            movement.realMovementSpeed = 0f;
        }

        tiltDegrees = TILT;
        return body.TweenLocalPositionZ(BOUNCE_BACK, MathF.Abs(BOUNCE_BACK - body.LocalPosition.Z) / BOUNCE_SPEED).SetEase(Ease.OutCirc);
    }

    protected override Quaternion TiltRotation(float degrees) => MathX.Euler(degrees, 0f, 0f);
}
