using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.UI;

/// <summary>
/// The settings menu: the gear opens a panel with the haptics, sound and language toggles and, on the desktop, the
/// master, music and effects volumes and a close button. Haptics and the volumes are stored; the sound switch lasts
/// until the game closes; the language lives in the phrase tables. Without remote sound the sound toggle and the
/// volumes are hidden and the panel is <see cref="PANEL_HEIGHT_WITHOUT_SOUND"/> high. Escape closes it (the pause menu routes
/// the key).
/// Lifecycle: OnEnable binds the taps, OnDisable removes them, Start runs <see cref="Init"/>; the panel starts closed
/// in every scene.
/// </summary>
public sealed class UISettingsManager : Component
{
    public const float PANEL_HEIGHT_WITHOUT_SOUND = 300f;

    public BaseButton? settingsButton;
    public RectTransform? settingsPanel;
    public bool isPanelOpen;
    public BaseButton? vibrationButton;
    public Sprite? vibrationOnSprite;
    public Sprite? vibrationOffSprite;
    public BaseButton? soundButton;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Button? languageButton;
    public Image? languageImage;
    public Sprite? englishSprite;
    public Sprite? chineseSprite;

    /// <summary>The panel's visible frame, whose height shrinks without remote sound; the whole panel when not set.</summary>
    public RectTransform? panelFrame;

    public BaseButton? closeButton;
    public Slider? masterVolumeSlider;
    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;

    /// <summary>What shows only with remote sound on: the volumes.</summary>
    public List<SceneObject> soundOnlyObjects = [];

    private readonly Action _clickSettings;
    private readonly Action _clickVibration;
    private readonly Action _clickSound;
    private readonly Action _clickLanguage;
    private readonly Action _clickClose;
    private readonly Action<float> _masterChanged;
    private readonly Action<float> _musicChanged;
    private readonly Action<float> _effectsChanged;
    private string _currentLanguage = LocalisationTable.English;

    public UISettingsManager()
    {
        _clickSettings = ClickSettingsButton;
        _clickVibration = ClickVibrationButton;
        _clickSound = ClickSoundButton;
        _clickLanguage = ClickLanguageButton;
        _clickClose = ClickCloseButton;
        _masterChanged = v => SetVolume(SoundVolumes.MASTER_VOLUME_KEY, v);
        _musicChanged = v => SetVolume(SoundVolumes.MUSIC_VOLUME_KEY, v);
        _effectsChanged = v => SetVolume(SoundVolumes.EFFECTS_VOLUME_KEY, v);
    }

    /// <summary>The icon of the haptics toggle, which shows its on or off look.</summary>
    public Image? vibrationButtonImage => IconOf(vibrationButton);

    /// <summary>The icon of the sound toggle, which shows its on or off look.</summary>
    public Image? soundButtonImage => IconOf(soundButton);

    public bool isVibrationEnabled
    {
        get => VibrationManager.VibrationEnabled;
        set => VibrationManager.VibrationEnabled = value;
    }

    public bool isSoundEnabled
    {
        get => AudioSystem.Instance?.isSoundEnabled ?? false;
        set => AudioSystem.Instance?.SetSoundEnabled(value);
    }

    /// <summary>"English" or "Chinese" once toggled; at first the phrase tables' language.</summary>
    public string CurrentLanguage => _currentLanguage;

    public void Init()
    {
        if (!SettingsManager.Get().EnableSounds)
        {
            soundButton?.SceneObject.SetActive(false);
            foreach (var soundOnly in soundOnlyObjects)
            {
                soundOnly.SetActive(false);
            }

            if ((panelFrame ?? settingsPanel) is { } frame)
            {
                frame.SizeDelta = new Vector2(frame.SizeDelta.X, PANEL_HEIGHT_WITHOUT_SOUND);
            }
        }

        _currentLanguage = GameContext.For(World).Localisation?.CurrentLanguage ?? LocalisationTable.English;
        languageImage?.Sprite = _currentLanguage == LocalisationTable.English ? englishSprite : chineseSprite;
        CloseSettingsPanel();
    }

    public void OpenSettingsPanel()
    {
        isPanelOpen = true;
        settingsPanel?.SceneObject.SetActive(true);
        EditButtonSprites();
        ShowVolumes();
        vibrationButton?.Interactable = true;
        soundButton?.Interactable = true;
    }

    public void CloseSettingsPanel()
    {
        isPanelOpen = false;
        settingsPanel?.SceneObject.SetActive(false);
        vibrationButton?.Interactable = false;
        soundButton?.Interactable = false;
    }

    public void EditButtonSprites()
    {
        vibrationButtonImage?.Sprite = isVibrationEnabled ? vibrationOnSprite : vibrationOffSprite;
        soundButtonImage?.Sprite = isSoundEnabled ? soundOnSprite : soundOffSprite;
        languageImage?.Sprite = _currentLanguage == LocalisationTable.English ? englishSprite : chineseSprite;
    }

    public void ClickSettingsButton()
    {
        VibrationManager.Vibrate(VibrationType.Light);
        if (isPanelOpen)
        {
            CloseSettingsPanel();
        }
        else
        {
            OpenSettingsPanel();
        }
    }

    public void ClickVibrationButton()
    {
        isVibrationEnabled = !isVibrationEnabled;
        VibrationManager.Vibrate(VibrationType.Light);
        EditButtonSprites();
    }

    public void ClickSoundButton()
    {
        isSoundEnabled = !isSoundEnabled;
        VibrationManager.Vibrate(VibrationType.Light);
        EditButtonSprites();
    }

    public void ClickLanguageButton()
    {
        _currentLanguage = _currentLanguage == LocalisationTable.English ? LocalisationTable.Chinese : LocalisationTable.English;
        GameContext.For(World).Localisation?.CurrentLanguage = _currentLanguage;
        VibrationManager.Vibrate(VibrationType.Light);
        EditButtonSprites();
    }

    public void ClickCloseButton()
    {
        VibrationManager.Vibrate(VibrationType.Light);
        CloseSettingsPanel();
    }

    protected override void OnEnable()
    {
        settingsButton?.Clicked += _clickSettings;
        vibrationButton?.Clicked += _clickVibration;
        soundButton?.Clicked += _clickSound;
        languageButton?.Clicked += _clickLanguage;
        closeButton?.Clicked += _clickClose;
        masterVolumeSlider?.ValueChanged += _masterChanged;
        musicVolumeSlider?.ValueChanged += _musicChanged;
        effectsVolumeSlider?.ValueChanged += _effectsChanged;
    }

    protected override void OnDisable()
    {
        settingsButton?.Clicked -= _clickSettings;
        vibrationButton?.Clicked -= _clickVibration;
        soundButton?.Clicked -= _clickSound;
        languageButton?.Clicked -= _clickLanguage;
        closeButton?.Clicked -= _clickClose;
        masterVolumeSlider?.ValueChanged -= _masterChanged;
        musicVolumeSlider?.ValueChanged -= _musicChanged;
        effectsVolumeSlider?.ValueChanged -= _effectsChanged;
    }

    protected override void Start() => Init();

    private static Image? IconOf(BaseButton? toggle) =>
        toggle?.Transform.Find(UiTheme.ICON_NAME)?.SceneObject.GetComponent<Image>() ?? toggle?.GetComponent<Image>();

    private void ShowVolumes()
    {
        var store = GameContext.For(World).Store;
        masterVolumeSlider?.SetValueWithoutNotify(SoundVolumes.Read(store, SoundVolumes.MASTER_VOLUME_KEY));
        musicVolumeSlider?.SetValueWithoutNotify(SoundVolumes.Read(store, SoundVolumes.MUSIC_VOLUME_KEY));
        effectsVolumeSlider?.SetValueWithoutNotify(SoundVolumes.Read(store, SoundVolumes.EFFECTS_VOLUME_KEY));
    }

    private void SetVolume(string key, float value)
    {
        SoundVolumes.Write(GameContext.For(World).Store, key, value);
        AudioSystem.Instance?.ApplyVolumes();
    }
}
