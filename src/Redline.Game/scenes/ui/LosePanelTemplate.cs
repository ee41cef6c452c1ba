/*
 * Builds the lost-run screen under the given parent in a single call, with its root group created
 * not shown. The title block and the restart button are handed to a LosePanel component on that
 * same root, while a click on the button goes straight to the UIManager passed in.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>The panel of a lost run: a veil, the big title and the restart button.</summary>
public static class LosePanelTemplate
{
    public static CanvasGroup Build(Transform parent, UIManager ui)
    {
        var panel = UiTheme.Panel("Lose panel", parent, shown: false);
        var root = panel.Transform;
        UiTheme.Veil(root);

        var title = Ui.CreateRect("Title", root).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 420f));
        var icon = Ui.CreateImage("Icon", title.Transform, Color.White, Sprite.FromIcon(IconKind.Gauge));
        icon.RaycastTarget = false;
        // The icon hangs from the title block's top and the heading stands on its bottom: in 420
        // units the icon covers 10 to 210 from the top and the heading 250 to 410, leaving a gap
        // of 40.
        icon.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(200f));
        var heading = UiTheme.Text("Heading", title.Transform, "OUT OF SPEED!", 120f, UiTheme.Alert);
        LocalisedLabel.On(heading, "Lose Panel/Out Of Speed");
        heading.OutlineColor = Color.White;
        heading.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 160f));

        var restart = UiTheme.PillButton("Restart button", root, new Vector2(620f, 200f), UiTheme.Flame, UiTheme.FlameShadow, "TRY AGAIN");
        restart.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 560f), restart.RectTransform.SizeDelta);
        restart.Clicked += ui.RestartButton;
        LocalisedLabel.On(UiTheme.Caption(restart), "Lose Panel/Try Again");

        var behaviour = panel.SceneObject.AddComponent<LosePanel>();
        behaviour.title = title.SceneObject;
        behaviour.button = restart;
        return panel;
    }
}
