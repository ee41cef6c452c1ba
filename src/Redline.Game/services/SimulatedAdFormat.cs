/// <summary>Which full-screen format the simulated network has on screen.</summary>
public enum SimulatedAdFormat
{
    None,
    Rewarded,
    Interstitial,
}
