using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// The elevator finish: behind the line the car is driven onto an elevator platform and parked there, and the
/// platform rises past the numbered floors, turning slowly, the higher and the longer the faster the car crossed
/// the line. The floors are the multiplier steps stood on end along the shaft, so the highest floor the car
/// passes sets the bonus. The podium stands at the top: a platform that carries the car into its trigger wins
/// with the podium, otherwise the run is won without it a little after the platform stops. A continue raises
/// the platform once more from where it stands.
/// </summary>
public class FinishVertical : Finish
{
    public const float ENTER_DURATION = 2f;
    public const float SETTLE_DURATION = 1f;
    public const float MIN_RISE_DURATION = 1f;
    public const float RISE_DURATION_PER_SPEED = 5f;
    public const float AFTER_RISE_WAIT = 1.4f;
    public const float TURN = 180f;
    public const float TURN_DURATION = 4f;
    public const float RISE_FOV = 35f;
    public const float RISE_FOV_TIME = 3f;
    public const float PODIUM_PAUSE = 0.2f;
    public const float PODIUM_PARK_DURATION = 2f;
    public const float PLATFORM_RISE_DURATION = 1.5f;
    public const float PODIUM_WAIT = 1f;
    public const float AFTER_PODIUM_WAIT = 0.4f;

    public static readonly Vector3 PodiumTriggerCenter = new(0f, 4.25f, -10f);
    public static readonly Vector3 PodiumTriggerSize = new(12f, 5f, 10f);
    public static readonly Vector3 EnterTilt = new(0f, 150f, 15f);
    public static readonly Vector3 EnterRest = new(0f, 150f, 0f);
    public static readonly Vector3 PodiumParkOffset = new(0f, 2.3f, 0f);
    public static readonly Vector3 PodiumParkTilt = new(0f, 60f, 15f);
    public static readonly Vector3 PodiumParkRest = new(0f, 60f, 0f);

    public Template.VirtualCamera? elevatorCamera;

    /// <summary>The elevator platform the car is parked on.</summary>
    public Transform? elevator;

    /// <summary>The highest point the platform may reach (its world Y).</summary>
    public Transform? topYPoint;

    private Sequence _elevatorSequence;
    private Tween _elevatorRotateSequence;
    private float _verticalGameEndSpeed;
    private RoutineHandle _elevatorCameraRoutine;
    private PlayerController? _player;
    private float _shaftFootY;

    /// <summary>The speed the current rise was worked out from.</summary>
    public float VerticalGameEndSpeed => _verticalGameEndSpeed;

    /// <summary>
    /// How far and how long the platform rises for a car that crossed the line at <paramref name="speed"/>: the
    /// share of <paramref name="maxSpeed"/> the car had (0 to 1) of the top's height, in 1 s at no speed up to 6 s
    /// at full speed.
    /// </summary>
    public static (float Height, float Duration) Climb(float speed, float maxSpeed, float topY)
    {
        var t = MathX.InverseLerp(0f, maxSpeed, speed);
        return (t * topY, MIN_RISE_DURATION + (RISE_DURATION_PER_SPEED * t));
    }

    public override IEnumerator FinishRoutine(PlayerController playerController)
    {
        _player = playerController;
        _verticalGameEndSpeed = EnterGameEnd(playerController);
        var movement = playerController.playerMovement;
        movement?.realMinMovementSpeed = 0f;
        UIManager.Instance?.HideSpeedometer();
        ElevatorEnterSequence();

        // Straight to zero: the car is parked, not stopped, so no stop handling may end the run here.
        movement?.visualMovementSpeed = 0f;
        yield return base.FinishRoutine(playerController);
    }

    /// <summary>The car is driven onto the platform and settles; then the platform starts to rise and turn.</summary>
    public void ElevatorEnterSequence()
    {
        OpenElevatorCamera();
        var car = _player?.car?.Transform;
        if (_player is null || car is null || elevator is null)
        {
            return;
        }

        car.SetParent(elevator, true);
        _player.isControllable = false;
        var tweens = World.Tweens;
        tweens.Kill(car);
        _elevatorSequence.Kill();
        _elevatorSequence = tweens.Sequence()
            .Append(car.TweenPosition(elevator.Position, ENTER_DURATION).SetEase(Ease.OutQuad))
            .Join(car.TweenRotation(EnterTilt, ENTER_DURATION).SetEase(Ease.InOutBack))
            .Append(car.TweenRotation(EnterRest, SETTLE_DURATION).SetEase(Ease.OutBounce))
            .AppendCallback(StartRising)
            .SetTarget(car)
            .SetUpdate(TweenUpdateMode.Fixed);
    }

    /// <summary>A steady turn of the platform, half a turn every four seconds, that never stops.</summary>
    public void StartRotatingElevator()
    {
        _elevatorRotateSequence.Kill();
        if (elevator is null)
        {
            return;
        }

        var platform = elevator;
        var startYaw = platform.EulerAngles.Y;
        _elevatorRotateSequence = World.Tweens.Float(startYaw, startYaw + TURN, TURN_DURATION, yaw => platform.Rotation = MathX.Euler(0f, yaw, 0f))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetUpdate(TweenUpdateMode.Fixed);
    }

    /// <summary>The rise: as high and as long as the speed at the line earned, then a pause, then a win without the podium unless the podium won first.</summary>
    public IEnumerator RaisePlatformOverTime()
    {
        if (elevator is null || topYPoint is null)
        {
            yield break;
        }

        GameManager.Instance?.levelContents?.cameraShake?.SpeedFOV(RISE_FOV, RISE_FOV_TIME, -1f);
        var maxSpeed = _player?.playerMovement?.calculationMaxSpeed ?? 0f;
        // Heights count from the shaft's foot: a level's road may end above or below the world's zero.
        var topY = topYPoint.Position.Y - _shaftFootY;
        var (height, duration) = Climb(_verticalGameEndSpeed, maxSpeed, topY);
        var target = elevator.Position + (MathX.Rotate(elevator.Rotation, MathX.Up) * height);
        target.Y = Math.Clamp(target.Y, _shaftFootY, Math.Max(_shaftFootY, topYPoint.Position.Y));
        yield return elevator.TweenPosition(target, duration).SetUpdate(TweenUpdateMode.Fixed);
        yield return new WaitSeconds(AFTER_RISE_WAIT);
        GameManager.Instance?.WinGame(false);
    }

    public override IEnumerator WinCoroutine(bool isReachedPodium)
    {
        if (isReachedPodium)
        {
            yield return PodiumRoutine();
        }

        yield return base.WinCoroutine(isReachedPodium);
    }

    /// <summary>The car leaves the platform for the podium's turntable, which rises and turns under the spotlights.</summary>
    public IEnumerator PodiumRoutine()
    {
        if (_elevatorCameraRoutine != default)
        {
            StopRoutine(_elevatorCameraRoutine);
            _elevatorCameraRoutine = default;
        }

        OpenPodiumCamera();
        var player = GameManager.Instance?.levelContents?.playerController;
        var car = player?.car?.Transform;
        if (player is null || car is null || podium?.platform is not { } platform)
        {
            yield break;
        }

        car.SetParent(platform, true);
        player.isControllable = false;
        var tweens = World.Tweens;
        tweens.Kill(car);
        var park = tweens.Sequence()
            .AppendInterval(PODIUM_PAUSE)
            .Append(car.TweenPosition(platform.Position + PodiumParkOffset, PODIUM_PARK_DURATION).SetEase(Ease.OutQuad))
            .Join(car.TweenRotation(PodiumParkTilt, PODIUM_PARK_DURATION).SetEase(Ease.InOutBack))
            .Append(car.TweenRotation(PodiumParkRest, SETTLE_DURATION).SetEase(Ease.OutBounce))
            .SetTarget(car)
            .SetUpdate(TweenUpdateMode.Fixed);
        yield return park;

        podium.ShowSpotlights();
        platform.TweenLocalPositionY(platform.LocalPosition.Y + FinishHorizontal.PLATFORM_RISE, PLATFORM_RISE_DURATION)
            .SetEase(Ease.Linear)
            .SetUpdate(TweenUpdateMode.Fixed);
        var startYaw = platform.LocalEulerAngles.Y;
        tweens.Float(startYaw, startYaw + TURN, TURN_DURATION, yaw => platform.LocalRotation = MathX.Euler(0f, yaw, 0f))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental)
            .SetTarget(platform)
            .SetUpdate(TweenUpdateMode.Fixed);
        yield return new WaitSeconds(PODIUM_WAIT);
        yield return new WaitSeconds(AFTER_PODIUM_WAIT);
    }

    /// <summary>A continue: the countdown, the speed given back, and the platform rising again from where it stands on the new speed.</summary>
    public override IEnumerator GiveNewChanceRoutine(PlayerController playerController, int speed)
    {
        yield return TimerRoutine(NEW_CHANCE_COUNTDOWN);
        var movement = playerController.playerMovement;
        movement?.BoostSpeed(speed, BoostOperator.Sum, true);
        GameManager.Instance?.ActivateGame();
        OpenElevatorCamera();
        UIManager.Instance?.ShowSpeedometer();
        _verticalGameEndSpeed = movement?.visualMovementSpeed ?? 0f;
        StartRising();
    }

    /// <summary>Switches to the elevator's view and keeps its target on the car; the target update starts once.</summary>
    public virtual void OpenElevatorCamera()
    {
        if (elevatorCamera is null)
        {
            return;
        }

        GameManager.Instance?.cameraController.ChangeCamera(elevatorCamera);
        if (_elevatorCameraRoutine == default && elevatorCamera.virtualCamera?.Follow is { } target)
        {
            _elevatorCameraRoutine = StartRoutine(ElevatorCameraTargetUpdate(target));
        }
    }

    public IEnumerator ElevatorCameraTargetUpdate(Transform target)
    {
        while (true)
        {
            if (_player?.car?.Transform is { } car)
            {
                target.Position = car.Position;
            }

            yield return WaitFixedStep.Instance;
        }
    }

    /// <summary>The start step: the podium variant above the shaft, its trigger where the rising car passes, and the floors.</summary>
    protected override void Start()
    {
        base.Start();
        _shaftFootY = elevator?.Position.Y ?? 0f;
        if (podium is not null)
        {
            podium.Transform.LocalPosition = Vector3.Zero;
            if (podium.GetComponent<Redline.Engine.Physics.BoxCollider>() is { } trigger)
            {
                trigger.Center = PodiumTriggerCenter;
                trigger.Size = PodiumTriggerSize;
            }
        }

        multiplierGenerator?.InitFinish();
    }

    private void StartRising()
    {
        StartRoutine(RaisePlatformOverTime());
        StartRotatingElevator();
    }
}
