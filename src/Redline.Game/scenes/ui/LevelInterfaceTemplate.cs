using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// The whole interface of a level scene: the main portrait canvas with the banner backdrop, the five
/// panels and the message popup; the full-window danger tint below it and the fade above it; and the
/// UI manager holding them all. Returns the manager detached: adding its object to the level scene
/// wakes it, after the scene builder has set the references of later systems it knows.
/// </summary>
public static class LevelInterfaceTemplate
{
    public const int MAIN_SORT_ORDER = 0;
    public const float BANNER_HEIGHT = 150f;

    public static UIManager Build()
    {
        var root = new SceneObject("Interface");
        var ui = root.AddComponent<UIManager>();

        var main = Ui.CreateCanvas("Main canvas", MAIN_SORT_ORDER);
        main.Transform.SetParent(root.Transform, worldPositionStays: false);
        ui.mainCanvas = main;
        ui.mainCanvasGroup = main.SceneObject.AddComponent<CanvasGroup>();
        var canvas = main.Transform;

        var banner = Ui.CreateImage("Banner background", canvas, UiTheme.InkShadow.WithAlpha(0.9f));
        banner.RectTransform.AnchorMin = Vector2.Zero;
        banner.RectTransform.AnchorMax = new Vector2(1f, 0f);
        banner.RectTransform.Pivot = new Vector2(0.5f, 0f);
        banner.RectTransform.SizeDelta = new Vector2(2f * UiTheme.WINDOW_BLEED, BANNER_HEIGHT);
        banner.RectTransform.AnchoredPosition = Vector2.Zero;
        ui.bannerBackground = banner.SceneObject;

        var panels = ui.panels;
        panels.startPanel = StartPanelTemplate.Build(canvas, ui);
        panels.gamePlayPanel = GamePlayPanelTemplate.Build(canvas, ui);
        panels.winPanel = WinPanelTemplate.Build(canvas, ui);
        panels.losePanel = LosePanelTemplate.Build(canvas, ui);
        panels.winPanelSpecial = WinPanelTemplate.BuildSpecial(canvas);
        ui.MessagePopup = MessagePopupTemplate.Build(canvas);

        ui.DamageEffectOverlay = DamageOverlayTemplate.Build(out var damageCanvas);
        damageCanvas.Transform.SetParent(root.Transform, worldPositionStays: false);

        var fade = FadeOverlayTemplate.Build();
        fade.Transform.Root.SetParent(root.Transform, worldPositionStays: false);
        ui.fadeController = fade;
        return ui;
    }
}
