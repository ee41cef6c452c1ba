using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Tweens;

/// <summary>
/// A ramp that throws the car up onto a second road above the one it jumped from. During the jump a view of its own
/// frames the car and the road below it; the first road surface the car touches becomes its road, and the usual
/// view takes over again. The requirement, the sign and the failure are those of every ramp; entering and failing
/// are reported to the analytics service.
/// </summary>
public class RampUpperRoad : Ramp
{
    public const string RAMP_EXIT_SEQUENCE = "RampExit";
    public const string ENTERED_UPPER_ROAD = "entered_upper_road";
    public const string IS_SUCCEEDED = "is_succeeded";
    public const float HIGH_FLIGHT_ROTATION = 30f;
    public const float LOW_FLIGHT_ROTATION = 15f;
    public const float UPPER_LANDING_PITCH = 5f;
    public const float UPPER_REV_TIME = 1f;

    public Template.VirtualCamera? transitionCamera;

    /// <summary>Its local height is how high, in the car body's frame, the car rises.</summary>
    public Transform? targetPoint;

    protected PlayerController? playerController;

    private readonly Action<Collision> _roadFinder;
    private readonly Action _stopRev;
    private readonly Action _cameDown;
    private TargetGroup? _targetGroup;

    public RampUpperRoad() => (_roadFinder, _stopRev, _cameDown) = (RoadFinder, StopRev, CameDown);

    /// <summary>The road the car was last switched onto; null until it lands.</summary>
    public SplinePath? LandedOn { get; protected set; }

    /// <summary>A touch of a road surface during the flight: the first one becomes the car's road.</summary>
    public virtual void RoadFinder(Collision other)
    {
        if (!other.SceneObject.CompareTag(LevelSceneBuilder.ROAD_TAG) || other.SceneObject.GetComponentInParent<SplinePath>() is not { } newRoad || playerController is not { } player)
        {
            return;
        }

        StopFindingRoad(player);
        RampToOtherRoad(player, newRoad);
    }

    public override void RampEnter(PlayerController playerController)
    {
        if (playerController.splinePositioner is not { Path: { } spline } positioner || StartPointTransform is not { } start)
        {
            return;
        }

        // Met from beyond its foot, it is switched off and throws nobody.
        if (positioner.Distance > DistanceAlong(spline, start.Position))
        {
            if (isActive)
            {
                DisableRamp();
            }

            return;
        }

        if (!isActive)
        {
            return;
        }

        base.RampEnter(playerController);
        ShowTransitionView();
        SendEntered(true);
    }

    public override void RampFail(PlayerController playerController)
    {
        base.RampFail(playerController);
        SendEntered(false);
    }

    public override void RampExit(PlayerController playerController)
    {
        if (!TakeOff(playerController, isHigh ? HIGH_FLIGHT_ROTATION : LOW_FLIGHT_ROTATION, UPPER_LANDING_PITCH, out var body, out var movement))
        {
            return;
        }

        StartFindingRoad(playerController);
        AudioSystem.Instance?.MaxRPMRevRoutine(UPPER_REV_TIME);
        var share = movement.visualMaxMovementSpeed > 0f ? movement.visualMovementSpeed / movement.visualMaxMovementSpeed : 0f;
        flightSequence = World.Tweens.Sequence()
            .Append(Height(body, targetPoint?.LocalPosition.Y ?? 0f, playerController.verticalFlightTime + ((1f - share) * 0.5f)).SetEase(Ease.OutSine))
            .AppendCallback(OnTopAction)
            .AppendCallback(_stopRev)
            .Append(Height(body, 0f, playerController.mainFlightTime).SetEase(Ease.InCirc))
            .OnComplete(_cameDown)
            .SetId(RAMP_EXIT_SEQUENCE)
            .SetUpdate(TweenUpdateMode.Fixed);
    }

    /// <summary>Puts the car on <paramref name="newRoad"/> where it touched down, lands it and hands it back to the usual view.</summary>
    public virtual void RampToOtherRoad(PlayerController playerController, SplinePath newRoad)
    {
        playerController.isControllable = false;
        World.Tweens.Kill(RAMP_EXIT_SEQUENCE);
        MoveOnto(playerController, newRoad);
        StartCorrection();
        var effects = playerController.playerVFXController;
        effects?.PlayCameraShake();
        effects?.PlayLandingEffect();
        playerController.isControllable = true;
        ShowGameView();
    }

    protected override void Start()
    {
        base.Start();
        _targetGroup = transitionCamera?.virtualCamera?.Follow?.SceneObject.GetComponent<TargetGroup>();
        var player = GameManager.Instance?.levelContents?.playerController;
        if (player?.car is { } car)
        {
            _targetGroup?.AddMember(player.Transform);
            _targetGroup?.AddMember(car.Transform);
            transitionCamera?.virtualCamera?.LookAt = car.Transform;
        }
    }

    /// <summary>The jump's own view, framed as the active vehicle pack frames its car.</summary>
    protected void ShowTransitionView()
    {
        if (transitionCamera?.virtualCamera is not { } rig || GameManager.Instance is not { } game)
        {
            return;
        }

        if (game.levelContents?.vehiclePackManager?.GetActivePack() is { } pack)
        {
            rig.FollowOffset = pack.CameraTargetOffset;
            rig.AimOffset = pack.CameraAimOffset;
            rig.FieldOfView = pack.CameraFOV;
        }

        game.cameraController.ChangeCamera(transitionCamera);
    }

    protected static void ShowGameView()
    {
        if (GameManager.Instance is { } game && game.levelContents?.gameCamera is { } view)
        {
            game.cameraController.ChangeCamera(view);
        }
    }

    /// <summary>Moves the car's road, root and body onto <paramref name="newRoad"/> at the point nearest the body.</summary>
    protected void MoveOnto(PlayerController playerController, SplinePath newRoad)
    {
        LandedOn = newRoad;
        if (playerController.car?.Transform is not { } body || playerController.splinePositioner is not { } positioner)
        {
            return;
        }

        var percent = SplineUtilities.EvaluatePathPercent(newRoad, body.Position);
        var sample = newRoad.Evaluate(percent);
        positioner.Path = newRoad;
        positioner.Distance = newRoad.DistanceAtPercent(percent);
        playerController.Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        body.LocalPosition = body.LocalPosition with { Y = 0f, Z = 0f };
    }

    /// <summary>Runs when the flight ends without a road having been touched; a landing kills the flight first.</summary>
    protected Action CameDownAction => _cameDown;

    protected void StartFindingRoad(PlayerController player)
    {
        playerController = player;
        if (player.colliderEventSender is { } sender)
        {
            sender.onCollisionEnter -= _roadFinder;
            sender.onCollisionEnter += _roadFinder;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (playerController is { } player)
        {
            StopFindingRoad(player);
        }
    }

    private void StopFindingRoad(PlayerController player)
    {
        if (player.colliderEventSender is { } sender)
        {
            sender.onCollisionEnter -= _roadFinder;
        }
    }

    // A car that missed the road above comes back down where it took off: it lands there and the usual view returns.
    private void CameDown()
    {
        if (LandedOn is not null || playerController is not { } player)
        {
            return;
        }

        StopFindingRoad(player);
        StartCorrection();
        player.playerVFXController?.PlayLandingEffect();
        ShowGameView();
    }

    private static void StopRev() => AudioSystem.Instance?.StopEngineRev();

    private static void SendEntered(bool succeeded) =>
        DataEvent.Send(ENTERED_UPPER_ROAD, Params.New().Set(IS_SUCCEEDED, succeeded ? bool.TrueString : bool.FalseString));
}
