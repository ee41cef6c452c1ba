namespace Redline.Game.Tests.Economy;

/// <summary>Stands in for the win panel: counts the leaderboard's call once the score header is in place.</summary>
internal sealed class RecordingPanel : ILeaderboardPanel
{
    public int ScoreTextUpdates { get; private set; }

    public void UpdateScoreText() => ScoreTextUpdates++;
}
