/*
 * Lays out one card per vehicle pack over a set of pages and returns the CarsCardManager that ties
 * them together. Build works out the page count, has ShopUi create the pages, then places each
 * card by its index and registers it with the manager in list order. Cards are made from the packs
 * argument alone; the pack manager is only passed on. The controls under the cards belong to the
 * panel, not to a page, so they do not multiply with the pages.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>The cars tab: a card per vehicle pack, three a page, and the get button, lock and "equipped" chips under them.</summary>
public static class CarsTabTemplate
{
    /// <summary>
    /// Tied to the placement in Card, which centres slot 1; another value needs a new offset there
    /// too.
    /// </summary>
    public const int CARDS_PER_PAGE = 3;
    public const float ACTION_Y = 240f;
    public static readonly Vector2 CardSize = new(300f, 460f);

    public static CarsCardManager Build(Transform panel, IReadOnlyList<VehiclePackInfo> packs, VehiclePackManager? packManager, LocalisationTable? localisation)
    {
        var manager = panel.SceneObject.AddComponent<CarsCardManager>();
        manager.Packs = packManager;
        // Rounds up: 7 packs give (7 + 2) / 3 = 3 pages. An empty list gives 0, which Max lifts to
        // 1, so there is still a page to show.
        var pageCount = Math.Max(1, (packs.Count + CARDS_PER_PAGE - 1) / CARDS_PER_PAGE);
        ShopUi.Pages("Cars pages", panel, 400f, 500f, pageCount, out var pages, out _);
        for (var i = 0; i < packs.Count; i++)
        {
            // Division picks the page and the remainder the slot: pack 4 goes to page 1, slot 1,
            // the middle of the second page.
            var card = Card(pages[i / CARDS_PER_PAGE], packs[i], i % CARDS_PER_PAGE);
            card.manager = manager;
            card.localisation = localisation;
            manager.carsCards.Add(card);
        }

        manager.getButton = ShopUi.Pill("Get button", panel, UiTheme.Go, UiTheme.GoShadow, "Shop/Get Free", "GET FREE", IconKind.AdVideo, ACTION_Y);
        manager.lockedObject = ShopUi.Indication("Locked", panel, "Shop/Locked", "LOCKED", Color.White, ACTION_Y);
        manager.equippedObject = ShopUi.Indication("Equipped", panel, "Shop/Equipped", "EQUIPPED", UiTheme.Go, ACTION_Y);
        return manager;
    }

    private static CarsCard Card(RectTransform page, VehiclePackInfo pack, int slot)
    {
        // Slots 0, 1 and 2 land at -330, 0 and 330, which leaves 30 units between cards.
        var x = (slot - 1) * (CardSize.X + 30f);
        var button = ShopUi.Card("Pack " + pack.packName, page.Transform, CardSize, out var face);
        face.RectTransform.Anchor(new Vector2(0.5f), new Vector2(x, 0f), CardSize);
        var card = face.SceneObject.AddComponent<CarsCard>();
        // The card is identified by the pack's own id, not by its position in the list.
        card.CardID = pack.id;
        card.cardButton = button;
        card.cardImage = face;
        card.cardActive = ShopUi.CardTapped;
        card.cardDeactive = ShopUi.CardRest;
        card.carsPackImage = ShopUi.Icon("Pack picture", face.Transform, IconKind.Car, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -130f), 190f);
        // All packs use the same car icon, so this tint is what sets their pictures apart.
        card.carsPackImage.Color = pack.iconColor;

        // Upper-casing ignores the system culture, so the first text is the same on every machine.
        // A pack without a name would throw here.
        var name = UiTheme.Text("Name", face.Transform, pack.packName.ToUpperInvariant(), 46f);
        LocalisedLabel.On(name, pack.NameKey);
        name.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(CardSize.X - 30f, 70f));
        card.carLevel = UiTheme.Text("Level", face.Transform, "", 54f, UiTheme.Sun);
        card.carLevel.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(CardSize.X - 30f, 70f));
        card.reachLevelText = UiTheme.Text("Reach level", face.Transform, "", 36f);
        card.reachLevelText.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(CardSize.X - 30f, 60f));
        card.lockedImage = ShopUi.Badge("Lock", face.Transform, IconKind.Lock, UiTheme.Alert);
        card.equippedImage = ShopUi.Badge("Equipped", face.Transform, IconKind.Check, UiTheme.Go);
        return card;
    }
}
