using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// The menu shown before a run: the level chip at the top, the shop button, and the big play button
/// with the steering hint. The upgrade buttons, the boost offers and the special-level offer of later
/// systems go into the named empty slots.
/// </summary>
public static class StartPanelTemplate
{
    public const string UPGRADES_SLOT = "Upgrades slot";
    public const string BOOST_OFFERS_SLOT = "Boost offers slot";
    public const string SPECIAL_LEVEL_SLOT = "Special level slot";
    public const string STEER_HINT = "Steer hint";

    public static readonly Vector2 PlayButtonSize = new(600f, 200f);

    public static CanvasGroup Build(Transform parent, UIManager ui)
    {
        var panel = UiTheme.Panel("Start panel", parent, shown: true);
        var root = panel.Transform;

        var levelText = UiTheme.Chip("Level chip", root, new Vector2(440f, 120f), "LEVEL 1", 68f, out var chip);
        chip.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -245f), chip.RectTransform.SizeDelta);
        LocalisedLabel.On(levelText, "Start Panel/Level", ui.levelToken);
        ui.LevelText = levelText;

        ShopButtonTemplate.Build(root, ui);

        UiTheme.Slot(SPECIAL_LEVEL_SLOT, root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, -150f), new Vector2(340f, 150f));
        UiTheme.Slot(BOOST_OFFERS_SLOT, root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-320f, -140f), new Vector2(-30f, 330f));
        UiTheme.Slot(UPGRADES_SLOT, root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(60f, 190f), new Vector2(-60f, 470f));

        // The pulse lives on a holder so the button's own press squeeze never stops it.
        var pulse = Ui.CreateRect("Play pulse", root).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 640f), PlayButtonSize);
        var breathing = pulse.SceneObject.AddComponent<ScaleAnimation>();
        breathing.endValue = 1.06f;
        breathing.duration = 0.8f;
        var play = UiTheme.PillButton("Play button", pulse.Transform, PlayButtonSize, UiTheme.Go, UiTheme.GoShadow, "PLAY", IconKind.Play);
        play.RectTransform.Stretch();
        play.Clicked += ui.PlayButton;
        LocalisedLabel.On(UiTheme.Caption(play), "Start Panel/Play");

        var hint = UiTheme.Text(STEER_HINT, root, "HOLD & DRAG TO STEER", 46f);
        LocalisedLabel.On(hint, "Start Panel/Steer");

        // The guided purchase hides the hint while it runs.
        hint.SceneObject.AddComponent<CanvasGroup>();
        hint.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 810f), new Vector2(900f, 70f));
        return panel;
    }
}
