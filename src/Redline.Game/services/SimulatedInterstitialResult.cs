/// <summary>How the simulated network answers an interstitial request ("sim_ads_interstitial_result").</summary>
public enum SimulatedInterstitialResult
{
    /// <summary>The card shows and can be closed after its delay.</summary>
    Shown,

    /// <summary>No card: the interstitial fails.</summary>
    Failed,

    /// <summary>No card: the loaded interstitial had expired.</summary>
    Expired,
}
