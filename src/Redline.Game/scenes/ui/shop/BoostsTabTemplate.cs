/*
 * Assembles the boosts tab on an existing panel and wires it to one BoostCardManager, which is
 * returned. The Boosts table drives both halves: Build turns each entry into a card, and Caption
 * copies the same entries into a lookup by type, so cards and caption agree on icon, colour and
 * texts. The manager is added first because every card keeps a reference to it. The action
 * controls come last and are only stored on the manager; this code attaches no click handlers to
 * them.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>
/// The boosts tab (its preview is the showroom's boosts stage): a caption with the shown boost's icon, name and
/// what it does, a card per boost with its price, and the buy, get and "owned" controls under them.
/// </summary>
public static class BoostsTabTemplate
{
    /// <summary>
    /// Height shared by the buy, get and owned controls, which take turns in one place under the
    /// cards.
    /// </summary>
    public const float ACTION_Y = 240f;
    public const float CAPTION_Y = 1150f;
    public static readonly Vector2 CardSize = new(300f, 440f);

    /// <summary>
    /// The order here is the left-to-right order of the cards. A look's title and description are
    /// translation keys, and the title is also the card's first text.
    /// </summary>
    public static readonly IReadOnlyList<(BoostType type, BoostPreviewLook look)> Boosts =
    [
        (BoostType.Nitro, new BoostPreviewLook(IconKind.Flame, UiTheme.Flame, "Shop/Nitro", "Shop/Nitro Info")),
        (BoostType.Shield, new BoostPreviewLook(IconKind.Shield, UiTheme.Sky, "Shop/Shield", "Shop/Shield Info")),
        (BoostType.Magnet, new BoostPreviewLook(IconKind.Magnet, UiTheme.Alert, "Shop/Magnet", "Shop/Magnet Info")),
    ];

    public static BoostCardManager Build(Transform panel, ShopDataManager? boosts, CurrencySystem? wallet)
    {
        var manager = panel.SceneObject.AddComponent<BoostCardManager>();
        manager.Boosts = boosts;
        manager.Wallet = wallet;
        manager.caption = Caption(panel);
        for (var i = 0; i < Boosts.Count; i++)
        {
            var (type, look) = Boosts[i];
            var button = ShopUi.Card("Boost " + look.title, panel, CardSize, out var face);
            // Index 1 is the middle card: with a pitch of 340 the three centres are at -340, 0 and
            // 340, and the row is 980 wide. The offset assumes three entries; a fourth would land
            // at 680, off to the right.
            face.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2((i - 1) * (CardSize.X + 40f), 640f), CardSize);
            var card = face.SceneObject.AddComponent<BoostCard>();
            card.BoostType = type;
            card.BoostCost = MenuBoostsTemplate.BOOST_COST;
            card.cardButton = button;
            card.manager = manager;
            ShopUi.Icon("Icon", face.Transform, look.icon, look.color, new Vector2(0.5f, 1f), new Vector2(0f, -130f), 170f);
            var name = UiTheme.Text("Name", face.Transform, look.title, 52f);
            LocalisedLabel.On(name, look.title);
            name.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(CardSize.X - 30f, 70f));
            // Reads the cost back from the card, so the printed price and the card's own cost
            // cannot differ at build time. BoostCost must therefore be set before this call.
            ShopUi.Price(face.Transform, card.BoostCost, new Vector2(0.5f, 0f), new Vector2(0f, 55f), 44f);
            card.equippedImage = ShopUi.Badge("Owned", face.Transform, IconKind.Check, UiTheme.Go);
            card.equippedImage.SetActive(false);
            manager.boostCards.Add(card);
        }

        // The caption starts blank and its label is kept on the manager, so the text can be set
        // later; the get button has a fixed caption instead.
        manager.buyButton = ShopUi.Pill("Buy button", panel, UiTheme.Go, UiTheme.GoShadow, "", "", IconKind.Coin, ACTION_Y);
        manager.buyButtonText = UiTheme.Caption(manager.buyButton);
        manager.getButton = ShopUi.Pill("Get button", panel, UiTheme.Sky, UiTheme.SkyShadow, "Shop/Get Free", "GET FREE", IconKind.AdVideo, ACTION_Y);
        manager.eqippedText = ShopUi.Indication("Owned", panel, "Shop/Owned", "OWNED", UiTheme.Go, ACTION_Y);
        return manager;
    }

    /// <summary>A band just above the sheet, under the showroom's preview.</summary>
    private static BoostCaption Caption(Transform panel)
    {
        var band = Ui.CreateImage("Boost caption", panel, UiTheme.Ink.WithAlpha(0.8f), Sprite.RoundedRect(40f));
        band.RaycastTarget = false;
        band.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, CAPTION_Y), new Vector2(980f, 150f));
        var preview = band.SceneObject.AddComponent<BoostCaption>();
        preview.icon = ShopUi.Icon("Icon", band.Transform, IconKind.Flame, Color.White, new Vector2(0f, 0.5f), new Vector2(110f, 0f), 120f);
        preview.title = UiTheme.Text("Title", band.Transform, "", 60f);
        // Positions are box centres measured from the band's left edge. The icon covers 50 to 170
        // and the texts 200 to 920, inside the 980-wide band. Vertically the title spans -5 to 65
        // and the description -68 to -8, so the lines do not touch.
        preview.title.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(560f, 30f), new Vector2(720f, 70f));
        preview.title.Alignment = UiAlignment.MiddleLeft;
        LocalisedLabel.On(preview.title, "");
        preview.description = UiTheme.Text("What it does", band.Transform, "", 44f);
        preview.description.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(560f, -38f), new Vector2(720f, 60f));
        preview.description.Alignment = UiAlignment.MiddleLeft;
        LocalisedLabel.On(preview.description, "");
        foreach (var (type, look) in Boosts)
        {
            // Assigning by type means a repeated boost type would replace the earlier look here,
            // although Build would still make a card for both.
            preview.looks[type] = look;
        }

        return preview;
    }
}
