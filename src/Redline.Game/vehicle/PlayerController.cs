using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// The player car's root. <see cref="Init"/> wires the car's parts together before the first frame; the
/// car's contacts arrive through its <see cref="ColliderEventSender"/> during the physics part of a fixed step
/// and are dispatched by the other object's tag (gates, bonus gates, forks, side-road exits, obstacles).
/// Other track objects detect the car by its "Player" tag themselves. The controller also owns the two ends
/// of a run on the car's side: the crash and the level-end deceleration.
/// </summary>
public sealed class PlayerController : Component
{
    public const string PLAYER_TAG = "Player";
    public const string GATE_TAG = "Gate";
    public const string BONUS_GATE_TAG = "BonusGate";
    public const string ROAD_FORK_TAG = "RoadFork";
    public const string SIDE_ROAD_EXIT_TAG = "SideRoadExit";

    /// <summary>How far either side the car may go while in a fork, so it can reach the side road.</summary>
    public const float FORK_LANE_HALF_WIDTH = 6f;
    public const string OBSTACLE_TAG = "Obstacle";

    private const float CRASH_PITCH_PER_SPEED = 0.25f;
    private const float CRASH_TIP_DURATION = 0.2f;
    private const float CRASH_SETTLE_DURATION = 0.8f;

    public PlayerMovement? playerMovement;
    public PlayerVFXController? playerVFXController;
    public BoostController? boostController;
    public PathPositioner? splinePositioner;
    public ColliderEventSender? colliderEventSender;
    public ISpeedometerOverhead? speedometerOverhead;
    public Dissolve? dissolve;
    public SceneObject? car;
    public SceneObject? carModel;
    public float startDefaultPosition = 10f;
    public bool isControllable = true;
    public bool isInGameEnd;
    public float endurance = 1f;
    public float verticalFlightTime = 0.5f;
    public float mainFlightTime = 0.5f;

    private readonly SpeedHaptics _speedHaptics = new();
    private readonly SpeedSounds _speedSounds = new();
    private Action<SpeedChange>[]? _speedListeners;
    private ISideRoad? _currentSideRoad;

    private static bool IsPlaying => GameManager.Instance is { Playmode: true };

    /// <summary>
    /// The car's vehicle reveal: one under the car when there is one, else the body's own dissolve, which the
    /// podium takes out from under the car when it parks the body on its platform.
    /// </summary>
    public IVehicleDissolve? VehicleDissolve => GetComponentInChildren<IVehicleDissolve>(includeInactive: true) ?? dissolve;

    public void Init()
    {
        splinePositioner = GetComponent<PathPositioner>();
        playerVFXController = GetComponentInChildren<PlayerVFXController>(true);
        dissolve = GetComponentInChildren<Dissolve>(true);
        dissolve?.SetPlayerController(this);
        FollowSpeedChanges();
        if (colliderEventSender is not null)
        {
            colliderEventSender.onTriggerEnter += HandleTriggerEnter;
            colliderEventSender.onTriggerStay += HandleTriggerStay;
            colliderEventSender.onTriggerExit += HandleTriggerExit;
            colliderEventSender.onCollisionEnter += HandleCollisionEnter;
        }

        var road = GameManager.Instance?.levelContents?.splineComputer;
        if (splinePositioner is not null && road is not null)
        {
            splinePositioner.Path = road;
            road.Rebuild();
        }
    }

    /// <summary>
    /// Lets the car's parts react to each change of speed: the haptics and sounds of the hit, then the dissolve to the
    /// car for the new speed, then the wind. Subscribing again replaces the earlier subscriptions.
    /// </summary>
    private void FollowSpeedChanges()
    {
        if (playerMovement is not { } movement)
        {
            return;
        }

        if (_speedListeners is { } previous)
        {
            foreach (var listener in previous)
            {
                movement.OnSpeedChange -= listener;
            }
        }

        List<Action<SpeedChange>> listeners = [_speedHaptics.OnSpeedChange, _speedSounds.OnSpeedChange];
        if (dissolve is { } reveal)
        {
            listeners.Add(reveal.OnSpeedChange);
        }

        if (playerVFXController is { } effects)
        {
            listeners.Add(effects.OnSpeedChange);
        }

        _speedListeners = [.. listeners];
        foreach (var listener in _speedListeners)
        {
            movement.OnSpeedChange += listener;
        }
    }

    /// <summary>The car tips forward and settles back, then the run ends: a win in the level end, otherwise a loss.</summary>
    public IEnumerator Crash()
    {
        StopDriving();
        var pitch = (playerMovement?.realMovementSpeed ?? 0f) * CRASH_PITCH_PER_SPEED;
        var tumble = World.Tweens.Sequence()
            .Append(TipTween(pitch, CRASH_TIP_DURATION).SetEase(Ease.OutCubic))
            .Append(TipTween(-pitch, CRASH_SETTLE_DURATION).SetEase(Ease.OutBounce));
        yield return tumble;
        EndRun();
    }

    /// <summary>The crash without the tumble.</summary>
    public void StaticCrash()
    {
        StopDriving();
        EndRun();
    }

    /// <summary>Behind the finish line: takes speed away every fixed step until the car stops, which wins the level.</summary>
    public IEnumerator DecreaseSpeedOvertime()
    {
        var movement = playerMovement;
        if (movement is null)
        {
            yield break;
        }

        movement.SetMaxVisualSpeedForGameEnd();
        var levelEnd = SettingsManager.Get().LevelEnd;
        while (IsPlaying && movement.visualMovementSpeed > 0f)
        {
            if (levelEnd.SpeedDecreaseType == LevelEndSpeedDecreaseType.Exponential)
            {
                var factor = ExponentialFactor(movement.visualMovementSpeed);
                if (factor > 0)
                {
                    movement.BoostSpeed(factor * levelEnd.SpeedDecreaseExponentialMultiplier, BoostOperator.Minus, true);
                }
            }

            movement.BoostSpeed(levelEnd.SpeedDecreaseLinearMultiplier, BoostOperator.Minus, true);
            yield return WaitFixedStep.Instance;
        }
    }

    /// <summary>
    /// How many times the exponential multiplier comes off per step: more as the car slows (3 at 150 or less,
    /// 2 at 300 or less, 1 at 500 or less), none above 500.
    /// </summary>
    public static int ExponentialFactor(float visualSpeed) => visualSpeed switch
    {
        <= 150f => 3,
        <= 300f => 2,
        <= 500f => 1,
        _ => 0,
    };

    private void EndRun()
    {
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }

        if (isInGameEnd)
        {
            game.WinGame(false);
        }
        else
        {
            game.LoseGame();
        }
    }

    private void StopDriving()
    {
        var game = GameManager.Instance;
        if (game is not null)
        {
            game.Playmode = false;

            // The view stays where it is while the car tumbles.
            if (game.cameraController.CurrentCamera?.virtualCamera is { } view)
            {
                // A rig without targets sits at its own transform: put it where the view is, so the view stays.
                var state = view.State;
                view.Transform.SetPositionAndRotation(state.Position, state.Rotation);
                view.Follow = null;
                view.LookAt = null;
            }
        }

        UIManager.Instance?.gamePlayPanel?.HideSpeedBar();
        speedometerOverhead?.Hide();
    }

    private Tween TipTween(float degrees, float duration) => World.Tweens
        .To(Transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, MathX.Euler(degrees, 0f, 0f), duration)
        .SetRelative();

    private void HandleTriggerEnter(Collider other)
    {
        if (!IsPlaying || playerMovement is null)
        {
            return;
        }

        var obj = other.SceneObject;
        if (obj.CompareTag(GATE_TAG))
        {
            if (obj.GetComponent<Gate>() is { } gate)
            {
                playerMovement.OnPassGate(gate);
                gate.DisableGate();
            }
        }
        else if (obj.CompareTag(SIDE_ROAD_EXIT_TAG))
        {
            // Before any fork was touched there is no side road to leave.
            _currentSideRoad?.SideRoadExit(this);
        }
        else if (obj.CompareTag(BONUS_GATE_TAG))
        {
            if (obj.GetComponent<BonusGate>() is { } bonus)
            {
                PassBonusGate(bonus, playerMovement);
            }
        }
        else if (obj.CompareTag(ROAD_FORK_TAG))
        {
            EnterFork(obj);
        }
    }

    private void HandleTriggerStay(Collider other)
    {
        if (IsPlaying && other.SceneObject.CompareTag(ROAD_FORK_TAG) && EnterFork(other.SceneObject) is { } sideRoad)
        {
            sideRoad.SideRoadStay(this);
        }
    }

    /// <summary>
    /// The fork's side road becomes the current one; the lane widens at once so the car can reach it, unless the car
    /// already runs on that road. Returns the side road, or null for a fork without one.
    /// </summary>
    private ISideRoad? EnterFork(SceneObject fork)
    {
        if (fork.GetComponent<ISideRoad>() is not { } sideRoad)
        {
            return null;
        }

        _currentSideRoad = sideRoad;
        if (splinePositioner?.Path is { } path && path == sideRoad.Path)
        {
            playerMovement?.ResetHorizontalLimit();
        }
        else
        {
            playerMovement?.UpdateHorizontalLimit(FORK_LANE_HALF_WIDTH, false);
        }

        return sideRoad;
    }

    private void HandleTriggerExit(Collider other)
    {
        if (IsPlaying && other.SceneObject.CompareTag(ROAD_FORK_TAG))
        {
            playerMovement?.ResetHorizontalLimit();
        }
    }

    private void HandleCollisionEnter(Collision collision)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (collision.SceneObject.CompareTag(OBSTACLE_TAG))
        {
            if (collision.SceneObject.GetComponent<Obstacle>() is { } obstacle)
            {
                playerMovement?.OnObstacleCollision(obstacle);
            }

            AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.HitObstacle, 1f, true, false);
        }
    }

    private void PassBonusGate(BonusGate bonus, PlayerMovement movement)
    {
        movement.PassThrough(bonus, false, SpeedChangeCause.Other, bonus.speedMultiplier);
        dissolve?.RevealSideRoadCar();

        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.GatePositive, 1f, true, false);
    }
}
