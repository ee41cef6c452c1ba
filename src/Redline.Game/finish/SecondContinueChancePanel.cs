using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The compact view of the continue chance: a take-it button that pops up and breathes while a ring fills over
/// <see cref="ContinueChanceSettings.Duration"/> seconds; when the ring is full the offer declines itself.
/// Tapping stops the countdown. Closing restores the hidden defaults, switches it off and calls <see cref="OnClosed"/>.
/// </summary>
public sealed class SecondContinueChancePanel : ContinueChancePanelBase
{
    public const string UNIT_SUFFIX = "\n<size=\"45\">MPH</style>";
    public const float FADE_IN = 0.1f;
    public const float POP_DURATION = 0.1f;

    private Image? _fillImage;

    public Image? FillImage => _fillImage;

    protected override string UnitSuffix => UNIT_SUFFIX;

    /// <summary>Set by the view's template before it wakes.</summary>
    public void Bind(Button buttonTakeIt, Label textSpeed, Image fillImage)
    {
        BindParts(textSpeed, buttonTakeIt);
        _fillImage = fillImage;
    }

    public override void Show(int speed)
    {
        SetSpeedText(ShownSpeed(speed));
        SceneObject.SetActive(true);
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetTarget(this);
        if (PanelGroup is not null)
        {
            sequence.Append(Fade(tweens, PanelGroup, 1f, FADE_IN));
        }

        if (ButtonTakeIt is not null)
        {
            sequence.Append(ButtonTakeIt.Transform.TweenScale(1f, POP_DURATION));
        }

        sequence.AppendCallback(StartButton);
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = 0f;
            sequence.Append(tweens.To(_fillImage, static i => i.FillAmount, static (i, f) => i.FillAmount = f, 1f, SettingsManager.Get().ContinueChance.Duration).SetEase(Ease.Linear));
        }
        else
        {
            sequence.AppendInterval(SettingsManager.Get().ContinueChance.Duration);
        }

        sequence.AppendCallback(Decline);
        KeepShowSequence(sequence);
    }

    public override void DisableButtons() => ButtonTakeIt?.Interactable = false;

    // The countdown must never decline an offer that is already being hidden or taken.
    protected override void StopCountdown() => KillShowSequence();

    protected override void ResetOwnParts()
    {
        if (ButtonTakeIt is not null)
        {
            ButtonTakeIt.Interactable = false;
            ButtonTakeIt.Transform.LocalScale = Vector3.Zero;
        }

        _fillImage?.FillAmount = 0f;
    }

    private void StartButton()
    {
        if (ButtonTakeIt is null)
        {
            return;
        }

        ButtonTakeIt.Interactable = true;
        ButtonTakeIt.Transform.DOBreath(BREATH_AMOUNT, BREATH_DURATION);
    }
}
