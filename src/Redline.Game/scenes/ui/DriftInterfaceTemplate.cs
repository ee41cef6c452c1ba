using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// What the drift shows on the interface: the dial low on the screen, clear of the car and its speed (a red arc, yellow inside it and green in the
/// middle, the needle upright while the body keeps the desired angle and reaching the red at the band's edge), the
/// title banner that slides across as a drift starts, the tutorial's hint and hand, and the second-chance offer,
/// kept under the message popup so "Ad is not ready..." shows over it.
/// </summary>
public static class DriftInterfaceTemplate
{
    public const string TITLE = "DRIFT TIME!";
    public const string TITLE_KEY = "Drift/Drift Time";
    public const float DIAL_SIZE = 420f;
    public const float RING_WIDTH = 70f;

    /// <summary>Half the dial's arc, degrees either side of upright.</summary>
    public const float ARC_HALF = 70f;

    public static void Build(DriftController drift, Transform canvas, float failMargin)
    {
        drift._driftIndicator = Dial(canvas, failMargin);
        drift._driftTimeTitle = Banner(canvas);
        Tutorial(drift, canvas);
        drift._secondChancePanel = SecondChance(canvas);
    }

    private static DriftIndicator Dial(Transform canvas, float failMargin)
    {
        var group = UiTheme.Panel("Drift dial", canvas, shown: true);
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var root = Ui.CreateRect("Dial", group.Transform);
        root.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(DIAL_SIZE, DIAL_SIZE));

        // The needle turns 1.7 degrees per degree of body angle: the band's edge and its half are that far round.
        var edge = failMargin * DriftIndicator.NEEDLE_GAIN;
        Arc(root.Transform, "Danger", DriftIndicator.Danger, ARC_HALF);
        Arc(root.Transform, "Warning", DriftIndicator.Warning, edge);
        Arc(root.Transform, "Safe", DriftIndicator.Safe, edge * 0.5f);
        var hub = Ui.CreateImage("Inner", root.Transform, UiTheme.Ink.WithAlpha(0.85f), Sprite.Ellipse);
        hub.RaycastTarget = false;
        hub.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DIAL_SIZE - (RING_WIDTH * 2f), DIAL_SIZE - (RING_WIDTH * 2f)));

        var needle = Ui.CreateRect("Needle", root.Transform);
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, DIAL_SIZE * 0.5f));
        var shaft = Ui.CreateImage("Shaft", needle.Transform, Color.White, Sprite.Pill);
        shaft.RaycastTarget = false;
        shaft.RectTransform.Stretch();
        var tip = Ui.CreateImage("Tip", needle.Transform, DriftIndicator.Safe, Sprite.Ellipse);
        tip.RaycastTarget = false;
        tip.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(44f, 44f));
        var pin = Ui.CreateImage("Pin", root.Transform, Color.White, Sprite.Ellipse);
        pin.RaycastTarget = false;
        pin.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f));

        var indicator = group.SceneObject.AddComponent<DriftIndicator>();
        indicator.cg = group;
        indicator._handle = needle;
        indicator.needleTip = tip;
        return indicator;
    }

    // Two radial fills from the top, one each way, so the arc sits evenly about upright.
    private static void Arc(Transform parent, string name, Color color, float halfDegrees)
    {
        foreach (var clockwise in (ReadOnlySpan<bool>)[true, false])
        {
            var arc = Ui.CreateImage(name, parent, color, Sprite.Ellipse);
            arc.RaycastTarget = false;
            arc.RectTransform.Stretch();
            arc.FillMethod = ImageFillMethod.Radial;
            arc.FillOrigin = FillOrigin.Top;
            arc.FillClockwise = clockwise;
            arc.FillAmount = halfDegrees / 360f;
        }
    }

    private static RectTransform Banner(Transform canvas)
    {
        var banner = Ui.CreateImage("Drift title", canvas, UiTheme.Flame, Sprite.Pill);
        banner.RaycastTarget = false;
        banner.ShadowOffset = new Vector2(0f, -UiTheme.SHADOW_DEPTH);
        banner.ShadowColor = UiTheme.FlameShadow;
        banner.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-DriftController.BANNER_OFFSCREEN_X, 380f), new Vector2(900f, 190f));
        var title = UiTheme.Text("Title", banner.Transform, TITLE, 110f);
        title.RectTransform.Stretch(30f, 10f, 30f, 10f);
        LocalisedLabel.On(title, TITLE_KEY);
        return banner.RectTransform;
    }

    private static void Tutorial(DriftController drift, Transform canvas)
    {
        var group = UiTheme.Panel("Drift tutorial", canvas, shown: false);
        group.Alpha = 1f;
        group.BlocksRaycasts = false;
        var text = UiTheme.Text("Hint", group.Transform, "", 84f, UiTheme.Sun);
        text.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(980f, 140f));
        var hand = Ui.CreateImage("Hand", group.Transform, Color.White, Sprite.FromIcon(IconKind.Hand));
        hand.RaycastTarget = false;
        hand.PreserveAspect = true;
        hand.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -280f), new Vector2(220f, 220f));
        drift.TutorialGroup = group.SceneObject;
        drift.TutorialHand = hand.RectTransform;
        drift.TutorialText = text;
    }

    private static SecondContinueChancePanel SecondChance(Transform canvas)
    {
        var panel = SecondContinueChancePanelTemplate.Build(canvas);
        var message = canvas.SceneObject.GetComponentInChildren<MessagePopup>(includeInactive: true)?.Transform;
        if (message is not null && message.Parent == canvas)
        {
            panel.Transform.SiblingIndex = message.SiblingIndex;
        }

        panel.SceneObject.Name = "Drift second chance";
        return panel;
    }
}
