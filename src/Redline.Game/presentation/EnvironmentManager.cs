using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// Publishes the scenery's wind every frame as global shader floats, for every shader that reads them
/// (grass, foliage, flags). The engine has no shader keywords, so the wind debug view is published as
/// the float "_WINDDEBUGVIEW_ON", 1 when on and 0 when off.
/// </summary>
public sealed class EnvironmentManager : Component
{
    public const string WIND_POWER = "WindPower";
    public const string WIND_SPEED = "WindSpeed";
    public const string WIND_BURSTS_POWER = "WindBurstsPower";
    public const string WIND_BURSTS_SPEED = "WindBurstsSpeed";
    public const string WIND_BURSTS_SCALE = "WindBurstsScale";
    public const string MICRO_POWER = "MicroPower";
    public const string MICRO_SPEED = "MicroSpeed";
    public const string MICRO_FREQUENCY = "MicroFrequency";
    public const string GRASS_RENDER_DIST = "GrassRenderDist";
    public const string WIND_DEBUG_VIEW = "_WINDDEBUGVIEW_ON";

    public float baseWindPower = 3f;
    public float baseWindSpeed = 1f;
    public float burstsPower = 0.5f;
    public float burstsSpeed = 5f;
    public float burstsScale = 10f;
    public float microPower = 0.1f;
    public float microSpeed = 1f;
    public float microFrequency = 3f;
    public float renderDistance = 30f;
    public bool showWind;

    protected override void Update()
    {
        var settings = RenderRegistry.For(World).ActiveSettings(World);
        settings.SetGlobalFloat(WIND_POWER, baseWindPower);
        settings.SetGlobalFloat(WIND_SPEED, baseWindSpeed);
        settings.SetGlobalFloat(WIND_BURSTS_POWER, burstsPower);
        settings.SetGlobalFloat(WIND_BURSTS_SPEED, burstsSpeed);
        settings.SetGlobalFloat(WIND_BURSTS_SCALE, burstsScale);
        settings.SetGlobalFloat(MICRO_POWER, microPower);
        settings.SetGlobalFloat(MICRO_SPEED, microSpeed);
        settings.SetGlobalFloat(MICRO_FREQUENCY, microFrequency);
        settings.SetGlobalFloat(GRASS_RENDER_DIST, renderDistance);
        settings.SetGlobalFloat(WIND_DEBUG_VIEW, showWind ? 1f : 0f);
    }
}
