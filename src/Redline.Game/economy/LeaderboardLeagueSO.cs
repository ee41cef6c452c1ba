using Redline.Engine.Rendering;

/// <summary>
/// One league of the simulated leaderboard, authored in content/leagues.json: its localised title, the rank
/// a player starts at in it, how fast the player climbs in it, and its look.
/// </summary>
public sealed class LeaderboardLeagueSO
{
    public const int DEFAULT_INITIAL_RANK = 5000;

    /// <summary>Phrase key of the league's title.</summary>
    public string leagueName = "";

    public int initialRank = DEFAULT_INITIAL_RANK;
    public float rankIncreaseMultiplier = 1f;
    public LeagueSprite board = new(new Color(0.16f, 0.2f, 0.42f), 48f);
    public LeagueSprite userBackground = new(new Color(1f, 1f, 1f, 0.92f), 28f);
    public LeagueSprite userHighlight = new(new Color(1f, 0.8f, 0.2f), 28f);
    public LeagueSprite userBorder = new(new Color(0.1f, 0.12f, 0.25f), 30f);
}
