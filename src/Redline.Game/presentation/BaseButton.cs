using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The game's button: a press plays the success cue and squeezes the button a little; a press on a
/// button that cannot be used plays the fail cue and nothing else. The press animation runs on
/// unscaled time so it still plays while an advertisement has paused the game.
/// </summary>
public class BaseButton : Button
{
    public const float PRESSED_SCALE = 0.95f;
    public const float PRESS_DURATION = 0.1f;
    public const float RELEASE_DURATION = 0.25f;

    /// <summary>Plays the press cue: true for the success sound, false for the fail sound; the audio system's cues unless replaced.</summary>
    public Action<bool>? playPressSound = PlayPressCue;

    public bool useAnimation = true;
    public bool isDown;

    private static void PlayPressCue(bool success) => AudioSystem.Instance?.PlayClipByType(
        success ? AudioSystem.AudioType.ButtonSuccess : AudioSystem.AudioType.ButtonFail, 1f, true, false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsInteractable())
        {
            playPressSound?.Invoke(false);
            return;
        }

        playPressSound?.Invoke(true);
        isDown = true;
        if (useAnimation)
        {
            ScaleTo(PRESSED_SCALE, PRESS_DURATION);
        }
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        base.OnPointerUp(pointer);
        Release();
    }

    public override void OnPointerExit(PointerEventData pointer)
    {
        base.OnPointerExit(pointer);
        Release();
    }

    private void Release()
    {
        if (!IsInteractable() || !isDown)
        {
            return;
        }

        isDown = false;
        if (useAnimation)
        {
            ScaleTo(1f, RELEASE_DURATION);
        }
    }

    private void ScaleTo(float scale, float duration)
    {
        World.Tweens.Kill(Transform);
        Transform.TweenScale(scale, duration)
            .SetEase(Ease.OutCubic)
            .SetUpdate(TweenUpdateMode.Frame, unscaled: true);
    }
}
