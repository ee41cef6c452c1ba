/*
 * Keeps lists of effect instances matched by index to a car model's attachment points, and moves
 * them from model to model rather than rebuilding them. Init reads base scales and camera offsets
 * from the scene and subscribes to upgrade and trail events; SetCarParticles then hangs the
 * instances on a model, and ClearCarParticlesFromParent takes them off before that model goes.
 * After that, Update switches the rear trails from height, steering and exhaust state,
 * OnSpeedChange retunes the wind, and the other public methods start or stop single effects on
 * request. Field-of-view punches share one tween sequence, while the nitro and landing shakes go
 * through the level's own camera shake object. OnDestroy ends the sequence and drops the
 * subscriptions.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Tweens;

/// <summary>
/// Every visual effect on the player's car: wheel trails that follow steering, sparks, tyre smoke, exhaust
/// fire, wind streaks that thicken with speed, the landing burst, crash smoke and decal, boost auras, the
/// reveal halo, upgrade bursts and the short camera effects. Per-wheel and per-exhaust effects are pooled
/// instances kept by this controller and re-parented onto each car model's attachment points.
/// </summary>
public sealed class PlayerVFXController : Component
{
    /// <summary>Body height above which the car counts as airborne.</summary>
    public const float AIRBORNE_HEIGHT = 0.2f;
    /// <summary>
    /// Sets how much emission speed adds in WindRate: at full visual speed the addition is about
    /// 300, whatever the maximum is, because the speed is first turned into a percentage of it.
    /// </summary>
    public const float WIND_SPEED_FACTOR = 3f;
    public const float TRAIL_LIFT = 0.4f;
    public const float TIRE_SMOKE_LIFT = 1f;
    public const float NITRO_FOV_WIDEN = 20f;
    public const float NITRO_FOV_TIME = 1f;
    public const float NITRO_SHAKE = 1f;
    public const float NITRO_SHAKE_TIME = 10f;
    public const float NITRO_FOV_STOP_TIME = 1f;
    public const float LANDING_SHAKE = 3f;
    public const float LANDING_SHAKE_TIME = 0.2f;
    public const float SHAKE_RANDOMNESS = 90f;
    public const float LANDING_VOLUME = 1f;

    public ParticleSystem? curvyRampParticle;
    public ParticleSystem? LandingParticles;
    public ParticleSystem? WindPS;
    public ParticleSystem? HaloPS;
    /// <summary>
    /// Overwritten by RecordWindRate with the rate found on WindPS, so a value set here lasts only
    /// while there is no WindPS.
    /// </summary>
    public float WindPSInitialEmissionRate;
    /// <summary>
    /// Seconds the rear trails go on after steering drops back under the threshold, which bridges
    /// short gaps between turns.
    /// </summary>
    public float wheelTrailDuration = 0.35f;
    /// <summary>
    /// Compared with the absolute swerve magnitude, so left and right turns count alike; a value
    /// exactly at the threshold does not start a trail.
    /// </summary>
    public float wheelTrailThreshold = 0.3f;

    /// <summary>The selected trail; each wheel gets a copy of it.</summary>
    public TrailRenderer? WheelTrailEffect;

    public SceneObject? SmokeParent;
    public SceneObject? CrashDecal;
    public Ease ZoomInEase = Ease.OutQuad;
    /// <summary>
    /// Both zoom durations are multiplied by the factor passed to PunchTo; CameraPunch passes 1.
    /// </summary>
    public float ZoomInDuration = 0.12f;
    public float ZoomInFOV = 72f;
    public Ease ZoomOutEase = Ease.OutSine;
    public float ZoomOutDuration = 0.35f;
    public Ease ShakeEase = Ease.OutQuad;
    public float ShakeDuration = 0.3f;
    public float ShakeStrenght = 0.4f;
    public int ShakeVibration = 20;
    public bool ShakePosition = true;
    public bool ShakeRotation;
    /// <summary>
    /// Blocks a new CameraShake while one runs. It is cleared by the tween's completion callback,
    /// EndShake.
    /// </summary>
    public bool IsInShake;
    public ParticleSystem? ShieldEffect;

    /// <summary>The glassy shell shown with the shield's motes.</summary>
    public SceneObject? ShieldBubble;
    public ParticleSystem? MagnetEffect;

    /// <summary>Templates of one exhaust fire and one wheel's sparks.</summary>
    public Func<SceneObject>? ExhaustFireEffect;
    public Func<SceneObject>? WheelSparksEffect;

    public SceneObject? speedIndicatorTransform;

    /// <summary>Template of one tyre smoke.</summary>
    public Func<SceneObject>? tireSmokeEffect;

    /// <summary>Templates of the upgrade bursts; each instance plays once and removes itself.</summary>
    public Func<SceneObject>? SpeedIncrementalEffectPrefab;
    public Func<SceneObject>? IncomeIncrementalEffectPrefab;

    /// <summary>Set by the drift section while it drives the trails and smokes itself.</summary>
    public bool isDriftControllingTrails;

    /// <summary>
    /// In this and the lists below, index i belongs to attachment point i of the current model.
    /// Entries past the model's point count are parked spares for a later model with more points.
    /// </summary>
    private readonly List<TrailRenderer> _rearWheelTrails = [];
    private readonly List<TrailRenderer> _frontWheelTrails = [];
    private readonly List<ParticleSystem> _exhaustFires = [];
    private readonly List<ParticleSystem> _frontSparks = [];
    private readonly List<ParticleSystem> _rearSparks = [];
    private readonly List<ParticleSystem> _tireSmokeEffects = [];
    /// <summary>
    /// Maps each emitter to the top transform of its instance. Re-parenting has to move that top
    /// transform, or an emitter on a child would be torn out of its own hierarchy.
    /// </summary>
    private readonly Dictionary<ParticleSystem, Transform> _roots = [];
    private readonly Action<float> _setPunchFov;
    private readonly Action _endShake;
    /// <summary>
    /// Countdown for the rear trails, refilled on every frame that steering or exhaust fire calls
    /// for them and zeroed in the air.
    /// </summary>
    private float _remainingTime;
    private bool _windRateRecorded;
    private OutputCamera? _cam;
    private ViewRig? _punchedRig;
    private Sequence _punch;
    /// <summary>
    /// The field of view the running punch returns to. It is kept apart from the camera's present
    /// value, which is already changed halfway through a punch.
    /// </summary>
    private float _punchOrigin;
    /// <summary>
    /// More than a record of playback: it also keeps the rear trails on in UpdateWheelTrailVFX and
    /// makes SetCarParticles start the fires on a new model.
    /// </summary>
    private bool _isExhaustParticlesActive;
    private bool _nitroCameraEffectsActive;
    /// <summary>
    /// These three hold the length of each effect's scale vector as Init found it. UpdateVFXScales
    /// multiplies from them, so switching packs repeatedly does not compound. They are 0 until Init
    /// has run.
    /// </summary>
    private float _landingEffectScaleMagnitude;
    private float _shieldScaleMagnitude;
    private float _magnetScaleMagnitude;
    private Vector3 _speedIndicatorOrigin;
    private VehicleParticlePoints? _currentVehiclePoints;
    private Template.VirtualCamera? _menuCamera;
    private Vector3 _vCamOriginBodyOffset;
    private Vector3 _vCamOriginAimOffset;
    private IncrementalSystem? _incrementalSystem;
    private TrailManager? _trailManager;
    private PlayerController? _playerController;

    public PlayerVFXController()
    {
        // The callbacks are turned into delegates once, so a punch or shake does not create a new
        // one each time.
        _setPunchFov = SetPunchFov;
        _endShake = EndShake;
    }

    /// <summary>
    /// This list and those below are live views: callers see instances come and go as models and
    /// trails change, so they should not hold on to an element.
    /// </summary>
    public IReadOnlyList<TrailRenderer> RearWheelTrails => _rearWheelTrails;

    public IReadOnlyList<TrailRenderer> FrontWheelTrails => _frontWheelTrails;

    public IReadOnlyList<ParticleSystem> ExhaustFires => _exhaustFires;

    public IReadOnlyList<ParticleSystem> FrontSparks => _frontSparks;

    public IReadOnlyList<ParticleSystem> RearSparks => _rearSparks;

    public IReadOnlyList<ParticleSystem> TireSmokeEffects => _tireSmokeEffects;

    public bool IsExhaustParticlesActive => _isExhaustParticlesActive;

    public bool NitroCameraEffectsActive => _nitroCameraEffectsActive;

    public VehicleParticlePoints? CurrentVehiclePoints => _currentVehiclePoints;

    /// <summary>
    /// Looked up on each use rather than cached, so it follows the current level. It is null
    /// without a game manager or level, and the null-conditional calls built on it then do nothing.
    /// </summary>
    private static LevelContents? Contents => GameManager.Instance?.levelContents;

    private static CameraShake? CameraShakeRig => Contents?.cameraShake;

    /// <summary>The wind rate for a visual speed; without a positive maximum speed the base rate stays.</summary>
    public static float WindRate(float initialRate, float visualSpeed, float visualMaxSpeed)
    {
        // Guards the division below. With a base rate of 10, speed 33 and maximum 200, the result
        // is 10 + (int)(99 / 2) = 59, since the cast drops the fraction; a speed of -20 gives 10.
        if (visualMaxSpeed <= 0f)
        {
            return initialRate;
        }

        // A crash drives the speed below zero; the streaks then fall back to their base density.
        return initialRate + (int)(Math.Max(0f, visualSpeed) * WIND_SPEED_FACTOR / (visualMaxSpeed / 100f));
    }

    /// <summary>
    /// Call this while effects, speed indicator and menu camera still have their scene values,
    /// because what it reads becomes the base for every later UpdateVFXScales.
    /// </summary>
    public void Init()
    {
        _playerController ??= GetComponent<PlayerController>();
        _landingEffectScaleMagnitude = LandingParticles?.Transform.LocalScale.Length() ?? 0f;
        _shieldScaleMagnitude = ShieldEffect?.Transform.LocalScale.Length() ?? 0f;
        _magnetScaleMagnitude = MagnetEffect?.Transform.LocalScale.Length() ?? 0f;
        _speedIndicatorOrigin = speedIndicatorTransform?.Transform.LocalPosition ?? Vector3.Zero;

        _menuCamera = Contents?.menuCamera;
        if (_menuCamera?.virtualCamera is { } rig)
        {
            _vCamOriginBodyOffset = rig.FollowOffset;
            _vCamOriginAimOffset = rig.AimOffset;
        }

        // Subscribes only when the system differs from the one already held, so a repeated Init
        // does not make one upgrade play two bursts. The previous system is released first.
        if (Contents?.incrementalSystem is { } incremental && incremental != _incrementalSystem)
        {
            _incrementalSystem?.OnSpeedIncremented -= PlaySpeedIncrementalEffects;
            _incrementalSystem?.OnIncomeIncremented -= PlayIncomeIncrementalEffects;
            _incrementalSystem = incremental;
            incremental.OnSpeedIncremented += PlaySpeedIncrementalEffects;
            incremental.OnIncomeIncremented += PlayIncomeIncrementalEffects;
        }

        // A trail chosen in the shop goes on the car at once.
        if (Contents?.trailManager is { } trails && trails != _trailManager)
        {
            _trailManager?.TrailSelected -= UpdateSelectedTrailEffects;
            _trailManager = trails;
            trails.TrailSelected += UpdateSelectedTrailEffects;
        }

        // Applies the trail selected before the subscription existed. If no model is attached yet,
        // this only stores the template for SetCarParticles to use.
        UpdateSelectedTrailEffects();
    }

    /// <summary>
    /// Re-parents existing instances and creates only what is missing. Null or destroyed points
    /// change nothing, so the previous attachments stay.
    /// </summary>
    public void SetCarParticles(VehicleParticlePoints? points)
    {
        if (points is null || points.IsDestroyed)
        {
            return;
        }

        AttachParticles(_exhaustFires, ExhaustFireEffect, points.exhaustPoints, Vector3.Zero);
        // Instances made just now have not been told to play, so a model swapped in while the
        // fires are on needs this to keep them burning.
        if (_isExhaustParticlesActive)
        {
            PlayAll(_exhaustFires);
        }

        AttachParticles(_frontSparks, WheelSparksEffect, points.frontWheelPoints, Vector3.Zero);
        AttachParticles(_rearSparks, WheelSparksEffect, points.rearWheelPoints, Vector3.Zero);
        AttachParticles(_tireSmokeEffects, tireSmokeEffect, points.rearWheelPoints, new Vector3(0f, TIRE_SMOKE_LIFT, 0f));
        AttachTrails(_rearWheelTrails, points.rearWheelPoints);
        AttachTrails(_frontWheelTrails, points.frontWheelPoints);
        // Remembered so that a later trail selection can rebuild the trails on the same wheels.
        _currentVehiclePoints = points;
    }

    /// <summary>Detaches every pooled instance so the old car model can go without taking them along.</summary>
    public void ClearCarParticlesFromParent()
    {
        // Detached instances stay in their lists, and the next SetCarParticles places them again.
        // Without this step they would be destroyed with the model they are parented to.
        DetachParticles(_exhaustFires);
        DetachParticles(_frontSparks);
        DetachParticles(_rearSparks);
        DetachParticles(_tireSmokeEffects);
        DetachTrails(_rearWheelTrails);
        DetachTrails(_frontWheelTrails);
    }

    public void UpdateSelectedTrailEffects()
    {
        // With nothing selected, the previous template stays in use.
        if (Contents?.trailManager?.BringCurrentTrail()?.trailRenderer is { } selected)
        {
            WheelTrailEffect = selected;
        }

        if (_currentVehiclePoints is not { IsDestroyed: false } points)
        {
            return;
        }

        // The old ribbons fade out where they are, then go.
        RetireTrails(_rearWheelTrails);
        RetireTrails(_frontWheelTrails);
        // AttachTrails reuses whatever the lists hold, so the new look appears only because
        // RetireTrails has just emptied them.
        AttachTrails(_rearWheelTrails, points.rearWheelPoints);
        AttachTrails(_frontWheelTrails, points.frontWheelPoints);
    }

    /// <summary>Sizes and places the car's effects for a pack's cars, as its content says; an id no loaded pack has leaves them as they are.</summary>
    public void UpdateVFXScales(int packID)
    {
        // The menu camera goes back to its base offsets before the pack is looked up. An unknown
        // pack, or one without effects data, therefore still resets the camera while the effect
        // scales and the indicator stay as they were.
        if (_menuCamera?.virtualCamera is { } rig)
        {
            rig.FollowOffset = _vCamOriginBodyOffset;
            rig.AimOffset = _vCamOriginAimOffset;
        }

        if (LoadedPack(packID)?.effects is not { } effects)
        {
            return;
        }

        SetScale(LandingParticles, _landingEffectScaleMagnitude * effects.landingScale);
        SetScale(ShieldEffect, _shieldScaleMagnitude * effects.shieldScale);
        SetScale(MagnetEffect, _magnetScaleMagnitude * effects.magnetScale);
        if (speedIndicatorTransform is { } indicator)
        {
            indicator.Transform.LocalPosition = _speedIndicatorOrigin + effects.speedIndicatorOffset;
        }

        if (_menuCamera?.virtualCamera is { } menu)
        {
            // Each missing pack value falls back to its own base component, so a pack may give
            // only a height. The X offsets come from the base in every case.
            menu.FollowOffset = new Vector3(_vCamOriginBodyOffset.X, effects.menuCameraFollowHeight ?? _vCamOriginBodyOffset.Y, effects.menuCameraFollowDepth ?? _vCamOriginBodyOffset.Z);
            menu.AimOffset = new Vector3(_vCamOriginAimOffset.X, effects.menuCameraAimHeight ?? _vCamOriginAimOffset.Y, _vCamOriginAimOffset.Z);
        }
    }

    /// <summary>Every change of the car's speed retunes the wind.</summary>
    public void OnSpeedChange(SpeedChange change) => UpdateWindVFX();

    /// <summary>
    /// Does nothing until Init or Start has found the player controller and it has a movement
    /// component.
    /// </summary>
    public void UpdateWindVFX()
    {
        if (WindPS is null || _playerController?.playerMovement is not { } movement)
        {
            return;
        }

        // Taken before the write below, so that a speed change arriving ahead of Start cannot
        // record an already raised rate as the base.
        RecordWindRate();
        WindPS.RateOverDistance = WindRate(WindPSInitialEmissionRate, movement.visualMovementSpeed, movement.visualMaxMovementSpeed);
    }

    public void CameraPunch()
    {
        // A plain punch is dropped while the nitro camera effect is on; CameraPunchWithFOVChange
        // has no such check.
        if (_nitroCameraEffectsActive)
        {
            return;
        }

        // NaN stands for "no relative change" and selects the fixed ZoomInFOV, which leaves 0 free
        // as a real change.
        PunchTo(float.NaN, 1f);
    }

    /// <summary>
    /// The change is relative to the resting view. From 60 with a change of 10 and a factor of 2,
    /// the view goes to 70 in 0.24 seconds and back in 0.7, given the default durations.
    /// </summary>
    public void CameraPunchWithFOVChange(float fovChangeValue, float fovDurationMultiplicationValue) =>
        PunchTo(fovChangeValue, fovDurationMultiplicationValue);

    /// <summary>Shakes the live view: its aim for rotation, its follow offset for position.</summary>
    public void CameraShake()
    {
        if (IsInShake || ViewBrain.For(World).ActiveRig is not { } rig)
        {
            return;
        }

        var tweens = World.Tweens;
        if (ShakeRotation)
        {
            // The flag is set inside each branch rather than before them: with both options off no
            // tween starts, and nothing would ever clear it.
            IsInShake = true;
            tweens.Shake(rig, static r => r.AimOffset, static (r, v) => r.AimOffset = v, ShakeDuration, ShakeStrenght, ShakeVibration, SHAKE_RANDOMNESS, true)
                .SetEase(ShakeEase).OnComplete(_endShake);
        }

        if (ShakePosition)
        {
            IsInShake = true;
            tweens.Shake(rig, static r => r.FollowOffset, static (r, v) => r.FollowOffset = v, ShakeDuration, ShakeStrenght, ShakeVibration, SHAKE_RANDOMNESS, true)
                .SetEase(ShakeEase).OnComplete(_endShake);
        }
    }

    public void PlayCameraShake() => CameraShakeRig?.DoShake(LANDING_SHAKE, LANDING_SHAKE_TIME);

    public void PlayLandingEffect()
    {
        Replay(LandingParticles);
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.SlamGround, LANDING_VOLUME, true, false);
    }

    public void SpawnHalo() => Replay(HaloPS);

    public void EnableFrontTrail() => SetEmitting(_frontWheelTrails, true);

    public void EnableCrashSmoke() => SmokeParent?.SetActive(true);

    public void EnableCrashDecal(Vector3 pos)
    {
        if (CrashDecal is null)
        {
            return;
        }

        // The position is relative to the decal's parent, not to the world.
        CrashDecal.Transform.LocalPosition = pos;
        CrashDecal.SetActive(true);
    }

    public void PlayExhaustFires()
    {
        _isExhaustParticlesActive = true;
        PlayAll(_exhaustFires);
    }

    public void StopExhaustFires()
    {
        _isExhaustParticlesActive = false;
        StopAll(_exhaustFires);
    }

    /// <summary>
    /// Sparks restart from the beginning on each call, whereas the tyre smokes below use a plain
    /// Play, so repeated calls leave a running smoke undisturbed.
    /// </summary>
    public void PlayFrontSparks() => ReplayAll(_frontSparks);

    public void PlayRearSparks() => ReplayAll(_rearSparks);

    public void PlayRearTireSmokes() => PlayAll(_tireSmokeEffects);

    public void StopRearTireSmokes() => StopAll(_tireSmokeEffects);

    /// <summary>
    /// Update drives only the rear trails, so the front ones keep this state until another call
    /// changes it or AttachTrails switches them off.
    /// </summary>
    public void PlayFrontWheelTrails() => SetEmitting(_frontWheelTrails, true);

    public void StopFrontWheelTrails() => SetEmitting(_frontWheelTrails, false);

    /// <summary>
    /// Unless isDriftControllingTrails is set, the next Update may switch the rear trails off again
    /// by its own rules.
    /// </summary>
    public void PlayRearWheelTrails() => SetEmitting(_rearWheelTrails, true);

    public void StopRearWheelTrails() => SetEmitting(_rearWheelTrails, false);

    public void PlayShieldEffect()
    {
        ShieldEffect?.Play();
        ShieldBubble?.SetActive(true);
    }

    public void StopShieldEffect()
    {
        ShieldEffect?.Stop();
        ShieldBubble?.SetActive(false);
    }

    public void PlayMagnetEffect() => MagnetEffect?.Play();

    public void StopMagnetEffect() => MagnetEffect?.Stop();

    public void PlayNitroCameraEffect()
    {
        // Set even when the level has no camera shake. CameraPunch stays blocked until
        // StopNitroCameraEffect clears it, so the two calls must be paired.
        _nitroCameraEffectsActive = true;
        CameraShakeRig?.SpeedFOV(NITRO_FOV_WIDEN, NITRO_FOV_TIME, -1f);
        CameraShakeRig?.DoShake(NITRO_SHAKE, NITRO_SHAKE_TIME);
    }

    public void StopNitroCameraEffect()
    {
        _nitroCameraEffectsActive = false;
        CameraShakeRig?.SpeedFOVStop(NITRO_FOV_STOP_TIME);
        CameraShakeRig?.StopShake();
    }

    public void PlayCurvyRampEffects() => curvyRampParticle?.Play(true);

    public void StopCurvyRampEffects() => curvyRampParticle?.Stop(true);

    public void PlaySpeedIncrementalEffects() => SpawnBurst(SpeedIncrementalEffectPrefab);

    public void PlayIncomeIncrementalEffects() => SpawnBurst(IncomeIncrementalEffectPrefab);

    protected override void Start()
    {
        // Init may run before or after Start; whichever comes first fills this in.
        _playerController ??= GetComponent<PlayerController>();
        _cam = World.Camera;
        RecordWindRate();
    }

    protected override void Update()
    {
        // While the drift section is in control the countdown is paused too, and it resumes from
        // the value it had.
        if (!isDriftControllingTrails)
        {
            UpdateWheelTrailVFX();
        }
    }

    protected override void OnDestroy()
    {
        // A sequence left running would go on writing to the camera through SetPunchFov after this
        // component is gone.
        _punch.Kill();
        _incrementalSystem?.OnSpeedIncremented -= PlaySpeedIncrementalEffects;
        _incrementalSystem?.OnIncomeIncremented -= PlayIncomeIncrementalEffects;
        _incrementalSystem = null;
        _trailManager?.TrailSelected -= UpdateSelectedTrailEffects;
        _trailManager = null;
    }

    private void UpdateWheelTrailVFX()
    {
        // Without a car or its movement, the trails keep their last state.
        if (_playerController is not { car: { } car, playerMovement: { } movement })
        {
            return;
        }

        // Height is the car body's local Y, measured against its parent. This case comes first so
        // that neither steering nor nitro can draw trails in the air.
        if (car.Transform.LocalPosition.Y > AIRBORNE_HEIGHT)
        {
            SetEmitting(_rearWheelTrails, false);
            // Drops the leftover time, so a car that lands going straight does not resume the
            // trail it had before the jump.
            _remainingTime = 0f;
        }
        else if (_isExhaustParticlesActive || MathF.Abs(movement.swerveMagnitude) > wheelTrailThreshold)
        {
            // Under nitro the rear wheels streak all the way, not only in the turns.
            SetEmitting(_rearWheelTrails, true);
            _remainingTime = wheelTrailDuration;
        }
        else
        {
            _remainingTime -= World.Time.DeltaTime;
            // Trails stop once the countdown passes below zero. With 0.35 seconds and frames of
            // 0.1, it runs 0.25, 0.15, 0.05, -0.05, so they end on the fourth frame.
            if (_remainingTime < 0f)
            {
                SetEmitting(_rearWheelTrails, false);
            }
        }
    }

    // The base rate is taken once, before the speed first changes it, so it never compounds.
    private void RecordWindRate()
    {
        if (_windRateRecorded || WindPS is null)
        {
            return;
        }

        WindPSInitialEmissionRate = WindPS.RateOverDistance;
        _windRateRecorded = true;
    }

    /// <summary>NaN as the change punches to <see cref="ZoomInFOV"/>; otherwise to the current view + change.</summary>
    private void PunchTo(float change, float durationFactor)
    {
        var rig = ViewBrain.For(World).ActiveRig;
        _cam ??= World.Camera;

        // A punch cut short must not leave its widened view behind as the one to return to.
        var from = _punch.IsActive && _punchedRig == rig ? _punchOrigin : (rig?.FieldOfView ?? _cam.FieldOfView);
        // Killed only after the origin is worked out, because that choice depends on the punch
        // still being active. If a punch from 60 is interrupted at 68, the new one still returns
        // to 60.
        _punch.Kill();
        _punchedRig = rig;
        _punchOrigin = from;
        var target = float.IsNaN(change) ? ZoomInFOV : from + change;
        var tweens = World.Tweens;
        // The zoom in starts from what the camera shows now, not from the resting value, so an
        // interrupted punch continues without a jump.
        var current = _cam.FieldOfView;
        _punch = tweens.Sequence()
            .Append(tweens.Float(current, target, ZoomInDuration * durationFactor, _setPunchFov).SetEase(ZoomInEase))
            .Append(tweens.Float(target, from, ZoomOutDuration * durationFactor, _setPunchFov).SetEase(ZoomOutEase));
    }

    private void SetPunchFov(float fov)
    {
        // Written to both camera and rig: the next punch reads its resting value from the rig when
        // there is one, and its starting value from the camera. The rig may be destroyed during
        // the tween, hence the check.
        _cam?.FieldOfView = fov;
        if (_punchedRig is { IsDestroyed: false } rig)
        {
            rig.FieldOfView = fov;
        }
    }

    private void EndShake() => IsInShake = false;

    /// <summary>
    /// Brings instance i to point i in one pass: replaces a destroyed instance, creates a missing
    /// one, then places it. Instances beyond the last point are parked in the second loop.
    /// </summary>
    private void AttachParticles(List<ParticleSystem> instances, Func<SceneObject>? template, List<Transform> points, Vector3 localPosition)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (i < instances.Count && instances[i].IsDestroyed)
            {
                // The map entry goes with the destroyed emitter, otherwise the dictionary would
                // keep a reference to it and its root.
                _roots.Remove(instances[i]);
                instances.RemoveAt(i);
                if (template is not null)
                {
                    // Inserted at the same index, so the instances after it stay matched to their
                    // own points.
                    instances.Insert(i, CreateParticle(template));
                }
            }

            if (i >= instances.Count)
            {
                if (template is null)
                {
                    // Without a template nothing more can be made, so the remaining points stay
                    // bare; those already served keep their instances.
                    break;
                }

                instances.Add(CreateParticle(template));
            }

            Place(Root(instances[i]), points[i], localPosition);
        }

        // Going from four exhausts to two, instances 2 and 3 are stopped and unparented here but
        // stay listed, ready for the next model with four.
        for (var i = points.Count; i < instances.Count; i++)
        {
            instances[i].Stop(true, true);
            Root(instances[i]).SetParent(null);
        }
    }

    /// <summary>
    /// Follows the same index matching as AttachParticles, but copies the selected trail's settings
    /// instead of calling a template. A trail sits on its own top object, so it needs no entry in
    /// the root map.
    /// </summary>
    private void AttachTrails(List<TrailRenderer> instances, List<Transform> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (i < instances.Count && instances[i].IsDestroyed)
            {
                instances.RemoveAt(i);
                if (WheelTrailEffect is not null)
                {
                    instances.Insert(i, CreateTrail(WheelTrailEffect));
                }
            }

            if (i >= instances.Count)
            {
                if (WheelTrailEffect is null)
                {
                    break;
                }

                instances.Add(CreateTrail(WheelTrailEffect));
            }

            var trail = instances[i];
            Place(trail.Transform, points[i], new Vector3(0f, TRAIL_LIFT, 0f));
            // Each trail starts silent on the new wheel; Update or a Play call turns it on.
            trail.Emitting = false;

            // A ribbon carried over from another car would otherwise stretch across the road.
            trail.Clear();
        }

        for (var i = points.Count; i < instances.Count; i++)
        {
            instances[i].Emitting = false;
            instances[i].Transform.SetParent(null);
        }
    }

    /// <summary>The instance's own root: a template may put its emitter on a child.</summary>
    private Transform Root(ParticleSystem system) => _roots.TryGetValue(system, out var root) ? root : system.Transform;

    private static void Place(Transform instance, Transform point, Vector3 localPosition)
    {
        // The parent is set first because the local position below is measured against it. The
        // rotation is copied in world terms, so the instance faces as the point does.
        instance.SetParent(point, false);
        instance.Rotation = point.Rotation;
        instance.LocalPosition = localPosition;
    }

    private ParticleSystem CreateParticle(Func<SceneObject> template)
    {
        var obj = SceneObject.Instantiate(template, Transform);
        // If the template holds no emitter, one is added to its top object, so callers get a
        // usable system either way.
        var system = obj.GetComponentInChildren<ParticleSystem>(true) ?? obj.AddComponent<ParticleSystem>();
        _roots[system] = obj.Transform;
        return system;
    }

    private TrailRenderer CreateTrail(TrailRenderer template)
    {
        var obj = new SceneObject("WheelTrail");
        obj.Transform.SetParent(Transform, false);
        var trail = obj.AddComponent<TrailRenderer>();
        // The settings are carried over one by one, so a further trail property that should differ
        // between shop trails has to be added here as well.
        trail.Time = template.Time;
        trail.StartWidth = template.StartWidth;
        trail.EndWidth = template.EndWidth;
        trail.Gradient = template.Gradient;
        trail.MinVertexDistance = template.MinVertexDistance;
        trail.Material = template.Material;
        trail.MaxPoints = template.MaxPoints;
        trail.Emitting = false;
        return trail;
    }

    private static void RetireTrails(List<TrailRenderer> trails)
    {
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.IsDestroyed)
            {
                continue;
            }

            trail.Emitting = false;
            // Unparented so that the old ribbon stays on the road instead of following the wheel
            // while it fades.
            trail.Transform.SetParent(null);
            // The delay equals the time a trail point lives, so the last points drawn have faded
            // when the object goes.
            SceneObject.Destroy(trail.SceneObject, trail.Time);
        }

        trails.Clear();
    }

    private void SpawnBurst(Func<SceneObject>? template)
    {
        if (template is null || SceneObject.World is null)
        {
            return;
        }

        // Parented to the top of the car's hierarchy and centred there, so the burst travels with
        // that object rather than with a particular car model.
        var burst = SceneObject.Instantiate(template, Transform.Root);
        burst.Transform.LocalPosition = Vector3.Zero;
        var system = burst.GetComponent<ParticleSystem>();
        system?.Play(true);
        // Waits for the emission plus the longest particle life: a duration of 1 and a maximum
        // lifetime of 0.5 give 1.5 seconds. A burst with no particle system on its top object is
        // removed without delay.
        SceneObject.Destroy(burst, system is null ? 0f : system.Duration + system.StartLifetime.Max);
    }

    /// <summary>
    /// Searches only the packages the bundle manager lists at this moment; the first with a
    /// matching id wins, and null means none has it.
    /// </summary>
    private static VehiclePackInfo? LoadedPack(int id)
    {
        foreach (var pack in VehicleBundleManager.Packages)
        {
            if (pack.id == id)
            {
                return pack;
            }
        }

        return null;
    }

    private static void SetScale(ParticleSystem? effect, float length)
    {
        if (effect is not null)
        {
            // The same length goes to each axis, so an effect whose scene scale was uneven becomes
            // uniform.
            effect.Transform.LocalScale = Vector3.One * length;
        }
    }

    private static void Replay(ParticleSystem? system)
    {
        if (system is null)
        {
            return;
        }

        // Play does nothing while a cycle runs, so a second landing starts its burst afresh.
        system.Stop(true);
        system.Play(true);
    }

    private static void ReplayAll(List<ParticleSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            Replay(systems[i]);
        }
    }

    private static void PlayAll(List<ParticleSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Play();
        }
    }

    private static void StopAll(List<ParticleSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Stop();
        }
    }

    private static void SetEmitting(List<TrailRenderer> trails, bool emitting)
    {
        for (var i = 0; i < trails.Count; i++)
        {
            trails[i].Emitting = emitting;
        }
    }

    private void DetachParticles(List<ParticleSystem> instances)
    {
        for (var i = 0; i < instances.Count; i++)
        {
            // A destroyed instance is skipped but stays listed; AttachParticles replaces it when
            // its index is next needed.
            if (!instances[i].IsDestroyed)
            {
                Root(instances[i]).SetParent(null);
            }
        }
    }

    private static void DetachTrails(List<TrailRenderer> instances)
    {
        for (var i = 0; i < instances.Count; i++)
        {
            if (!instances[i].IsDestroyed)
            {
                // Emission is left as it was, since AttachTrails switches it off and clears the
                // ribbon when the trail is placed again.
                instances[i].Transform.SetParent(null);
            }
        }
    }
}
