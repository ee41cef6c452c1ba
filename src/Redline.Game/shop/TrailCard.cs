/*
 * A tap, or the manager opening the tab, runs ClickCardButton, which highlights this card and
 * hands it to the manager. The manager then resets the other cards and, if this trail is owned,
 * calls OpenEquippedImage back on this one. ResetCard restores the untapped look and checks
 * ownership afresh.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>One wheel trail's card: a lock and shade while the trail is not owned, the "equipped" mark on the tapped owned trail.</summary>
public sealed class TrailCard : Component
{
    public const float TAPPED_SCALE = 1.1f;
    public const float TAP_DURATION = 0.1f;

    public int TrailCost;
    public int TrailID;
    public Button? cardButton;
    public Image? trailBackgroundImage;
    public SceneObject? lockedImage;
    public SceneObject? shadowImage;
    public SceneObject? equippedImage;
    public Color purpleBackground = UiTheme.Ink;
    public Color orangeBackground = UiTheme.Flame;
    public TrailCardManager? manager;

    public void ClickCardButton(bool playAudio)
    {
        // Stays off until ResetCard, so the chosen card cannot be tapped again while it is
        // selected.
        DisableCard();
        World.Tweens.Kill(Transform);
        Transform.TweenScale(TAPPED_SCALE, TAP_DURATION);
        trailBackgroundImage?.Color = orangeBackground;
        if (playAudio)
        {
            ShopSounds.Play(AudioSystem.AudioType.ButtonSuccess);
        }

        manager?.SetCurrentCard(this);
    }

    public void DisableCard() => cardButton?.Interactable = false;

    public void ResetCard()
    {
        lockedImage?.SetActive(false);
        equippedImage?.SetActive(false);
        shadowImage?.SetActive(false);
        trailBackgroundImage?.Color = purpleBackground;
        // Stopped first, or an unfinished tap tween would go on overwriting the scale set next.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        cardButton?.Interactable = true;
        // A missing manager or trail store yields null, which is not true, so the card then shows
        // as locked.
        if (manager?.Trails?.IsOwnTrail(TrailID) != true)
        {
            OpenLockedImage();
        }
    }

    public void OpenLockedImage()
    {
        lockedImage?.SetActive(true);
        shadowImage?.SetActive(true);
        equippedImage?.SetActive(false);
    }

    public void OpenEquippedImage()
    {
        equippedImage?.SetActive(true);
        lockedImage?.SetActive(false);
        shadowImage?.SetActive(false);
    }

    protected override void Start() => cardButton?.Clicked += () => ClickCardButton(true);
}
