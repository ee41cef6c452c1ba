/*
 * Fills the start panel's boost slot with a column of cards and registers the resulting
 * MainMenuBoosts on the UIManager. Build needs the start panel to exist already; it then asks Card
 * for each offer, and Card asks Pill for the two ways to pay. Cards start fully transparent and
 * their pills inactive, so nothing is visible until other code raises the alpha and activates a
 * pill. Each card's MenuBoost holds the references needed for that.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The boost offers in the start panel's boost slot, one card per boost in a column: the boost's icon on its
/// colour and, under it, either the price pill (bought with money) or the advertisement pill.
/// </summary>
public static class MenuBoostsTemplate
{
    public const string SYSTEM_NAME = "Boost offers";
    public const string REWARDED_BUTTON = "Boost for ad";
    public const string CURRENCY_BUTTON = "Boost for money";
    public const int BOOST_COST = 250;

    public static readonly Vector2 CardSize = new(290f, 140f);
    public static readonly Vector2 PillSize = new(160f, 84f);

    /// <summary>
    /// Throws when the start panel has not been built yet, but tolerates a missing slot by
    /// stretching the column over the whole start panel instead.
    /// </summary>
    public static MainMenuBoosts Build(UIManager ui)
    {
        var startPanel = ui.panels.startPanel?.Transform ?? throw new InvalidOperationException("The interface has no start panel.");
        var slot = startPanel.Find(StartPanelTemplate.BOOST_OFFERS_SLOT) ?? startPanel;
        var root = Ui.CreateRect(SYSTEM_NAME, slot).Stretch();
        var layout = root.SceneObject.AddComponent<VerticalLayout>();
        // Three cards of 140 with two gaps of 14 take 448 units, which fits the 470 units of
        // height StartPanelTemplate gives the slot. A fourth card or a wider gap needs a taller
        // slot.
        layout.Spacing = 14f;
        // Leaves each card at the width from CardSize; the slot is 290 wide as well, so the two
        // values belong together.
        layout.ControlChildWidth = false;
        layout.ChildAlignment = UiAlignment.UpperRight;
        var offers = root.SceneObject.AddComponent<MainMenuBoosts>();
        offers.menuBoosts.Add(Card(root.Transform, BoostType.Magnet, IconKind.Magnet));
        offers.menuBoosts.Add(Card(root.Transform, BoostType.Nitro, IconKind.Flame));
        offers.menuBoosts.Add(Card(root.Transform, BoostType.Shield, IconKind.Shield));
        ui.mainMenuBoosts = offers;
        return offers;
    }

    /// <summary>
    /// Builds one offer and returns its MenuBoost, which sits on the card's own object next to the
    /// CanvasGroup. The type also picks the badge colour, through PickupTemplates.BoostColor.
    /// </summary>
    private static MenuBoost Card(Transform parent, BoostType type, IconKind icon)
    {
        var card = Ui.CreateImage($"{type} offer", parent, UiTheme.Ink.WithAlpha(0.8f), Sprite.RoundedRect(36f));
        card.RectTransform.SizeDelta = CardSize;
        card.RaycastTarget = false;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = UiTheme.InkShadow.WithAlpha(0.5f);
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        // The group hides the whole card, badge included, by alpha and not by deactivation, so the
        // card stays active and keeps its place in the column.
        group.Alpha = 0f;

        var badge = Ui.CreateImage("Badge", card.Transform, PickupTemplates.BoostColor(type), Sprite.Ellipse);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 5f;
        badge.OutlineColor = Color.White.WithAlpha(0.7f);
        badge.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(104f));
        var glyph = Ui.CreateImage("Icon", badge.Transform, Color.White, Sprite.FromIcon(icon));
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        glyph.RectTransform.Stretch(24f, 24f, 24f, 24f);

        var rewarded = Pill(REWARDED_BUTTON, card.Transform, UiTheme.Sky, UiTheme.SkyShadow, IconKind.AdVideo, "FREE");
        // The "0" is just a starting caption: the label comes back through the out parameter and
        // is stored next to boostCost, so the price can be written into it later.
        var currency = Pill(CURRENCY_BUTTON, card.Transform, UiTheme.Sun, UiTheme.SunShadow, IconKind.Coin, "0", out var price);

        var offer = card.SceneObject.AddComponent<MenuBoost>();
        offer.boostType = type;
        offer.rewardedButton = rewarded;
        offer.currencyButton = currency;
        offer.currencyButtonText = price;
        offer.boostCost = BOOST_COST;
        return offer;
    }

    /// <summary>
    /// Shortcut for a pill whose caption is never changed afterwards, so the label is dropped.
    /// </summary>
    private static BaseButton Pill(string name, Transform parent, Color face, Color shadow, IconKind icon, string caption) =>
        Pill(name, parent, face, shadow, icon, caption, out _);

    /// <summary>A compact pill: the icon on its left, the caption filling the rest.</summary>
    private static BaseButton Pill(string name, Transform parent, Color face, Color shadow, IconKind icon, string caption, out Label label)
    {
        var image = Ui.CreateImage(name, parent, face, Sprite.Pill);
        image.ShadowOffset = new Vector2(0f, -10f);
        image.ShadowColor = shadow;
        image.OutlineWidth = 5f;
        image.OutlineColor = Color.White.WithAlpha(0.5f);
        // Anchored to the middle of the card's right edge. The centre lies at -20 - 80 = -100, so
        // the pill covers 20 to 180 units from that edge. Both pills of a card get this same spot,
        // so showing the two together would stack them.
        image.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-20f - (PillSize.X * 0.5f), 0f), PillSize);
        var button = image.SceneObject.AddComponent<BaseButton>();
        var glyph = Ui.CreateImage("Icon", image.Transform, Color.White, Sprite.FromIcon(icon));
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        glyph.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(54f));
        label = UiTheme.Text("Caption", image.Transform, caption, 50f);
        // The left inset of 76 clears the icon, which is 54 wide around x = 44 and therefore ends
        // at 71.
        label.RectTransform.Stretch(76f, 8f, 16f, 8f);
        button.SceneObject.SetActive(false);
        return button;
    }
}
