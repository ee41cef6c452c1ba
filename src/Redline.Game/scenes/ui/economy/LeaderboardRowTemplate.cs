/*
 * Assembles a leaderboard row with no parent and stores its parts in the fields of a
 * LeaderboardUser on the root. Create stacks three rounded panels from back to front, then lays
 * rank, flag and name from left to right over them. Panel and Text give the parts their shared
 * look, and LeaderboardTemplate passes Create to the board as its row factory.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// One leaderboard row: the highlight ring behind, the row panel (border), the player's lighter panel,
/// the rank, the flag and the name. Background and highlight start hidden; the league paints all three.
/// </summary>
public static class LeaderboardRowTemplate
{
    /// <summary>
    /// The rank box takes its height from this too, at 16 less, or 96 units.
    /// </summary>
    public const float HEIGHT = 112f;
    public static readonly Color TEXT_OUTLINE = new(0.05f, 0.05f, 0.12f);

    /// <summary>A detached row; the leaderboard parents it.</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject("Leaderboard User");
        var rect = RectTransform.Require(root);
        rect.SizeDelta = new Vector2(860f, HEIGHT);
        var user = root.AddComponent<LeaderboardUser>();

        // Creation order sets the stacking, and the insets make the layers nest: the highlight's
        // negative inset makes it 876 by 128 around the 860 by 112 border, and the background is
        // 848 by 100 inside it.
        user.highlightImage = Panel("Highlight", root.Transform, -8f);
        user.borderImage = Panel("Border", root.Transform, 0f);
        user.backgroundImage = Panel("Background", root.Transform, 6f);
        user.highlightImage.Enabled = false;
        user.backgroundImage.Enabled = false;

        user.rankText = Text("Rank", root.Transform, UiAlignment.MiddleLeft);
        user.rankText.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(143f, 0f), new Vector2(230f, HEIGHT - 16f));

        var flag = Ui.CreateImage("Flag", root.Transform, Color.White);
        flag.RaycastTarget = false;
        flag.PreserveAspect = true;
        flag.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(96f, 64f));
        user.flagImage = flag;

        user.nameText = Text("Name", root.Transform, UiAlignment.MiddleLeft);
        // The flag ends at 320 + 48 = 368, so the name starts 24 units after it.
        user.nameText.RectTransform.Stretch(392f, 8f, 24f, 8f);
        return root;
    }

    private static Image Panel(string name, Transform parent, float inset)
    {
        var image = Ui.CreateImage(name, parent, Color.White, Sprite.RoundedRect(28f));
        image.RaycastTarget = false;
        image.RectTransform.Stretch(inset, inset, inset, inset);
        return image;
    }

    private static Label Text(string name, Transform parent, UiAlignment alignment)
    {
        var label = Ui.CreateLabel(name, parent, "", 56f, Color.White);
        label.Alignment = alignment;
        label.Wrap = false;
        label.AutoSize = true;
        // Rich text is off, so any markup in a name is shown as typed.
        label.UseRichText = false;
        label.OutlineWidth = 4f;
        label.OutlineColor = TEXT_OUTLINE;
        return label;
    }
}
