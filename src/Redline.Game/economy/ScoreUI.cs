using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The win panels' score reveal: the speed at the finish and the bonus of the furthest multiplier step,
/// popping in one after the other, and then the score (speed × bonus) handed to the panel.
/// </summary>
public sealed class ScoreUI : Component
{
    public const float REVEAL_STEP_DURATION = 0.1f;
    public const string SPEED_FORMAT = "#,#";
    public const string BONUS_PREFIX = "X ";

    /// <summary>The bonus factor; each multiplier step the car passes sets it to the step's value.</summary>
    public int bonusValue = 1;

    public SceneObject? speedTitle;
    public SceneObject? bonusTitle;
    public Label? speedText;
    public Label? bonusText;

    /// <summary>The scene's score system, whose speed part the reveal shows.</summary>
    public ScoreSystem? scoreSystem;

    private int _speedValue;
    private int _scoreValue;
    private CanvasGroup? _canvasGroup;
    private Action? _hideForReveal;

    /// <summary>Reads the score again and fills the two labels.</summary>
    public void Init()
    {
        _speedValue = scoreSystem?.levelScore ?? 0;
        _scoreValue = (int)Math.Clamp((long)_speedValue * bonusValue, 0L, int.MaxValue);
        speedText?.SetNumber(_speedValue, SPEED_FORMAT);
        bonusText?.SetNumber(bonusValue, default, BONUS_PREFIX);
    }

    /// <summary>Reveals speed and bonus, then calls <paramref name="onCompleted"/> with the score.</summary>
    public void ActivateScoreUI(Action<int>? onCompleted)
    {
        Init();
        _hideForReveal ??= HideForReveal;
        var sequence = World.Tweens.Sequence().SetEase(Ease.Linear).AppendCallback(_hideForReveal);
        AppendPop(sequence, speedTitle);
        AppendPop(sequence, speedText?.SceneObject);
        AppendPop(sequence, bonusTitle);
        AppendPop(sequence, bonusText?.SceneObject);
        sequence.OnComplete(() => onCompleted?.Invoke(_scoreValue));
    }

    public int GetScore() => _scoreValue;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        Init();
    }

    private static void AppendPop(Sequence sequence, SceneObject? target)
    {
        if (target is { IsDestroyed: false, World: not null })
        {
            sequence.Append(target.Transform.TweenScale(1f, REVEAL_STEP_DURATION));
        }
        else
        {
            // A missing piece keeps its place in the timing, so the panel waits as long either way.
            sequence.AppendInterval(REVEAL_STEP_DURATION);
        }
    }

    private static void Shrink(SceneObject? target) => target?.Transform.LocalScale = System.Numerics.Vector3.Zero;

    private void HideForReveal()
    {
        Shrink(speedTitle);
        Shrink(speedText?.SceneObject);
        Shrink(bonusTitle);
        Shrink(bonusText?.SceneObject);
        _canvasGroup?.Alpha = 1f;
    }
}
