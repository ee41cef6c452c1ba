/*
 * Builds the two forms of the pack progress display, both driven by a VehiclePackProgressPanel.
 * CreatePopup makes the full-screen form with its two buttons, and CreateInline makes the small
 * card that sits inside another panel. Both get their car picture from Icon, which stacks a
 * filling image on a faint one. Each method creates its elements first and then passes them to
 * Bind, with null for the parts its form lacks. Both forms start hidden.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The two pack progress displays: the full-screen popup (veil, light burst, the pack icon filling up,
/// title, percentage, the advertisement offer and a quiet continue) and the inline card of the win
/// panel (icon and percentage only).
/// </summary>
public static class PackProgressTemplate
{
    public static readonly Vector2 ICON_SIZE = new(420f, 420f);
    public static readonly Color ICON_EMPTY = new(1f, 1f, 1f, 0.28f);

    /// <summary>
    /// The elements are stacked around the centre of the screen. The title spans 520 to 720, the
    /// disc -40 to 440, the percentage -195 to -45, the advertisement button -515 to -325 and the
    /// continue button -680 to -560, so moving one means checking its neighbours.
    /// </summary>
    public static VehiclePackProgressPanel CreatePopup(Transform parent, LocalisationTable? localisation)
    {
        var group = UiTheme.Panel("Pack progress popup", parent, shown: false);
        var root = group.Transform;
        var veil = UiTheme.Veil(root);
        veil.RaycastTarget = true;

        var light = Ui.CreateImage("Light", root, UiTheme.Sun.WithAlpha(0.55f), Sprite.FromIcon(IconKind.Star));
        light.RaycastTarget = false;
        light.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(900f));

        // A dark disc under the icon, so the empty part of it reads against whatever the level shows behind the veil.
        var disc = Ui.CreateImage("Icon disc", root, UiTheme.Ink.WithAlpha(0.92f), Sprite.Ellipse);
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 200f), ICON_SIZE + new Vector2(60f));

        var (background, foreground) = Icon(root, new Vector2(0f, 200f), ICON_SIZE);
        var title = UiTheme.Text("Title", root, "", 90f, UiTheme.Sun);
        title.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 620f), new Vector2(980f, 200f));
        var percentage = UiTheme.Text("Percentage", root, "0%", 110f);
        percentage.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(600f, 150f));

        var watchAd = UiTheme.PillButton("Watch ad button", root, new Vector2(700f, 190f), UiTheme.Go, UiTheme.GoShadow, "GET IT NOW", IconKind.AdVideo);
        LocalisedLabel.On(UiTheme.Caption(watchAd), "Win Panel/Get It Now");
        watchAd.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, -420f), watchAd.RectTransform.SizeDelta);

        // The image is fully transparent but is still needed, because it gives the button a
        // rectangle larger than its text to receive taps.
        var noThanksImage = Ui.CreateImage("Continue button", root, Color.White.WithAlpha(0f));
        noThanksImage.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, -620f), new Vector2(520f, 120f));
        var noThanks = noThanksImage.SceneObject.AddComponent<BaseButton>();

        // The fade-in goes through the group, so the button's hit area stays see-through and only its caption shows.
        noThanksImage.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var noThanksText = UiTheme.Text("Caption", noThanksImage.Transform, "NO, THANKS", 64f);
        noThanksText.RectTransform.Stretch();
        LocalisedLabel.On(noThanksText, ContinueChancePanelTemplate.NO_THANKS_KEY);

        var panel = group.SceneObject.AddComponent<VehiclePackProgressPanel>();
        panel.localisation = localisation;
        // The arguments go by position, and several neighbours share a type, so swapping
        // background with foreground or title with percentage would still compile.
        panel.Bind(light, background, foreground, title, percentage, noThanks, noThanksText, watchAd);
        return panel;
    }

    /// <summary>
    /// Builds the card switched off, without a veil, light, title or buttons. The caller sets
    /// vehiclePackManager on the result, since this method has no source for it.
    /// </summary>
    public static VehiclePackProgressPanel CreateInline(Transform parent)
    {
        var card = Ui.CreateImage("Pack progress", parent, UiTheme.Ink.WithAlpha(0.85f), Sprite.RoundedRect(60f));
        card.RaycastTarget = false;
        card.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(760f, 760f));
        card.SceneObject.AddComponent<CanvasGroup>();
        var (background, foreground) = Icon(card.Transform, new Vector2(0f, 70f), ICON_SIZE);
        var percentage = UiTheme.Text("Percentage", card.Transform, "0%", 100f);
        percentage.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 140f));
        // The card is switched off before the panel component is added and bound, so the component
        // joins an object that is already inactive.
        card.SceneObject.SetActive(false);

        var panel = card.SceneObject.AddComponent<VehiclePackProgressPanel>();
        // The nulls stand for the light, the title, the continue button with its caption, and the
        // advertisement button. Code in the panel that touches these must allow for their absence.
        panel.Bind(null, background, foreground, null, percentage, null, null, null);
        return panel;
    }

    /// <summary>
    /// Returns two images of the same car, the faint one as parent and the coloured one as its
    /// child.
    /// </summary>
    private static (Image Background, Image Foreground) Icon(Transform parent, Vector2 position, Vector2 size)
    {
        var background = Ui.CreateImage("Pack background", parent, ICON_EMPTY, Sprite.FromIcon(IconKind.Car));
        background.RaycastTarget = false;
        background.PreserveAspect = true;
        background.RectTransform.Anchor(new Vector2(0.5f), position, size);
        // Being a stretched child, the coloured car covers the faint one exactly at whatever size
        // is asked for. It fills from the bottom up, so at 40 percent the lower two fifths are
        // coloured and the rest shows the faint car.
        var foreground = Ui.CreateImage("Pack foreground", background.Transform, UiTheme.Sun, Sprite.FromIcon(IconKind.Car));
        foreground.RaycastTarget = false;
        foreground.PreserveAspect = true;
        foreground.FillMethod = ImageFillMethod.Vertical;
        foreground.FillOrigin = FillOrigin.Bottom;
        foreground.RectTransform.Stretch();
        return (background, foreground);
    }
}
