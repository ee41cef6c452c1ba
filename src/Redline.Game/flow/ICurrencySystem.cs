/// <summary>What the UI manager needs of the level's money wallet to bank the run's reward.</summary>
public interface ICurrencySystem
{
    /// <summary>The money picked up during this run.</summary>
    int CollectedCurrency { get; }

    void SaveCollectedCurrency(bool isWin, float multiplier);
}
