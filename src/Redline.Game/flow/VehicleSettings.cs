using Redline.Engine.Config;

/// <summary>The car's remote speed limits, in visual speed units.</summary>
public sealed class VehicleSettings
{
    public VehicleSettings(RemoteConfig config)
    {
        InitialSpeed = config.GetInt("car_speed_initial", 100);
        MaxSpeed = config.GetInt("car_speed_max", 300);
    }

    public int InitialSpeed { get; set; }

    public int MaxSpeed { get; set; }
}
