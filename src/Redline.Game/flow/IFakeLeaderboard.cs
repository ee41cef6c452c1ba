/// <summary>The simulated leaderboard, moved on when the multiplied reward is taken.</summary>
public interface IFakeLeaderboard
{
    void ActivateFakeLeaderboard(bool isRewarded);
}
