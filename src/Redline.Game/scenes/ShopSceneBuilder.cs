/*
 * Assembles the shop as one object tree under a "Shop" root: a canvas, a ShopManager and three tab
 * panels, each given the references it works with. Build creates the panels empty and wires them
 * and the tab buttons into the manager, runs ShowroomBuilder, then fills the panels and links
 * their card managers to the showroom objects held in shop.ShopContents. Panel, Tab and Money only
 * create pieces of the canvas and keep no state. The stores and the wallet come from the current
 * level and may be null.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>
/// Builds "ShopScene", opened over a level: the 3D showroom with a camera per tab fills the top of the screen,
/// and the canvas lays the shop over the rest: the back button, the money count, the three tab buttons on a
/// sheet and one panel per tab. The tabs sell through the level's systems (wallet, trail and
/// boost stores, vehicle packs); a shop built without a level around it shows its tabs and sells nothing.
/// </summary>
public static class ShopSceneBuilder
{
    public const int SORT_ORDER = 50;
    public const float SHEET_HEIGHT = 1060f;
    /// <summary>
    /// Tab centres sit 85 units under the sheet's top edge, at 975; a tab 120 high then reaches up
    /// to 1035 and stays inside the sheet.
    /// </summary>
    public const float TAB_Y = SHEET_HEIGHT - 85f;
    /// <summary>
    /// Must stay above the tab width of 320: at 340 the tabs stand at -340, 0 and 340 with gaps of
    /// 20.
    /// </summary>
    public const float TAB_SPACING = 340f;
    public const float BACK_BUTTON_SIZE = 170f;
    public static readonly Vector2 TabSize = new(320f, 120f);

    /// <summary>The back button's centre from the screen's top-left corner, in canvas units.</summary>
    public static readonly Vector2 BackButtonCentre = new(40f + (BACK_BUTTON_SIZE / 2f), -150f - (BACK_BUTTON_SIZE / 2f));

    public static void Build(Scene scene)
    {
        // Null when there is no GameManager or it holds no level; the lookups below use ?. so that
        // null stores are passed on instead of throwing here.
        var level = GameManager.Instance?.levelContents;
        var root = scene.Create("Shop");
        var canvas = Ui.CreateCanvas("Shop canvas", SORT_ORDER);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        var frame = canvas.Transform;

        // Anchored to the screen's bottom edge at full width. It starts 64 units below the screen,
        // the same as its corner radius, so only the top corners show rounded.
        var sheet = Ui.CreateImage("Sheet", frame, UiTheme.Ink.WithAlpha(0.94f), Sprite.RoundedRect(64f));
        sheet.RectTransform.AnchorMin = Vector2.Zero;
        sheet.RectTransform.AnchorMax = new Vector2(1f, 0f);
        sheet.RectTransform.OffsetMin = new Vector2(0f, -64f);
        sheet.RectTransform.OffsetMax = new Vector2(0f, SHEET_HEIGHT);

        var shop = root.AddComponent<ShopManager>();
        shop.levelContents = level;
        var cars = Panel(frame, "Cars panel");
        var boosts = Panel(frame, "Boosts panel");
        var trails = Panel(frame, "Trails panel");
        shop.carPanel = cars.SceneObject;
        shop.boostPanel = boosts.SceneObject;
        shop.trailPanel = trails.SceneObject;
        // The out arguments write the tab's bright and dark faces straight into the manager's
        // fields, which it needs to show which tab is open.
        shop.carsPanelButton = Tab(frame, "CARS", "Shop/Cars", -TAB_SPACING, out shop.carsOn, out shop.carsOff);
        shop.boostPanelButton = Tab(frame, "BOOSTS", "Shop/Boosts", 0f, out shop.boostOn, out shop.boostOff);
        shop.trailPanelButton = Tab(frame, "TRAILS", "Shop/Trails", TAB_SPACING, out shop.trailOn, out shop.trailOff);

        // An empty list stands in when the level, its pack manager or the list is missing. The
        // showroom and the car cards get this same list, so both follow one order.
        var packs = level?.vehiclePackManager?.GetVehiclePackShopItemModels().ConvertAll(static m => m.info!) ?? [];
        // Keep this ahead of the links below: they copy the pack manager, boost environment and
        // trail preview out of ShopContents as they are at that moment.
        ShowroomBuilder.Build(scene, shop, level, packs);
        var contents = shop.ShopContents;
        contents.CarsCardManager = CarsTabTemplate.Build(cars.Transform, packs, level?.vehiclePackManager, GameContext.For(scene.World).Localisation);
        contents.CarsCardManager.CarsPacks = contents.CarsPackManager;
        contents.BoostCardManager = BoostsTabTemplate.Build(boosts.Transform, level?.shopDataManager, level?.currencySystem);
        contents.BoostCardManager.environment = contents.BoostEnvironmentController;
        contents.TrailCardManager = TrailsTabTemplate.Build(trails.Transform, level?.trailManager, level?.currencySystem);
        contents.TrailCardManager.preview = contents.TrailPreviewManager;

        var back = UiTheme.IconButton("Back button", frame, BACK_BUTTON_SIZE, UiTheme.Alert, UiTheme.FlameShadow, IconKind.Cross, "CLOSE");
        // Measured from the top-left corner with y pointing up, so the centre is at (125, -235).
        back.RectTransform.Anchor(new Vector2(0f, 1f), BackButtonCentre, back.RectTransform.SizeDelta);
        LocalisedLabel.On(UiTheme.Caption(back), "Shop/Close");
        shop.backButton = back;
        Money(frame, level?.currencySystem);
        shop.messagePopup = MessagePopupTemplate.Build(frame);
    }

    /// <summary>
    /// A full-screen panel for one tab, created inactive. Build switches none of them on, so a
    /// panel stays hidden until something else activates it.
    /// </summary>
    private static RectTransform Panel(Transform parent, string name)
    {
        var panel = Ui.CreateRect(name, parent).Stretch();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>A tab button on the sheet's top edge: a bright face while its tab is open, a dark one otherwise.</summary>
    private static Button Tab(Transform parent, string caption, string key, float x, out SceneObject? on, out SceneObject? off)
    {
        // The clear image is what receives the press; the two faces above it are not raycast
        // targets, so they can't intercept it.
        var face = Ui.CreateImage(caption + " tab", parent, Color.Clear, Sprite.Pill);
        face.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(x, TAB_Y), TabSize);
        var button = face.SceneObject.AddComponent<Button>();
        // The button's own transition is off because the tab's state is shown by switching the On
        // face.
        button.Transition = ButtonTransition.None;
        var offImage = Ui.CreateImage("Off", face.Transform, ShopUi.CardRest, Sprite.Pill);
        offImage.RaycastTarget = false;
        offImage.RectTransform.Stretch();
        var onImage = Ui.CreateImage("On", face.Transform, UiTheme.Sun, Sprite.Pill);
        onImage.RaycastTarget = false;
        onImage.RectTransform.Stretch();
        onImage.ShadowOffset = new Vector2(0f, -10f);
        onImage.ShadowColor = UiTheme.SunShadow;
        // Every tab starts closed. The Off face stays active beneath, so the tab has a face either
        // way.
        onImage.SceneObject.SetActive(false);
        var label = UiTheme.Text("Caption", face.Transform, caption, 56f);
        label.RectTransform.Stretch(16f, 8f, 16f, 8f);
        LocalisedLabel.On(label, key);
        on = onImage.SceneObject;
        off = offImage.SceneObject;
        return button;
    }

    /// <summary>
    /// The money pill in the top-right corner. Its pivot is its own top-right corner, so a change
    /// of size grows it left and down and keeps the margins of 36 and 150.
    /// </summary>
    private static void Money(Transform parent, CurrencySystem? wallet)
    {
        var holder = Ui.CreateImage("Money", parent, MoneyCounterTemplate.BACKGROUND, Sprite.Pill);
        holder.RaycastTarget = false;
        holder.RectTransform.Pivot = Vector2.One;
        holder.RectTransform.Anchor(Vector2.One, new Vector2(-36f, -150f), MoneyCounterTemplate.SIZE);
        ShopUi.Icon("Coin", holder.Transform, IconKind.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 88f);
        var count = UiTheme.Text("Amount", holder.Transform, "0", 64f);
        // The left inset of 104 clears the coin, which is 88 wide around x = 52 and so ends at 96.
        count.RectTransform.Stretch(104f, 6f, 28f, 6f);
        count.Alignment = UiAlignment.MiddleRight;
        var display = holder.SceneObject.AddComponent<ShopMoneyDisplay>();
        display.label = count;
        // Null in a shop without a level, which leaves the display with no wallet to read.
        display.wallet = wallet;
    }
}
