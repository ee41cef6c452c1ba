using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// The player's money and its rules, apart from how it is shown: the total (stored under "Currency"), the money
/// picked up in this run and the total as the run started. Amounts are kept between 0 and <see cref="LIMIT"/>:
/// a damaged stored total is read back into that range with a log line, additions stop at the limit instead of
/// wrapping round to a negative total, a negative amount is ignored and a spend the wallet cannot cover is refused.
/// </summary>
public sealed class Wallet
{
    public const string CURRENCY_KEY = "Currency";

    /// <summary>The most money the wallet holds; far beyond what play can earn, far below where an int wraps.</summary>
    public const int LIMIT = 1_000_000_000;

    public int Total { get; private set; }

    public int Collected { get; private set; }

    public int AtStart { get; set; }

    /// <summary>Reads the stored total, brought into range.</summary>
    public void Load(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stored = store.GetInt(CURRENCY_KEY, 0);
        if (stored < 0)
        {
            EngineLog.Warning($"Wallet: the stored \"{CURRENCY_KEY}\" is {stored}; reading it as 0");
            stored = 0;
        }
        else if (stored > LIMIT)
        {
            EngineLog.Warning($"Wallet: the stored \"{CURRENCY_KEY}\" is {stored}, above the limit; reading it as {LIMIT}");
            stored = LIMIT;
        }

        Total = stored;
    }

    /// <summary>Sets the total outright (the testers' cheat), brought into range with a log line.</summary>
    public void SetTotal(int value)
    {
        var total = Math.Clamp(value, 0, LIMIT);
        if (total != value)
        {
            EngineLog.Warning($"Wallet: a total of {value} is out of range; setting {total}");
        }

        Total = total;
    }

    public void Save(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(CURRENCY_KEY, Total);
    }

    /// <summary>A pickup: added to the total and to this run's money; false when refused.</summary>
    public bool Collect(int value)
    {
        if (IsRefused(value, "CollectCurrency"))
        {
            return false;
        }

        Total = AddCapped(Total, value);
        Collected = AddCapped(Collected, value);
        return true;
    }

    /// <summary>Money from outside the run (a chest, a reward); false when refused.</summary>
    public bool AddToTotal(int value)
    {
        if (IsRefused(value, "AddToTotalCurrency"))
        {
            return false;
        }

        Total = AddCapped(Total, value);
        return true;
    }

    /// <summary>Spends <paramref name="value"/>; a negative amount or one above the total is refused (false) with a log line.</summary>
    public bool Spend(int value)
    {
        if (value < 0 || value > Total)
        {
            EngineLog.Warning($"Wallet: refused to spend {value} from a total of {Total}");
            return false;
        }

        Total -= value;
        return true;
    }

    /// <summary>
    /// The reward: (<paramref name="multiplyValue"/> + 1) × collected × <paramref name="multiplier"/> in single
    /// precision, truncated; never negative and never above the limit. Changes nothing.
    /// </summary>
    public int Reward(float multiplyValue, float multiplier)
    {
        var reward = (multiplyValue + 1f) * Collected * multiplier;
        if (!(reward > 0f))
        {
            return 0;
        }

        return reward >= LIMIT ? LIMIT : (int)reward;
    }

    /// <summary>This run's money becomes the reward.</summary>
    public void MultiplyCollected(float multiplyValue, float multiplier) => Collected = Reward(multiplyValue, multiplier);

    public void AddCollectedToTotal() => Total = AddCapped(Total, Collected);

    /// <summary>A win adds the reward to the total and makes it this run's money.</summary>
    public void BankReward(float multiplyValue, float multiplier)
    {
        MultiplyCollected(multiplyValue, multiplier);
        Total = AddCapped(Total, Collected);
    }

    public void MarkStart() => AtStart = Total;

    private static int AddCapped(int total, int value) => (int)Math.Min((long)total + value, LIMIT);

    private static bool IsRefused(int value, string operation)
    {
        if (value >= 0)
        {
            return false;
        }

        EngineLog.Warning($"Wallet: {operation} was given {value}; a negative amount is ignored");
        return true;
    }
}
