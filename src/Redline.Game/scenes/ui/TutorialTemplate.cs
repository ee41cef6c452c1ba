using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The guided purchase's pieces: a canvas above the menu holding the darkening overlay and the pointing hand, and
/// the decoy laid over the speed upgrade, which the overlay's hole leaves pressable. Every other button of the start
/// panel is locked while it runs. Also the level 1 steering hint on the gameplay panel.
/// </summary>
public static class TutorialTemplate
{
    public const int SORT_ORDER = 20;
    public const string OVERLAY_NAME = "Tutorial highlight";
    public const string DECOY_NAME = "Tutorial decoy";
    public const string HAND_NAME = "Tutorial hand";
    public const string HINT_NAME = "Steer hint";
    public const float HAND_SIZE = 220f;

    public static readonly HighlightOptions Options = new(UiTheme.InkShadow.WithAlpha(0.78f), 22f, 0.3f, 8f, UiTheme.Sun, 40f);

    /// <summary>Builds the guide for the start panel of <paramref name="ui"/>; call it once every start-panel button exists.</summary>
    public static TutorialManager Build(UIManager ui, IncrementalSystem upgrades)
    {
        var canvas = Ui.CreateCanvas("Tutorial", SORT_ORDER);
        var manager = canvas.SceneObject.AddComponent<TutorialManager>();

        var overlay = Ui.CreateRect(OVERLAY_NAME, canvas.Transform)
            .Stretch(-UiTheme.WINDOW_BLEED, 0f, -UiTheme.WINDOW_BLEED, 0f)
            .SceneObject.AddComponent<HighlightOverlay>();
        overlay.SceneObject.SetActive(false);

        var hand = Ui.CreateImage(HAND_NAME, canvas.Transform, Color.White, Sprite.FromIcon(IconKind.Hand));
        hand.RaycastTarget = false;
        hand.PreserveAspect = true;
        hand.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(HAND_SIZE));
        hand.SceneObject.SetActive(false);

        var speed = upgrades.incrementalButtons.First(b => b.GetIncrementalType() == IncrementalType.Speed);
        var decoy = Ui.CreateImage(DECOY_NAME, speed.Transform, Color.Clear).SceneObject.AddComponent<Button>();
        decoy.RectTransform.Stretch();
        decoy.Transition = ButtonTransition.None;
        decoy.SceneObject.SetActive(false);

        manager.highlightOverlay = overlay;
        manager.options = Options;
        manager.pointerImage = hand;
        manager.fakeIncrementButton = decoy;
        manager.incrementButton = speed;
        manager.incomeIncrement = upgrades.incrementalButtons.First(b => b.GetIncrementalType() == IncrementalType.Income);
        manager.targetRectTransform = speed.GetComponent<RectTransform>();
        var startPanel = ui.panels.startPanel!;
        manager.holdToMoveGroup = startPanel.Transform.Find(StartPanelTemplate.STEER_HINT)?.SceneObject.GetComponent<CanvasGroup>();
        foreach (var button in startPanel.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button != decoy && !upgrades.incrementalButtons.Exists(upgrade => upgrade.button == button))
            {
                manager.buttonsToDisable.Add(button);
            }
        }

        return manager;
    }

    /// <summary>The level 1 hint on the gameplay panel, shown while the player does not steer.</summary>
    public static TutorialController BuildHint(Transform gamePanel)
    {
        var hint = UiTheme.Text(HINT_NAME, gamePanel, "HOLD & DRAG TO STEER", 64f);
        hint.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(960f, 100f));
        LocalisedLabel.On(hint, "Game Panel/Hold To Steer");
        return hint.SceneObject.AddComponent<TutorialController>();
    }
}
