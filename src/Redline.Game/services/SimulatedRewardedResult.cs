/// <summary>How the simulated network answers a rewarded request ("sim_ads_rewarded_result").</summary>
public enum SimulatedRewardedResult
{
    /// <summary>The card plays its countdown and closes itself at the end; the close button ends it early.</summary>
    AutoWatch,

    /// <summary>The card plays to its end with no close button.</summary>
    Finished,

    /// <summary>The card closes itself early, as a player who gives up would.</summary>
    Skipped,

    /// <summary>No card: the video fails to play.</summary>
    Failed,

    /// <summary>No card: the video could not be loaded.</summary>
    LoadFailed,

    /// <summary>No card: the loaded video had expired.</summary>
    Expired,
}
