/*
 * Carries a drift through a chain of callbacks guarded by three flags. StartDrifting raises
 * isSettingUpForDrift and starts the swing tween, whose end raises isDrifting; from then on Update
 * reads the input, turns the body and checks its angle. StopDrifting turns the body back and
 * TurnBackDone hands steering back. If the angle leaves the band, DriftFailed raises isFailing and
 * FixedUpdate drains the speed, then opens the offer, which leads through Recover to Recovered or
 * through EndRun to the crash. The tutorial runs inside the same chain, with tutorialStage
 * deciding which hint shows.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The level's drift sections. A start trigger swings the car's body out to the drift angle and hands the player a
/// dial; from then on the body keeps turning by itself and sideways finger movements turn it back, and the body's
/// angle to the road must stay inside a band round the desired angle. Leaving the band spins the car out of all its
/// speed and offers a second chance for a rewarded advertisement, which gives back the speed the car entered with;
/// declining ends the run. The first drift a player meets is a slow-motion tutorial that cannot fail. While a drift
/// is set up or runs, the car's normal steering waits (<see cref="GetIsDrifting"/>).
/// Input and the angle check run in Update; the spin-out's drain and spin run every fixed step.
/// </summary>
public sealed class DriftController : Component
{
    public const string DRIFT_TUTORIAL_COMPLETE_KEY = "DriftTutorialComplete";
    public const string SECOND_CHANCE_EVENT = "rw_ads_drift_second_chance";
    public const string HOLD_AND_MOVE_KEY = "Drift/Hold and Move to Drift";
    public const string KEEP_HERE_KEY = "Drift/Keep Here";
    public const string TUTORIAL_STAGE_ONE = "TUTORIAL_STAGE_ONE";
    public const string TUTORIAL_STAGE_TWO = "TUTORIAL_STAGE_TWO";
    public const string TUTORIAL_KEEP_HERE = "TUTORIAL_KEEP_HERE";

    public const float SWING_IN_TIME = 0.7f;
    public const float TURN_BACK_TIME = 0.7f;
    public const float RECOVERY_TIME = 1.5f;
    public const float BANNER_OFFSCREEN_X = 1750f;
    public const float BANNER_SLIDE_TIME = 0.3f;
    public const float BANNER_HOLD_TIME = 1f;
    public const float TUTORIAL_SWING_SHORTFALL = 25f;
    public const float TUTORIAL_REAL_SPEED = 80f;
    public const float TUTORIAL_ROTATION_MOD = 0.5f;
    public const float TUTORIAL_BELOW = 15f;
    public const float TUTORIAL_ABOVE = 65f;
    public const float HAND_START_X = 300f;
    public const float HAND_TRAVEL = 600f;
    public const float HAND_TRAVEL_TIME = 1.5f;

    /// <summary>Spin-out speed factor: the drift's sign times this, radians per second.</summary>
    public const float SPIN_RATE = 3f;

    /// <summary>The spin stops once the speed number is down to this.</summary>
    public const float SPIN_STOP_SPEED = 10f;

    /// <summary>The speed drains in this many physics steps.</summary>
    public const int DRAIN_STEPS = 100;

    /// <summary>A drift view's rank when shown, above the driving view's, and when not, below it.</summary>
    public const int LIVE_VIEW_PRIORITY = 20;
    public const int IDLE_VIEW_PRIORITY = 0;

    public DriftAngle currentDriftAngle = DriftAngle.Right;
    public float lastInputValue;
    public int negativeRotationSwitcher;
    public SecondContinueChancePanel? _secondChancePanel;
    public Template.VirtualCamera? rightDriftCamera;
    public Template.VirtualCamera? leftDriftCamera;
    public Template.VirtualCamera? currentCamera;
    public RectTransform? _driftTimeTitle;
    public DriftIndicator? _driftIndicator;
    public float driftDesiredAngle = 45f;
    public float driftFailMargin = 20f;
    public float negativeRotationBaseValue;
    /// <summary>
    /// Signed by the drift's side, as are the two limits below: a left drift gives -45 with limits
    /// -25 and -65. They feed the indicator; CheckAngle works from the unsigned driftDesiredAngle
    /// and driftFailMargin instead.
    /// </summary>
    public float currentDesiredAngle;
    public float currentDriftFailMaxAngle;
    public float currentDriftFailMinAngle;
    public float userRotationMax = DriftTuning.DEFAULT_ROTATION_MAX;
    public float userRotationMod = DriftTuning.DEFAULT_MODIFIER;
    public float userDriftSensitivity = DriftTuning.DEFAULT_SENSITIVITY;
    public float userRotationTarget;
    /// <summary>
    /// The yaw offset that Turn subtracts from the body's yaw, so a negative value turns the body
    /// towards positive yaw, which is into a right drift. Command recomputes it on each drifting
    /// Update.
    /// </summary>
    public float userRotationModifier;
    public float currentRotationValue;
    public bool isDrifting;
    /// <summary>
    /// Stays set for the whole drift, not just the swing: SwingInDone leaves it on, and
    /// TurnBackDone or Recovered clears it. That keeps normal steering waiting through the turn
    /// back and through a spin-out, when isDrifting is already false.
    /// </summary>
    public bool isSettingUpForDrift;
    public Transform? driftModel;
    public Action? onDriftStarted;
    public Action? onDriftEnded;
    public Action? onDriftFailed;
    public float currentSwerveMagnitude;
    public float normalizedSwerveMagnitude;
    public float currentYAngle;
    /// <summary>
    /// Set when the angle leaves the band and cleared in Recovered. While it is set, new start
    /// triggers are ignored and StopDrifting leaves the body's rotation alone.
    /// </summary>
    public bool isFailing;
    public float driftEntrySpeed;
    public float lastX;
    public float deltaX;
    /// <summary>
    /// The smallest sideways finger travel, in pointer units, that counts as a movement.
    /// </summary>
    public float deadzone = 4f;
    public bool isTutorial;
    public SceneObject? TutorialGroup;
    public RectTransform? TutorialHand;
    public Label? TutorialText;
    public float TutorialDuration = 1.5f;
    public Vector3 driftEntryEularAngles;
    /// <summary>
    /// -1 while no tutorial hint is up, 0 while the moving hand asks the player to turn the body, 1
    /// while the player is told to hold the angle.
    /// </summary>
    public int tutorialStage = -1;
    public float originalMovementSpeed;
    public Vector3 handOriginPos;

    /// <summary>
    /// These delegates are made once in the constructor, so a drift hands its tweens and panel no
    /// new ones.
    /// </summary>
    private readonly Action _swingInDone;
    private readonly Action _turnBackDone;
    private readonly Action _recovered;
    private readonly Action _endSlowMotion;
    private readonly Action _takeIt;
    private readonly Action _noThanks;
    private readonly Action _adWatched;
    private readonly Action _adFailed;
    private PlayerController? _player;
    private float _previousNoiseGain;
    private bool _draining;
    private bool _spinning;
    private float _drainStep;
    private float _spinDirection;

    public DriftController() =>
        (_swingInDone, _turnBackDone, _recovered, _endSlowMotion, _takeIt, _noThanks, _adWatched, _adFailed) =
        (SwingInDone, TurnBackDone, Recovered, EndSlowMotion, TakeIt, NoThanks, AdWatched, AdFailed);

    /// <summary>Whether the spin-out is over and the second chance is showing.</summary>
    public bool IsOffering { get; private set; }

    /// <summary>True while a drift is set up or runs: the car's normal steering waits.</summary>
    public bool GetIsDrifting() => isDrifting || isSettingUpForDrift;

    /// <summary>
    /// Works out the band and the starting input for the given side, then starts the swing. It may
    /// be called while another drift runs or is turning back, and the new drift takes over; during
    /// a spin-out, or without a player, it does nothing.
    /// </summary>
    public void StartDrifting(DriftAngle angle)
    {
        if (isFailing || Player is not { } player)
        {
            return;
        }

        var effects = player.playerVFXController;
        effects?.WindPS?.RateOverDistance = 0f;
        effects?.isDriftControllingTrails = true;

        // Pauses input and the angle check until the new swing is done. Going straight from a
        // right drift to a left one swings the body through 0 degrees, which CheckAngle would take
        // as leaving the band.
        isDrifting = false;
        // The old view has to be lowered before currentCamera is replaced, because later calls
        // lower just the view held there.
        ShowView(currentCamera, false);
        currentCamera = angle == DriftAngle.Left ? leftDriftCamera : rightDriftCamera;
        ShowView(currentCamera, true);

        var sign = (float)(int)angle;
        negativeRotationSwitcher = (int)angle;
        currentDesiredAngle = driftDesiredAngle * sign;
        currentDriftFailMaxAngle = currentDesiredAngle + driftFailMargin;
        currentDriftFailMinAngle = currentDesiredAngle - driftFailMargin;
        _driftIndicator?.SetIndicatorValues(currentDesiredAngle, currentDesiredAngle + driftFailMargin, currentDesiredAngle - driftFailMargin);
        _driftIndicator?.EnableIndicator();

        SlideBanner();
        driftModel ??= player.car?.Transform;
        // Must be set before SwingIn: without a body to turn, SwingIn calls SwingInDone at once,
        // and that returns early unless this flag is on.
        isSettingUpForDrift = true;
        currentDriftAngle = angle;
        // Starts a quarter of the way to the target set below, with the same sign. With a maximum
        // of 8, a right drift starts at -2 and heads for -8, so the turn builds up instead of
        // jumping to full strength.
        userRotationModifier = userRotationMax * sign * -0.25f;
        onDriftStarted?.Invoke();

        SwingIn();
        effects?.PlayRearTireSmokes();
        // Kept because a spin-out drains the speed to nothing; the second-chance panel shows this
        // value and Recovered gives it back.
        driftEntrySpeed = player.playerMovement?.visualMovementSpeed ?? 0f;

        // As if the finger had moved against the drift: the body goes on turning into it until the player answers.
        currentSwerveMagnitude = -sign;
        normalizedSwerveMagnitude = -sign;
        userRotationTarget = -sign * userRotationMax;
    }

    /// <summary>
    /// Ends a drift at its exit. The view, indicator, sounds and trails are shut down in either
    /// case, but the body is turned back just when the car is not spinning out.
    /// </summary>
    public void StopDrifting()
    {
        var ui = UIManager.Instance;
        ui?.StopDamageEffect();
        ShowView(currentCamera, false);
        isDrifting = false;
        _driftIndicator?.DisableIndicator();
        onDriftEnded?.Invoke();
        var audio = AudioSystem.Instance;
        audio?.StopTireScreech();
        var effects = Player?.playerVFXController;
        effects?.StopFrontWheelTrails();
        effects?.StopRearWheelTrails();
        // During a spin-out the body's rotation belongs to FixedUpdate and then to Recover, and
        // Recovered clears the set-up flag. A turn back started here would compete with them.
        if (!isFailing)
        {
            if (driftModel is { } body)
            {
                World.Tweens.Kill(body);
                body.TweenLocalRotation(Quaternion.Identity, TURN_BACK_TIME).SetEase(Ease.OutSine).OnComplete(_turnBackDone);
            }
            else
            {
                TurnBackDone();
            }

            // A stage of -1 means the exit came before the tutorial began, so it stays pending and
            // the next drift shows it.
            if (isTutorial && tutorialStage != -1)
            {
                EndTutorial();
            }

            effects?.UpdateWindVFX();
        }

        audio?.StopEngineRev();
        audio?.StopTireScreech();
        effects?.StopRearTireSmokes();
    }

    protected override void Awake()
    {
        var tuning = GameContext.Of(this).DriftTuning;
        userRotationMax = tuning.DriftRotationMax;
        userRotationMod = tuning.DriftModifier;
        userDriftSensitivity = tuning.DriftSensitivity;
        if (GameContext.Of(this).Store.GetInt(DRIFT_TUTORIAL_COMPLETE_KEY, 0) == 0)
        {
            isTutorial = true;
            // Kept so that the hints can move the hand along X while its authored Y and Z stay as
            // they are.
            handOriginPos = TutorialHand?.Transform.LocalPosition ?? Vector3.Zero;
        }
    }

    protected override void Update()
    {
        // The angle is measured against the body's parent, so a body without one cannot drift.
        if (!GetIsDrifting() || driftModel is not { } body || body.Parent is not { } parent)
        {
            return;
        }

        // The angle has no sign, so 45 degrees to the left and to the right both read as 45. It is
        // taken before Turn, which means CheckAngle judges the same angle the indicator shows in
        // this frame.
        currentYAngle = MathX.Angle(body.Rotation, parent.Rotation);
        _driftIndicator?.UpdateIndicatorRotation(currentYAngle, currentDriftAngle);
        if (!isDrifting)
        {
            return;
        }

        ReadFinger();
        Command();
        Turn(body);
        CheckAngle(currentYAngle);
    }

    protected override void FixedUpdate()
    {
        var movement = Player?.playerMovement;
        if (movement is null)
        {
            return;
        }

        // Takes off one hundredth of the speed at failure per fixed step: from 120 that is 1.2 a
        // step. At zero the drain ends and the second chance opens; if play mode ends first, the
        // drain stops without an offer.
        if (_draining)
        {
            if (GameManager.Instance is not { Playmode: true })
            {
                _draining = false;
            }
            else if (movement.visualMovementSpeed > 0f)
            {
                movement.BoostSpeedWithoutCrash(_drainStep, BoostOperator.Minus, false);
            }
            else
            {
                _draining = false;
                OfferSecondChance();
            }
        }

        if (_spinning)
        {
            if (movement.visualMovementSpeed > SPIN_STOP_SPEED && driftModel is { } body)
            {
                // Leaving by the outer edge spins the body on into the drift, leaving by the inner
                // edge spins it back the other way. At a fixed step of 0.02 s this turns 0.06
                // radians, about 3.4 degrees.
                var radians = _spinDirection * (int)currentDriftAngle * SPIN_RATE * World.Time.FixedDeltaTime;
                body.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
            }
            else
            {
                _spinning = false;
            }
        }
    }

    /// <summary>
    /// Looked up again on each read until a player is found, then kept.
    /// </summary>
    private PlayerController? Player => _player ??= GameManager.Instance?.levelContents?.playerController;

    private InputManager? Steering => GameManager.Instance?.levelContents?.inputManager;

    /// <summary>
    /// Switches a drift view on or off. The views stay active and rank above or below the driving view, so a drift
    /// wakes nothing while the car drives.
    /// </summary>
    private static void ShowView(Template.VirtualCamera? view, bool shown) =>
        view?.virtualCamera?.Priority = shown ? LIVE_VIEW_PRIORITY : IDLE_VIEW_PRIORITY;

    private void SlideBanner()
    {
        if (_driftTimeTitle is not { } banner)
        {
            return;
        }

        // Stops a slide left over from an earlier drift, so two sequences don't move the banner at
        // once. The banner then waits off screen to the left, where it stays during the tutorial;
        // otherwise it crosses in 0.3 + 1 + 0.3 = 1.6 seconds.
        World.Tweens.Kill(banner.Transform);
        banner.Transform.LocalPosition = banner.Transform.LocalPosition with { X = -BANNER_OFFSCREEN_X };
        if (isTutorial)
        {
            return;
        }

        World.Tweens.Sequence().SetTarget(banner.Transform)
            .Append(banner.Transform.TweenLocalPositionX(0f, BANNER_SLIDE_TIME).SetEase(Ease.OutCubic))
            .AppendInterval(BANNER_HOLD_TIME)
            .Append(banner.Transform.TweenLocalPositionX(BANNER_OFFSCREEN_X, BANNER_SLIDE_TIME).SetEase(Ease.InCubic));
    }

    private void SwingIn()
    {
        var audio = AudioSystem.Instance;
        audio?.MaxRPMRevRoutine(2f);
        audio?.PlayTireScreech();
        if (driftModel is not { } body)
        {
            SwingInDone();
            return;
        }

        // With the default angles the tutorial swings a right drift to 20 and a left one to -70.
        // Both lie just outside the 25 to 65 degree band, so the player has to move the body to
        // get into it.
        var yaw = isTutorial ? currentDesiredAngle - TUTORIAL_SWING_SHORTFALL : currentDesiredAngle;
        // Also ends a turn back still running from the previous drift. Left alive, it would fight
        // the swing for the body's rotation, and its TurnBackDone would clear isSettingUpForDrift
        // too early.
        World.Tweens.Kill(body);
        World.Tweens.Sequence().SetTarget(body)
            // As a turn, not by its angles: to the left is -45, which reads back as 315.
            .Append(body.TweenLocalRotation(MathX.Euler(0f, yaw, 0f), SWING_IN_TIME).SetEase(Ease.InSine))
            .Join(body.TweenLocalPositionX(0f, SWING_IN_TIME))
            .OnComplete(_swingInDone);
    }

    private void SwingInDone()
    {
        // The exit may come before the swing has finished; then there is nothing left to drift.
        if (!isSettingUpForDrift || isFailing)
        {
            return;
        }

        isDrifting = true;
        var effects = Player?.playerVFXController;
        effects?.PlayFrontWheelTrails();
        effects?.PlayRearWheelTrails();
        if (isTutorial)
        {
            StartTutorial();
        }
    }

    private void TurnBackDone()
    {
        isSettingUpForDrift = false;
        Player?.playerVFXController?.isDriftControllingTrails = false;
    }

    /// <summary>
    /// Turns the pointer, or else the steering axis, into a direction and a rotation target. With
    /// neither in use the magnitude drops to zero but the target keeps its last direction, so the
    /// body goes on turning that way.
    /// </summary>
    private void ReadFinger()
    {
        var pointer = World.Input.Pointer;
        if (!pointer.Held)
        {
            // On the desktop a steering key (or the stick) held is a movement that way, let go a lifted finger.
            var axis = Steering?.steerAxis ?? 0f;
            currentSwerveMagnitude = axis;
            if (axis != 0f)
            {
                normalizedSwerveMagnitude = MathF.Sign(axis);
                userRotationTarget = normalizedSwerveMagnitude * userRotationMax;
            }

            return;
        }

        var dx = pointer.Position.X - lastX;
        deltaX = dx;
        // lastX is left alone here, so slow movement adds up until it counts. With a dead zone of
        // 4, a first move of 2 is ignored and a second move of 2 makes the distance 4, which is
        // taken.
        if (MathF.Abs(dx) < deadzone)
        {
            return;
        }

        currentSwerveMagnitude = dx;
        lastInputValue = dx;
        lastX = pointer.Position.X;
        normalizedSwerveMagnitude = dx < 0f ? -1f : 1f;
        userRotationTarget = normalizedSwerveMagnitude * userRotationMax;
    }

    /// <summary>
    /// Without movement the offset jumps straight to the target scaled by userRotationMod. With
    /// movement it steps towards the full target by userDriftSensitivity per call, as the
    /// normalised magnitude is then 1 or -1: with a maximum of 8 and a sensitivity of 3, -2 becomes
    /// -5 and then -8.
    /// </summary>
    private void Command()
    {
        if (currentSwerveMagnitude == 0f)
        {
            userRotationModifier = userRotationTarget * userRotationMod;
        }
        else
        {
            userRotationModifier = MathX.MoveTowards(userRotationModifier, userRotationTarget, userDriftSensitivity * MathF.Abs(normalizedSwerveMagnitude));
        }

        currentRotationValue = -(currentSwerveMagnitude * userRotationModifier);
    }

    /// <summary>
    /// Aims at a yaw offset from the present one and turns towards it by no more than the rate
    /// allows for this frame. The offset therefore gives the direction and an upper bound, and the
    /// rate usually matters as soon as the offset is larger than one frame's turn.
    /// </summary>
    private void Turn(Transform body)
    {
        var euler = body.LocalEulerAngles;
        var yaw = euler.Y - userRotationModifier;
        if (isTutorial)
        {
            var entry = driftEntryEularAngles.Y;
            // Holds the tutorial's body from 15 degrees below to 65 above its yaw at the start of
            // the tutorial: 5 to 85 after a right swing to 20. DeltaAngle handles the wrap at 360:
            // a left swing to -70 reads back as 290, and a yaw of 350 counts as 60 above it.
            yaw = entry + Math.Clamp(MathX.DeltaAngle(entry, yaw), -TUTORIAL_BELOW, TUTORIAL_ABOVE);
        }

        var rate = currentSwerveMagnitude != 0f ? userDriftSensitivity * userRotationMod : userDriftSensitivity;
        body.LocalRotation = MathX.RotateTowards(body.LocalRotation, MathX.Euler(euler.X, yaw, euler.Z), rate * World.Time.DeltaTime);
    }

    /// <summary>
    /// With the defaults 25 and 65 degrees already count as outside, 35 and below or 55 and above
    /// light the warning, and anything between is calm. Outside the band the tutorial just waits,
    /// keeping the current hint and warning.
    /// </summary>
    private void CheckAngle(float a)
    {
        var d = driftDesiredAngle;
        var m = driftFailMargin;
        if (a >= d + m || a <= d - m)
        {
            if (!isTutorial)
            {
                DriftFailed(a >= d + m);
            }

            return;
        }

        var ui = UIManager.Instance;
        var nearEdge = a >= d + (m * 0.5f) || a <= d - (m * 0.5f);
        if (nearEdge)
        {
            ui?.PlayDamageEffect();
        }
        else
        {
            ui?.StopDamageEffect();
        }

        if (!isTutorial || tutorialStage == -1)
        {
            return;
        }

        // The stage tests let a hint start once, when the angle changes zone. Without them the
        // hand's tween would be restarted on each frame spent in that zone.
        if (a >= d + (m * 0.5f) && tutorialStage == 1)
        {
            ShowHint(HAND_START_X, -HAND_TRAVEL);
        }
        else if (a <= d - (m * 0.5f) && tutorialStage == 1)
        {
            ShowHint(-HAND_START_X, HAND_TRAVEL);
        }
        else if (!nearEdge && tutorialStage == 0)
        {
            ShowKeepHere();
        }
    }

    /// <summary>
    /// Stops the drift's effects and starts the spin-out, which FixedUpdate carries on.
    /// isSettingUpForDrift is left on, so the car's normal steering does not come back while the
    /// car spins.
    /// </summary>
    private void DriftFailed(bool tooFar)
    {
        var player = Player;
        player?.playerVFXController?.speedIndicatorTransform?.SetActive(false);
        ShowView(currentCamera, false);
        isFailing = true;
        var audio = AudioSystem.Instance;
        audio?.StopEngineRev();
        audio?.StopTireScreech();
        isDrifting = false;
        UIManager.Instance?.StopDamageEffect();
        onDriftFailed?.Invoke();
        _driftIndicator?.DisableIndicator();

        _drainStep = (player?.playerMovement?.visualMovementSpeed ?? 0f) / DRAIN_STEPS;
        _draining = true;
        _spinDirection = tooFar ? 1f : -1f;
        _spinning = true;
    }

    private void OfferSecondChance()
    {
        if (GameManager.Instance is { } game)
        {
            game.Playmode = false;
        }

        IsOffering = true;
        // Without a panel there is nobody to ask, so it counts as declining.
        if (_secondChancePanel is not { } panel)
        {
            NoThanks();
            return;
        }

        panel.OnTakeIt = _takeIt;
        panel.OnNoThanks = _noThanks;
        // The panel gets the entry speed cut to a whole number, 87.9 as 87, while Recovered gives
        // back the exact value.
        panel.Show((int)driftEntrySpeed);
    }

    private void TakeIt()
    {
        DataEvent.Send(SECOND_CHANCE_EVENT, null);
        _secondChancePanel?.WatchRewardedAd(_adWatched, _adFailed);
    }

    private void AdWatched()
    {
        _secondChancePanel?.Hide(true, true);
        IsOffering = false;
        Recover();
    }

    /// <summary>
    /// An advertisement that fails ends the run just as declining does.
    /// </summary>
    private void AdFailed()
    {
        _secondChancePanel?.DisableButtons();
        _secondChancePanel?.Hide(true, true);
        EndRun();
    }

    private void NoThanks()
    {
        _secondChancePanel?.DisableButtons();
        _secondChancePanel?.Hide(true, true);
        EndRun();
    }

    private void EndRun()
    {
        IsOffering = false;
        Player?.StaticCrash();
    }

    /// <summary>
    /// Straightens the car first and leaves play mode off; play and speed come back in Recovered,
    /// when the turn is complete.
    /// </summary>
    private void Recover()
    {
        var audio = AudioSystem.Instance;
        audio?.MaxRPMRevRoutine(RECOVERY_TIME);
        Player?.playerVFXController?.PlayRearTireSmokes();
        if (driftModel is not { } body)
        {
            Recovered();
            return;
        }

        World.Tweens.Kill(body);
        body.TweenLocalRotation(Quaternion.Identity, RECOVERY_TIME).SetEase(Ease.OutBack).OnComplete(_recovered);
    }

    private void Recovered()
    {
        isFailing = false;
        isDrifting = false;
        isSettingUpForDrift = false;
        var player = Player;
        player?.playerVFXController?.speedIndicatorTransform?.SetActive(true);
        player?.playerVFXController?.isDriftControllingTrails = false;
        if (GameManager.Instance is { } game)
        {
            game.Playmode = true;
        }

        // The drain has taken the speed down to zero, so adding the entry speed restores it.
        player?.playerMovement?.BoostSpeed(driftEntrySpeed, BoostOperator.Sum, true);
        player?.playerVFXController?.StopRearTireSmokes();
    }

    private void StartTutorial()
    {
        if (driftModel is { } body)
        {
            driftEntryEularAngles = body.LocalEulerAngles;
        }

        if (Player?.playerMovement is { } movement)
        {
            // Saved before it is overwritten, because EndSlowMotion restores the speed from this
            // field.
            originalMovementSpeed = movement.realMovementSpeed;
            movement.realMovementSpeed = TUTORIAL_REAL_SPEED;
        }

        userRotationMod = TUTORIAL_ROTATION_MOD;
        TutorialGroup?.SetActive(true);
        _previousNoiseGain = rightDriftCamera?.virtualCamera?.NoiseAmplitudeGain ?? 0f;
        SetNoiseGain(0f);
        ShowHint(HAND_START_X, -HAND_TRAVEL);
    }

    private void ShowHint(float handStart, float travel)
    {
        TutorialText?.Text = Translate(HOLD_AND_MOVE_KEY);
        tutorialStage = 0;
        World.Tweens.Kill(TUTORIAL_STAGE_TWO);
        // Cancels the countdown to EndSlowMotion. Drifting to an edge before TutorialDuration has
        // passed therefore keeps the slow motion on, and the countdown starts afresh at the next
        // ShowKeepHere.
        World.Tweens.Kill(TUTORIAL_KEEP_HERE);
        World.Tweens.Kill(TUTORIAL_STAGE_ONE);
        if (TutorialHand is not { } hand)
        {
            return;
        }

        hand.Transform.LocalPosition = handOriginPos with { X = handStart };
        World.Tweens.Sequence()
            .Append(hand.Transform.TweenLocalPositionX(handStart + travel, HAND_TRAVEL_TIME))
            .SetLoops(-1, LoopType.Restart)
            .SetId(TUTORIAL_STAGE_ONE);
    }

    private void ShowKeepHere()
    {
        TutorialText?.Text = Translate(KEEP_HERE_KEY);
        World.Tweens.Kill(TUTORIAL_STAGE_ONE);
        tutorialStage = 1;
        if (TutorialHand is { } hand)
        {
            hand.Transform.LocalPosition = handOriginPos with { X = HAND_START_X };
            World.Tweens.Sequence()
                .Append(hand.Transform.TweenLocalPositionX(HAND_START_X - HAND_TRAVEL, HAND_TRAVEL_TIME))
                .SetLoops(-1, LoopType.Yoyo)
                .SetId(TUTORIAL_STAGE_TWO);
        }

        // Runs apart from the hand's endless loop, so the slow motion ends even when there is no
        // hand to animate.
        World.Tweens.Sequence()
            .AppendInterval(TutorialDuration)
            .AppendCallback(_endSlowMotion)
            .SetId(TUTORIAL_KEEP_HERE);
    }

    private void EndSlowMotion()
    {
        Player?.playerMovement?.realMovementSpeed = originalMovementSpeed;
        userRotationMod = GameContext.Of(this).DriftTuning.DriftModifier;
        SetNoiseGain(_previousNoiseGain);
    }

    /// <summary>
    /// Marks the tutorial as done in the store, so Awake does not turn it on again. The countdown
    /// under TUTORIAL_KEEP_HERE is not killed, so one still pending can restore the speed after the
    /// drift's exit.
    /// </summary>
    private void EndTutorial()
    {
        World.Tweens.Kill(TUTORIAL_STAGE_ONE);
        World.Tweens.Kill(TUTORIAL_STAGE_TWO);
        TutorialGroup?.SetActive(false);
        isTutorial = false;
        tutorialStage = -1;
        GameContext.Of(this).Store.SetInt(DRIFT_TUTORIAL_COMPLETE_KEY, 1);
    }

    private void SetNoiseGain(float gain)
    {
        rightDriftCamera?.virtualCamera?.NoiseAmplitudeGain = gain;
        leftDriftCamera?.virtualCamera?.NoiseAmplitudeGain = gain;
    }

    /// <summary>
    /// Falls back to the key itself when there is no localisation or it returns null.
    /// </summary>
    private string Translate(string key) => GameContext.Of(this).Localisation?.Translate(key) ?? key;
}
