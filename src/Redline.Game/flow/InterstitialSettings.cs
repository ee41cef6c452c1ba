using Redline.Engine.Config;

/// <summary>Interstitial advertisement pacing: seconds between them, where they go, the first level.</summary>
public sealed class InterstitialSettings
{
    public InterstitialSettings(RemoteConfig config)
    {
        Frequency = config.GetInt("interstitial_frequency", 30);
        Placement = (InterstitialPlacementType)config.GetInt("interstitial_placement", 1);
        StartLevel = config.GetInt("interstitial_start_level", 2);
    }

    public int Frequency { get; set; }

    public InterstitialPlacementType Placement { get; set; }

    public int StartLevel { get; set; }
}
