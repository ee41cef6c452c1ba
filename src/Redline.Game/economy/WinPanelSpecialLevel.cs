using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The result panel of a special level: the score counts up under its own title, then the reward is
/// offered plainly or multiplied by the needle for an advertisement; after the money has flown the game
/// returns to the ordinary level sequence. There is no leaderboard and no pack progress. The continue
/// button and the title appear <c>ContinueAppearDuration</c> after the multiplier button opens, so the
/// player always has a way on even when no advertisement can be watched.
/// </summary>
public sealed class WinPanelSpecialLevel : WinPanelBase
{
    public const float TITLE_SCORE_DURATION = 0.1f;

    private SceneObject? _titleScore;

    private Action? _editScore;
    private Action? _showButton;

    /// <summary>Points the panel at its parts; the panel's builder calls it before the panel wakes.</summary>
    public void Bind(
        SceneObject title,
        SceneObject titleScore,
        BaseButton buttonContinue,
        BaseButton buttonCurrencyMultiplier,
        CanvasGroup? canvasGroupLeaderboard,
        CanvasGroup? canvasGroupScore,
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
        _titleScore = titleScore;
    }

    public override void ActivateScoreFinish(int scoreValue)
    {
        ScoreTarget = scoreValue;
        var sequence = World.Tweens.Sequence().SetEase(Ease.Linear);
        if (_titleScore is not null)
        {
            sequence.Append(_titleScore.Transform.TweenScale(1f, TITLE_SCORE_DURATION).SetEase(Ease.Linear));
        }

        sequence.AppendCallback(_editScore!);
    }

    public override void EditScoreText(int scoreValue)
    {
        ScoreTarget = scoreValue;
        if (TextScore is null)
        {
            OpenGetButton();
            return;
        }

        CountScore(TextScore, scoreValue);
    }

    public override void OpenGetButton()
    {
        OpenMultiplierButton();
        World.Tweens.Delay(SettingsManager.Get().LevelEnd.ContinueAppearDuration, _showButton!);
    }

    public override void ShowButton()
    {
        Title?.Transform.TweenScale(1f, TITLE_SCALE_DURATION);
        ShowContinueButton();
    }

    protected override void CollectCurrency(bool isMultiplied, float multiplier, Action? onAdFailed) =>
        UIManager.Instance?.CollectCurrencyForSpecialLevel(isMultiplied, multiplier, onAdFailed);

    protected override void LeaveLevel() => GameManager.Instance?.LoadLastLevelBeforeSpecial();

    protected override void HideContinueForAdvert(BaseButton? buttonContinue)
    {
        if (buttonContinue is not null)
        {
            World.Tweens.Kill(buttonContinue.Transform);
            buttonContinue.Transform.TweenScale(0f, SHRINK_DURATION);
        }
    }

    protected override void ResetOwnParts()
    {
        SetScale(_titleScore, 0f);
        CanvasGroupScore?.Alpha = 1f;
    }

    // Here the multiplier button opens only once the score has finished counting.
    protected override void OnScoreCounted() => OpenGetButton();

    protected override void Awake()
    {
        base.Awake();
        _editScore = () => EditScoreText(ScoreTarget);
        _showButton = ShowButton;
    }
}
