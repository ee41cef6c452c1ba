using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The shells of the two result panels: a veil, a trophy and a title, and an empty content slot for
/// the score, leaderboard and reward buttons that the win panels bring. Until they do, the ordinary
/// shell carries a plain next button so a won level always leads on.
/// </summary>
public static class WinPanelTemplate
{
    public const string CONTENT_SLOT = "Content slot";

    public static CanvasGroup Build(Transform parent, UIManager ui)
    {
        var panel = Shell("Win panel", parent, "LEVEL CLEARED!", WinScreenTemplate.LEVEL_CLEARED_KEY);
        var next = UiTheme.PillButton("Next button", panel.Transform, new Vector2(600f, 200f), UiTheme.Go, UiTheme.GoShadow, "NEXT", IconKind.ArrowRight);
        next.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 420f), next.RectTransform.SizeDelta);
        next.Clicked += ui.NextButton;
        LocalisedLabel.On(UiTheme.Caption(next), "Win Panel/Next");
        return panel;
    }

    public static CanvasGroup BuildSpecial(Transform parent) => Shell("Win panel special", parent, "SPECIAL LEVEL\nCLEARED!", WinScreenTemplate.SPECIAL_LEVEL_CLEARED_KEY);

    private static CanvasGroup Shell(string name, Transform parent, string title, string titleKey)
    {
        var panel = UiTheme.Panel(name, parent, shown: false);
        var root = panel.Transform;
        UiTheme.Veil(root);

        var trophy = Ui.CreateImage("Trophy", root, Color.White, Sprite.FromIcon(IconKind.Trophy));
        trophy.RaycastTarget = false;
        trophy.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(260f));

        var heading = UiTheme.Text("Title", root, title, 110f, UiTheme.Sun);
        heading.Wrap = true;
        LocalisedLabel.On(heading, titleKey);
        heading.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(980f, 260f));

        UiTheme.Slot(CONTENT_SLOT, root, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(80f, 640f), new Vector2(-80f, -840f));
        return panel;
    }
}
