using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The speed bar on the left edge of the gameplay panel: a tall rounded track filled from the bottom in
/// hot orange, the gauge icon on top and the number with its unit under it.
/// </summary>
public static class SpeedometerBarTemplate
{
    public static readonly Vector2 SIZE = new(150f, 760f);

    public static SpeedometerBar Create(Transform parent, PlayerMovement? movement)
    {
        var container = Ui.CreateRect("Speed bar", parent);
        container.Anchor(new Vector2(0f, 0.5f), new Vector2(30f + (SIZE.X * 0.5f), 0f), SIZE);

        var track = Ui.CreateImage("Track", container.Transform, UiTheme.Ink.WithAlpha(0.75f), Sprite.Pill);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(30f, 130f, 30f, 90f);
        var fill = Ui.CreateImage("Fill", track.Transform, UiTheme.Flame, Sprite.Pill);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);

        var icon = Ui.CreateImage("Gauge", container.Transform, Color.White, Sprite.FromIcon(IconKind.Gauge));
        icon.RaycastTarget = false;
        icon.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(80f));

        var text = UiTheme.Text("Speed", container.Transform, "", 60f);
        text.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(SIZE.X + 80f, 100f));

        var bar = container.SceneObject.AddComponent<SpeedometerBar>();
        bar.playerMovement = movement;
        bar.Bind(text, fill, container);
        container.SceneObject.SetActive(false);
        return bar;
    }
}
