using Redline.Engine.UI;

/// <summary>
/// One row of the leaderboard: rank, name and flag over the league's row look. The background and the
/// highlight are for the player's row; a hidden row keeps its place in the list but draws nothing.
/// </summary>
public sealed class LeaderboardUser : UiBehaviour
{
    public const string UNKNOWN_RANK = "???";
    public const string RANK_PREFIX = "#";

    public Image? highlightImage;
    public Image? backgroundImage;
    public Image? borderImage;
    public Image? flagImage;
    public Label? rankText;
    public Label? nameText;

    /// <summary>Fills the row; a rank of 0 or less (above the top of the board) shows as unknown.</summary>
    public void Init(int rank, string name, Sprite? flag, LeagueSprite border, LeagueSprite background, LeagueSprite highlight)
    {
        if (rank <= 0)
        {
            rankText?.Text = UNKNOWN_RANK;
        }
        else
        {
            UpdateRank(rank);
        }

        nameText?.Text = name;
        flagImage?.Sprite = flag;
        border.ApplyTo(borderImage);
        background.ApplyTo(backgroundImage);
        highlight.ApplyTo(highlightImage);
    }

    public void UpdateRank(int rank) => rankText?.SetNumber(rank, default, RANK_PREFIX);

    public void DisableUser()
    {
        Show(highlightImage, false);
        Show(backgroundImage, false);
        Show(borderImage, false);
        Show(flagImage, false);
        Show(rankText, false);
        Show(nameText, false);
    }

    public void EnableUser()
    {
        Show(borderImage, true);
        Show(flagImage, true);
        Show(rankText, true);
        Show(nameText, true);
    }

    public void EnableHighlight() => Show(highlightImage, true);

    public void EnableBackground() => Show(backgroundImage, true);

    private static void Show(Graphic? graphic, bool shown) => graphic?.Enabled = shown;
}
