using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The screen fade: an iris (a ring of the cover colour with a red rim) that the controller scales (from 12 down to 1 when covering, up to 15
/// when uncovering) and a full-window colour that fades in and out inside it. It has its own canvas,
/// on top of everything and not letterboxed, so it covers the whole window. Built covered: a scene starts
/// hidden and fades in at its first frame.
/// </summary>
public static class FadeOverlayTemplate
{
    public const int SORT_ORDER = 100;
    public const float HOLE_RADIUS = 180f;
    public const float RING_RADIUS = 2600f;

    public static readonly Color Cover = UiTheme.Ink;
    public static readonly Color Rim = UiTheme.Alert;

    public static FadeController Build()
    {
        var canvas = Ui.CreateCanvas("Fade overlay", SORT_ORDER);
        canvas.Letterbox = false;
        var stage = Ui.CreateRect("Fader", canvas.Transform).Stretch();
        var controller = stage.SceneObject.AddComponent<FadeController>();

        var cover = Ui.CreateImage("Cover", stage.Transform, Cover);
        cover.RectTransform.Stretch();

        // The controller sets the scaled icon's own alpha to 1, which would fill a ring's hole, so the
        // icon shows none of its own fill and carries the ring, drawn as a thick edge, as its child.
        var icon = Ui.CreateImage("Iris", stage.Transform, Cover);
        icon.FillMethod = ImageFillMethod.Horizontal;
        icon.FillAmount = 0f;
        icon.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(HOLE_RADIUS * 2f));
        var ring = Ui.CreateImage("Ring", icon.Transform, Color.Clear, Sprite.Ellipse);
        ring.OutlineWidth = RING_RADIUS - HOLE_RADIUS;
        ring.OutlineColor = Cover;
        ring.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(RING_RADIUS * 2f));
        var rim = Ui.CreateImage("Rim", icon.Transform, Color.Clear, Sprite.Ellipse);
        rim.OutlineWidth = 14f;
        rim.OutlineColor = Rim;
        rim.RaycastTarget = false;
        rim.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2((HOLE_RADIUS * 2f) + 20f));

        controller.iconIn = cover;
        controller.iconOut = icon;
        return controller;
    }
}
