using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Routines;

/// <summary>
/// Changes the player's car model with its speed: each car of the active pack has a top speed, and when the speed
/// crosses into another car's range the old model burns away while the new one materialises in its place. Also
/// shows the pack's side-road car after a bonus gate and reveals cars by index for the podium. At most one reveal
/// runs; a new one stops it at once and takes every model still under the container along, so none is left
/// half dissolved. Reveals step on the fixed step, every one through the same reusable routine. Sits on the player
/// car's body (tagged "Player"); the models are built once per pack and pooled.
/// </summary>
public sealed class Dissolve : Component, IVehicleDissolve
{
    public const string DISSOLVE_AMOUNT = "_DissolveAmount";
    public const string DISSOLVE_MAP_SCALE = "_DissolveMapScale";

    /// <summary>From this index on a pack's cars are the ones shown past its top speed and its upgrade ladder.</summary>
    public const int RANDOM_VEHICLE_START_INDEX = 10;

    /// <summary>Above the pack's top speed the model changes at most once per this much change of speed.</summary>
    public const float OVER_TOP_SPEED_STEP = 100f;

    public const float DEFAULT_REVEAL_DURATION = 1f;

    /// <summary>A cross-dissolve starts with the new model 40 % there, so the change reads at once.</summary>
    public const float CLASSIC_START_PROGRESS = 0.4f;

    private VehiclePackInfo? _pack;
    private readonly Transform _containerVehicle;
    private PlayerController? _playerController;
    private VehicleInfo? _currentVehicle;
    private bool _blockSideRoadDissolve;
    private RoutineHandle _carRevealRoutine;
    private float _lastVisualSpeedOverTopSpeed;
    private VehicleModelPool? _pool;
    private VehicleReveal? _reveal;

    /// <param name="containerVehicle">The parent of the car model(s).</param>
    public Dissolve(Transform containerVehicle) => _containerVehicle = containerVehicle;

    public VehicleInfo? CurrentVehicle => _currentVehicle;

    /// <summary>True while a reveal is stepping.</summary>
    public bool IsRevealing => _carRevealRoutine.IsRunning;

    public void SetPlayerController(PlayerController playerController) => _playerController = playerController;

    /// <summary>True while the side-road car is shown.</summary>
    public bool GetBlockSideRoadDissolve() => _blockSideRoadDissolve;

    public int GetCurrentVehicleIndex() => _currentVehicle is null || _pack is null ? -1 : _pack.vehicles.IndexOf(_currentVehicle);

    /// <summary>
    /// Makes <paramref name="pack"/> the active one and shows the car of the speed upgrade's level, or past the
    /// pack's last car a random one from <see cref="RANDOM_VEHICLE_START_INDEX"/> on.
    /// </summary>
    public void ChangeVehiclePack(VehiclePackInfo pack)
    {
        _pack = pack;
        Pool.Prewarm(pack);
        var level = IncrementalSystem.GetCurrentLevel(IncrementalType.Speed);
        _currentVehicle = level < pack.vehicles.Count
            ? pack.GetVehicleByIndex(level)
            : pack.GetRandomVehicleByStartIndex(RANDOM_VEHICLE_START_INDEX);
        RestartReveal(_currentVehicle, DEFAULT_REVEAL_DURATION);
    }

    /// <summary>A change of speed that may change the car shows the car for the new speed.</summary>
    public void OnSpeedChange(SpeedChange change)
    {
        if (change.IsDissolvable)
        {
            RevealVehicleByVisualSpeed(change.NewSpeed, DEFAULT_REVEAL_DURATION);
        }
    }

    /// <summary>
    /// Picks the car for <paramref name="visualSpeed"/> and, when it is another one, cheers an upgrade (with the
    /// halo while playing) or teases a downgrade (not in the level end), then reveals it.
    /// </summary>
    public void RevealVehicleByVisualSpeed(float visualSpeed, float duration)
    {
        if (_pack is not { } pack)
        {
            return;
        }

        var previous = _currentVehicle;
        var reference = _playerController?.playerMovement?.lastVisualMovementSpeed ?? 0f;
        if (visualSpeed > TopSpeed(pack))
        {
            reference = _lastVisualSpeedOverTopSpeed;
            if (MathF.Abs(visualSpeed - _lastVisualSpeedOverTopSpeed) >= OVER_TOP_SPEED_STEP && OtherRandomVehicle(pack) is { } other)
            {
                _currentVehicle = other;
                _lastVisualSpeedOverTopSpeed = visualSpeed;
            }
        }
        else
        {
            _currentVehicle = pack.GetVehicleBySpeed(visualSpeed);
        }

        if (_currentVehicle is null || _currentVehicle == previous)
        {
            return;
        }

        if (SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            Cheer(visualSpeed > reference);
        }

        RestartReveal(_currentVehicle, duration);
    }

    public void RevealVehicleByIndex(int index, float duration)
    {
        var previous = _currentVehicle;
        _currentVehicle = _pack?.GetVehicleByIndex(index);
        if (_currentVehicle is not null && _currentVehicle != previous)
        {
            RestartReveal(_currentVehicle, duration);
        }
    }

    /// <summary>Shows the pack's side-road car in place of the pack's cars until the next reveal.</summary>
    public void RevealSideRoadCar()
    {
        if (_pack?.sideRoadVehicle is not { } sideRoad)
        {
            EngineLog.Warning($"Vehicle pack '{_pack}' has no side-road car; the car keeps its model");
            return;
        }

        _currentVehicle = null;
        RestartReveal(sideRoad, DEFAULT_REVEAL_DURATION);
        _blockSideRoadDissolve = true;
    }

    private VehicleModelPool Pool => _pool ??= new VehicleModelPool(Transform);

    private VehicleReveal Reveal => _reveal ??= new VehicleReveal(World.Time, _containerVehicle, Pool, () => _blockSideRoadDissolve = false);

    private static float TopSpeed(VehiclePackInfo pack)
    {
        var top = float.NegativeInfinity;
        foreach (var vehicle in pack.vehicles)
        {
            top = Math.Max(top, vehicle.topSpeed);
        }

        return top;
    }

    /// <summary>
    /// A random car from <see cref="RANDOM_VEHICLE_START_INDEX"/> on that is not the current one; none when the
    /// pack has no other car there (a small pack gives only its last car), which keeps the current one.
    /// </summary>
    private VehicleInfo? OtherRandomVehicle(VehiclePackInfo pack)
    {
        var start = Math.Clamp(RANDOM_VEHICLE_START_INDEX, 0, Math.Max(0, pack.vehicles.Count - 1));
        var hasOther = false;
        for (var i = start; i < pack.vehicles.Count && !hasOther; i++)
        {
            hasOther = pack.vehicles[i] != _currentVehicle;
        }

        if (!hasOther)
        {
            return null;
        }

        VehicleInfo? drawn;
        do
        {
            drawn = pack.GetRandomVehicleByStartIndex(RANDOM_VEHICLE_START_INDEX);
        }
        while (drawn == _currentVehicle);
        return drawn;
    }

    private void Cheer(bool isUpgrade)
    {
        var texts = UIManager.Instance?.CongratsTexts;
        if (isUpgrade)
        {
            texts?.ShowRandomSprite();
            if (GameManager.Instance is { Playmode: true })
            {
                _playerController?.playerVFXController?.SpawnHalo();
            }
        }
        else if (_playerController is not { isInGameEnd: true })
        {
            texts?.ShowOopsText();
        }
    }

    /// <summary>Stops the running reveal and starts one of the vehicle; a vehicle without a model leaves the running one be.</summary>
    private void RestartReveal(VehicleInfo? vehicle, float duration)
    {
        if (vehicle is null || Pool.Get(vehicle) is not { } model)
        {
            return;
        }

        _carRevealRoutine.Stop();
        _carRevealRoutine = StartRoutine(Reveal.Restart(model, duration, _playerController?.playerVFXController));
    }
}
