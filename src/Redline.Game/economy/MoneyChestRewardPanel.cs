using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The panel that reveals a chest holding the podium reward and pays it out with the coin flight: hidden →
/// shown (chest revealed, collect usable) → collected by a press or after 2 s → coins fly → hidden and closed.
/// The reward is paid once per showing, whichever way it is collected.
/// </summary>
public sealed class MoneyChestRewardPanel : Component
{
    public const float FADE_DURATION = 0.2f;
    public const float CHEST_START_SCALE = 3f;
    public const float CHEST_DROP_DURATION = 0.35f;
    public const float SETTLE_WAIT = 0.2f;
    public const float AUTO_COLLECT_DELAY = 2f;
    public const float COLLECT_PUNCH_SCALE = 1.1f;
    public const float COLLECT_PUNCH_UP = 0.1f;
    public const float COLLECT_PUNCH_DOWN = 0.2f;
    public const string AMOUNT_PREFIX = "+";

    public Action? OnCollect;

    /// <summary>Kept for scenes that listen to it; nothing raises it.</summary>
    public Action? OnCollectFinished;

    public Action? OnClosed;
    public CurrencyAnimationController? currencyAnimationController;

    /// <summary>The wallet that banks the reward; set by the builder, else the level's.</summary>
    public CurrencySystem? currencySystem;

    private SceneObject? _backgroundShine;
    private Image? _chestImage;
    private CanvasGroup? _containerCurrency;
    private Label? _textCurrency;
    private Button? _buttonCollect;
    private CanvasGroup? _canvasGroup;
    private bool _isCollected;
    private RoutineHandle _timer;
    private Action? _onCollectAnimationFinished;

    public bool IsCollected => _isCollected;

    /// <summary>Points the panel at its parts; the builder calls it before the panel wakes.</summary>
    public void Bind(SceneObject backgroundShine, Image chestImage, CanvasGroup containerCurrency, Label textCurrency, Button buttonCollect)
    {
        _backgroundShine = backgroundShine;
        _chestImage = chestImage;
        _containerCurrency = containerCurrency;
        _textCurrency = textCurrency;
        _buttonCollect = buttonCollect;
    }

    public void Show(Action? onClose)
    {
        OnClosed = onClose;
        _isCollected = false;
        SceneObject.SetActive(true);
        _backgroundShine?.SetActive(true);
        _textCurrency?.SetNumber(GetRewardAmount(), default, AMOUNT_PREFIX);
        _buttonCollect?.Interactable = false;

        var sequence = World.Tweens.Sequence();
        if (_canvasGroup is not null)
        {
            sequence.Append(Fade(_canvasGroup, 1f, FADE_DURATION));
        }

        sequence.Append(CreateShowChestTween()).AppendInterval(SETTLE_WAIT).SetTarget(this);
        _timer.Stop();
        _timer = StartRoutine(GetTimer());
    }

    public int GetRewardAmount() => SettingsManager.Get().LevelEnd.PodiumReward;

    public Tween CreateShowChestTween()
    {
        var sequence = World.Tweens.Sequence();
        if (_chestImage is { } chest)
        {
            chest.Transform.LocalScale = new System.Numerics.Vector3(CHEST_START_SCALE);
            sequence.Append(chest.Transform.TweenScale(1f, CHEST_DROP_DURATION).SetEase(Ease.InQuad))
                .Join(World.Tweens.To(chest, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), 1f, FADE_DURATION));
        }

        if (_containerCurrency is not null)
        {
            sequence.Join(Fade(_containerCurrency, 1f, CHEST_DROP_DURATION));
        }

        return sequence.AppendCallback(Revealed).SetTarget(_chestImage);
    }

    public void Hide(bool withAnimation, bool shouldClose)
    {
        if (withAnimation && _canvasGroup is not null)
        {
            var fade = Fade(_canvasGroup, 0f, FADE_DURATION);
            if (shouldClose)
            {
                fade.OnComplete(Close);
            }

            return;
        }

        _canvasGroup?.Alpha = 0f;
        if (shouldClose)
        {
            Close();
        }
    }

    public void Close()
    {
        SetDefaultValues();
        SceneObject.SetActive(false);
        OnClosed?.Invoke();
    }

    public void SetDefaultValues()
    {
        _canvasGroup?.Alpha = 0f;
        _chestImage?.Transform.LocalScale = System.Numerics.Vector3.Zero;
        _backgroundShine?.SetActive(false);
        _containerCurrency?.Alpha = 0f;
        _buttonCollect?.Interactable = false;
    }

    public void OnCollectClick()
    {
        // A press and the 2 s timer may both arrive; only the first pays.
        if (_isCollected)
        {
            return;
        }

        _isCollected = true;
        _timer.Stop();
        _buttonCollect?.Interactable = false;
        VibrationManager.Vibrate(VibrationType.Medium);
        if (_chestImage is not { } chest)
        {
            Collected();
            return;
        }

        World.Tweens.Kill(chest);
        World.Tweens.Kill(chest.Transform);
        World.Tweens.Sequence()
            .Append(chest.Transform.TweenScale(COLLECT_PUNCH_SCALE, COLLECT_PUNCH_UP).SetEase(Ease.OutCubic))
            .Append(chest.Transform.TweenScale(1f, COLLECT_PUNCH_DOWN).SetEase(Ease.OutSine))
            .AppendCallback(Collected)
            .SetTarget(chest.Transform);
    }

    public void OnCollectAnimationFinished()
    {
        // The flight may be shared with the win panel, so the panel listens only to its own flight.
        currencyAnimationController?.onAnimationFinished -= _onCollectAnimationFinished;
        Hide(true, true);
    }

    public IEnumerator GetTimer()
    {
        yield return new WaitSeconds(AUTO_COLLECT_DELAY);
        if (!_isCollected)
        {
            OnCollectClick();
        }
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _onCollectAnimationFinished = OnCollectAnimationFinished;
        _buttonCollect?.Clicked += OnCollectClick;
        SetDefaultValues();
    }

    private void Revealed()
    {
        PlayCue(AudioSystem.AudioType.MoneyChestReveal);
        if (!_isCollected)
        {
            _buttonCollect?.Interactable = true;
        }
    }

    private void Collected()
    {
        PlayCue(AudioSystem.AudioType.EndGameMoneyTick);
        var reward = GetRewardAmount();
        var wallet = currencySystem ?? GameManager.Instance?.levelContents?.currencySystem;

        // The flight's arrivals show the banked total, so the reward is banked before it starts.
        wallet?.AddToTotalCurrency(reward);
        wallet?.SaveTotalCurrency();
        if (currencyAnimationController is { } flight)
        {
            flight.onAnimationFinished -= _onCollectAnimationFinished;
            flight.onAnimationFinished += _onCollectAnimationFinished;
            flight.Initialize(reward);
            flight.PlayAnimation();
        }
        else
        {
            Hide(true, true);
        }

        OnCollect?.Invoke();
    }

    private static void PlayCue(AudioSystem.AudioType cue) => AudioSystem.Instance?.PlayClipByType(cue, 1f, true, false);

    private Tween Fade(CanvasGroup group, float alpha, float duration) =>
        World.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);
}
