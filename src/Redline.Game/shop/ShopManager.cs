using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// The shop scene's hub: switches between the cars, boosts and trails tabs (one open at a time, its own tab
/// button not clickable), opens the tab the caller asked for, refuses tab changes while a purchase animation
/// runs, and on leaving (the back button or Esc) reports whether anything was bought during the visit.
/// Each tab has its own camera onto the showroom; the cut into the showroom and back out happens behind the fade.
/// </summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    public const string CLOSED_SHOP_EVENT = "closed_shop";
    public const string BOUGHT_SOMETHING_PARAM = "bought_something";
    public const string NOT_ENOUGH_MONEY_MESSAGE = "Not enough money";

    public ShopContents ShopContents = new();
    public SceneObject? boostPanel;
    public SceneObject? carPanel;
    public SceneObject? trailPanel;
    public Button? boostPanelButton;
    public Button? carsPanelButton;
    public Button? trailPanelButton;
    public SceneObject? boostOn;
    public SceneObject? boostOff;
    public SceneObject? carsOn;
    public SceneObject? carsOff;
    public SceneObject? trailOn;
    public SceneObject? trailOff;
    public Button? backButton;
    public ViewRig? boostcam;
    public ViewRig? carCam;
    public ViewRig? trailCam;

    /// <summary>The turntable of the cars tab.</summary>
    public SceneObject? platform;

    /// <summary>The shop's own message card: the level's lies under the shop's canvas.</summary>
    public MessagePopup? messagePopup;

    /// <summary>The level scene's systems the shop sells through: the wallet, the stores and the vehicle packs.</summary>
    public LevelContents? levelContents;

    private bool _closing;

    /// <summary>False while a purchase animation runs; tab changes are refused meanwhile.</summary>
    public bool CanClick { get; set; } = true;

    /// <summary>Set by every successful purchase in any tab during this visit.</summary>
    public bool IsBoughtSomething { get; set; }

    public void OpenCarsPanel(bool playAudio)
    {
        if (!Accepts())
        {
            return;
        }

        Feedback(playAudio);
        CloseAllPanel();
        platform?.SetActive(true);
        Enable(carCam);
        carPanel?.SetActive(true);
        var options = Options;
        ShopContents.CarsCardManager?.OpenCarsPanel(options.packInfo, options.unlockPack, playAudio);
        ShowTab(carsPanelButton, carsOn, carsOff);
    }

    public void OpenBoostPanel(bool playAudio)
    {
        if (!Accepts())
        {
            return;
        }

        Feedback(playAudio);
        CloseAllPanel();
        var type = Options.boostType;
        if (type == BoostType.Undefined)
        {
            type = levelContents?.shopDataManager?.GetRandomBoost() ?? BoostType.Nitro;
        }

        Enable(boostcam);
        ShopContents.BoostEnvironmentController?.OpenBoostEnvironment();
        boostPanel?.SetActive(true);
        ShopContents.BoostCardManager?.EnableOtherCard(BoostType.Undefined);
        ShopContents.BoostCardManager?.BringBoostCard(type)?.ClickBoostImageButton(playAudio);
        ShowTab(boostPanelButton, boostOn, boostOff);
    }

    public void OpenTrailPanel(bool playAudio)
    {
        if (!Accepts())
        {
            return;
        }

        Feedback(playAudio);
        CloseAllPanel();
        Enable(trailCam);
        trailPanel?.SetActive(true);
        ShowTab(trailPanelButton, trailOn, trailOff);
        ShopContents.TrailPreviewManager?.OpenPanel();
        ShopContents.TrailCardManager?.OpenTrailCard();
    }

    /// <summary>Hides every tab and makes every tab button clickable again; opening a tab then locks its own.</summary>
    public void CloseAllPanel()
    {
        platform?.SetActive(false);
        boostcam?.Enabled = false;
        carCam?.Enabled = false;
        trailCam?.Enabled = false;
        HideTab(boostPanel, boostPanelButton, boostOn, boostOff);
        ShopContents.BoostEnvironmentController?.CloseAllBoost();
        ShopContents.BoostEnvironmentController?.CloseBoostEnvironment();
        HideTab(carPanel, carsPanelButton, carsOn, carsOff);
        ShopContents.CarsPackManager?.CloseAllCars();
        HideTab(trailPanel, trailPanelButton, trailOn, trailOff);
        ShopContents.TrailPreviewManager?.CloseTrailPreview();
    }

    public void ClickBackButton()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        VibrationManager.Vibrate(VibrationType.Medium);
        backButton?.Interactable = false;
        UIManager.Instance?.CloseShop();
        DataEvent.Send(CLOSED_SHOP_EVENT, Params.New().Set(BOUGHT_SOMETHING_PARAM, IsBoughtSomething ? "True" : "False"));
    }

    public void ShowMessage(string message) => messagePopup?.Show(message);

    protected override void Start()
    {
        levelContents ??= GameManager.Instance?.levelContents;
        carsPanelButton?.Clicked += () => OpenCarsPanel(true);
        boostPanelButton?.Clicked += () => OpenBoostPanel(true);
        trailPanelButton?.Clicked += () => OpenTrailPanel(true);
        backButton?.Clicked += ClickBackButton;
        CanClick = true;
        IsBoughtSomething = false;
        ViewBrain.For(World).CutNext();
        var options = Options;
        if (options.showPacks)
        {
            OpenCarsPanel(false);
        }
        else if (options.showBoosts)
        {
            OpenBoostPanel(false);
        }
    }

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(Key.Escape))
        {
            ClickBackButton();
        }
    }

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world)
        {
            ViewBrain.For(world).CutNext();
        }

        base.OnDestroy();
    }

    private static ShopOptions Options => UIManager.Instance?.ShopOptions ?? ShopOptions.DefaultOptions();

    private static void Feedback(bool playAudio)
    {
        if (playAudio)
        {
            ShopSounds.Play(AudioSystem.AudioType.ButtonSuccess);
        }

        VibrationManager.Vibrate(VibrationType.Medium);
    }

    private static void Enable(ViewRig? camera) => camera?.Enabled = true;

    private static void ShowTab(Button? own, SceneObject? on, SceneObject? off)
    {
        own?.Interactable = false;
        on?.SetActive(true);
        off?.SetActive(false);
    }

    private void HideTab(SceneObject? panel, Button? button, SceneObject? on, SceneObject? off)
    {
        panel?.SetActive(false);
        button?.Interactable = true;
        if (button is not null)
        {
            World.Tweens.Kill(button.Transform);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        on?.SetActive(false);
        off?.SetActive(true);
    }

    private bool Accepts()
    {
        if (CanClick)
        {
            return true;
        }

        ShopSounds.Play(AudioSystem.AudioType.ButtonFail);
        return false;
    }
}
