/*
 * Fills the boosts tab's caption from the looks entry of one boost. BoostCardManager.ShowPreview
 * calls it right after the stage has opened that boost's preview.
 */
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>The boosts tab's caption under the showroom: the shown boost's icon, name and what it does.</summary>
public sealed class BoostCaption : Component
{
    public Image? icon;
    public Label? title;
    public Label? description;
    public Dictionary<BoostType, BoostPreviewLook> looks = [];

    public BoostType Shown { get; private set; } = BoostType.Undefined;

    public void Show(BoostType boostType)
    {
        Shown = boostType;
        // Shown is set before this lookup, so a boost without an entry still counts as shown while
        // the icon and texts keep their earlier contents.
        if (!looks.TryGetValue(boostType, out var look))
        {
            return;
        }

        icon?.Sprite = Sprite.FromIcon(look.icon);
        icon?.Color = look.color;
        if (title?.GetComponent<LocalisedLabel>() is { } titleText)
        {
            titleText.Key = look.title;
        }

        if (description?.GetComponent<LocalisedLabel>() is { } descriptionText)
        {
            descriptionText.Key = look.description;
        }

        if (icon is not null)
        {
            // Ends the previous breath first, so pulses do not stack up on the icon.
            World.Tweens.Kill(icon.Transform, complete: true);
            icon.Transform.DOBreath(0.08f, 0.6f);
        }
    }
}
