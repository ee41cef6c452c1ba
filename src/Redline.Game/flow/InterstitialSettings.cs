using Redline.Engine.Config;

/// <summary>Interstitial advertisement pacing: seconds between them, where they go, the first level.</summary>
public sealed class InterstitialSettings
{
    public InterstitialSettings(RemoteConfig config)
    {
        Frequency = RemoteSettings.InterstitialFrequency.Read(config);
        Placement = RemoteSettings.InterstitialPlacement.Read(config);
        StartLevel = RemoteSettings.InterstitialStartLevel.Read(config);
    }

    public int Frequency { get; set; }

    public InterstitialPlacementType Placement { get; set; }

    public int StartLevel { get; set; }
}
