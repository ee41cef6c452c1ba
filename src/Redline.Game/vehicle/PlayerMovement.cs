using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// The car's speed and motion. The visual speed is the game's speed number; the real speed, derived from it
/// through <see cref="speedValueCurve"/>, moves the car along the road path. Every change of speed goes through
/// <see cref="BoostSpeed(float, BoostOperator, bool)"/> or <see cref="BoostSpeedWithoutCrash"/>, the one definition of the speed arithmetic,
/// and is reported once through <see cref="OnSpeedChange"/> with its cause: the dissolve, the effects, the
/// sounds, the haptics and the speedometers react to that rather than each caller telling them.
/// Each frame (while playing) the finger's drag becomes <see cref="swerveMagnitude"/>; each fixed step the car
/// advances, slides sideways within the lane and turns toward the swerve.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>The normal half-width of the lane the car may use, world units.</summary>
    public const float ROAD_WIDTH = 4f;

    private const float MAX_YAW = 30f;
    private const float LIMIT_TWEEN_DURATION = 0.3f;

    public FloatCurve speedValueCurve = DefaultSpeedCurve();
    public float realMovementSpeed;
    public float realMinMovementSpeed = 100f;
    public float realMaxMovementSpeed = 300f;
    public float visualMovementSpeed = 100f;
    public float visualMaxMovementSpeed = 1000f;
    public float calculationMaxSpeed = 1000f;
    public float horizontalSpeedMultiplier = 12f;
    public float carCollisionForce = 5f;
    public float rotationSmoothnessMultiplier = 8f;
    public float lastVisualMovementSpeed;
    private readonly float _roadWidth = ROAD_WIDTH;
    private float _horizontalLimit;
    private float _packSpeedFactor = 1f;
    private PlayerController? _playerController;
    private PathPositioner? _splinePositioner;
    private Transform? _car;
    private OutputCamera? _mainCamera;
    private InputManager? _inputManager;
    private DriftController? _driftController;
    public float swerveMagnitude;
    private Vector2 _carInitialScreenPos;
    private Tween _horizontalLimitTween;
    private RoutineHandle _crashRoutine;
    private bool _steeringByKeys;

    /// <summary>Raised once after every speed update, with what changed and why.</summary>
    public event Action<SpeedChange>? OnSpeedChange;

    /// <summary>The lowest real speed: the active pack's speed factor times <see cref="realMinMovementSpeed"/>.</summary>
    public float minSpeed => _packSpeedFactor * realMinMovementSpeed;

    /// <summary>The highest real speed: the active pack's speed factor times <see cref="realMaxMovementSpeed"/>.</summary>
    public float maxSpeed => _packSpeedFactor * realMaxMovementSpeed;

    /// <summary>What track objects may ask of the car: the cap, whether it applies, and the car's endurance.</summary>
    public CarSpeed SpeedState
    {
        get
        {
            var settings = SettingsManager.Get();
            var isShielded = Controller?.boostController?.IsActive(BoostType.Shield) == true;
            return new(visualMaxMovementSpeed, settings.EnableSpeedLimit, Controller?.endurance ?? 1f, isShielded, settings.ShieldProtectionType);
        }
    }

    /// <summary>How the current speed range turns a speed number into the real speed.</summary>
    public RealSpeedCurve RealSpeedCurve => new(speedValueCurve, realMinMovementSpeed, calculationMaxSpeed, minSpeed, maxSpeed);

    /// <summary>The visual speed after applying <paramref name="boostOperator"/> with <paramref name="boostValue"/>; an unknown operator adds.</summary>
    public static float ApplyOperator(float visualSpeed, float boostValue, BoostOperator boostOperator) => boostOperator switch
    {
        BoostOperator.Minus => visualSpeed - boostValue,

        // A gate that divides by nothing is an authoring slip; it leaves the speed as it is rather than making it infinite.
        BoostOperator.Divide => boostValue == 0f ? visualSpeed : visualSpeed / boostValue,
        BoostOperator.Multiply => visualSpeed * boostValue,
        _ => visualSpeed + boostValue,
    };

    /// <summary>Applies the operator, updates the speed and crashes the car when the visual speed has reached 0.</summary>
    public void BoostSpeed(float boostValue, BoostOperator boostOperator, bool isDissolvable) =>
        BoostSpeed(boostValue, boostOperator, isDissolvable, SpeedChangeCause.Other, boostValue);

    /// <summary>
    /// <see cref="BoostSpeed(float, BoostOperator, bool)"/> for a change with a cause of its own;
    /// <paramref name="authoredValue"/> is the value the cause carries, reported with the change.
    /// </summary>
    public void BoostSpeed(float boostValue, BoostOperator boostOperator, bool isDissolvable, SpeedChangeCause cause, float authoredValue)
    {
        ApplySpeed(boostValue, boostOperator, isDissolvable, cause, authoredValue);
        if (visualMovementSpeed <= 0f)
        {
            StartCrash();
        }
    }

    public void BoostSpeedWithoutCrash(float boostValue, BoostOperator boostOperator, bool isDissolvable) =>
        ApplySpeed(boostValue, boostOperator, isDissolvable, SpeedChangeCause.Other, boostValue);

    /// <summary>Clamps the visual speed, recomputes the real speed and reports the change.</summary>
    public void UpdateSpeed(bool isDissolvable) =>
        UpdateSpeed(new SpeedChange(lastVisualMovementSpeed, visualMovementSpeed, SpeedChangeCause.Other, BoostOperator.Sum, 0f, isDissolvable));

    /// <summary>The real speed for the current visual speed, within the active pack's range.</summary>
    public int GetCalculatedSpeed() => (int)RealSpeedCurve.At(visualMovementSpeed);

    /// <summary>
    /// The car passes through <paramref name="effect"/>: what it does to the speed now is applied, reported with
    /// <paramref name="cause"/> and <paramref name="authoredValue"/>, and crashes the car at 0. False, changing
    /// nothing, when it does nothing now.
    /// </summary>
    public bool PassThrough(ISpeedEffect effect, bool isDissolvable, SpeedChangeCause cause, float authoredValue)
    {
        if (effect.SpeedEffect(visualMovementSpeed, SpeedState) is not { } operation)
        {
            return false;
        }

        BoostSpeed(operation.Value, operation.Operator, isDissolvable, cause, authoredValue);
        return true;
    }

    /// <summary>The active pack's speed factor, which scales the real speed range; given when the pack changes, 1 until then.</summary>
    public void SetPackSpeedFactor(float factor) => _packSpeedFactor = float.IsFinite(factor) ? factor : 1f;

    /// <summary>Applies the speed upgrade: the starting speed, its cap and the top of the curve.</summary>
    public void AddIncrementToSpeed(float value)
    {
        var old = visualMovementSpeed;
        visualMovementSpeed = value + 100f;
        visualMaxMovementSpeed = value + 1000f;
        calculationMaxSpeed = Math.Clamp(value + 1000f, 1000f, 2100f);
        UpdateSpeed(new SpeedChange(old, visualMovementSpeed, SpeedChangeCause.Upgrade, BoostOperator.Sum, value, true));
    }

    /// <summary>With calculated gates the speed reached at the finish maps to the top of the curve.</summary>
    public void SetMaxVisualSpeedForGameEnd()
    {
        if (SettingsManager.Get().GateType == GateType.Calculated)
        {
            calculationMaxSpeed = visualMovementSpeed;
        }
    }

    /// <summary>A gate was passed; one the shield wards off changes nothing, but the car still feels it.</summary>
    public void OnPassGate(Gate gate)
    {
        if (!PassThrough(gate, true, SpeedChangeCause.Gate, gate.boostValue))
        {
            VibrationManager.Vibrate(VibrationType.Light);
        }
    }

    /// <summary>The car hit an obstacle: it changes the speed by its rule; the change reports its authored value.</summary>
    public void OnObstacleCollision(Obstacle obstacle) => PassThrough(obstacle, true, SpeedChangeCause.Obstacle, obstacle.boostValue);

    /// <summary>Opens the lane to its normal half-width.</summary>
    public void ResetHorizontalLimit() => UpdateHorizontalLimit(_roadWidth, true);

    public void UpdateHorizontalLimit(float newLimit, bool useTween)
    {
        _horizontalLimitTween.Kill();
        if (useTween)
        {
            _horizontalLimitTween = World.Tweens.To(
                this,
                static m => m._horizontalLimit,
                static (m, v) => m._horizontalLimit = v,
                newLimit,
                LIMIT_TWEEN_DURATION);
        }
        else
        {
            _horizontalLimit = newLimit;
        }
    }

    protected override void Start()
    {
        _playerController = GetComponent<PlayerController>();
        _splinePositioner = GetComponent<PathPositioner>();
        _car = _playerController?.car?.Transform;
        _mainCamera = World.Camera;
        _inputManager = GameManager.Instance?.levelContents?.inputManager;
        _driftController = GameManager.Instance?.levelContents?.driftController;

        // Matches the input's own starting point, so a touch held as play begins steers toward the finger.
        _carInitialScreenPos = World.Input.ScreenSize * 0.5f;
        ResetHorizontalLimit();

        var vehicle = SettingsManager.Get().Vehicle;
        realMinMovementSpeed = vehicle.InitialSpeed;
        realMaxMovementSpeed = vehicle.MaxSpeed;

        // The remote speed range applies from the start line, not only after the first gate.
        realMovementSpeed = GetCalculatedSpeed();
        if (_splinePositioner is not null)
        {
            // The testers' start position; its default is the normal start of every run.
            _splinePositioner.Distance = GameContext.Of(this).DebugOptions.StartDistance(_splinePositioner.Path?.Length ?? 0f);
        }
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { Playmode: true })
        {
            swerveMagnitude = 0f;
            return;
        }

        var pointer = World.Input.Pointer;
        if (pointer.Began)
        {
            _carInitialScreenPos = CarScreenPosition();
        }

        if (pointer.Held && _inputManager is { screenCenter: > 0f } input)
        {
            var carTravel = CarScreenPosition().X - _carInitialScreenPos.X;
            swerveMagnitude = Math.Clamp((input.touchDistance - carTravel) / (0.5f * input.screenCenter), -1f, 1f);
            _steeringByKeys = false;
        }
        else if (_inputManager is { steerAxis: not 0f } keys)
        {
            // Holding a key is a finger kept a quarter of the screen ahead of the car: the same swerve, the same slide.
            swerveMagnitude = keys.steerAxis;
            _steeringByKeys = true;
            return;
        }
        else if (_steeringByKeys)
        {
            swerveMagnitude = 0f;
            _steeringByKeys = false;
        }

        if (pointer.Ended)
        {
            swerveMagnitude = 0f;
        }

        if (swerveMagnitude != 0f && UIManager.Instance?.IsPointerOverUIObject(pointer.Position) == true)
        {
            swerveMagnitude = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (GameManager.Instance is not { Playmode: true })
        {
            return;
        }

        AudioSystem.Instance?.UpdateCarAudioPitch(visualMaxMovementSpeed > 0f ? visualMovementSpeed / visualMaxMovementSpeed : 0f);
        if (_playerController is not { isControllable: true })
        {
            return;
        }

        var step = World.Time.FixedDeltaTime;
        if (_splinePositioner?.Path is not null)
        {
            _splinePositioner.Distance += realMovementSpeed / 10d * step;
        }

        if (_car is null)
        {
            return;
        }

        var local = _car.LocalPosition;

        // A drift turns the body itself; the finger steers it, not the car across the road.
        if (_driftController?.GetIsDrifting() != true)
        {
            TurnCar(step);
            local.X += horizontalSpeedMultiplier * step * swerveMagnitude;
        }

        local.X = Math.Max(-_horizontalLimit, Math.Min(local.X, _horizontalLimit));
        local.Z *= 0.5f;
        _car.LocalPosition = local;
    }

    /// <summary>Quick at first and flattening toward the top, so early gates are felt and late ones still count.</summary>
    private static FloatCurve DefaultSpeedCurve() => new(
        new CurveKey(0f, 0f),
        new CurveKey(0.2f, 0.34f),
        new CurveKey(0.4f, 0.6f),
        new CurveKey(0.6f, 0.79f),
        new CurveKey(0.8f, 0.92f),
        new CurveKey(1f, 1f));

    private PlayerController? Controller => _playerController ??= GetComponent<PlayerController>();

    private void ApplySpeed(float boostValue, BoostOperator boostOperator, bool isDissolvable, SpeedChangeCause cause, float authoredValue)
    {
        var old = visualMovementSpeed;
        visualMovementSpeed = ApplyOperator(visualMovementSpeed, boostValue, boostOperator);
        UpdateSpeed(new SpeedChange(old, visualMovementSpeed, cause, boostOperator, authoredValue, isDissolvable));
    }

    private void UpdateSpeed(SpeedChange change)
    {
        visualMovementSpeed = SpeedState.Clamp(visualMovementSpeed);
        realMovementSpeed = GetCalculatedSpeed();
        OnSpeedChange?.Invoke(change with { NewSpeed = visualMovementSpeed });
        lastVisualMovementSpeed = visualMovementSpeed;
    }

    private void StartCrash()
    {
        // Two hits in one step (or a wall after a gate) must not stack a second tumble on the first.
        if (_crashRoutine.IsRunning || Controller is not { } controller)
        {
            return;
        }

        _crashRoutine = StartRoutine(controller.Crash());
    }

    private Vector2 CarScreenPosition()
    {
        if (_car is null || _mainCamera is null)
        {
            return Vector2.Zero;
        }

        var screen = _mainCamera.WorldToScreen(_car.Position, World.Input.ScreenSize);
        return new Vector2(screen.X, screen.Y);
    }

    private void TurnCar(float step)
    {
        var euler = _car!.LocalEulerAngles;
        var yaw = Math.Clamp(swerveMagnitude * MAX_YAW, -MAX_YAW, MAX_YAW);
        var target = MathX.Euler(euler.X, yaw, euler.Z);
        _car.LocalRotation = MathX.Nlerp(_car.LocalRotation, target, MathX.Clamp01(step * rotationSmoothnessMultiplier));
    }
}
