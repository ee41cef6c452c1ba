using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The popup view of the continue chance: over a veil, a card with the title, a gauge dial whose needle sweeps
/// from left to right over a turning burst of light, the speed on offer counting up under it, a breathing
/// "CONTINUE" button with the advertisement mark and, below, a quiet "NO, THANKS" that fades in after a pause.
/// </summary>
public static class ContinueChancePanelTemplate
{
    public const string TITLE = "KEEP GOING!";
    public const string TAKE_IT_CAPTION = "CONTINUE";
    public const string NO_THANKS_CAPTION = "NO, THANKS";
    public const string NO_THANKS_KEY = "No Thanks";

    /// <summary>The needle rests pointing this far left of straight up, so its sweep ends as far to the right.</summary>
    public const float NEEDLE_REST = -ContinueChancePanel.NEEDLE_SWEEP * 0.5f;

    public static ContinueChancePanel Build(Transform parent)
    {
        var group = UiTheme.Panel("Continue chance popup", parent, shown: false);
        var root = group.Transform;
        UiTheme.Veil(root);

        var card = Ui.CreateImage("Card", root, UiTheme.Ink, Sprite.RoundedRect(70f));
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(920f, 1180f));
        card.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH * 1.5f);
        card.ShadowColor = UiTheme.InkShadow;
        card.OutlineWidth = 8f;
        card.OutlineColor = UiTheme.Sun;
        card.RaycastTarget = false;
        var face = card.Transform;

        var title = UiTheme.Text("Title", face, TITLE, 104f, UiTheme.Sun);
        LocalisedLabel.On(title, "Continue Chance/Keep Going");
        title.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(840f, 150f));

        var dial = Ui.CreateRect("Dial", face).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(620f, 620f));
        var light = Light(dial.Transform);
        Arc(dial.Transform);
        var needle = Needle(dial.Transform);

        var speed = UiTheme.Text("Speed", face, "", 130f, Color.White);
        speed.UseRichText = true;
        speed.AutoSize = false;
        speed.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(800f, 260f));

        var takeIt = UiTheme.PillButton("Take it button", face, new Vector2(640f, 190f), UiTheme.Go, UiTheme.GoShadow, TAKE_IT_CAPTION, IconKind.AdVideo);
        LocalisedLabel.On(UiTheme.Caption(takeIt), "Continue Chance/Continue");
        takeIt.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 230f), takeIt.RectTransform.SizeDelta);

        var noThanksRect = Ui.CreateRect("No thanks button", face).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 110f));
        var noThanksHit = noThanksRect.SceneObject.AddComponent<Image>();
        noThanksHit.Color = Color.Clear;
        noThanksRect.SceneObject.AddComponent<CanvasGroup>();
        var noThanks = noThanksRect.SceneObject.AddComponent<BaseButton>();
        var caption = UiTheme.Text("Caption", noThanksRect.Transform, NO_THANKS_CAPTION, 56f, Color.White.WithAlpha(0.8f));
        LocalisedLabel.On(caption, NO_THANKS_KEY);
        caption.RectTransform.Stretch();

        var panel = group.SceneObject.AddComponent<ContinueChancePanel>();
        panel.pointer = needle;
        panel.light = light;
        panel.Bind(speed, takeIt, noThanks);
        return panel;
    }

    /// <summary>Eight soft rays of light behind the dial, turned as one.</summary>
    private static Transform Light(Transform dial)
    {
        var light = Ui.CreateRect("Light", dial).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 900f));
        for (var i = 0; i < 8; i++)
        {
            var ray = Ui.CreateImage($"Ray {i}", light.Transform, UiTheme.Sky.WithAlpha(0.3f), Sprite.Pill);
            ray.RaycastTarget = false;
            ray.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 760f));
            ray.Transform.LocalRotation = MathX.Euler(0f, 0f, i * 22.5f);
        }

        return light.Transform;
    }

    /// <summary>The gauge: a coloured arc over the top of a dark face, with a hub in the middle.</summary>
    private static void Arc(Transform dial)
    {
        var rim = Ui.CreateImage("Rim", dial, UiTheme.InkShadow, Sprite.Ellipse);
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        var arc = Ui.CreateImage("Arc", dial, UiTheme.Flame, Sprite.Ellipse);
        arc.RaycastTarget = false;
        arc.RectTransform.Stretch(20f, 20f, 20f, 20f);
        arc.FillMethod = ImageFillMethod.Radial;
        arc.FillOrigin = FillOrigin.Left;
        arc.FillClockwise = true;
        arc.FillAmount = 0.5f;
        var face = Ui.CreateImage("Face", dial, UiTheme.Ink, Sprite.Ellipse);
        face.RaycastTarget = false;
        face.RectTransform.Stretch(70f, 70f, 70f, 70f);
        var hub = Ui.CreateImage("Hub", dial, UiTheme.Sun, Sprite.Ellipse);
        hub.RaycastTarget = false;
        hub.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
    }

    /// <summary>The needle, pivoted at the hub, at rest pointing up and to the left.</summary>
    private static Transform Needle(Transform dial)
    {
        var needle = Ui.CreateImage("Needle", dial, Color.White, Sprite.Pill);
        needle.RaycastTarget = false;
        needle.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        needle.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 270f));
        needle.ShadowOffset = new Vector2(0f, -6f);
        needle.ShadowColor = UiTheme.InkShadow;
        needle.Transform.LocalRotation = MathX.Euler(0f, 0f, NEEDLE_REST);
        return needle.Transform;
    }
}
