using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// A jump that demands a speed. Its sign shows the requirement, green while the car is fast enough and red while
/// it is not. A car entering at least as fast climbs the incline, flies off the top, lands with a bounce and
/// drives on; a slower car climbs a little, loses all its speed within a second, rolls back down and the run is
/// lost. Of two ramps side by side, taking one switches the other off. A ramp reacts once. Contacts arrive in
/// the physics part of a fixed step; the rotations in flight are advanced in <see cref="FixedUpdate"/>, before
/// the fixed-step tweens that lift and drop the car, so a jump allocates nothing.
/// </summary>
public class Ramp : Component
{
    public const float HIGH_ANGLE = 24f;
    public const float LOW_ANGLE = 12.6f;

    /// <summary>How far up the incline, from its foot, the point the incline's height is reckoned to lies.</summary>
    public const float INCLINE_REFERENCE = 25f;

    /// <summary>How far ahead of the body's origin the front wheels touch the incline.</summary>
    public const float FRONT_OFFSET = 1.75f;

    public const float WIDTH_MARGIN = 0.5f;
    public const float HIGH_ROTATION_SPEED = 60f;
    public const float LOW_ROTATION_SPEED = 30f;
    public const float LANDING_PITCH = 15f;
    public const float FLIGHT_REV_TIME = 0.75f;
    public const float CORRECTION_SPEED = 180f;
    public const float SPRING_UP_TIME = 0.2f;
    public const float SPRING_DOWN_TIME = 0.3f;
    public const float FAIL_TURN_TIME = 1.25f;
    public const float FAIL_ROLL_TIME = 0.8f;
    public const float FAIL_ROCK_TIME = 2.4f;
    public const string CHINESE_UNIT = "迈";
    public const string UNIT = "mph";

    /// <summary>How fast the sign blinks while the car fails the ramp, seconds per colour.</summary>
    public const float FAIL_FLASH_PERIOD = 0.15f;

    // The tilt and the four moves of the jump, with room for the landing's shake, made ready before the car arrives.
    private const int JUMP_TWEENS = 8;
    private const int JUMP_SEQUENCES = 2;

    private const float MAX_TILT_TIME = 1.2f;
    private const float MIN_TILT_TIME = 0.2f;
    private const float FLIGHT_LEVEL_EPSILON = 2f;
    private const float CORRECTION_EPSILON = 1f;

    // A failing car that still has some speed must not run off the top: it stalls this far below it.
    private const float FAIL_STALL_MARGIN = 1f;

    // The body's accessors the tweens move it by, made once with the first ramp rather than at the first jump.
    private static readonly Func<Transform, Quaternion> GetLocalRotation = static t => t.LocalRotation;
    private static readonly Action<Transform, Quaternion> SetLocalRotation = static (t, q) => t.LocalRotation = q;
    private static readonly Func<Transform, float> GetHeight = static t => t.LocalPosition.Y;
    private static readonly Action<Transform, float> SetHeight = static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public bool isHigh;
    public int requiredSpeed;
    public int requiredSpeedHard;
    public float flightTimeOffset;
    public Transform? StartPointTransform;
    public Ramp? pairRamp;
    public TextLabel3D? requiredSpeedText;

    /// <summary>The small line under the number with the speed unit; labels in the scene draw no rich text, so it is a label of its own.</summary>
    public TextLabel3D? requiredSpeedUnitText;

    /// <summary>The language the sign's unit follows; the sign is re-written when it changes.</summary>
    public LocalisationTable? localisation;

    /// <summary>The level whose number raises the requirement by the remote multiplier; the current level when null.</summary>
    public int? level;

    /// <summary>Where the incline ends along the road, metres from the foot; a failing car stalls before it.</summary>
    public float inclineLength = 10f;

    public Color _colorPassable = new(70 / 255f, 220 / 255f, 70 / 255f);
    public Color _colorFail = new(1f, 52 / 255f, 52 / 255f);

    protected bool isActive = true;
    protected Tween rampRotationTween;
    protected float rampWidth;
    protected float angle;
    protected Vector3 endPoint;

    private readonly Action _initRamp;
    private readonly Action _onTop;
    private readonly Action _onTouchDown;
    private PlayerController? _player;
    private Transform? _body;
    protected Tween flightSequence;

    private float _rotationSpeed;
    private float _landingPitch;
    private bool _flightRotating;
    private bool _landingRotating;
    private bool _correcting;
    private bool _isFailing;
    private float _flashTime;
    private SplinePath? _measuredOn;
    private float _footDistance;
    private float _topDistance;

    public Ramp()
    {
        _initRamp = InitRamp;
        _onTop = OnTop;
        _onTouchDown = OnTouchDown;
    }

    public bool IsActive => isActive;

    public bool IsFailing => _isFailing;

    /// <summary>True from the top of the ramp until the car has bounced and straightened.</summary>
    public bool IsJumping => flightSequence.IsActive || _flightRotating || _landingRotating || _correcting;

    public float Angle => angle;

    /// <summary>True while the car on the incline has its front past the foot, as of the last physics step.</summary>
    protected bool IsCarPastFoot { get; private set; }

    /// <summary>Runs <see cref="OnTop"/>: a sequence's callback at the top of the rise, made once.</summary>
    protected Action OnTopAction => _onTop;

    /// <summary>Runs <see cref="OnTouchDown"/>: a tween's completion as the wheels meet the road, made once.</summary>
    protected Action OnTouchDownAction => _onTouchDown;

    public float RampWidth => rampWidth;

    public Vector3 EndPoint => endPoint;

    /// <summary>
    /// The speed a ramp asks for: the hard requirement when hard ramps are on, then raised by the multiplier times
    /// the requirement times the level (that product in whole numbers, the share truncated) when the multiplier is above 0.
    /// </summary>
    public static int Requirement(int requiredSpeed, int requiredSpeedHard, bool hardRamps, float multiplier, int level)
    {
        var speed = hardRamps ? requiredSpeedHard : requiredSpeed;
        return multiplier > 0f ? speed + (int)(multiplier * (speed * level)) : speed;
    }

    /// <summary>The one rule of every ramp: a car at least as fast as the requirement jumps; any slower fails.</summary>
    public static bool Clears(float visualSpeed, float requirement) => visualSpeed >= requirement;

    /// <summary>The sign's number: the requirement as it is, or in tens (integer division) when speeds are shown in tens.</summary>
    public static int ShownRequirement(int requirement, SpeedType speedType) =>
        speedType == SpeedType.MPH_10 ? requirement / 10 : requirement;

    /// <summary>The sign's unit in <paramref name="language"/>.</summary>
    public static string Unit(string? language) => language == LocalisationTable.Chinese ? CHINESE_UNIT : UNIT;

    /// <summary>How high a car of the vehicle pack <paramref name="packId"/> springs after landing.</summary>
    public static float SuspensionModifier(int packId) => packId switch
    {
        (int)VehiclePackType.MonsterCars => 1.2f,
        (int)VehiclePackType.AmericanTrucks => 0.65f,
        _ => 0.5f,
    };

    /// <summary>Seconds the car takes to tilt onto the incline: 1.2 at rest down to 0.2 at its full real speed.</summary>
    public static float TiltDuration(float realSpeed, float realMaxSpeed) =>
        Math.Clamp((1f - MathX.InverseLerp(0f, realMaxSpeed, realSpeed)) * MAX_TILT_TIME, MIN_TILT_TIME, MAX_TILT_TIME);

    /// <summary>Seconds a failing car takes to lose its speed: 0.5 at its full real speed up to 1 at rest.</summary>
    public static float FailDuration(float realSpeed, float realMaxSpeed) =>
        0.5f + ((1f - MathX.InverseLerp(0f, realMaxSpeed, realSpeed)) * 0.5f);

    /// <summary>How much higher than where it leaves the ramp the car rises: more the nearer its speed is to the cap.</summary>
    public static float RiseHeight(float visualSpeed, float visualMaxSpeed) =>
        ((visualMaxSpeed > 0f ? visualSpeed / visualMaxSpeed : 0f) * 2f) + 0.5f;

    /// <summary>Writes the requirement on the sign, in the speed type's units and the language's unit.</summary>
    public virtual void InitRamp()
    {
        if (requiredSpeedText is null)
        {
            return;
        }

        requiredSpeedText.SetNumber(ShownRequirement(requiredSpeed, SettingsManager.Get().SpeedType));
        requiredSpeedUnitText?.Text = Unit(localisation?.CurrentLanguage);
    }

    public virtual void DisablePairRamp() => pairRamp?.DisableRamp();

    public virtual void DisableRamp() => isActive = false;

    /// <summary>The car's nose meets the foot: it tilts up, the pair switches off, and a car too slow starts to fail.</summary>
    public virtual void RampEnter(PlayerController playerController)
    {
        if (!isActive || playerController.car?.Transform is not { } body || playerController.playerMovement is not { } movement)
        {
            return;
        }

        var duration = TiltDuration(movement.realMovementSpeed, movement.realMaxMovementSpeed);

        // Toward the incline's pitch by the short way round, so a car whose pitch reads just under 360 does not flip.
        var delta = MathX.DeltaAngle(body.LocalEulerAngles.X, -angle);
        rampRotationTween.Kill();
        rampRotationTween = World.Tweens
            .To(body, GetLocalRotation, SetLocalRotation, MathX.Euler(delta, 0f, 0f), duration)
            .SetRelative()
            .SetUpdate(TweenUpdateMode.Fixed);
        DisablePairRamp();
        if (!Clears(movement.visualMovementSpeed, requiredSpeed))
        {
            RampFail(playerController);
        }
    }

    /// <summary>Every physics step on the trigger: the car's front rides the incline within the ramp's width; off a switched-off ramp it is pushed aside.</summary>
    public virtual void RampStay(PlayerController playerController)
    {
        if (playerController.car?.Transform is not { } body || body.Parent is not { } parent || playerController.splinePositioner?.Path is not { } spline)
        {
            return;
        }

        if (isActive)
        {
            RideIncline(playerController, body, parent, spline);
            return;
        }

        if (pairRamp is { isHigh: true })
        {
            return;
        }

        var local = body.LocalPosition;
        var step = playerController.playerMovement?.horizontalSpeedMultiplier * World.Time.FixedDeltaTime ?? 0f;
        local.X += body.Position.X > Transform.Position.X ? step : -step;
        body.LocalPosition = local with { Z = 0f };
    }

    /// <summary>The car leaves the top: it rises, levels, dips its nose as it falls, lands with a bounce and straightens.</summary>
    public virtual void RampExit(PlayerController playerController)
    {
        if (!TakeOff(playerController, isHigh ? HIGH_ROTATION_SPEED : LOW_ROTATION_SPEED, LANDING_PITCH, out var body, out var movement))
        {
            return;
        }

        AudioSystem.Instance?.MaxRPMRevRoutine(FLIGHT_REV_TIME);
        var rise = body.LocalPosition.Y + RiseHeight(movement.visualMovementSpeed, movement.visualMaxMovementSpeed);
        flightSequence = World.Tweens.Sequence()
            .Append(Height(body, rise, playerController.verticalFlightTime + flightTimeOffset).SetEase(Ease.OutSine))
            .AppendCallback(_onTop)
            .Append(Height(body, 0f, playerController.mainFlightTime).SetEase(Ease.InCirc).OnComplete(_onTouchDown))
            .Append(Height(body, CalculateSuspensionModifier(), SPRING_UP_TIME))
            .Append(Height(body, 0f, SPRING_DOWN_TIME).SetEase(Ease.OutBounce))
            .SetUpdate(TweenUpdateMode.Fixed);
    }

    /// <summary>The car was too slow: the real speed may now reach 0, and the stall, roll-back and loss begin.</summary>
    public virtual void RampFail(PlayerController playerController)
    {
        if (playerController.playerMovement is { } movement)
        {
            movement.realMinMovementSpeed = 0f;
        }

        _isFailing = true;
        _flashTime = 0f;
        StartRoutine(RampFailCoroutine(playerController));
    }

    /// <summary>Turns the body toward (<paramref name="targetX"/>, its yaw, 0) by at most <paramref name="speed"/> degrees a second, one physics step's worth.</summary>
    public virtual void VerticalFlightRotation(PlayerController playerController, float targetX, float speed) =>
        TurnBodyTowards(playerController, targetX, 0f, speed);

    /// <summary>One physics step of the nose dip while the car falls.</summary>
    public virtual void VerticalLandingRotation(PlayerController playerController, float targetX, float speed) =>
        TurnBodyTowards(playerController, targetX, 0f, speed);

    /// <summary>One physics step of straightening after touch-down; false once the body is level.</summary>
    public virtual bool CorrectionRotation(PlayerController playerController)
    {
        if (playerController.car?.Transform is not { } body)
        {
            return false;
        }

        var euler = body.LocalEulerAngles;
        if (euler.X <= CORRECTION_EPSILON && euler.Z <= CORRECTION_EPSILON)
        {
            playerController.playerVFXController?.PlayRearSparks();
            return false;
        }

        TurnBodyTowards(playerController, 0f, 0f, CORRECTION_SPEED);
        return true;
    }

    /// <summary>The bounce after landing for the active vehicle pack.</summary>
    public float CalculateSuspensionModifier() =>
        SuspensionModifier(GameManager.Instance?.levelContents?.vehiclePackManager?.GetActivePack()?.id ?? (int)VehiclePackType.Default);

    /// <summary>Drains the speed over up to a second, then takes the car out of play, rolls it back down the incline and loses the level.</summary>
    public virtual IEnumerator RampFailCoroutine(PlayerController playerController)
    {
        if (playerController.playerMovement is not { } movement || playerController.car?.Transform is not { } body)
        {
            yield break;
        }

        var step = World.Time.FixedDeltaTime;
        var failDuration = FailDuration(movement.realMovementSpeed, movement.realMaxMovementSpeed);
        var decreasePerSecond = movement.visualMovementSpeed / failDuration;
        while (failDuration > 0f)
        {
            yield return WaitEndOfFrame.Instance;
            movement.BoostSpeed((int)(decreasePerSecond * step), BoostOperator.Minus, false);
            failDuration -= step;
        }

        UIManager.Instance?.HideSpeedometer();
        if (GameManager.Instance is { } game)
        {
            game.Playmode = false;
        }

        World.Tweens.To(body, static t => t.Rotation, static (t, q) => t.Rotation = q, Quaternion.Identity, FAIL_TURN_TIME)
            .SetUpdate(TweenUpdateMode.Fixed);
        var foot = StartPointTransform is { } start ? body.InverseTransformPoint(start.Position).Z : 0f;
        var local = body.LocalPosition;
        World.Tweens.Sequence()
            .Append(body.TweenLocalPosition(new Vector3(local.X, 0f, foot), FAIL_ROLL_TIME).SetEase(Ease.InSine))
            .Append(body.TweenLocalPositionZ(-1f, FAIL_ROCK_TIME).SetRelative().SetEase(Ease.OutElastic))
            .SetUpdate(TweenUpdateMode.Fixed);

        // The loss comes a second before the car has rocked to a halt.
        yield return new WaitSeconds(FAIL_ROLL_TIME + FAIL_ROCK_TIME - 1f);
        GameManager.Instance?.LoseGame();
    }

    protected override void Start()
    {
        var settings = SettingsManager.Get();
        requiredSpeed = Requirement(requiredSpeed, requiredSpeedHard, settings.EnableHardRamps, settings.RampRequirementMultiplier, level ?? LevelManager.CurrentLevel);
        InitRamp();
        angle = isHigh ? HIGH_ANGLE : LOW_ANGLE;
        if (StartPointTransform is { } start)
        {
            start.LocalEulerAngles = new Vector3(-angle, 0f, 0f);
            endPoint = start.TransformPoint(new Vector3(0f, 0f, INCLINE_REFERENCE));
        }

        rampWidth = (GetComponentInChildren<MeshRenderer>()?.WorldBounds.Size.X ?? 0f) + WIDTH_MARGIN;
        _player = GameManager.Instance?.levelContents?.playerController;
        // The first tween of a kind sets up what every later one shares; made and dropped here, the first jump allocates nothing.
        World.Tweens.To(Transform, GetLocalRotation, SetLocalRotation, Transform.LocalRotation, 0f).Kill();
        World.Tweens.To(Transform, GetHeight, SetHeight, Transform.LocalPosition.Y, 0f).Kill();
        World.Tweens.Reserve(JUMP_TWEENS, JUMP_SEQUENCES, 0);
        if (localisation is not null)
        {
            localisation.LanguageChanged += _initRamp;
        }
    }

    protected override void Update()
    {
        if (requiredSpeedText is null || _player?.playerMovement is not { } movement)
        {
            return;
        }

        var color = movement.visualMovementSpeed < requiredSpeed ? _colorFail : _colorPassable;
        if (_isFailing)
        {
            // The sign blinks red while the car stalls, so the reason for the loss reads at a glance.
            _flashTime += World.Time.DeltaTime;
            color = (int)(_flashTime / FAIL_FLASH_PERIOD) % 2 == 0 ? _colorFail : Color.White;
        }

        requiredSpeedText.Color = color;
        requiredSpeedUnitText?.Color = color;
    }

    protected override void FixedUpdate()
    {
        if (_player is not { } player)
        {
            return;
        }

        if (_flightRotating && _body is { } body && body.LocalEulerAngles.X > FLIGHT_LEVEL_EPSILON)
        {
            VerticalFlightRotation(player, 0f, _rotationSpeed);
        }
        else if (_landingRotating)
        {
            VerticalLandingRotation(player, _landingPitch, _rotationSpeed);
        }
        else if (_correcting)
        {
            _correcting = CorrectionRotation(player);
        }
    }

    protected override void OnDestroy()
    {
        if (localisation is not null)
        {
            localisation.LanguageChanged -= _initRamp;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerOf(other) is { } player)
        {
            RampEnter(player);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (PlayerOf(other) is { } player)
        {
            RampStay(player);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) is { } player)
        {
            RampExit(player);
        }
    }

    /// <summary>Turns the body toward (<paramref name="targetX"/>, its yaw, <paramref name="targetZ"/>) by one physics step at <paramref name="speed"/> degrees a second.</summary>
    protected void TurnBodyTowards(PlayerController playerController, float targetX, float targetZ, float speed)
    {
        if (playerController.car?.Transform is not { } body)
        {
            return;
        }

        var target = MathX.Euler(targetX, body.LocalEulerAngles.Y, targetZ);
        body.LocalRotation = MathX.RotateTowards(body.LocalRotation, target, speed * World.Time.FixedDeltaTime);
    }

    /// <summary>Ends the flight's levelling and starts the nose dip, at the top of the rise.</summary>
    protected virtual void OnTop() => StartLandingRotation();

    /// <summary>The wheels meet the road: the dip ends, the car straightens and the landing shakes the view and throws up a burst.</summary>
    protected virtual void OnTouchDown()
    {
        StartCorrection();
        var effects = _player?.playerVFXController;
        effects?.PlayCameraShake();
        effects?.PlayLandingEffect();
        AudioSystem.Instance?.StopEngineRev();
    }

    /// <summary>
    /// The car leaves the top of an active ramp it has not failed: the ramp switches off, the tilt stops and the body
    /// starts levelling at <paramref name="rotationSpeed"/> degrees a second, to dip toward <paramref name="landingPitch"/>
    /// from the top of the rise. False, changing nothing, when the ramp cannot launch the car.
    /// </summary>
    protected bool TakeOff(PlayerController playerController, float rotationSpeed, float landingPitch, out Transform body, out PlayerMovement movement)
    {
        body = null!;
        movement = null!;
        if (!isActive || _isFailing || playerController.car?.Transform is not { } car || playerController.playerMovement is not { } model)
        {
            return false;
        }

        (body, movement) = (car, model);
        DisableRamp();
        rampRotationTween.Kill();
        _player = playerController;
        _body = body;
        _rotationSpeed = rotationSpeed;
        _landingPitch = landingPitch;
        _flightRotating = true;
        _landingRotating = false;
        _correcting = false;

        // The driving view aims between the car's place on the road and the look-ahead; in the air it aims at the body too, so a high jump stays in the picture.
        GameManager.Instance?.levelContents?.cameraTargetGroup?.AddMember(body);
        return true;
    }

    /// <summary>The nose stops levelling and starts to dip: the top of the rise.</summary>
    protected void StartLandingRotation()
    {
        _flightRotating = false;
        _landingRotating = true;
    }

    /// <summary>Neither levelling nor dipping: for a flight that turns the body its own way.</summary>
    protected void StopRotations()
    {
        _flightRotating = false;
        _landingRotating = false;
    }

    /// <summary>The dip stops and the body straightens, sparks flying from the front wheels.</summary>
    protected void StartCorrection()
    {
        _flightRotating = false;
        _landingRotating = false;
        _correcting = true;
        _player?.playerVFXController?.PlayFrontSparks();
        if (_body is { } body)
        {
            GameManager.Instance?.levelContents?.cameraTargetGroup?.RemoveMember(body);
        }
    }

    /// <summary>A move of the body's height to <paramref name="height"/> over <paramref name="duration"/> seconds.</summary>
    protected Tween Height(Transform body, float height, float duration) => World.Tweens.To(body, GetHeight, SetHeight, height, duration);

    private static PlayerController? PlayerOf(Collider other) =>
        GameManager.Instance is { Playmode: true } && other.SceneObject.CompareTag(PlayerController.PLAYER_TAG)
            ? other.SceneObject.GetComponentInParent<PlayerController>()
            : null;

    private void RideIncline(PlayerController playerController, Transform body, Transform parent, SplinePath spline)
    {
        if (StartPointTransform is not { } start)
        {
            IsCarPastFoot = false;
            return;
        }

        if (_measuredOn != spline)
        {
            // The ramp stands still, so where its foot and top lie along the car's road is worked out once per road.
            _measuredOn = spline;
            _footDistance = DistanceAlong(spline, start.Position);
            _topDistance = DistanceAlong(spline, endPoint);
        }

        // The body stays within centimetres of its place on the road along it, so its distance is the positioner's and no search of the road is needed.
        var front = (float)(playerController.splinePositioner?.Distance ?? 0d) + body.LocalPosition.Z + FRONT_OFFSET;
        IsCarPastFoot = _footDistance < front;
        if (!IsCarPastFoot)
        {
            return;
        }

        if (_isFailing && front >= _footDistance + inclineLength - FAIL_STALL_MARGIN)
        {
            playerController.isControllable = false;
        }

        var t = MathX.InverseLerp(_footDistance, _topDistance, front);
        var footY = start.Position.Y;
        var h = footY + (t * (endPoint.Y - footY));
        var local = body.LocalPosition;
        local.Y = h - (body.Position + (body.Forward * FRONT_OFFSET)).Y + local.Y;
        var x0 = parent.InverseTransformPoint(Transform.Position).X;
        local.X = Math.Clamp(local.X, x0 - (rampWidth * 0.5f), x0 + (rampWidth * 0.5f));
        body.LocalPosition = local;
    }

    /// <summary>Metres along <paramref name="spline"/> to the point of it nearest <paramref name="position"/>.</summary>
    protected static float DistanceAlong(SplinePath spline, Vector3 position) =>
        SplineUtilities.ConvertPercentToDistance(spline, SplineUtilities.EvaluatePathPercent(spline, position));
}
