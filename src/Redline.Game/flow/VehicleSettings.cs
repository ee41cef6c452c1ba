using Redline.Engine.Config;

/// <summary>The car's remote speed limits, in visual speed units.</summary>
public sealed class VehicleSettings
{
    public VehicleSettings(RemoteConfig config)
    {
        InitialSpeed = RemoteSettings.CarSpeedInitial.Read(config);
        MaxSpeed = RemoteSettings.CarSpeedMax.Read(config);
    }

    public int InitialSpeed { get; set; }

    public int MaxSpeed { get; set; }
}
