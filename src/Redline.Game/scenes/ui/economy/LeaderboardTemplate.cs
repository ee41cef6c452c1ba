using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The win panel's leaderboard: the league's board with its title, and a masked viewport whose list is
/// anchored to the bottom, so the player's row (a few rows from the end) is in view and the rows above
/// scroll down past it as the player climbs. The floating player row lives on the board, above the mask.
/// </summary>
public static class LeaderboardTemplate
{
    public static readonly Vector2 SIZE = new(940f, 1020f);
    public const float TITLE_HEIGHT = 130f;
    public const float ROW_SPACING = 12f;
    public const float MARGIN = 28f;

    /// <summary>The flags opponents are drawn from; the first is the English-speaking player's, the eighth the Chinese-speaking one's.</summary>
    public static List<Sprite> Flags() =>
    [
        Sprite.FromIcon(IconKind.FlagUnitedStates),
        Sprite.FromIcon(IconKind.FlagUnitedKingdom),
        Sprite.FromIcon(IconKind.FlagGermany),
        Sprite.FromIcon(IconKind.FlagFrance),
        Sprite.FromIcon(IconKind.FlagItaly),
        Sprite.FromIcon(IconKind.FlagSpain),
        Sprite.FromIcon(IconKind.FlagJapan),
        Sprite.FromIcon(IconKind.FlagChina),
        Sprite.FromIcon(IconKind.FlagBrazil),
        Sprite.FromIcon(IconKind.FlagSweden),
        Sprite.FromIcon(IconKind.FlagNetherlands),
        Sprite.FromIcon(IconKind.FlagTurkey),
    ];

    /// <summary>Builds the board under <paramref name="parent"/> with the given leagues (normally <see cref="LeagueCatalogue.Load"/>).</summary>
    public static FakeLeaderboard Create(Transform parent, List<LeaderboardLeagueSO> leagues, LocalisationTable? localisation)
    {
        var board = Ui.CreateImage("Leaderboard", parent, Color.White, Sprite.RoundedRect(48f));
        board.RaycastTarget = false;
        board.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), SIZE);

        var title = Ui.CreateLabel("League Title", board.Transform, "", 64f, Color.White);
        var titleRect = title.RectTransform;
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = Vector2.One;
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.SizeDelta = new Vector2(-2f * MARGIN, TITLE_HEIGHT);
        titleRect.AnchoredPosition = Vector2.Zero;
        title.Wrap = false;
        title.AutoSize = true;
        title.OutlineWidth = 5f;
        title.OutlineColor = LeaderboardRowTemplate.TEXT_OUTLINE;

        var viewport = Ui.CreateRect("Viewport", board.Transform);
        viewport.Stretch(MARGIN, MARGIN, MARGIN, TITLE_HEIGHT);
        viewport.SceneObject.AddComponent<Mask>();

        var content = Ui.CreateRect("Content", viewport.Transform);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = ROW_SPACING;
        layout.FitHeightToContent = true;

        var leaderboard = board.SceneObject.AddComponent<FakeLeaderboard>();
        leaderboard.leaderboardContent = content;
        leaderboard.leaderboardBackground = board;
        leaderboard.leaderboardLabel = title;
        leaderboard.Localisation = localisation;
        leaderboard.leaderboardUserPrefab = LeaderboardRowTemplate.Create;
        leaderboard.Leagues = leagues;
        leaderboard.flags = Flags();
        return leaderboard;
    }
}
