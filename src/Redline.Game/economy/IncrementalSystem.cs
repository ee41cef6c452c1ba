using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Json;
using Redline.Engine.Routines;

/// <summary>
/// The two incremental upgrades of the start panel: the car's starting speed and the money per pickup.
/// Levels are stored under the upgrade's name ("Speed", "Income"); the price of the next level comes
/// from the remote cost table. A level is bought with money or, by the rules of the remote flags, for
/// a rewarded advertisement. <see cref="Init"/> is called by the game controller after the vehicle
/// packs; while enabled, the buttons follow the wallet through its change event.
/// </summary>
public sealed class IncrementalSystem : Component
{
    public const string UNDEFINED_TYPE_MESSAGE = "Undefined Incremental Type!!!";
    public const string AD_NOT_READY_MESSAGE = "Ad is not ready...";
    public const string BUY_EVENT = "buy_incremental";
    public const string REWARDED_EVENT = "rw_ads_claim_incremental";

    // The built-in tables, parsed once and never changed.
    private static readonly Lazy<List<IncrementalCost>> DefaultSpeedCosts = new(() => ReadDefaultCosts(IncrementalSettings.GetDefaultSpeedData()));
    private static readonly Lazy<List<IncrementalCost>> DefaultIncomeCosts = new(() => ReadDefaultCosts(IncrementalSettings.GetDefaultIncomeData()));

    /// <summary>The scene's upgrade buttons, in the order <see cref="GetButton"/> searches them.</summary>
    public List<IncrementalButton> incrementalButtons = [];

    /// <summary>The level's registry: the wallet the prices compare with and the car the speed upgrade drives.</summary>
    public LevelContents? levelContents;

    private readonly Action<IncrementalButton> _onActiveButtonClick;
    private readonly Action<IncrementalButton> _onRewardedAdsButtonClick;
    private readonly Action _updateButtonStates;
    private CurrencySystem? _subscribedWallet;
    private RoutineHandle _walletRoutine;

    public IncrementalSystem()
    {
        _onActiveButtonClick = OnActiveButtonClick;
        _onRewardedAdsButtonClick = OnRewardedAdsButtonClick;
        _updateButtonStates = UpdateButtonStates;
    }

    public event Action? OnSpeedIncremented;

    public event Action? OnIncomeIncremented;

    /// <summary>The wallet of the level; none until the registry has one.</summary>
    public CurrencySystem? Wallet => Contents?.currencySystem;

    public PlayerMovement? Movement => Contents?.playerController?.playerMovement;

    private LevelContents? Contents => levelContents ?? GameManager.Instance?.levelContents;

    public static bool HasType(IncrementalType type) => type is IncrementalType.Speed or IncrementalType.Income;

    public static string? GetName(IncrementalType type) => GetData(type)?.name;

    public static IncrementalData? GetData(IncrementalType type) => type switch
    {
        IncrementalType.Speed => SettingsManager.Get().Incremental.Speed,
        IncrementalType.Income => SettingsManager.Get().Incremental.Income,
        _ => null,
    };

    public static int GetCurrentLevel(IncrementalType type)
    {
        if (!HasType(type))
        {
            Logger.Log(UNDEFINED_TYPE_MESSAGE);
            return 0;
        }

        return GameContext.Current.Store.GetInt(GetName(type)!, 0);
    }

    public static void UpgradeLevel(IncrementalType type, int level)
    {
        if (!HasType(type))
        {
            Logger.Log(UNDEFINED_TYPE_MESSAGE);
            return;
        }

        GameContext.Current.Store.SetInt(GetName(type)!, level);
    }

    /// <summary>
    /// The price of <paramref name="nextLevel"/>: the first row for exactly that level, else the first row of
    /// the highest level, so past the table the last price holds for ever. A table without rows is priced by
    /// the built-in default table of the same upgrade, so a broken remote document never makes levels free.
    /// </summary>
    public static int GetPrice(IncrementalData data, int nextLevel)
    {
        var row = FindCostRow(data.costs, nextLevel) ?? FindCostRow(DefaultCosts(data.type), nextLevel);
        return row?.cost ?? 0;
    }

    /// <summary>The row pricing <paramref name="nextLevel"/> in <paramref name="costs"/>, in any row order; none when there are no rows.</summary>
    public static IncrementalCost? FindCostRow(List<IncrementalCost>? costs, int nextLevel)
    {
        if (costs is null)
        {
            return null;
        }

        IncrementalCost? highest = null;
        foreach (var row in costs)
        {
            if (row is null)
            {
                continue;
            }

            if (row.level == nextLevel)
            {
                return row;
            }

            if (highest is null || row.level > highest.level)
            {
                highest = row;
            }
        }

        return highest;
    }

    public void Init()
    {
        foreach (var button in incrementalButtons)
        {
            // Removing first keeps a second Init from buying two levels per press.
            button.onClickActive -= _onActiveButtonClick;
            button.onClickActive += _onActiveButtonClick;
            button.onClickRewardedAds -= _onRewardedAdsButtonClick;
            button.onClickRewardedAds += _onRewardedAdsButtonClick;
            button.incrementalSystem = this;

            var type = button.GetIncrementalType();
            var level = GetCurrentLevel(type);
            button.Data = GetData(type);
            button.Level = level;
            button.UpdateValues();
            if (button.Data is not null)
            {
                ApplyIncremental(level, button.Data);
            }
        }
    }

    public void UpgradeIncremental(IncrementalType type, int? level = null)
    {
        if (!HasType(type))
        {
            Logger.Log(UNDEFINED_TYPE_MESSAGE);
            return;
        }

        var newLevel = level ?? (GetCurrentLevel(type) + 1);
        UpgradeLevel(type, newLevel);
        ApplyIncremental(newLevel, GetData(type)!);
        if (GetButton(type) is { } button)
        {
            button.Level = newLevel;
            button.UpdateValues();
        }

        if (type == IncrementalType.Speed)
        {
            OnSpeedIncremented?.Invoke();
        }
        else
        {
            OnIncomeIncremented?.Invoke();
        }
    }

    /// <summary>The speed upgrade sets the car's start and top speed; income is read at each pickup instead.</summary>
    public void ApplyIncremental(int incrementalLevel, IncrementalData data)
    {
        if (data.type == IncrementalType.Speed)
        {
            Movement?.AddIncrementToSpeed((float)incrementalLevel * data.increment);
            (Contents?.playerController?.speedometerOverhead as SpeedometerOverhead)?.UpdateSpeed();
        }
    }

    public IncrementalButton? GetButton(IncrementalType type)
    {
        foreach (var button in incrementalButtons)
        {
            if (button is not null && button.GetIncrementalType() == type)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>A level bought with money.</summary>
    public void OnActiveButtonClick(IncrementalButton sender)
    {
        var wallet = Wallet;
        if (wallet is null)
        {
            return;
        }

        var previous = wallet.totalCurrency;

        // The money and the level go to the disk in one write, so a kill cannot take one without the other.
        using var purchase = GameContext.For(World).Store.Batch();

        // The wallet refuses a spend it cannot cover; then nothing is bought.
        if (!wallet.RemoveFromTotalCurrency(sender.Price))
        {
            return;
        }

        wallet.SaveTotalCurrency();
        foreach (var button in incrementalButtons)
        {
            if (button is not null && button.GetName() != sender.GetName())
            {
                button.IsPurchasedBefore = false;
                button.UpdateState();
            }
        }

        var price = sender.Price;
        sender.IsPurchasedBefore = true;
        UpgradeIncremental(sender.GetIncrementalType());
        PlaySound(AudioSystem.AudioType.ButtonSuccess);

        var name = sender.GetName() ?? "";
        DataEvent.Send(BUY_EVENT, Params.New()
            .Set("type", name)
            .Set("upgraded_to", sender.Level)
            .Set("price", price)
            .Set("previous_total_money", previous));
        SocialAppEvents.LogAppEvent(BUY_EVENT, null, new Dictionary<string, object>
        {
            ["type"] = name,
            ["upgraded_to"] = sender.Level,
            ["price"] = price,
            ["previous_total_money"] = previous,
        });
        PlaySound(AudioSystem.AudioType.GetSpeed);
    }

    /// <summary>A level for a watched rewarded advertisement; no money is taken.</summary>
    public void OnRewardedAdsButtonClick(IncrementalButton sender)
    {
        DataEvent.Send(REWARDED_EVENT, Params.New()
            .Set("type", sender.GetName() ?? "")
            .Set("upgraded_to", sender.Level + 1)
            .Set("price", sender.Price)
            .Set("total_money", Wallet?.totalCurrency ?? 0));

        var ads = AdsManager.Instance;
        if (!ads.IsRewardedAdReady())
        {
            UIManager.Instance?.ShowMessage(AD_NOT_READY_MESSAGE);
            return;
        }

        PlaySound(AudioSystem.AudioType.ButtonSuccess);
        ads.ShowRewardedAd(
            () =>
            {
                sender.IsShowedAds = true;
                UpgradeIncremental(sender.GetIncrementalType());
                PlaySound(AudioSystem.AudioType.GetSpeed);
            },
            static () => PlaySound(AudioSystem.AudioType.Error));
    }

    public void UpdateButtonStates()
    {
        foreach (var button in incrementalButtons)
        {
            button?.UpdateState();
        }
    }

    protected override void OnEnable() => _walletRoutine = StartRoutine(SubscribeWhenWalletExists());

    protected override void OnDisable()
    {
        _walletRoutine.Stop();
        _subscribedWallet?.CurrencyChangedEvent -= _updateButtonStates;
        _subscribedWallet = null;
    }

    private static void PlaySound(AudioSystem.AudioType type) => AudioSystem.Instance?.PlayClipByType(type, 1f, true, false);

    private static List<IncrementalCost> DefaultCosts(IncrementalType type) => type switch
    {
        IncrementalType.Speed => DefaultSpeedCosts.Value,
        IncrementalType.Income => DefaultIncomeCosts.Value,
        _ => [],
    };

    private static List<IncrementalCost> ReadDefaultCosts(string document) =>
        JsonRecords.ReadOrDefault(document, new IncrementalData(), "the default upgrade document").costs ?? [];

    private IEnumerator SubscribeWhenWalletExists()
    {
        while (Wallet is null)
        {
            yield return null;
        }

        _subscribedWallet = Wallet;
        _subscribedWallet.CurrencyChangedEvent += _updateButtonStates;
        UpdateButtonStates();
    }
}
