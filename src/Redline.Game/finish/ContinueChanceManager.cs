using Redline.Engine.Core;

/// <summary>
/// Offers a continue when the car has stopped behind the finish line short of the podium: it decides whether a
/// chance is left in this level, shows the view the remote settings choose, runs the rewarded advertisement and,
/// when it was watched, hands the speed to the finish. An offer that ends without a continue (declined, or the
/// advertisement not watched) hands back to the finish's win sequence.
/// </summary>
public sealed class ContinueChanceManager : Component
{
    public const string SECOND_CHANCE_EVENT = "rw_ads_second_chance";
    public const string LEVEL_PARAMETER = "level";

    private ContinueChancePanel? _panel;
    private SecondContinueChancePanel? _secondPanel;
    private bool _isChanceTaken;
    private int _usedChance;
    private Action? _onClose;
    private IContinueChanceView? _shown;

    public int UsedChance => _usedChance;

    /// <summary>The view of the offer in progress, or null.</summary>
    public IContinueChanceView? ShownView => _shown;

    public ContinueChancePanel? Panel => _panel;

    public SecondContinueChancePanel? SecondPanel => _secondPanel;

    /// <summary>Set by the scene builder before the manager wakes: the popup and the countdown button.</summary>
    public void SetViews(ContinueChancePanel? panel, SecondContinueChancePanel? secondPanel)
    {
        _panel = panel;
        _secondPanel = secondPanel;
    }

    public bool HasChance() => _usedChance < SettingsManager.Get().ContinueChance.Amount;

    public void Show(Action? onClose)
    {
        if (!HasChance())
        {
            return;
        }

        _onClose = onClose;
        _shown = SettingsManager.Get().ContinueChance.ViewType == ContinueChanceViewType.Popup ? _panel : _secondPanel;
        _shown?.Show(GetSpeed());
    }

    /// <summary>Half the car's top speed by default, and never less than the minimum.</summary>
    public int GetSpeed()
    {
        var settings = SettingsManager.Get().ContinueChance;
        var top = GameManager.Instance?.levelContents?.playerController?.playerMovement?.visualMaxMovementSpeed ?? 0f;
        return GetSpeed(top, settings.SpeedMultiplier, settings.MinimumSpeed);
    }

    public static int GetSpeed(float visualMaxMovementSpeed, float speedMultiplier, int minimumSpeed)
    {
        var speed = visualMaxMovementSpeed * speedMultiplier;
        return speed < minimumSpeed ? minimumSpeed : (int)speed;
    }

    public void OnPanelTakeIt()
    {
        DataEvent.Send(SECOND_CHANCE_EVENT, Params.New().Set(LEVEL_PARAMETER, LevelManager.CurrentLevel));
        _shown?.WatchRewardedAd(OnRewardedAdsSuccess, OnRewardedAdsFail);
    }

    public void OnPanelNoThanks()
    {
        _shown?.DisableButtons();
        _shown?.Hide(true, true);
    }

    public void OnPanelClosed()
    {
        _shown = null;
        var isChanceTaken = _isChanceTaken;
        _isChanceTaken = false;
        var contents = GameManager.Instance?.levelContents;
        if (isChanceTaken && contents?.playerController is { } player && contents.finish is { } finish)
        {
            finish.GiveNewChance(player, GetSpeed());
            return;
        }

        // Declined, not watched, or nowhere to continue: the win sequence goes on.
        _onClose?.Invoke();
    }

    public void OnRewardedAdsSuccess()
    {
        _isChanceTaken = true;
        _usedChance++;
        _shown?.Hide(true, true);
    }

    /// <summary>
    /// No continue and no chance used. The view's buttons were disabled for the advertisement, so the offer is
    /// closed as declined: the win sequence goes on and the run ends.
    /// </summary>
    public void OnRewardedAdsFail()
    {
        _isChanceTaken = false;
        _shown?.Hide(true, true);
    }

    protected override void Awake()
    {
        Wire(_panel);
        Wire(_secondPanel);
    }

    private void Wire(IContinueChanceView? view)
    {
        if (view is null)
        {
            return;
        }

        view.OnNoThanks = OnPanelNoThanks;
        view.OnTakeIt = OnPanelTakeIt;
        view.OnClosed = OnPanelClosed;
    }
}
