/*
 * Reads the continue chance's tuning values from remote config once, in the constructor, with a
 * default beside each key; later changes through the setters stay in this object.
 */
using Redline.Engine.Config;

/// <summary>The continue chance offered when a run ends short of the podium.</summary>
public sealed class ContinueChanceSettings
{
    public ContinueChanceSettings(RemoteConfig config)
    {
        StartLevel = config.GetInt("continue_chance_start_level", 1);
        // The cast does no range check: 1 gives Popup, 2 gives Button, and another number matches
        // neither name.
        ViewType = (ContinueChanceViewType)config.GetInt("continue_chance_view_type", 1);
        Duration = config.GetFloat("continue_chance_type_2_duration", 4.0f);
        Amount = config.GetInt("continue_chance_amount", 1);
        SpeedMultiplier = config.GetFloat("continue_chance_speed_multiplier", 0.5f);
        MinimumSpeed = config.GetInt("continue_chance_min_speed", 1000);
    }

    public int StartLevel { get; set; }

    public ContinueChanceViewType ViewType { get; set; }

    public float Duration { get; set; }

    public int Amount { get; set; }

    public float SpeedMultiplier { get; set; }

    public int MinimumSpeed { get; set; }
}
