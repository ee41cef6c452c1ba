using Redline.Engine.Core;

/// <summary>
/// The rules of the special level and the ways into it: it is offered on every few levels of the sequence
/// (<see cref="HasSpecialLevel"/>), and entering it is free or costs a rewarded advertisement as the remote
/// setting says. The offer itself is the <see cref="SpecialLevelEntryPanel"/>; the menu's special-level
/// button opens it through <see cref="ShowSpecialLevelPanel"/>. Both values are read as the manager wakes.
/// </summary>
public sealed class SpecialLevelManager : Component
{
    public const string AD_NOT_READY_MESSAGE = "Ad is not ready...";

    public int levelFrequency;
    public SpecialLevelEntryType entryType;

    /// <summary>The menu's button that opens the offer; shown on the levels the offer comes with.</summary>
    public SceneObject? menuButton;

    private SpecialLevelEntryPanel? _specialLevelPanel;

    public SpecialLevelEntryPanel? Panel => _specialLevelPanel;

    /// <summary>Set by the level's builder: the offer this manager opens.</summary>
    public void SetPanel(SpecialLevelEntryPanel panel) => _specialLevelPanel = panel;

    /// <summary>Whether the level scene played now is one the special level is offered on: every <see cref="levelFrequency"/>-th.</summary>
    public bool HasSpecialLevel() => levelFrequency > 0 && LevelManager.Instance.GetLevelIndex() % levelFrequency == 0;

    public SpecialLevelEntryType GetEntryType() => entryType;

    /// <summary>Opens the offer with the entry action its entry type asks for; an undefined type leaves the last one.</summary>
    public void ShowSpecialLevelPanel()
    {
        if (_specialLevelPanel is not { } panel)
        {
            return;
        }

        switch (entryType)
        {
            case SpecialLevelEntryType.RewardedAds:
                panel.OnEnter = OnEnterWithAd;
                break;
            case SpecialLevelEntryType.Free:
                panel.OnEnter = OnEnterFree;
                break;
        }

        panel.OnClose = OnPanelClosed;
        panel.SceneObject.SetActive(true);
        panel.ShowSpecialLevelPanel(entryType);
    }

    public void OnEnterFree() => LoadSpecialLevel();

    /// <summary>Entry for an advertisement: watched to the end it opens the special level; none ready, the player is told and stays.</summary>
    public void OnEnterWithAd()
    {
        var ads = AdsManager.Instance;
        if (!ads.IsRewardedAdReady())
        {
            UIManager.Instance?.ShowMessage(AD_NOT_READY_MESSAGE);
            return;
        }

        ads.ShowRewardedAd(OnWatchSuccess, OnWatchFail);
    }

    public void OnWatchSuccess() => LoadSpecialLevel();

    public void OnWatchFail()
    {
    }

    public void OnPanelClosed()
    {
    }

    public void LoadSpecialLevel() => LevelManager.Instance.LoadSpecialLevel();

    protected override void Awake()
    {
        var settings = SettingsManager.Get().SpecialLevel;
        levelFrequency = settings.Frequency;
        entryType = settings.EntryType;
        menuButton?.SetActive(HasSpecialLevel());
    }
}
