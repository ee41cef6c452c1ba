/*
 * Gathers the remote settings for the finish section and the steps after it, read once in the
 * constructor with a default beside each key. With the defaults a level gets the Default finish,
 * x25 multipliers, exponential slowdown and a dynamic podium worth 250.
 */
using Redline.Engine.Config;

/// <summary>The finish section and what happens behind the finish line.</summary>
public sealed class LevelEndSettings
{
    public LevelEndSettings(RemoteConfig config)
    {
        // GameManager uses this number as a position in the scene's list of finishes, so the enum
        // values must keep the order of that list.
        Type = (LevelEndType)config.GetInt("level_ending_type", 0);
        MultiplierType = (LevelEndMultiplierType)config.GetInt("level_ending_multiplier_type", 0);
        // This enum starts at 1, so the default 1 means Exponential and 0 has no name.
        SpeedDecreaseType = (LevelEndSpeedDecreaseType)config.GetInt("level_ending_speed_decrease_type", 1);
        // Both slowdown multipliers are loaded whichever type is chosen, so SpeedDecreaseType can
        // be changed later without reading the config again.
        SpeedDecreaseLinearMultiplier = config.GetFloat("speed_decrease_linear_multiplier", 1.0f);
        SpeedDecreaseExponentialMultiplier = config.GetFloat("speed_decrease_exponential_multiplier", 2.0f);
        ContinueAppearDuration = config.GetFloat("button_continue_appear_duration", 0.6f);
        PodiumType = (LevelEndPodiumType)config.GetInt("podium_type", 0);
        PodiumReward = config.GetInt("podium_reward", 250);
        // Loaded even while wall increments are switched off, which is their default.
        WallIncrementMultiplier = config.GetFloat("level_ending_wall_increment_multiplier", 0.1f);
        IsWallIncrementsEnabled = config.GetBool("enable_level_ending_wall_increment", false);
        IsContinueChanceEnabled = config.GetBool("enable_continue_chance", true);
        IsVehiclePackProgressEnabled = config.GetBool("enable_vehicle_pack_progress", true);
        IsLeaderboardEnabled = config.GetBool("enable_leaderboard", true);
    }

    public LevelEndType Type { get; set; }

    public LevelEndMultiplierType MultiplierType { get; set; }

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
