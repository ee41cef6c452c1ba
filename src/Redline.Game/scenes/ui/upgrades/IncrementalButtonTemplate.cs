/*
 * Builds the speed and income upgrade cards and the IncrementalSystem that lists them. The public
 * Build finds a slot and passes it, with the tokens, to the second Build, which calls Card for
 * each type and then adds the component and captions particular to that type. Card returns the
 * shared button and gives out the face's transform, so that those captions can be placed on the
 * face. Both cards hold a reference to the system, and the system's list holds both cards.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The two upgrade buttons in the start panel's upgrades slot: speed on the left, income on the right.
/// Each is a rounded card with its title, a large procedural icon, what the upgrade gives now, a level
/// chip and, at the bottom, the price pill or the advertisement pill. The card is laid out at
/// <see cref="FACE_SIZE"/> units and drawn at <see cref="FACE_SCALE"/>, so the speed layout's positions
/// hold while the pair fits the slot.
/// </summary>
public static class IncrementalButtonTemplate
{
    public const string SYSTEM_NAME = "Upgrades";
    public const string SPEED_TITLE_KEY = "Upgrades/Speed";
    public const string INCOME_TITLE_KEY = "Upgrades/Income";
    public const float FACE_SIZE = 540f;
    /// <summary>
    /// A card shows at 540 × 0.55 = 297 units, so with centres 340 apart the pair has a 43-unit gap
    /// and is 637 wide. Change the size, scale and spacing together.
    /// </summary>
    public const float FACE_SCALE = 0.55f;
    public const float BUTTON_SPACING = 340f;
    public const float SPEED_PULSE_DELAY = 0f;
    /// <summary>
    /// Differs from the speed card's delay so that the two cards do not start their pulses
    /// together.
    /// </summary>
    public const float INCOME_PULSE_DELAY = 0.2f;

    public static readonly Color SpeedFace = UiTheme.Flame;
    public static readonly Color IncomeFace = UiTheme.Go;
    public static readonly Color DisabledFace = Color.Hex("#9AA3B5");

    /// <summary>Fills the start panel's upgrades slot; the scene builder then points the system at the level's registry.</summary>
    public static IncrementalSystem Build(UIManager ui, LocalisationTable? localisation)
    {
        var startPanel = ui.panels.startPanel?.Transform;
        // Falls back in steps: the named slot, then the start panel itself, then the UI manager's
        // own transform, so the buttons get a parent even when there is no start panel.
        var slot = startPanel?.Find(StartPanelTemplate.UPGRADES_SLOT) ?? startPanel ?? ui.Transform;
        return Build(slot, localisation, ui.topSpeedToken, ui.incomeToken);
    }

    /// <summary>
    /// Works from any slot and needs no UIManager; the root stretches over the slot, and the cards
    /// are placed from its centre.
    /// </summary>
    public static IncrementalSystem Build(Transform slot, LocalisationTable? localisation, LocalisationToken topSpeedToken, LocalisationToken incomeToken)
    {
        var root = Ui.CreateRect(SYSTEM_NAME, slot).Stretch();
        var system = root.SceneObject.AddComponent<IncrementalSystem>();

        // Half the spacing to each side of the centre puts the cards at -170 and 170.
        var speed = Card("Speed upgrade", root.Transform, IncrementalType.Speed, SPEED_TITLE_KEY, IconKind.Gauge, SpeedFace, -BUTTON_SPACING * 0.5f, localisation, system, out var speedFace);
        speed.tweenStartDelay = SPEED_PULSE_DELAY;
        var speedTexts = speed.SceneObject.AddComponent<SpeedIncrementalButton>();
        speedTexts.localisation = localisation;
        speedTexts.incrementalSystem = system;
        speedTexts.topSpeedToken = topSpeedToken;
        // The speed component gets the icon's rectangle as well; the icon and the initial speed
        // caption both start at the positions that class defines for its limited layout.
        speedTexts.iconRect = speed.icon?.RectTransform;
        speedTexts.textInitialSpeed = Caption("Initial speed", speedFace, 52f, SpeedIncrementalButton.LimitedInitialSpeedPosition);
        speedTexts.textTopSpeed = Caption("Top speed", speedFace, 52f, new Vector2(0f, -122f));

        var income = Card("Income upgrade", root.Transform, IncrementalType.Income, INCOME_TITLE_KEY, IconKind.Coin, IncomeFace, BUTTON_SPACING * 0.5f, localisation, system, out var incomeFace);
        income.tweenStartDelay = INCOME_PULSE_DELAY;
        // This sits on the same holder as the card's IncrementalButton, as the speed component
        // does on its own.
        var incomeTexts = income.SceneObject.AddComponent<IncomeIncrementalButton>();
        incomeTexts.localisation = localisation;
        incomeTexts.incrementalSystem = system;
        incomeTexts.incomeToken = incomeToken;
        incomeTexts.textMoney = Caption("Growth", incomeFace, 56f, new Vector2(0f, -122f));

        // Speed is at index 0 and income at index 1; code that reads the list by position depends
        // on this order.
        system.incrementalButtons.Add(speed);
        system.incrementalButtons.Add(income);
        return system;
    }

    /// <summary>
    /// One card: a holder that pulses, a scaler that shrinks the layout to the slot, and the pressable face,
    /// which squeezes on press without disturbing the pulse above it.
    /// </summary>
    private static IncrementalButton Card(
        string name,
        Transform parent,
        IncrementalType type,
        string titleKey,
        IconKind iconKind,
        Color face,
        float x,
        LocalisationTable? localisation,
        IncrementalSystem system,
        out Transform faceTransform)
    {
        // The holder has the size seen on screen, 297, while the scaler inside keeps the full 540
        // and is shrunk. Everything under the face is therefore placed in 540-unit coordinates,
        // measured from the centre as -270 to 270.
        var visibleSize = new Vector2(FACE_SIZE * FACE_SCALE);
        var holder = Ui.CreateRect(name, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), visibleSize);
        var scaler = Ui.CreateRect("Scaler", holder.Transform).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FACE_SIZE));
        scaler.Transform.LocalScale = new Vector3(FACE_SCALE, FACE_SCALE, 1f);

        var background = Ui.CreateImage("Face", scaler.Transform, face, Sprite.RoundedRect(FACE_SIZE * 0.16f));
        background.RectTransform.Stretch();
        background.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH * 1.4f);
        background.ShadowColor = UiTheme.InkShadow.WithAlpha(0.45f);
        background.OutlineWidth = 8f;
        background.OutlineColor = Color.White.WithAlpha(0.55f);
        // The press component goes on the face and not on the holder, which keeps the press
        // squeeze and the holder's pulse on separate transforms.
        var button = background.SceneObject.AddComponent<BaseButton>();
        var faceRoot = background.Transform;

        // The label starts with the raw key; translation is left to the button, which gets the key
        // and the table below.
        var title = UiTheme.Text("Title", faceRoot, titleKey, 58f);
        title.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(40f, 228f), new Vector2(380f, 72f));

        var icon = Ui.CreateImage("Icon", faceRoot, Color.White, Sprite.FromIcon(iconKind));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Both cards take the icon's place and size from the speed button's limited layout, so a
        // change there moves the income icon too.
        icon.RectTransform.Anchor(new Vector2(0.5f, 0.5f), SpeedIncrementalButton.LimitedIconPosition, SpeedIncrementalButton.LimitedIconSize);

        var chip = Ui.CreateImage("Level chip", faceRoot, UiTheme.Ink.WithAlpha(0.85f), Sprite.Pill);
        chip.RaycastTarget = false;
        chip.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-190f, 228f), new Vector2(130f, 72f));
        var chipArrow = Ui.CreateImage("Arrow", chip.Transform, UiTheme.Sun, Sprite.FromIcon(IconKind.ArrowUp));
        chipArrow.RaycastTarget = false;
        chipArrow.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f));
        var level = UiTheme.Text("Level", chip.Transform, "1", 44f);
        // The left inset keeps the number clear of the arrow, which spans 14 to 54 units of the
        // chip.
        level.RectTransform.Stretch(52f, 4f, 10f, 4f);

        // The price and advertisement pills share one position and size, so one of them should be
        // active at a time.
        var price = Pill("Price", faceRoot, UiTheme.Sun, UiTheme.SunShadow);
        var coin = Ui.CreateImage("Money icon", price.Transform, Color.White, Sprite.FromIcon(IconKind.Coin));
        coin.RaycastTarget = false;
        coin.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(72f));
        var priceText = UiTheme.Text("Price text", price.Transform, "0", 64f);
        priceText.RectTransform.Stretch(104f, 6f, 24f, 6f);

        var ads = Pill("Advertisement", faceRoot, UiTheme.Sky, UiTheme.SkyShadow);
        var video = Ui.CreateImage("Video icon", ads.Transform, Color.White, Sprite.FromIcon(IconKind.AdVideo));
        video.RaycastTarget = false;
        video.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f));
        var plusOne = UiTheme.Text("Plus one", ads.Transform, "+1", 64f);
        plusOne.RectTransform.Stretch(120f, 6f, 24f, 6f);
        // The card starts with the price showing.
        ads.SceneObject.SetActive(false);

        // A grey veil over the whole card while it cannot be used; it lets taps through to nothing.
        var mask = Ui.CreateImage("Mask", faceRoot, UiTheme.InkShadow.WithAlpha(0.28f), Sprite.RoundedRect(FACE_SIZE * 0.16f));
        mask.RaycastTarget = false;
        mask.RectTransform.Stretch();

        // The controller sits on the holder and reaches the parts through these fields; a part
        // added to the card needs its own assignment here if the controller is to use it.
        var incremental = holder.SceneObject.AddComponent<IncrementalButton>();
        incremental.SetIncrementalType(type);
        incremental.button = button;
        incremental.background = background;
        incremental.backgroundDefault = face;
        incremental.backgroundDisabled = DisabledFace;
        incremental.icon = icon;
        incremental.iconMoney = coin;
        incremental.mask = mask.SceneObject;
        incremental.textTitle = title;
        incremental.titleKey = titleKey;
        incremental.localisation = localisation;
        incremental.textLevel = level;
        incremental.textPrice = priceText;
        incremental.containerAds = ads.SceneObject;
        incremental.containerPrice = price.SceneObject;
        incremental.incrementalSystem = system;
        // Comes after the assignments so that the references are in place when it runs; a new card
        // starts in this state.
        incremental.SetDisabledState();
        faceTransform = faceRoot;
        return incremental;
    }

    /// <summary>
    /// The parent must be a card's face, as the fixed offset of -205 puts the pill near the bottom
    /// of the 540-unit layout.
    /// </summary>
    private static Image Pill(string name, Transform parent, Color face, Color shadow)
    {
        var pill = Ui.CreateImage(name, parent, face, Sprite.Pill);
        pill.RaycastTarget = false;
        pill.ShadowOffset = new Vector2(0f, -10f);
        pill.ShadowColor = shadow;
        pill.OutlineWidth = 5f;
        pill.OutlineColor = Color.White.WithAlpha(0.6f);
        pill.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(420f, 104f));
        return pill;
    }

    /// <summary>
    /// The text starts empty, and the box height follows the font size: 52 gives 67.6 units.
    /// </summary>
    private static Label Caption(string name, Transform parent, float size, Vector2 position)
    {
        var label = UiTheme.Text(name, parent, "", size);
        label.RectTransform.Anchor(new Vector2(0.5f, 0.5f), position, new Vector2(500f, size * 1.3f));
        return label;
    }
}
