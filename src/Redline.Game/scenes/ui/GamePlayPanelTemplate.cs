using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// The panel shown while driving: the finish timer, the "reach the finish" hint and the boost buttons'
/// container on the right edge. The level progress display and the speed bar of later systems go into
/// the named empty slots; the speed bar is handed to <see cref="GamePlayPanel.speedometerBar"/>.
/// </summary>
public static class GamePlayPanelTemplate
{
    public const string PROGRESS_SLOT = "Progress slot";
    public const string SPEED_BAR_SLOT = "Speed bar slot";

    public static CanvasGroup Build(Transform parent, UIManager ui)
    {
        var panel = UiTheme.Panel("Gameplay panel", parent, shown: false);
        var root = panel.Transform;
        var behaviour = panel.SceneObject.AddComponent<GamePlayPanel>();

        UiTheme.Slot(PROGRESS_SLOT, root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(120f, -330f), new Vector2(-120f, -190f));
        UiTheme.Slot(SPEED_BAR_SLOT, root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, -420f), new Vector2(170f, 420f));

        var timer = UiTheme.Text("Timer", root, "", 84f, UiTheme.Sun);
        timer.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(600f, 110f));
        ui.timerLabel = timer;

        var hint = Ui.CreateImage("Reach hint", root, UiTheme.Sun, Sprite.Pill);
        hint.RaycastTarget = false;
        hint.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH);
        hint.ShadowColor = UiTheme.SunShadow;
        hint.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 290f), new Vector2(820f, 150f));
        hint.SceneObject.AddComponent<CanvasGroup>();
        var caption = Ui.CreateLabel("Caption", hint.Transform, "REACH THE FINISH!", 70f, UiTheme.Ink);
        LocalisedLabel.On(caption, "Game Panel/Reach The Finish");
        caption.RectTransform.Stretch(30f, 10f, 30f, 10f);
        caption.Wrap = false;
        caption.AutoSize = true;
        behaviour.ReachText = hint;

        TutorialTemplate.BuildHint(root);

        var boosts = Ui.CreateRect("Boosts", root);
        boosts.Pivot = new Vector2(1f, 0.5f);
        boosts.Anchor(new Vector2(1f, 0.5f), new Vector2(-30f, -120f), new Vector2(200f, 640f));
        boosts.SceneObject.AddComponent<VerticalLayout>();
        behaviour.ContainerBoosts = boosts;

        ui.gamePlayPanel = behaviour;
        return panel;
    }
}
