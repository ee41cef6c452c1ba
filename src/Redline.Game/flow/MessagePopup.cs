using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// A short message that shakes in, stays a moment and fades away ("Ad is not ready..."). A new message
/// ends the one on screen at once and plays in full.
/// </summary>
public sealed class MessagePopup : Component
{
    public const float SHAKE_DURATION = 0.5f;
    public const float SHAKE_STRENGTH = 4f;
    public const float HOLD_DURATION = 0.7f;
    public const float FADE_DURATION = 0.3f;

    private Label? _textMessage;
    private CanvasGroup? _canvasGroup;
    private Sequence _tweenShow;
    private Action? _reset;

    public Label? TextMessage
    {
        get => _textMessage;
        set => _textMessage = value;
    }

    /// <summary>The text on screen; empty while hidden.</summary>
    public string Message => _textMessage?.Text ?? "";

    public void Show(string message)
    {
        if (_tweenShow.IsActive)
        {
            _tweenShow.Complete();
        }

        // Messages are phrase keys whose English text is the message itself.
        _textMessage?.Text = GameContext.Of(this).Localisation?.Translate(message) ?? message;
        SceneObject.SetActive(true);

        var tweens = World.Tweens;
        _tweenShow = tweens.Sequence()
            .Append(Transform.TweenShakePosition(SHAKE_DURATION, SHAKE_STRENGTH, vibrato: 10, randomness: 90f, fadeOut: true))
            .AppendInterval(HOLD_DURATION);
        if (_canvasGroup is not null)
        {
            _tweenShow.Append(tweens.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, FADE_DURATION));
        }
        else
        {
            _tweenShow.AppendInterval(FADE_DURATION);
        }

        _tweenShow.OnComplete(_reset ??= Hide);
    }

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    private void Hide()
    {
        SceneObject.SetActive(false);
        _canvasGroup?.Alpha = 1f;
        _textMessage?.Text = "";
    }
}
