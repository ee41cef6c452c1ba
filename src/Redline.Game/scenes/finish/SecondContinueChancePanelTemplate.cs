/*
 * Assembles the continue offer as a hidden UI group and returns the panel component that runs it.
 * Build creates the ring first and the round button face after it, then hangs the icon and speed
 * text on the face and the caption on the group. Bind comes last, since it needs the finished
 * button, speed text and ring.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The compact view of the continue chance: low on the screen, a round "CONTINUE?" button carrying the speed on
/// offer, ringed by a countdown that fills while the offer lasts. No veil: the road stays in view.
/// </summary>
public static class SecondContinueChancePanelTemplate
{
    public const string CAPTION = "CONTINUE?";
    public const float SIZE = 420f;

    public static SecondContinueChancePanel Build(Transform parent)
    {
        var group = UiTheme.Panel("Continue chance button", parent, shown: false);
        var root = group.Transform;

        var ring = Ui.CreateImage("Countdown ring", root, UiTheme.Sun, Sprite.Ellipse);
        ring.RaycastTarget = false;
        // Same anchor and offset as the face but 60 larger: 480 against 420, so a rim 30 wide is
        // left showing around the button.
        ring.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(SIZE + 60f, SIZE + 60f));
        ring.FillMethod = ImageFillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillClockwise = true;

        var face = Ui.CreateImage("Take it button", root, UiTheme.Go, Sprite.Ellipse);
        face.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(SIZE, SIZE));
        face.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH);
        face.ShadowColor = UiTheme.GoShadow;
        face.OutlineWidth = 8f;
        face.OutlineColor = Color.White.WithAlpha(0.5f);
        var button = face.SceneObject.AddComponent<BaseButton>();

        var icon = Ui.CreateImage("Icon", face.Transform, Color.White, Sprite.FromIcon(IconKind.AdVideo));
        // The icon lies over the button, so it is kept out of raycasts and a press on it can still
        // reach the face.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(90f, 90f));
        // Starts empty; Bind passes this text to the panel, which has the speed to show.
        var speed = UiTheme.Text("Speed", face.Transform, "", 96f, Color.White);
        speed.UseRichText = true;
        speed.AutoSize = false;
        speed.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(SIZE - 40f, 200f));
        var caption = UiTheme.Text("Caption", root, CAPTION, 72f, UiTheme.Sun);
        LocalisedLabel.On(caption, "Continue Chance/Continue Question");
        caption.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 1060f), new Vector2(800f, 110f));

        var panel = group.SceneObject.AddComponent<SecondContinueChancePanel>();
        panel.Bind(button, speed, ring);
        return panel;
    }
}
