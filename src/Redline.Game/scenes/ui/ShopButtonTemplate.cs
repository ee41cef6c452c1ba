using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>The menu's shop button in the top-right corner, with the red badge that lights up for a newly unlocked pack.</summary>
public static class ShopButtonTemplate
{
    public const float SIZE = 190f;

    /// <summary>The button's centre from the screen's top-right corner, in canvas units.</summary>
    public static readonly Vector2 Centre = new(-60f - (SIZE * 0.5f), -290f - (SIZE * 0.5f));

    public static BaseButton Build(Transform parent, UIManager ui)
    {
        var button = UiTheme.IconButton("Shop button", parent, SIZE, UiTheme.Sky, UiTheme.SkyShadow, IconKind.Car, "SHOP");
        LocalisedLabel.On(UiTheme.Caption(button), "Start Panel/Shop");
        // Below the money counter, which holds the top right corner.
        button.RectTransform.Anchor(new Vector2(1f, 1f), Centre, new Vector2(SIZE));

        var badge = Ui.CreateImage("Notification", button.Transform, UiTheme.Alert, Sprite.Ellipse);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 6f;
        badge.OutlineColor = Color.White;
        badge.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(68f));
        var mark = UiTheme.Text("Mark", badge.Transform, "!", 52f);
        mark.RectTransform.Stretch(0f, 4f, 0f, 0f);
        badge.SceneObject.SetActive(false);

        ui.shopButton = button;
        ui.notificationShopImage = badge.SceneObject;
        return button;
    }
}
