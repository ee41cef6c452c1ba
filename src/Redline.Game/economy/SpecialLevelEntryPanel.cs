using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The offer of the special level: the panel fades in with the enter button bouncing in, over a small car that
/// laps its loop; the no-thanks button fades in only three seconds after the enter button became usable.
/// Either button closes the panel; enter then runs <see cref="OnEnter"/>, so the panel is already closed when
/// an advertisement turns out not to be ready.
/// </summary>
public sealed class SpecialLevelEntryPanel : Component
{
    public const float FADE_IN = 0.3f;
    public const float NO_THANKS_DELAY = 3f;
    public const float BUTTON_FADE = 1f;
    public const float CLOSE_SHRINK = 0.1f;
    public const float CLOSE_FADE = 0.2f;

    public Action? OnEnter;
    public Action? OnClose;

    private BaseButton? _closeButton;
    private BaseButton? _enterButton;
    private Image? _animationRenderTexture;
    private CanvasGroup? _canvasGroup;
    private Action? _onOpenAnimationsComplete;
    private Action? _setDefaults;

    public BaseButton? EnterButton => _enterButton;

    public BaseButton? CloseButton => _closeButton;

    /// <summary>Set by the panel's builder before it wakes.</summary>
    public void Bind(BaseButton closeButton, BaseButton enterButton, Image animationRenderTexture)
    {
        _closeButton = closeButton;
        _enterButton = enterButton;
        _animationRenderTexture = animationRenderTexture;
    }

    public void SetDefaults()
    {
        _canvasGroup?.Alpha = 0f;
        _closeButton?.SetAlpha(0f);
        _enterButton?.Transform.LocalScale = System.Numerics.Vector3.Zero;
        _animationRenderTexture?.Transform.LocalScale = System.Numerics.Vector3.One;
        SetInteractable(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the offer; the entry type does not change how it looks.</summary>
    public void ShowSpecialLevelPanel(SpecialLevelEntryType entryType)
    {
        SceneObject.SetActive(true);
        SetInteractable(false);
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        if (_canvasGroup is not null)
        {
            sequence.Append(tweens.Float(0f, 1f, FADE_IN, a => _canvasGroup.Alpha = a));
        }

        if (_enterButton is not null)
        {
            sequence.Append(_enterButton.Transform.TweenScale(1f, FADE_IN).SetEase(Ease.OutBounce));
        }

        sequence.AppendCallback(_onOpenAnimationsComplete!);
    }

    public void OnOpenAnimationsComplete()
    {
        _enterButton?.Interactable = true;
        StartRoutine(NoThanksTimer());
    }

    public IEnumerator NoThanksTimer()
    {
        yield return new WaitSeconds(NO_THANKS_DELAY);
        ShowNoThanksButton();
    }

    public void ShowNoThanksButton() => FadeInThenUsable(_closeButton);

    public void ShowEnterButton() => FadeInThenUsable(_enterButton);

    public void OnEnterClick()
    {
        ClosePanel(false);
        OnEnter?.Invoke();
    }

    public void OnCloseClick() => ClosePanel(true);

    public void ClosePanel(bool withAnimation)
    {
        if (!withAnimation)
        {
            SetDefaults();
            OnClose?.Invoke();
            return;
        }

        SetInteractable(false);
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        if (_animationRenderTexture is not null)
        {
            sequence.Append(_animationRenderTexture.Transform.TweenScale(0f, CLOSE_SHRINK));
        }

        if (_canvasGroup is not null)
        {
            var group = _canvasGroup;
            sequence.Append(tweens.Float(1f, 0f, CLOSE_FADE, a => group.Alpha = a));
        }

        sequence.AppendCallback(_setDefaults!).AppendCallback(() => OnClose?.Invoke());
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _onOpenAnimationsComplete = OnOpenAnimationsComplete;
        _setDefaults = SetDefaults;
        _enterButton?.Clicked += OnEnterClick;
        _closeButton?.Clicked += OnCloseClick;
        SetDefaults();
    }

    private static void FadeInThenUsable(BaseButton? button)
    {
        if (button is null)
        {
            return;
        }

        button.DOFade(1f, BUTTON_FADE).OnComplete(() => button.Interactable = true);
    }

    private void SetInteractable(bool interactable)
    {
        _closeButton?.Interactable = interactable;
        _enterButton?.Interactable = interactable;
    }
}
