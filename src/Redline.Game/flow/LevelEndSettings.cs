/*
 * Copies the finish section's values out of the remote configuration into plain properties, one
 * Read call per value, when the constructor runs. Settings builds it as its LevelEnd sub-record.
 * Nothing here keeps the configuration, so a value that changes there later is not picked up,
 * while a write through a setter stays for as long as the record lives.
 */
using Redline.Engine.Config;

/// <summary>The finish section and what happens behind the finish line.</summary>
public sealed class LevelEndSettings
{
    public LevelEndSettings(RemoteConfig config)
    {
        Type = RemoteSettings.LevelEndingType.Read(config);
        MultiplierType = RemoteSettings.LevelEndingMultiplierType.Read(config);
        SpeedDecreaseType = RemoteSettings.LevelEndingSpeedDecreaseType.Read(config);
        // Both multipliers are read whichever decrease type was chosen, so switching
        // SpeedDecreaseType at run time finds its multiplier already loaded.
        SpeedDecreaseLinearMultiplier = RemoteSettings.SpeedDecreaseLinearMultiplier.Read(config);
        SpeedDecreaseExponentialMultiplier = RemoteSettings.SpeedDecreaseExponentialMultiplier.Read(config);
        ContinueAppearDuration = RemoteSettings.ContinueAppearDuration.Read(config);
        PodiumType = RemoteSettings.PodiumType.Read(config);
        PodiumReward = RemoteSettings.PodiumReward.Read(config);
        WallIncrementMultiplier = RemoteSettings.WallIncrementMultiplier.Read(config);
        IsWallIncrementsEnabled = RemoteSettings.EnableWallIncrements.Read(config);
        IsContinueChanceEnabled = RemoteSettings.EnableContinueChance.Read(config);
        IsVehiclePackProgressEnabled = RemoteSettings.EnableVehiclePackProgress.Read(config);
        IsLeaderboardEnabled = RemoteSettings.EnableLeaderboard.Read(config);
    }

    /// <summary>
    /// The enum's numbers, 0 to 3, follow the order of the scene's finishes, so neither may be
    /// reordered alone.
    /// </summary>
    public LevelEndType Type { get; set; }

    public LevelEndMultiplierType MultiplierType { get; set; }

    /// <summary>
    /// The enum starts at 1, so an unassigned property would hold 0, which names no case; the
    /// constructor has to set it.
    /// </summary>
    public LevelEndSpeedDecreaseType SpeedDecreaseType { get; set; }

    public float SpeedDecreaseLinearMultiplier { get; set; }

    public float SpeedDecreaseExponentialMultiplier { get; set; }

    public float ContinueAppearDuration { get; set; }

    public LevelEndPodiumType PodiumType { get; set; }

    public int PodiumReward { get; set; }

    public float WallIncrementMultiplier { get; set; }

    public bool IsWallIncrementsEnabled { get; set; }

    public bool IsContinueChanceEnabled { get; set; }

    public bool IsVehiclePackProgressEnabled { get; set; }

    public bool IsLeaderboardEnabled { get; set; }
}
