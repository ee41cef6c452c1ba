using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Tweens;

/// <summary>
/// A ramp that throws the car off its road and down onto <see cref="nextRoad"/> below, flipping it once on the way:
/// after a short rise the car sinks toward the lower road's height under it until it touches that road's surface,
/// which becomes its road. A landing before the flip has finished completes the flip at once.
/// </summary>
public sealed class RampDownRoad : RampUpperRoad
{
    public const float FLIP_DEGREES = -320f;
    public const float DOWN_REV_TIME = 2f;
    public const float DROP_RATE_PER_FALL_TIME = 2.5f;
    public const float LANDING_BOUNCE = 1f;

    private static readonly Func<RampDownRoad, float> GetDrop = static r => r._drop;
    private static readonly Action<RampDownRoad, float> SetDrop = static (r, t) => r.Sink(t);
    private static readonly Func<Transform, Quaternion> GetLocalRotation = static t => t.LocalRotation;
    private static readonly Action<Transform, Quaternion> SetLocalRotation = static (t, q) => t.LocalRotation = q;

    /// <summary>The road below.</summary>
    public SplinePath? nextRoad;

    /// <summary>Stands on <see cref="nextRoad"/> under the car, to read the lower road's height there.</summary>
    public PathPositioner? tempSplinePositioner;

    private float _drop;

    public override void RampEnter(PlayerController playerController)
    {
        base.RampEnter(playerController);
        ShowTransitionView();
    }

    public override void RampExit(PlayerController playerController)
    {
        if (!TakeOff(playerController, isHigh ? HIGH_ROTATION_SPEED : LOW_ROTATION_SPEED, LANDING_PITCH, out var body, out var movement))
        {
            return;
        }

        StartFindingRoad(playerController);

        // The body turns itself over in the air, so the usual levelling and dip stay out of its way.
        StopRotations();
        var rise = body.LocalPosition.Y;
        var share = movement.visualMaxMovementSpeed > 0f ? movement.visualMovementSpeed / movement.visualMaxMovementSpeed : 0f;
        var d = (1f - share) * 0.5f;
        AudioSystem.Instance?.MaxRPMRevRoutine(DOWN_REV_TIME);
        World.Tweens.To(body, GetLocalRotation, SetLocalRotation, MathX.Euler(FLIP_DEGREES, 0f, 0f), flightTimeOffset + playerController.verticalFlightTime + (playerController.mainFlightTime * 1.5f) - d)
            .SetRelative()
            .SetEase(Ease.InOutQuad)
            .SetId(RAMP_EXIT_SEQUENCE)
            .SetUpdate(TweenUpdateMode.Fixed);
        _drop = 0f;
        flightSequence = World.Tweens.Sequence()
            .Append(Height(body, rise + ((share * 2f) + 0.5f), playerController.verticalFlightTime - d + flightTimeOffset).SetEase(Ease.OutCirc))
            .Append(World.Tweens.To(this, GetDrop, SetDrop, 1f, 1f / (playerController.mainFlightTime * DROP_RATE_PER_FALL_TIME)).SetEase(Ease.InSine))
            .Append(Height(body, LANDING_BOUNCE, SPRING_UP_TIME))
            .Append(Height(body, 0f, SPRING_DOWN_TIME).SetEase(Ease.OutBounce))
            .OnComplete(CameDownAction)
            .SetId(RAMP_EXIT_SEQUENCE)
            .SetUpdate(TweenUpdateMode.Fixed);
    }

    /// <summary>The flip, the sink and the bounce jump to their ends; then the car is put on the road it touched.</summary>
    public override void RampToOtherRoad(PlayerController playerController, SplinePath newRoad)
    {
        playerController.isControllable = false;
        LandedOn = newRoad;
        World.Tweens.Complete(RAMP_EXIT_SEQUENCE);
        World.Tweens.Kill(RAMP_EXIT_SEQUENCE);
        AudioSystem.Instance?.StopEngineRev();
        MoveOnto(playerController, newRoad);
        StartCorrection();
        var effects = playerController.playerVFXController;
        effects?.PlayCameraShake();
        effects?.PlayLandingEffect();
        ShowGameView();
        playerController.isControllable = true;
    }

    // Every step of the sink: the body's height goes the share t of the way down to the lower road under the car.
    private void Sink(float t)
    {
        _drop = t;
        if (nextRoad is null || tempSplinePositioner is null || playerController?.car?.Transform is not { } body)
        {
            return;
        }

        var percent = SplineUtilities.EvaluatePathPercent(nextRoad, playerController.Transform.Position);
        tempSplinePositioner.Path = nextRoad;
        tempSplinePositioner.Distance = nextRoad.DistanceAtPercent(percent);
        var position = body.Position;
        body.Position = position with { Y = MathX.Lerp(position.Y, tempSplinePositioner.Transform.Position.Y, t) };
    }
}
