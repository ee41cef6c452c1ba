/// <summary>What the leaderboard needs of the win panel that hosts it: to be told when the score header has slid in.</summary>
public interface ILeaderboardPanel
{
    void UpdateScoreText();
}
