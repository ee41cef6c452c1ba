using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The three round boost buttons in the game panel's boost column: a dark disc, the boost's colour as a radial fill
/// that drains while the boost runs, and its icon. A button starts hidden (scale zero) until a boost of its type is owned.
/// </summary>
public static class BoostButtonsTemplate
{
    public const float SIZE = 180f;

    public static BoostUI Build(UIManager ui)
    {
        var container = ui.gamePlayPanel?.ContainerBoosts ?? throw new InvalidOperationException("The game panel has no boost column.");
        if (container.GetComponent<VerticalLayout>() is { } layout)
        {
            layout.Spacing = 24f;
            layout.ControlChildWidth = false;
            layout.ChildAlignment = UiAlignment.MiddleCenter;
        }

        var buttons = container.SceneObject.AddComponent<BoostUI>();
        buttons.magnetButton = Button(container.Transform, BoostType.Magnet, IconKind.Magnet);
        buttons.nitroButton = Button(container.Transform, BoostType.Nitro, IconKind.Flame);
        buttons.shieldButton = Button(container.Transform, BoostType.Shield, IconKind.Shield);
        ui.boostUI = buttons;
        return buttons;
    }

    private static BoostButton Button(Transform parent, BoostType type, IconKind icon)
    {
        var disc = Ui.CreateImage($"{type} button", parent, UiTheme.Ink.WithAlpha(0.85f), Sprite.Ellipse);
        disc.RectTransform.SizeDelta = new Vector2(SIZE);
        disc.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH * 0.7f);
        disc.ShadowColor = UiTheme.InkShadow.WithAlpha(0.6f);
        disc.OutlineWidth = 6f;
        disc.OutlineColor = Color.White.WithAlpha(0.6f);
        disc.Transform.LocalScale = Vector3.Zero;

        // The press squeeze would fight the button's own show, hide and warning scales.
        disc.SceneObject.AddComponent<BaseButton>().useAnimation = false;

        var pulse = Ui.CreateRect("Pulse", disc.Transform).Stretch();
        var fill = Ui.CreateImage("Fill", pulse.Transform, PickupTemplates.BoostColor(type), Sprite.Ellipse);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Radial;
        fill.FillOrigin = FillOrigin.Top;
        fill.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var glyph = Sprite.FromIcon(icon);
        var image = Ui.CreateImage("Icon", pulse.Transform, Color.White, glyph);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Stretch(40f, 40f, 40f, 40f);

        var button = disc.SceneObject.AddComponent<BoostButton>();
        button.boostType = type;
        button.enableSprite = glyph;
        button.disableSprite = glyph;
        button.fillImage = fill;
        button.boostImage = image;
        button.pulseTarget = pulse.Transform;
        return button;
    }
}
