/*
 * Builds the settings canvas and wires its controls into one UISettingsManager, which sits on the
 * canvas and so stays active while the panel below it is closed. The gear lives elsewhere, inside
 * the start panel, so that panel has to exist before Build runs. Toggle and Volume create the
 * repeated controls, and CentreIcon adjusts the buttons that carry no caption. The manager
 * receives references and sprite pairs, while the panel itself is left inactive at the end. No
 * click handlers are attached here.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The settings menu: the gear in the start panel's top-left corner and, on a canvas of its own above the menu and
/// the pause panel, the panel with the haptics, sound and language toggles, the three volume sliders and a close button.
/// </summary>
public static class SettingsMenuTemplate
{
    /// <summary>
    /// Higher than PauseMenuTemplate.SORT_ORDER (40), because the panel can be opened on top of the
    /// pause panel.
    /// </summary>
    public const int SORT_ORDER = 45;
    public const string GEAR_NAME = "Settings button";
    public const string PANEL_NAME = "Settings panel";
    public const string HAPTICS_NAME = "Haptics toggle";
    public const string SOUND_NAME = "Sound toggle";
    public const string LANGUAGE_NAME = "Language toggle";
    public const string CLOSE_NAME = "Close settings";
    public const string MASTER_NAME = "Master volume";
    public const string MUSIC_NAME = "Music volume";
    public const string EFFECTS_NAME = "Effects volume";
    public const float GEAR_SIZE = 170f;
    public const float TOGGLE_SIZE = 220f;
    public const float TOGGLE_SPACING = 280f;

    public static readonly Vector2 PanelSize = new(880f, 800f);

    public static UISettingsManager Build(UIManager ui)
    {
        var canvas = Ui.CreateCanvas("Settings", SORT_ORDER);
        var manager = canvas.SceneObject.AddComponent<UISettingsManager>();

        var gear = UiTheme.IconButton(GEAR_NAME, ui.panels.startPanel!.Transform, GEAR_SIZE, UiTheme.Ink, UiTheme.InkShadow, IconKind.Gear, "");
        // The centre is at x = 40 + 85 = 125, which keeps the gear's left edge 40 units from the
        // screen's side even if GEAR_SIZE changes.
        gear.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(40f + (GEAR_SIZE * 0.5f), -245f), new Vector2(GEAR_SIZE));
        // The icon button always comes with a caption object; here it is switched off and the icon
        // moved into the middle of the face.
        UiTheme.Caption(gear).SceneObject.SetActive(false);
        CentreIcon(gear, GEAR_SIZE);
        manager.settingsButton = gear;

        // A backdrop under the panel: it dims the screen and takes taps that miss the panel.
        var panelRoot = Ui.CreateRect(PANEL_NAME, canvas.Transform).Stretch();
        var backdrop = Ui.CreateImage("Backdrop", panelRoot.Transform, UiTheme.Backdrop);
        backdrop.RectTransform.Stretch(-UiTheme.WINDOW_BLEED, 0f, -UiTheme.WINDOW_BLEED, 0f);
        var panel = Ui.CreateImage("Panel", panelRoot.Transform, UiTheme.Ink, Sprite.RoundedRect(56f));
        panel.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 80f), PanelSize);
        panel.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH);
        panel.ShadowColor = UiTheme.InkShadow;
        panel.OutlineWidth = 8f;
        panel.OutlineColor = UiTheme.Sky;
        var face = panel.Transform;
        // The manager gets two rects: the full-screen root, which carries the backdrop and is what
        // gets switched off below, and the framed panel alone.
        manager.settingsPanel = panelRoot;
        manager.panelFrame = panel.RectTransform;

        var title = UiTheme.Chip("Title", face, new Vector2(520f, 120f), "SETTINGS", 70f, out var chip);
        chip.Color = UiTheme.Sky;
        chip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        chip.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -20f), chip.RectTransform.SizeDelta);
        LocalisedLabel.On(title, "Settings/Title");

        var close = UiTheme.IconButton(CLOSE_NAME, face, 120f, UiTheme.Alert, UiTheme.InkShadow, IconKind.Cross, "");
        close.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f));
        UiTheme.Caption(close).SceneObject.SetActive(false);
        CentreIcon(close, 120f);
        manager.closeButton = close;

        // Toggles of 220 spaced 280 apart leave gaps of 60, and the outer edges at ±390 stay
        // within the panel's half width of 440.
        manager.vibrationButton = Toggle(HAPTICS_NAME, face, -TOGGLE_SPACING, IconKind.Vibration, "Settings/Haptics", "HAPTICS");
        // Each on sprite repeats the icon its toggle was created with, so the button looks right
        // before the manager first swaps it.
        manager.vibrationOnSprite = Sprite.FromIcon(IconKind.Vibration);
        manager.vibrationOffSprite = Sprite.FromIcon(IconKind.VibrationOff);
        manager.soundButton = Toggle(SOUND_NAME, face, 0f, IconKind.Speaker, "Settings/Sound", "SOUND");
        manager.soundOnSprite = Sprite.FromIcon(IconKind.Speaker);
        manager.soundOffSprite = Sprite.FromIcon(IconKind.SpeakerOff);
        var language = Toggle(LANGUAGE_NAME, face, TOGGLE_SPACING, IconKind.FlagUnitedKingdom, "Settings/Language", "LANGUAGE");
        manager.languageButton = language;

        // The China edition speaks only Chinese: it has no language switch.
        language.SceneObject.AddComponent<LocalizedHider>();
        // The flag is swapped on the icon child, not on the button's face. The lookup goes by
        // UiTheme.ICON_NAME, so renaming that child breaks this line and CentreIcon.
        manager.languageImage = language.Transform.Find(UiTheme.ICON_NAME)!.SceneObject.GetComponent<Image>();
        manager.englishSprite = Sprite.FromIcon(IconKind.FlagUnitedKingdom);
        manager.chineseSprite = Sprite.FromIcon(IconKind.FlagChina);

        // Rows of 100 at steps of 130 leave gaps of 30; the last one ends at -710 in a panel 800
        // high.
        manager.masterVolumeSlider = Volume(MASTER_NAME, face, -400f, "Settings/Master Volume", "MASTER", manager);
        manager.musicVolumeSlider = Volume(MUSIC_NAME, face, -530f, "Settings/Music Volume", "MUSIC", manager);
        manager.effectsVolumeSlider = Volume(EFFECTS_NAME, face, -660f, "Settings/Effects Volume", "EFFECTS", manager);
        panelRoot.SceneObject.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Centres the icon and sets it to 62% of the button, for example 105.4 units on the 170-unit
    /// gear.
    /// </summary>
    private static void CentreIcon(BaseButton button, float size) =>
        button.Transform.Find(UiTheme.ICON_NAME)!.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.62f));

    /// <summary>
    /// Here x is the offset from the panel's vertical centre line, while the height is the same for
    /// each toggle.
    /// </summary>
    private static BaseButton Toggle(string name, Transform face, float x, IconKind icon, string key, string caption)
    {
        var toggle = UiTheme.IconButton(name, face, TOGGLE_SIZE, UiTheme.Sky, UiTheme.SkyShadow, icon, caption);
        toggle.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(x, -160f), new Vector2(TOGGLE_SIZE));
        LocalisedLabel.On(UiTheme.Caption(toggle), key);
        return toggle;
    }

    /// <summary>A caption on the left and a track with its fill and knob on the right, dragged or tapped with the mouse.</summary>
    private static Slider Volume(string name, Transform face, float y, string key, string caption, UISettingsManager manager)
    {
        var row = Ui.CreateRect(name, face).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(780f, 100f));
        // The row object is registered, so its caption and track are covered as children when the
        // manager treats it as sound-only.
        manager.soundOnlyObjects.Add(row.SceneObject);
        var label = UiTheme.Text("Caption", row.Transform, caption, 50f);
        label.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(260f, 80f));
        LocalisedLabel.On(label, key);

        var track = Ui.CreateImage("Track", row.Transform, UiTheme.InkShadow, Sprite.Pill);
        // In the 780-unit row the caption takes 0 to 260 and the track 290 to 770, so they stay 30
        // units apart.
        track.RectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(480f, 44f));
        var slider = track.SceneObject.AddComponent<Slider>();
        // The side insets are half the track's height of 44, so the knob's centre stops at the
        // middle of the rounded ends and not at the outer edge.
        var area = Ui.CreateRect("Area", track.Transform).Stretch(22f, 0f, 22f, 0f);
        var fill = Ui.CreateImage("Fill", area.Transform, UiTheme.Go, Sprite.Pill);
        // Fill and knob ignore the pointer, so that presses land on the track, which carries the
        // Slider.
        fill.RaycastTarget = false;
        // Zero extra size makes the fill exactly as large as the anchors the slider gives it.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var knob = Ui.CreateImage("Knob", area.Transform, Color.White, Sprite.Ellipse);
        knob.RaycastTarget = false;
        // The slider stretches the knob over the track's height; this makes it a round 76 units.
        knob.RectTransform.SizeDelta = new Vector2(76f, 76f - 44f);
        knob.ShadowOffset = new Vector2(0f, -6f);
        knob.ShadowColor = UiTheme.InkShadow;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        // Set after the two rects are assigned, and without notifying, so that building the menu
        // does not count as the player changing a volume.
        slider.SetValueWithoutNotify(SoundVolumes.DEFAULT_VOLUME);
        return slider;
    }
}
