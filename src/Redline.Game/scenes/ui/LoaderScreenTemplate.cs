using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The loader scene's screen: the game's name, a rounded progress bar whose fill is the loading progress
/// and the "Loading" label with its cycling dots, on the same deep blue as the fade so a scene change
/// reads as one movement.
/// </summary>
public static class LoaderScreenTemplate
{
    public static readonly Vector2 BarSize = new(760f, 64f);

    public static SceneLoaderHelper Build()
    {
        var canvas = Ui.CreateCanvas("Loader screen", FadeOverlayTemplate.SORT_ORDER);
        canvas.Letterbox = false;
        var background = Ui.CreateImage("Background", canvas.Transform, FadeOverlayTemplate.Cover);
        background.RectTransform.Stretch();

        // Everything hangs from the centre, so a wide window only adds background at the sides.
        var content = Ui.CreateRect("Content", canvas.Transform).Stretch();

        var title = UiTheme.Text("Title", content.Transform, "REDLINE", 170f);
        title.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 220f));
        var stripe = Ui.CreateImage("Stripe", content.Transform, UiTheme.Alert, Sprite.Pill);
        stripe.RaycastTarget = false;
        stripe.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(520f, 22f));

        var track = Ui.CreateImage("Progress track", content.Transform, UiTheme.InkShadow, Sprite.Pill);
        track.RaycastTarget = false;
        track.OutlineWidth = 6f;
        track.OutlineColor = Color.White.WithAlpha(0.25f);
        track.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), BarSize + new Vector2(20f));
        var fill = Ui.CreateImage("Progress", track.Transform, UiTheme.Sun, Sprite.Pill);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        fill.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, BarSize);

        var dots = UiTheme.Text("Loading", content.Transform, "Loading", 64f);
        dots.Alignment = UiAlignment.MiddleLeft;
        dots.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(70f, -240f), new Vector2(420f, 90f));

        var helper = canvas.SceneObject.AddComponent<SceneLoaderHelper>();
        helper.progressImage = fill;
        helper.dotText = dots;
        return helper;
    }
}
