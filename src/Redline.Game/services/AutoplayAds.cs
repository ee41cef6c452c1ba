/// <summary>
/// How the built-in driver judges a rewarded advertisement before it asks for one: it watches only when the
/// network has one ready and would pay its reward. A video set to be skipped, to fail or never to answer is
/// declined, as a player who knows it will not pay would.
/// </summary>
public static class AutoplayAds
{
    public static bool RewardedAdPays()
    {
        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            return false;
        }

        var settings = SimulatedAdSettings.Current;
        return !settings.NeverAnswer && settings.RewardedResult is SimulatedRewardedResult.AutoWatch or SimulatedRewardedResult.Finished;
    }
}
