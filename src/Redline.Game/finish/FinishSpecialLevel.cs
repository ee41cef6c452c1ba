using System.Collections;

/// <summary>
/// The special level's finish: behind its line the car is not slowed; it keeps its speed to the podium that
/// stands on the special level's own road. Reaching it wins with the podium, being stopped on the way wins
/// without it. There is no continue, no steps and no pack progress: the win goes to the special win panel, with
/// the interstitial before it when the placement asks for that. The podium is the scene's own, not a variant.
/// </summary>
public sealed class FinishSpecialLevel : Finish
{
    /// <summary>Set by the special level's builder: the podium on its road.</summary>
    public void SetPodium(Podium specialPodium) => podium = specialPodium;

    public override IEnumerator FinishRoutine(PlayerController playerController)
    {
        EnterGameEnd(playerController);
        UIManager.Instance?.gamePlayPanel?.HideBoosts();
        yield break;
    }

    public override IEnumerator WinCoroutine(bool isReachedPodium)
    {
        if (isReachedPodium)
        {
            yield return PodiumCoroutine();
        }

        yield return ShowInterstitial(isReachedPodium);
    }

    /// <summary>The podium presentation of the road finishes on the frame update, without a least wait for the reveals.</summary>
    public IEnumerator PodiumCoroutine() => PodiumPresentation(Redline.Engine.Tweens.TweenUpdateMode.Frame, 0f);

    public override IEnumerator ShowInterstitial(bool isReachedPodium)
    {
        if (SettingsManager.Get().Interstitial.Placement == InterstitialPlacementType.AfterWinPanel)
        {
            AdsManager.Instance.ShowInterstitialAd(() => ShowWinPanel(isReachedPodium));
            yield break;
        }

        ShowWinPanel(isReachedPodium);
    }

    public override void ShowWinPanel(bool isReachedPodium) => UIManager.Instance?.panels.ShowWinSpecialPanel(isReachedPodium);

    /// <summary>The special podium is the scene's own: no variant is made.</summary>
    protected override void Start()
    {
    }
}
