using System.Collections;
using System.Numerics;
using Redline.Engine.Paths;
using Redline.Engine.Tweens;

/// <summary>
/// The default finish: behind the line the road runs straight on along its own path, with the numbered
/// multiplier steps on it, breakable walls across it and the podium at control point 2. The car keeps driving
/// while the level-end slow-down and the walls eat its speed; if it still has speed at the podium it is parked
/// on the turning platform and shown off. The level's road ends where this road begins: the car is handed from
/// one to the other as it drives off the end of the level's road.
/// </summary>
public class FinishHorizontal : Finish
{
    public const int PODIUM_POINT = 2;
    public const float WALL_CLEAR_DISTANCE = 30f;
    public const float REVEAL_TIME = 0.2f;
    public const float MIN_REVEAL_WAIT = 1f;
    public const float PLATFORM_RISE = 3.5f;
    public const float PLATFORM_RISE_EXTRA = 0.5f;
    public const float PLATFORM_TURN = 180f;
    public const float PLATFORM_TURN_DURATION = 4f;
    public const float PARK_DURATION = 2f;
    public const float SETTLE_DURATION = 1f;
    public const float AFTER_PODIUM_WAIT = 0.4f;

    public static readonly Vector3 ParkPosition = new(0f, 2.1f, 0f);
    public static readonly Vector3 ParkTilt = new(0f, -160f, -30f);
    public static readonly Vector3 ParkRest = new(0f, -160f, 0f);

    /// <summary>The finish road's own path; its control point 2 is where the podium stands.</summary>
    public SplinePath? path;

    private PlayerController? _player;

    public override IEnumerator FinishRoutine(PlayerController playerController)
    {
        _player = playerController;
        EnterGameEnd(playerController);
        playerController.playerMovement?.realMinMovementSpeed = 0f;
        UIManager.Instance?.gamePlayPanel?.HideBoosts();
        StartRoutine(playerController.DecreaseSpeedOvertime());
        yield break;
    }

    public override IEnumerator WinCoroutine(bool isReachedPodium)
    {
        if (isReachedPodium)
        {
            yield return PodiumCoroutine();
        }

        yield return base.WinCoroutine(isReachedPodium);
    }

    public override IEnumerator GiveNewChanceRoutine(PlayerController playerController, int speed)
    {
        if (wallsParent is not null)
        {
            var car = playerController.Transform.Position;
            foreach (var wall in wallsParent.SceneObject.GetComponentsInChildren<Wall>())
            {
                if (Vector3.Distance(wall.Transform.Position, car) < WALL_CLEAR_DISTANCE)
                {
                    wall.SceneObject.SetActive(false);
                }
            }
        }

        yield return base.GiveNewChanceRoutine(playerController, speed);
    }

    /// <summary>The car is parked on the podium's platform, which rises and turns while the car changes back to the vehicle it crossed the line with.</summary>
    public IEnumerator PodiumCoroutine() => PodiumPresentation(TweenUpdateMode.Fixed, MIN_REVEAL_WAIT);

    /// <summary>How long the podium waits for the reveals: 0.2 s per vehicle to change back, at least <paramref name="minWait"/>.</summary>
    public static float RevealWait(float frameTime, int fromIndex, int enterCarIndex, float minWait = MIN_REVEAL_WAIT) =>
        Math.Max(minWait, (frameTime + (enterCarIndex - fromIndex)) * REVEAL_TIME);

    /// <summary>The start step: the podium variant, the finish road built like the level's road, the podium at its place and the steps.</summary>
    protected override void Start()
    {
        base.Start();
        if (path is not null)
        {
            path.Rebuild();
            BuildRoad(path);
            if (podium is not null && path.PointCount > PODIUM_POINT)
            {
                podium.Transform.Position = path.GetWorldPoint(PODIUM_POINT);
            }
        }

        multiplierGenerator?.InitFinish();
    }

    protected override void FixedUpdate()
    {
        // Behind the line the car drives off the end of the level's road onto this one, keeping every metre.
        if (_player?.splinePositioner is not { } positioner || path is null || positioner.Path == path || positioner.Path is not { } road)
        {
            return;
        }

        var beyond = positioner.Distance - road.Length;
        if (beyond >= 0d)
        {
            positioner.Path = path;
            positioner.Distance = beyond;
        }
    }

    /// <summary>Gives the finish road the level road's look and switches it on.</summary>
    protected void BuildRoad(SplinePath finishPath)
    {
        var road = finishPath.GetComponent<Road>();
        if (road is null)
        {
            return;
        }

        road.splineComputer = finishPath;
        var levelRoad = GameManager.Instance?.levelContents?.splineComputer?.GetComponent<Road>();
        if (levelRoad?.splineMesh is { } template)
        {
            var environment = new SceneEnvironmentData();
            if (levelRoad.roadMaterial is { } material)
            {
                environment.roadMaterials.Add(material);
            }

            environment.CopySplineMesh(template, road);
        }

        road.Enabled = true;
    }
}
