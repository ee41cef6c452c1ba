using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// One vehicle pack: its cars by top speed, its side-road car, the level from which it is offered,
/// its speed multiplier and the driving camera's framing. The camera values add the stored tuning
/// keys, which the game reads and never writes.
/// </summary>
public sealed class VehiclePackInfo
{
    public const string CAMERA_TARGET_OFFSET_X_KEY = "cameraTargetOffsetX";
    public const string CAMERA_TARGET_OFFSET_Y_KEY = "cameraTargetOffsetY";
    public const string CAMERA_TARGET_OFFSET_Z_KEY = "cameraTargetOffsetZ";
    public const string CAMERA_AIM_OFFSET_X_KEY = "cameraAimOffsetX";
    public const string CAMERA_AIM_OFFSET_Y_KEY = "cameraAimOffsetY";
    public const string CAMERA_AIM_OFFSET_Z_KEY = "cameraAimOffsetZ";
    public const string CAMERA_FOV_KEY = "cameraFOV";
    public const float DEFAULT_CAMERA_FOV = 70f;
    public const string NAME_KEY_PREFIX = "Pack/";

    public int id;
    public string packName = "";
    public int level;
    public Sprite? iconProgressBackground;
    public Sprite? iconProgressForeground;

    /// <summary>Tint of the pack's icon.</summary>
    public Color iconColor = Color.White;
    public VehicleInfo? sideRoadVehicle;
    public List<VehicleInfo> vehicles = [];
    public Vector3 cameraTargetOffset = new(0f, 7f, -12f);

    /// <summary>The pack's field of view before the stored tuning is added.</summary>
    public float cameraFOV = DEFAULT_CAMERA_FOV;

    /// <summary>How the car's effects are sized and placed for this pack's cars.</summary>
    public VehiclePackEffects effects = new();

    private readonly float _initialSpeed;

    public VehiclePackInfo(float initialSpeed = 1f) => _initialSpeed = initialSpeed;

    /// <summary>The phrase key of the pack's shown name; its name in the pack file stays what analytics report.</summary>
    public string NameKey => NAME_KEY_PREFIX + packName;

    public Vector3 CameraTargetOffset => StoredVector(CAMERA_TARGET_OFFSET_X_KEY, CAMERA_TARGET_OFFSET_Y_KEY, CAMERA_TARGET_OFFSET_Z_KEY) + cameraTargetOffset;

    public Vector3 CameraAimOffset => StoredVector(CAMERA_AIM_OFFSET_X_KEY, CAMERA_AIM_OFFSET_Y_KEY, CAMERA_AIM_OFFSET_Z_KEY);

    public float CameraFOV => GameContext.Current.Store.GetFloat(CAMERA_FOV_KEY, 0f) + cameraFOV;

    /// <summary>The multiplier of the car's real speed range: the remote row for this pack, else the pack's own.</summary>
    public float InitialSpeed
    {
        get
        {
            foreach (var row in SettingsManager.Get().Packs)
            {
                if (row.id == id)
                {
                    return row.initialSpeed;
                }
            }

            return _initialSpeed;
        }
    }

    /// <summary>The fastest car whose top speed the speed has reached; the slowest when it has reached none.</summary>
    public VehicleInfo? GetVehicleBySpeed(float speed)
    {
        VehicleInfo? reached = null;
        VehicleInfo? slowest = null;
        foreach (var vehicle in vehicles)
        {
            if (vehicle.topSpeed <= speed && (reached is null || vehicle.topSpeed > reached.topSpeed))
            {
                reached = vehicle;
            }

            if (slowest is null || vehicle.topSpeed < slowest.topSpeed)
            {
                slowest = vehicle;
            }
        }

        return reached ?? slowest;
    }

    /// <summary>
    /// A car at a random index from <paramref name="startIndex"/> to the last. A start past the last car
    /// gives the last car, so packs with fewer cars than the caller expects still give one.
    /// </summary>
    public VehicleInfo? GetRandomVehicleByStartIndex(int startIndex)
    {
        if (vehicles.Count == 0)
        {
            return null;
        }

        var start = Math.Clamp(startIndex, 0, vehicles.Count - 1);
        var index = Redline.Engine.Core.World.Current is { } world ? world.Random.Range(start, vehicles.Count) : start;
        return vehicles[index];
    }

    public VehicleInfo? GetVehicleByIndex(int index) =>
        vehicles.Count == 0 ? null : vehicles[Math.Clamp(index, 0, vehicles.Count - 1)];

    public override string ToString() => packName;

    private static Vector3 StoredVector(string x, string y, string z)
    {
        var store = GameContext.Current.Store;
        return new Vector3(store.GetFloat(x, 0f), store.GetFloat(y, 0f), store.GetFloat(z, 0f));
    }
}
