using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Storage;
using Redline.Engine.Testing;
using Redline.Game.Tests.Services;

namespace Redline.Game.Tests.Economy;

/// <summary>
/// A start panel with the two upgrade buttons, the level's wallet and the player's car, built as a level
/// builds them, with the ads, analytics and log of a fresh game start. The store starts with the given
/// money and upgrade levels.
/// </summary>
internal sealed class IncrementalScene : IDisposable
{
    private readonly ServicesFixture _services;

    public IncrementalScene(int money, int speedLevel = 0, int incomeLevel = 0, params (string Key, string Value)[] remote)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(CurrencySystem.CURRENCY_KEY, money);
        if (speedLevel > 0)
        {
            store.SetInt("Speed", speedLevel);
        }

        if (incomeLevel > 0)
        {
            store.SetInt("Income", incomeLevel);
        }

        _services = new ServicesFixture(2, store, [("sim_ads_rewarded_duration", "0.5"), .. remote]);
        Texts = EconomyScene.LoadTexts();

        var car = PlayerCarTemplate.Create();
        Movement = car.GetComponent<PlayerMovement>()!;
        var level = new SceneObject("Level");
        Contents = level.AddComponent<LevelContents>();
        Wallet = level.AddComponent<CurrencySystem>();
        Contents.currencySystem = Wallet;
        Contents.playerController = car.GetComponent<PlayerController>();

        Ui = LevelInterfaceTemplate.Build();
        System = IncrementalButtonTemplate.Build(Ui, Texts);
        System.levelContents = Contents;

        Host.Scene.Add(car);
        Host.Scene.Add(level);
        Host.Scene.Add(Ui.SceneObject);

        // The game controller's order: the wallet first, the upgrades after the vehicle packs.
        Wallet.Init();
        System.Init();
        Host.Step();
    }

    public HeadlessHost Host => _services.Host;

    public ServicesFixture Services => _services;

    public KeyValueStore Store => _services.Store;

    public LocalisationTable Texts { get; }

    public PlayerMovement Movement { get; }

    public LevelContents Contents { get; }

    public CurrencySystem Wallet { get; }

    public UIManager Ui { get; }

    public IncrementalSystem System { get; }

    public IncrementalButton Speed => System.GetButton(IncrementalType.Speed)!;

    public IncrementalButton Income => System.GetButton(IncrementalType.Income)!;

    public IncrementalButton Button(IncrementalType type) => System.GetButton(type)!;

    /// <summary>Taps the button as a player would; a button that cannot be used ignores it.</summary>
    public void Tap(IncrementalButton button)
    {
        button.GetButton()!.Click();
        Host.Step();
    }

    /// <summary>Taps and waits until the rewarded video has answered.</summary>
    public void TapAndWatch(IncrementalButton button)
    {
        _services.StartAds();
        Tap(button);
        Host.RunSeconds(1.5f);
    }

    public void Dispose() => _services.Dispose();
}
