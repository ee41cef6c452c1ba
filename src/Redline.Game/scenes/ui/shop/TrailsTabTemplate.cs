/*
 * Builds the shop's trails tab and returns its TrailCardManager with the references filled in.
 * Build cuts ShopTrails.All into pages of seven, has Card make one card per trail, and registers
 * the cards with the manager in list order. It then adds the buy button, the short-money line and
 * the selected chip, which start hidden. Nothing here reacts to taps or to the wallet: the code
 * lays things out and hands the manager and the cards what they need to do so.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>
/// The trails tab (its preview is the showroom's trails stage): a card per trail on two pages, and the buy button with its price (dimmed, and saying so, when the money is short).
/// </summary>
public static class TrailsTabTemplate
{
    /// <summary>
    /// Two rows of four give eight places, so a page of seven leaves the last one empty. Eight is
    /// the ceiling, because ShopUi.GridPosition centres exactly two rows.
    /// </summary>
    public const int CARDS_PER_PAGE = 7;
    public const int COLUMNS = 4;
    public static readonly Vector2 CardSize = new(220f, 225f);
    public static readonly Vector2 Cell = new(245f, 245f);

    /// <summary>Where the pages sit above the bottom of the screen and how tall they are, in canvas units.</summary>
    public const float PAGES_BOTTOM = 400f;
    public const float PAGES_HEIGHT = 500f;
    /// <summary>
    /// ShopUi.Pages insets its window by 30 on both sides, so this width fits a canvas 1080 wide.
    /// Four cells of 245 take 980 of it and leave 20 at each edge.
    /// </summary>
    public const float PAGE_WIDTH = 1020f;
    public const float BUY_BUTTON_Y = 240f;

    public static TrailCardManager Build(Transform panel, TrailManager? trails, CurrencySystem? wallet)
    {
        var manager = panel.SceneObject.AddComponent<TrailCardManager>();
        manager.Trails = trails;
        manager.Wallet = wallet;

        // Rounds up so that a part-filled page still counts: 7 trails give 13 / 7 = 1 page and 8
        // give 14 / 7 = 2. An empty list gives no pages and skips the loop.
        var pageCount = (ShopTrails.All.Count + CARDS_PER_PAGE - 1) / CARDS_PER_PAGE;
        ShopUi.Pages("Trail pages", panel, PAGES_BOTTOM, PAGES_HEIGHT, pageCount, out var pages, out var pagination);
        manager.trailPagination = pagination;
        for (var i = 0; i < ShopTrails.All.Count; i++)
        {
            // Trail index 9, for example, goes to page index 1 and slot 2.
            var card = Card(pages[i / CARDS_PER_PAGE], ShopTrails.All[i], i % CARDS_PER_PAGE);
            card.manager = manager;
            manager.trailCards.Add(card);
        }

        var buy = ShopUi.Pill("Buy button", panel, UiTheme.Go, UiTheme.GoShadow, "", "", IconKind.Coin, BUY_BUTTON_Y);
        manager.buyButton = buy;
        manager.buyButtonImage = buy.GetComponent<Image>();
        manager.moneyImage = buy.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        manager.trailCostText = UiTheme.Caption(buy);

        var short_ = UiTheme.Text("Not enough money", panel, "NOT ENOUGH MONEY", 50f, UiTheme.Alert);
        short_.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(800f, 70f));
        LocalisedLabel.On(short_, "Shop/Not Enough Money");
        short_.SceneObject.SetActive(false);
        manager.notEnoughText = short_.SceneObject;
        manager.equippedText = ShopUi.Indication("Selected", panel, "Shop/Selected", "SELECTED", UiTheme.Go, BUY_BUTTON_Y);
        return manager;
    }

    /// <summary>The centre of card <paramref name="slot"/> of a page, from the page's centre.</summary>
    public static Vector2 CardPosition(int slot) => ShopUi.GridPosition(slot, COLUMNS, Cell, PAGE_WIDTH, PAGES_HEIGHT);

    private static TrailCard Card(RectTransform page, ShopTrail trail, int slot)
    {
        var position = CardPosition(slot);
        var button = ShopUi.Card("Trail " + trail.name, page.Transform, CardSize, out var face);
        face.RectTransform.Anchor(new Vector2(0.5f), position, CardSize);
        var card = face.SceneObject.AddComponent<TrailCard>();
        card.TrailID = trail.id;
        card.TrailCost = trail.cost;
        card.cardButton = button;
        card.trailBackgroundImage = face;
        card.purpleBackground = ShopUi.CardRest;
        card.orangeBackground = UiTheme.Flame;

        var gradient = trail.Gradient;
        // Alpha is forced to 1 here and on the outline, so a gradient that is partly transparent
        // at these points still gives a solid swatch.
        var swatch = Ui.CreateImage("Swatch", face.Transform, gradient.Evaluate(0.35f).WithAlpha(1f), Sprite.Ellipse);
        swatch.RaycastTarget = false;
        swatch.OutlineWidth = 14f;
        swatch.OutlineColor = gradient.Evaluate(0f).WithAlpha(1f);
        swatch.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -68f), new Vector2(100f));
        var name = UiTheme.Text("Name", face.Transform, trail.name, 34f);
        LocalisedLabel.On(name, trail.NameKey);
        name.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 68f), new Vector2(CardSize.X - 20f, 44f));

        var shade = Ui.CreateImage("Shadow", face.Transform, UiTheme.InkShadow.WithAlpha(0.45f), Sprite.RoundedRect(36f));
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch();
        card.shadowImage = shade.SceneObject;
        // The lock and the price share one holder, so a single switch shows or hides both. The
        // equipped badge takes the same corner as the lock, so the two would overlap if both were
        // active.
        var locked = Ui.CreateRect("Locked", face.Transform).Stretch();
        ShopUi.Badge("Lock", locked.Transform, IconKind.Lock, UiTheme.Alert);
        ShopUi.Price(locked.Transform, trail.cost, new Vector2(0.5f, 0f), new Vector2(0f, 26f), 34f);
        card.lockedImage = locked.SceneObject;
        card.equippedImage = ShopUi.Badge("Equipped", face.Transform, IconKind.Check, UiTheme.Go);
        return card;
    }
}
