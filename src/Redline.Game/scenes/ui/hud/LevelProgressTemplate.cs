using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The level progress display at the top of the gameplay panel: the level name above a rounded track that
/// fills in sky blue from the left, the car riding its leading edge and a chequered goal at the right end.
/// Sized in the portrait reference canvas, so it stays readable in a narrow window and a wide one alike.
/// </summary>
public static class LevelProgressTemplate
{
    public static readonly Vector2 SIZE = new(760f, 150f);
    public const float TRACK_HEIGHT = 44f;

    public static LevelProgressController Create(Transform parent, LevelContents? contents, LocalisationTable? localisation)
    {
        var root = Ui.CreateRect("Level progress", parent);
        root.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -230f), SIZE);

        var label = UiTheme.Text("Level", root.Transform, "", 58f);
        label.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(SIZE.X, 64f));

        var track = Ui.CreateImage("Track", root.Transform, UiTheme.Ink.WithAlpha(0.8f), Sprite.Pill);
        track.RaycastTarget = false;
        track.OutlineWidth = 5f;
        track.OutlineColor = Color.White;
        track.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(SIZE.X - 90f, TRACK_HEIGHT));

        var fillArea = Ui.CreateRect("Fill area", track.Transform).Stretch(6f, 6f, 6f, 6f);
        var fill = Ui.CreateImage("Fill", fillArea.Transform, UiTheme.Sky, Sprite.Pill);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();

        var handleArea = Ui.CreateRect("Handle area", track.Transform).Stretch(6f, 0f, 6f, 0f);
        var handle = Ui.CreateImage("Car", handleArea.Transform, UiTheme.Sun, Sprite.FromIcon(IconKind.Car));
        handle.RaycastTarget = false;
        handle.RectTransform.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f));

        var goal = Ui.CreateImage("Goal", root.Transform, Color.White, Sprite.FromIcon(IconKind.Trophy));
        goal.RaycastTarget = false;
        goal.RectTransform.Anchor(new Vector2(1f, 0f), new Vector2(-30f, 58f), new Vector2(64f));

        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;

        var controller = root.SceneObject.AddComponent<LevelProgressController>();
        controller.levelLabel = label;
        controller.progressSlider = slider;
        controller.levelContents = contents;
        controller.localisation = localisation;
        return controller;
    }
}
