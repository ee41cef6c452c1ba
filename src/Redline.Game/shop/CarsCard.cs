using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// One vehicle pack's card in the cars tab. Its looks follow the pack's state: locked (grey picture, lock and
/// the level to reach), ready to take for an advertisement (coloured picture with a lock), owned, and active
/// (the "equipped" marker). Tapping an owned pack's card makes it the car at once and shows the pack's car on
/// the showroom platform.
/// </summary>
public sealed class CarsCard : Component
{
    public const string REACH_LEVEL_KEY_PREFIX = "Shop/Level ";
    public const float TAPPED_SCALE = 1.1f;
    public const float TAP_DURATION = 0.1f;

    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.58f);

    public int CardID;
    public Button? cardButton;
    public Image? cardImage;
    public SceneObject? lockedImage;
    public SceneObject? equippedImage;
    public Image? carsPackImage;
    public Label? carLevel;
    public Label? reachLevelText;
    public Color cardActive = UiTheme.Sun;
    public Color cardDeactive = UiTheme.Ink;
    public CarsCardManager? manager;
    public LocalisationTable? localisation;

    public bool IsUnlocked { get; set; }

    public bool IsReady { get; set; }

    public bool IsEquipped { get; set; }

    public bool IsSelected { get; set; }

    public VehiclePackInfo? VehicleInfo { get; private set; }

    /// <summary>The pack's car on the showroom platform.</summary>
    public CarsPack? Pack => manager?.CarsPacks?.BringCarsEnvironmentController(CardID);

    /// <summary>The phrase key of the level-to-reach text: the prefix followed by the pack's level.</summary>
    public string ReachLevelKey { get; private set; } = "";

    /// <summary>"# 01" for level 0, "# 0N" for one digit, "# NN" beyond.</summary>
    public static string LevelLabel(int level) => level switch
    {
        0 => "# 01",
        > 9 => "# " + level.ToString(CultureInfo.InvariantCulture),
        _ => "# 0" + level.ToString(CultureInfo.InvariantCulture),
    };

    public void SetCardStats(bool isUnlocked, bool isReady, bool isEquipped, bool isSelected, VehiclePackInfo vehiclePackInfo)
    {
        IsUnlocked = isUnlocked;
        IsReady = isReady;
        IsEquipped = isEquipped;
        IsSelected = isSelected;
        VehicleInfo = vehiclePackInfo;
        reachLevelText?.SceneObject.SetActive(false);
        ReachLevelKey = REACH_LEVEL_KEY_PREFIX + vehiclePackInfo.level.ToString(CultureInfo.InvariantCulture);
        reachLevelText?.Text = localisation?.Translate(ReachLevelKey) ?? ReachLevelKey;
        carLevel?.Text = LevelLabel(vehiclePackInfo.level);
        Pack?.Init(isReady, isUnlocked);
        Init();
    }

    public void Init()
    {
        ResetCarsCard();
        carsPackImage?.Color = IsReady && IsUnlocked ? Color.White : LockedTint;
        if (IsReady)
        {
            lockedImage?.SetActive(!IsUnlocked);
        }
        else
        {
            reachLevelText?.SceneObject.SetActive(true);
            lockedImage?.SetActive(true);
        }

        if (IsEquipped)
        {
            equippedImage?.SetActive(true);
            manager?.OpenEquippedImage();
        }

        if (IsSelected)
        {
            ClickCardButton(false);
        }
    }

    public void ResetCarsCard()
    {
        lockedImage?.SetActive(false);
        equippedImage?.SetActive(false);
        SetLook(cardDeactive);
    }

    public void ClickCardButton(bool playAudio)
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        cardImage?.Color = cardActive;
        DisableCardButton();
        World.Tweens.Kill(Transform);
        Transform.TweenScale(TAPPED_SCALE, TAP_DURATION);
        Pack?.OpenCars();
        if (IsUnlocked)
        {
            Sound(playAudio, AudioSystem.AudioType.ButtonSuccess);
            manager?.OpenEquippedImage();
            manager?.Packs?.ActivatePack(VehicleInfo, true);
            OpenEquippedImage();
        }
        else if (IsReady)
        {
            Sound(playAudio, AudioSystem.AudioType.ButtonSuccess);
            manager?.OpenGetButton(this);
        }
        else
        {
            Sound(playAudio, AudioSystem.AudioType.ButtonFail);
            manager?.OpenLockedButton(this);
        }

        manager?.OpenOtherCard(this);
    }

    public void EnableCardButton()
    {
        cardButton?.Interactable = true;
        equippedImage?.SetActive(false);
        SetLook(cardDeactive);
        IsEquipped = false;
        IsSelected = false;
        Pack?.ClosePack();
    }

    public void DisableCardButton() => cardButton?.Interactable = false;

    public void OpenEquippedImage()
    {
        equippedImage?.SetActive(true);
        IsEquipped = true;
    }

    /// <summary>Takes the pack (after an advertisement, or handed over): owned, its picture bounces, and it becomes the car.</summary>
    public void BuyOperation()
    {
        ShopSounds.Play(AudioSystem.AudioType.VehiclePurchaseSuccess);
        manager?.CloseActiveCard();
        IsUnlocked = true;
        equippedImage?.SetActive(true);
        cardImage?.Color = cardActive;
        lockedImage?.SetActive(false);
        carsPackImage?.Color = Color.White;
        BuyCars();
        manager?.Packs?.PurchasePack(VehicleInfo);
        manager?.Packs?.ActivatePack(VehicleInfo, !(manager?.IsRecentlyUnlockedPack ?? false));
        manager?.ResetButton();
        manager?.OpenEquippedImage();
    }

    protected override void Start() => cardButton?.Clicked += () => ClickCardButton(true);

    private static void Sound(bool playAudio, AudioSystem.AudioType type)
    {
        if (playAudio)
        {
            ShopSounds.Play(type);
        }
    }

    /// <summary>The unlock animation on the platform; tab changes wait for it, and the other cards wake when it ends.</summary>
    private void BuyCars()
    {
        if (Pack is { } pack)
        {
            pack.BuyCars(() => manager?.OpenOtherCard(this));
            return;
        }

        manager?.OpenOtherCard(this);
    }

    private void SetLook(Color color)
    {
        cardImage?.Color = color;
        if (SceneObject.World is { } world)
        {
            world.Tweens.Kill(Transform);
        }

        Transform.LocalScale = Vector3.One;
    }
}
