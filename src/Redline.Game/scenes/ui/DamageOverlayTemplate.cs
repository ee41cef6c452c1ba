using Redline.Engine.UI;

/// <summary>
/// The red danger tint over the whole window (side bars included, so it has its own canvas that is not
/// letterboxed), drawn under the interface and never in the way of the pointer. The UI manager pulses
/// the image's alpha between 0.8 and 0.5; the group above tones that down to a tint.
/// </summary>
public static class DamageOverlayTemplate
{
    public const int SORT_ORDER = -10;
    public const float STRENGTH = 0.4f;

    public static Image Build(out Canvas canvas)
    {
        canvas = Ui.CreateCanvas("Damage overlay", SORT_ORDER);
        canvas.Letterbox = false;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = STRENGTH;
        group.BlocksRaycasts = false;

        var overlay = Ui.CreateImage("Overlay", canvas.Transform, UiTheme.Alert.WithAlpha(0f));
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        return overlay;
    }
}
