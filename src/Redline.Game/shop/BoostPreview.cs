using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// The boosts tab's showcase: the shown boost's big icon with what it does, pulsing while it is shown and
/// jumping when it is bought.
/// </summary>
public sealed class BoostPreview : Component
{
    public Image? icon;
    public Label? title;
    public Label? description;
    public Dictionary<BoostType, BoostPreviewLook> looks = [];

    public BoostType Shown { get; private set; } = BoostType.Undefined;

    public void OpenBoost(BoostType boostType)
    {
        Shown = boostType;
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
            World.Tweens.Kill(icon.Transform, complete: true);
            icon.Transform.DOBreath(0.08f, 0.6f);
        }
    }

    public void PlayBuyAnimation()
    {
        if (icon is null)
        {
            return;
        }

        World.Tweens.Kill(icon.Transform, complete: true);
        icon.Transform.LocalScale = System.Numerics.Vector3.One;
        icon.Transform.TweenPunchScale(new System.Numerics.Vector3(0.35f), 0.6f);
    }
}
