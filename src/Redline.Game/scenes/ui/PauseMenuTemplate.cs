/*
 * Creates the pause canvas with its PauseMenu component and builds the panel beneath it. The
 * component sits on the canvas object while its pausePanel is a child, so the panel can be
 * switched off without switching off the component. Build lays out the backdrop, frame and title,
 * then uses the Button helper for the four actions and stores each result in the menu. No click
 * handlers are attached here; the settings manager is passed in, so it has to be built first.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>The pause panel on a canvas of its own, above the running game and under the settings panel: a title and four buttons.</summary>
public static class PauseMenuTemplate
{
    /// <summary>
    /// Must stay below SettingsMenuTemplate.SORT_ORDER (45), so that settings opened from the pause
    /// panel cover it, and above the tutorial canvas at 20.
    /// </summary>
    public const int SORT_ORDER = 40;
    public const string PANEL_NAME = "Pause panel";
    public const string RESUME_NAME = "Resume button";
    public const string RESTART_NAME = "Restart button";
    public const string SETTINGS_NAME = "Pause settings button";
    public const string QUIT_NAME = "Quit button";

    public static readonly Vector2 ButtonSize = new(560f, 150f);

    public static PauseMenu Build(UISettingsManager settings)
    {
        var canvas = Ui.CreateCanvas("Pause", SORT_ORDER);
        var menu = canvas.SceneObject.AddComponent<PauseMenu>();
        menu.settings = settings;

        var root = Ui.CreateRect(PANEL_NAME, canvas.Transform).Stretch();
        var backdrop = Ui.CreateImage("Backdrop", root.Transform, UiTheme.Backdrop);
        // Negative side insets push the backdrop past the canvas edges by WINDOW_BLEED, so the
        // dimming also reaches the sides of a window wider than the canvas.
        backdrop.RectTransform.Stretch(-UiTheme.WINDOW_BLEED, 0f, -UiTheme.WINDOW_BLEED, 0f);
        var panel = Ui.CreateImage("Panel", root.Transform, UiTheme.Ink, Sprite.RoundedRect(56f));
        panel.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(720f, 960f));
        panel.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH);
        panel.ShadowColor = UiTheme.InkShadow;
        panel.OutlineWidth = 8f;
        panel.OutlineColor = UiTheme.Sun;

        var title = UiTheme.Text("Title", panel.Transform, "PAUSED", 96f, UiTheme.Sun);
        title.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(620f, 130f));
        LocalisedLabel.On(title, "Pause/Title");

        // The rows are 170 apart and the buttons 150 tall, which leaves gaps of 20. The first
        // button's top is at -205, below the title that ends at -175, and the last one ends at
        // -865 inside the 960-unit panel. Another row would need a taller panel.
        menu.resumeButton = Button(RESUME_NAME, panel.Transform, -280f, UiTheme.Go, UiTheme.GoShadow, IconKind.Play, "Pause/Resume", "RESUME");
        menu.restartButton = Button(RESTART_NAME, panel.Transform, -450f, UiTheme.Sky, UiTheme.SkyShadow, IconKind.ArrowLeft, "Pause/Restart", "RESTART");
        menu.settingsButton = Button(SETTINGS_NAME, panel.Transform, -620f, UiTheme.Sky, UiTheme.SkyShadow, IconKind.Gear, "Pause/Settings", "SETTINGS");
        menu.quitButton = Button(QUIT_NAME, panel.Transform, -790f, UiTheme.Alert, UiTheme.InkShadow, IconKind.Cross, "Pause/Quit", "QUIT");
        // The root is registered and not the framed panel, so the backdrop is shown and hidden
        // together with the buttons.
        menu.pausePanel = root.SceneObject;
        return menu;
    }

    /// <summary>
    /// Places a button by its centre, with y measured from the panel's top edge and therefore
    /// negative. The caption is the text set at creation; the key ties the same label to its
    /// translation.
    /// </summary>
    private static BaseButton Button(string name, Transform panel, float y, Color face, Color shadow, IconKind icon, string key, string caption)
    {
        var button = UiTheme.PillButton(name, panel, ButtonSize, face, shadow, caption, icon);
        button.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, y), ButtonSize);
        LocalisedLabel.On(UiTheme.Caption(button), key);
        return button;
    }
}
