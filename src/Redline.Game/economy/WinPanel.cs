using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The result panel of an ordinary level: reveals the score, then the leaderboard (or the pack progress),
/// then offers the plain reward and the reward multiplied by the needle's factor for an advertisement.
/// When the money has flown to the wallet it moves on to the next level, through an interstitial when
/// the settings place one there. Every sequence callback is cached when the panel wakes, so the panel
/// allocates nothing per frame while it animates.
/// </summary>
public sealed class WinPanel : WinPanelBase, ILeaderboardPanel
{
    public const float GROUP_FADE_DURATION = 0.1f;
    public const float LEADERBOARD_HOLD = 1.5f;

    /// <summary>The level's leaderboard and pack helper; set by the panel's builder.</summary>
    public FakeLeaderboard? fakeLeaderboard;
    public VehiclePackManager? vehiclePackManager;

    private VehiclePackProgressPanel? _panelVehiclePackProgress;

    private Action? _activateLeaderboard;
    private Action? _hideScoreShowTitle;
    private Action? _openGetButton;
    private Action? _showButton;
    private Action? _afterPackProgress;
    private Action? _showPackProgress;

    /// <summary>The inline pack progress card, which the vehicle packs show between levels.</summary>
    public VehiclePackProgressPanel? PackProgressPanel => _panelVehiclePackProgress;

    /// <summary>Points the panel at its parts; the panel's builder calls it before the panel wakes.</summary>
    public void Bind(
        SceneObject title,
        BaseButton buttonContinue,
        BaseButton buttonCurrencyMultiplier,
        CanvasGroup? canvasGroupLeaderboard,
        CanvasGroup? canvasGroupScore,
        VehiclePackProgressPanel? panelVehiclePackProgress,
        Label textButtonMultiplier,
        Label textButtonContinue,
        Label textScore,
        CurrencyMultiplier currencyMultiplier,
        CurrencyAnimationController? currencyAnimationContinue,
        CurrencyAnimationController? currencyAnimationCurrencyMultiplier)
    {
        BindParts(
            title,
            buttonContinue,
            buttonCurrencyMultiplier,
            canvasGroupLeaderboard,
            canvasGroupScore,
            textButtonMultiplier,
            textButtonContinue,
            textScore,
            currencyMultiplier,
            currencyAnimationContinue,
            currencyAnimationCurrencyMultiplier);
        _panelVehiclePackProgress = panelVehiclePackProgress;
    }

    public override void ActivateScoreFinish(int scoreValue)
    {
        if (SettingsManager.Get().LevelEnd.IsLeaderboardEnabled)
        {
            PlayLeaderboardSequence();
        }
        else
        {
            PlayPackProgressSequence();
        }
    }

    public void UpdateScoreText() => EditScoreText(scoreUI?.GetScore() ?? 0);

    /// <summary>The design hands a sequence to extend; the panel builds its own, so the argument is not used.</summary>
    public void AddLeaderboardSequence(Sequence sequence) => PlayLeaderboardSequence();

    public void AddVehiclePackProgressSequence(Sequence sequence) => PlayPackProgressSequence();

    public override void EditScoreText(int scoreValue)
    {
        if (TextScore is null)
        {
            return;
        }

        ScoreTarget = scoreValue;
        CountScore(TextScore, scoreValue);
    }

    public override void OpenGetButton() => OpenMultiplierButton();

    public override void ShowButton() => ShowContinueButton();

    protected override void CollectCurrency(bool isMultiplied, float multiplier, Action? onAdFailed) =>
        UIManager.Instance?.CollectCurrency(isMultiplied, multiplier, onAdFailed);

    protected override void LeaveLevel() => GameManager.Instance?.LoadNextLevel();

    protected override void ResetOwnParts() => fakeLeaderboard?.InitFakeLeaderboard(this);

    protected override void Awake()
    {
        base.Awake();
        _activateLeaderboard = ActivateLeaderboard;
        _hideScoreShowTitle = HideScoreShowTitle;
        _openGetButton = OpenGetButton;
        _showButton = ShowButton;
        _afterPackProgress = AfterPackProgress;
        _showPackProgress = ShowPackProgress;
    }

    private void PlayLeaderboardSequence()
    {
        CanvasGroupLeaderboard?.SceneObject.SetActive(true);
        var sequence = World.Tweens.Sequence().AppendCallback(_activateLeaderboard!);
        if (CanvasGroupLeaderboard is not null)
        {
            sequence.Append(Fade(CanvasGroupLeaderboard, 1f, GROUP_FADE_DURATION));
        }

        sequence.AppendInterval(LEADERBOARD_HOLD);
        AppendScoreFadeAndButtons(sequence);
    }

    private void PlayPackProgressSequence()
    {
        _panelVehiclePackProgress?.SceneObject.SetActive(true);
        World.Tweens.Sequence().AppendCallback(_showPackProgress!);
    }

    private void ShowPackProgress()
    {
        var model = new VehiclePackProgressPanelModel
        {
            isPopup = false,
            showProgression = true,
            navigateToShop = true,
            onFinish = _afterPackProgress,
        };

        // Without the pack helper nothing would ever report back, so the panel goes straight on.
        if (vehiclePackManager is null)
        {
            AfterPackProgress();
            return;
        }

        vehiclePackManager.ShowProgress(model, null);
    }

    private void AfterPackProgress() => AppendScoreFadeAndButtons(World.Tweens.Sequence());

    private void AppendScoreFadeAndButtons(Sequence sequence)
    {
        if (CanvasGroupScore is not null)
        {
            sequence.Append(Fade(CanvasGroupScore, 0f, GROUP_FADE_DURATION).OnComplete(_hideScoreShowTitle!));
        }
        else
        {
            sequence.AppendCallback(_hideScoreShowTitle!);
        }

        sequence.AppendCallback(_openGetButton!)
            .AppendInterval(SettingsManager.Get().LevelEnd.ContinueAppearDuration)
            .AppendCallback(_showButton!);
    }

    private Tween Fade(CanvasGroup group, float alpha, float duration) =>
        World.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    private void ActivateLeaderboard() => fakeLeaderboard?.ActivateFakeLeaderboard(false);

    private void HideScoreShowTitle() => Title?.Transform.TweenScale(1f, TITLE_SCALE_DURATION);
}
