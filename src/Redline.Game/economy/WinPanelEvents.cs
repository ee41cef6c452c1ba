/// <summary>The "level_end" event both win panels send when a way of taking the reward is pressed.</summary>
public static class WinPanelEvents
{
    public const string LEVEL_END_EVENT = "level_end";

    /// <summary>
    /// Sends "level_end" with the wallet as it stands at the press: the reward is not banked yet, and the
    /// collected money is the pickups times the pressed factor.
    /// </summary>
    public static void SendLevelEnd(CurrencySystem? wallet, int moneyMultiplier, bool isReachedPodium)
    {
        var collected = (long)moneyMultiplier * (wallet?.collectedCurrency ?? 0);
        DataEvent.Send(
            LEVEL_END_EVENT,
            Params.New()
                .Set("total_money", wallet?.totalCurrency ?? 0)
                .Set("collected_money", (int)Math.Clamp(collected, int.MinValue, int.MaxValue))
                .Set("start_money", wallet?.CurrencyAtStart ?? 0)
                .Set("reached_podium", isReachedPodium ? "True" : "False")
                .Set("multiplier", wallet?.multiplyValue ?? 1f));
    }
}
