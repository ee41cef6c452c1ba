/*
 * Copies the remote values once, in the constructor, so a later change in the remote config does
 * not reach an existing object; only the setters change it.
 */
using Redline.Engine.Config;

/// <summary>The continue chance offered when a run ends short of the podium.</summary>
public sealed class ContinueChanceSettings
{
    public ContinueChanceSettings(RemoteConfig config)
    {
        StartLevel = RemoteSettings.ContinueChanceStartLevel.Read(config);
        ViewType = RemoteSettings.ContinueChanceViewType.Read(config);
        Duration = RemoteSettings.ContinueChanceDuration.Read(config);
        Amount = RemoteSettings.ContinueChanceAmount.Read(config);
        SpeedMultiplier = RemoteSettings.ContinueChanceSpeedMultiplier.Read(config);
        MinimumSpeed = RemoteSettings.ContinueChanceMinimumSpeed.Read(config);
    }

    public int StartLevel { get; set; }

    public ContinueChanceViewType ViewType { get; set; }

    /// <summary>
    /// Seconds the countdown button's ring takes to fill; the panel reads it on each Show, so a new
    /// value applies from the next offer.
    /// </summary>
    public float Duration { get; set; }

    public int Amount { get; set; }

    public float SpeedMultiplier { get; set; }

    public int MinimumSpeed { get; set; }
}
