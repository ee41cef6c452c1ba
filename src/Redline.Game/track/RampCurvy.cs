using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

/// <summary>
/// A ramp whose incline is banked: while climbing, the car turns toward <see cref="rampTurnRotation"/>, spraying
/// as it goes, and in the air its model rolls about its long axis, one whole roll for about every second of flight,
/// the way the bank's roll points. The requirement, the sign, the failure and the pair are those of every ramp.
/// The speed above the car is hidden from the top of the ramp until touch-down.
/// </summary>
public sealed class RampCurvy : Ramp
{
    public const string FLY_ID = "curvyRampFly";

    /// <summary>How fast the car turns toward the bank on the incline, degrees a second.</summary>
    public const float TURN_SPEED = 100f;

    private static readonly Func<RampCurvy, float> GetRoll = static r => r._roll;
    private static readonly Action<RampCurvy, float> SetRoll = static (r, z) => r.ApplyRoll(z);

    /// <summary>The car's local rotation on the incline, Euler degrees; the sign of its Z angle is the direction of the roll.</summary>
    public Vector3 rampTurnRotation;

    public bool useAnimationCurve;
    public Ease ease = Ease.InSine;
    public FloatCurve easeCurve = FloatCurve.Linear(0f, 1f);

    private PlayerController? _playerController;
    private Quaternion _carEnterRotation;
    private Func<float, float>? _curveEase;
    private Transform? _model;
    private Vector3 _modelEuler;
    private float _roll;
    private Vector3 _indicatorScale;

    /// <summary>The car body's local rotation as it met the ramp.</summary>
    public Quaternion CarEnterRotation => _carEnterRotation;

    /// <summary>Whole rolls in a flight of <paramref name="seconds"/>: the nearest whole number, halves to the even one.</summary>
    public static int Rolls(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    public override void RampEnter(PlayerController playerController)
    {
        if (!isActive || playerController.car?.Transform is not { } body || playerController.playerMovement is not { } movement)
        {
            return;
        }

        _carEnterRotation = body.LocalRotation;
        _playerController = playerController;
        DisablePairRamp();
        playerController.playerVFXController?.PlayCurvyRampEffects();
        if (!Clears(movement.visualMovementSpeed, requiredSpeed))
        {
            RampFail(playerController);
        }
    }

    public override void RampStay(PlayerController playerController)
    {
        base.RampStay(playerController);
        if (isActive && IsCarPastFoot && playerController.car?.Transform is { } body)
        {
            body.LocalRotation = MathX.RotateTowards(body.LocalRotation, MathX.Euler(rampTurnRotation), TURN_SPEED * World.Time.FixedDeltaTime);
        }
    }

    public override void RampExit(PlayerController playerController)
    {
        if (!TakeOff(playerController, isHigh ? HIGH_ROTATION_SPEED : LOW_ROTATION_SPEED, LANDING_PITCH, out var body, out var movement))
        {
            return;
        }

        if (playerController.playerVFXController?.speedIndicatorTransform?.Transform is { } indicator)
        {
            _indicatorScale = indicator.LocalScale;
            indicator.LocalScale = Vector3.Zero;
        }

        AudioSystem.Instance?.MaxRPMRevRoutine(FLIGHT_REV_TIME);
        ZFlightRotation(playerController, 0f, 0f);

        // Here the ramp's extra flight time lifts the car higher and lengthens its fall.
        var rise = RiseHeight(movement.visualMovementSpeed, movement.visualMaxMovementSpeed) + flightTimeOffset;
        flightSequence = World.Tweens.Sequence()
            .Append(Height(body, rise, playerController.verticalFlightTime).SetRelative().SetEase(Ease.OutSine))
            .AppendCallback(OnTopAction)
            .Append(Height(body, 0f, playerController.mainFlightTime + flightTimeOffset).SetEase(Ease.InSine).OnComplete(OnTouchDownAction))
            .Append(Height(body, CalculateSuspensionModifier(), SPRING_UP_TIME))
            .Append(Height(body, 0f, SPRING_DOWN_TIME).SetEase(Ease.OutBounce));
    }

    /// <summary>Levels the pitch but leaves the bank's roll to the landing's straightening.</summary>
    public override void VerticalFlightRotation(PlayerController playerController, float targetX, float speed)
    {
        if (playerController.car?.Transform is { } body)
        {
            TurnBodyTowards(playerController, targetX, body.LocalEulerAngles.Z, speed);
        }
    }

    /// <summary>The model rolls whole turns over the whole flight, the way the bank's roll points; the two numbers are not used.</summary>
    public void ZFlightRotation(PlayerController playerController, float targetZ, float speed)
    {
        if (playerController.carModel?.Transform is not { } model)
        {
            return;
        }

        var flight = playerController.mainFlightTime + playerController.verticalFlightTime + flightTimeOffset;
        var turns = Rolls(flight) * 360f * (rampTurnRotation.Z < 0f ? -1f : 1f);
        _model = model;
        _modelEuler = model.LocalEulerAngles;
        _roll = _modelEuler.Z;
        var roll = World.Tweens.To(this, GetRoll, SetRoll, _modelEuler.Z + turns, flight)
            .SetId(FLY_ID)
            .SetUpdate(TweenUpdateMode.Fixed);
        if (useAnimationCurve)
        {
            roll.SetEase(_curveEase ??= easeCurve.Evaluate);
        }
        else
        {
            roll.SetEase(ease);
        }
    }

    protected override void OnTouchDown()
    {
        base.OnTouchDown();
        _playerController?.playerVFXController?.StopCurvyRampEffects();
        if (_playerController?.playerVFXController?.speedIndicatorTransform?.Transform is { } indicator)
        {
            indicator.LocalScale = _indicatorScale;
        }
    }

    private void ApplyRoll(float z)
    {
        _roll = z;
        _model?.LocalRotation = MathX.Euler(_modelEuler.X, _modelEuler.Y, z);
    }
}
