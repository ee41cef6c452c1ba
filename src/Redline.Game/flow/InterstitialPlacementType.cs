/// <summary>When the win path shows its interstitial advertisement.</summary>
public enum InterstitialPlacementType
{
    AtCarStopped = 1,
    AfterWinPanel = 2,
}
