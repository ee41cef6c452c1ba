/*
 * Sets up a playable level 1 in a headless host for tests of the win panel. The constructor fills
 * the store, creates the game fixture, optionally delivers packs, registers the levels and loads
 * the first, with BuildLevel assembling its contents. Tests then open the panel, place the needle,
 * click buttons and let simulated time pass. The properties look their objects up again on every
 * access, through the UIManager and GameManager instances, so read them afresh after a level
 * change instead of keeping the result. Dispose ends the whole game fixture.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Scenes;
using Redline.Engine.Storage;
using Redline.Engine.Testing;

namespace Redline.Game.Tests.Economy;

/// <summary>
/// Three level scenes, each with the real level interface, a wallet with its money counter, the real win
/// panel and a game manager; started on level 1 with <see cref="START_MONEY"/> stored and
/// <see cref="PICKUPS"/> picked up, so leaving the panel really banks and loads the next level.
/// </summary>
internal sealed class WinScene : IDisposable
{
    public const int START_MONEY = 100;
    public const int PICKUPS = 40;

    private readonly bool _withPacks;

    public WinScene(params (string Key, string Value)[] remote)
        : this(null, remote)
    {
    }

    /// <param name="packLevels">When given, packs at these levels are delivered first and every level gets a pack manager behind its inline progress.</param>
    public WinScene(int[]? packLevels, params (string Key, string Value)[] remote)
    {
        // The money goes into the store before the fixture is created on it, so the game starts
        // with the balance already there.
        var store = KeyValueStore.InMemory();
        store.SetInt(CurrencySystem.CURRENCY_KEY, START_MONEY);
        Game = new GameFixture(store, remote);
        if (packLevels is not null)
        {
            // BuildLevel reads this flag, so it has to be set before level 1 is loaded below.
            _withPacks = true;
            DeliverPacks(packLevels);
        }

        var catalogue = Host.World.Scenes.Catalogue;
        catalogue.Register("Boot", _ => { });
        for (var level = 1; level <= 3; level++)
        {
            // The three levels share one builder, so leaving level 1 or 2 leads to a scene with
            // the same kind of contents.
            catalogue.Register(LevelManager.LevelScene(level), BuildLevel, LevelManager.LevelPath(level));
        }

        var loader = new SceneObject("loader");
        // The loader must outlive the scene it was added to, because it is needed again when a
        // level is left.
        loader.AddComponent<SceneLoader>().dontDestroyOnLoad = true;
        Host.Scene.Add(loader);
        Host.World.Scenes.LoadAsync(LevelManager.LevelScene(1));
        // Loading is asynchronous and advances with simulated time. Without this run, Wallet on
        // the next line would find no game manager.
        Host.RunSeconds(1.5f);
        Wallet.CollectCurrency(PICKUPS, Vector3.Zero);
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public KeyValueStore Store => Game.Store;

    public UIManager Ui => UIManager.Instance!;

    public WinPanel Panel => Ui.panels.winPanel!.GetComponent<WinPanel>()!;

    public CurrencySystem Wallet => GameManager.Instance!.levelContents!.currencySystem!;

    public CurrencyMultiplier Needle => Find<CurrencyMultiplier>("Currency Multiplier");

    public BaseButton ContinueButton => Find<BaseButton>("Continue button");

    public BaseButton MultiplierButton => Find<BaseButton>("Multiplier button");

    public string MultiplierText => MultiplierButton.Transform.Find("Caption")!.SceneObject.GetComponent<Redline.Engine.UI.Label>()!.Text;

    public string ContinueText => ContinueButton.Transform.Find("Caption")!.SceneObject.GetComponent<Redline.Engine.UI.Label>()!.Text;

    public static IReadOnlyList<AnalyticsEvent> LevelEnds() =>
        [.. GameContext.Current.Analytics.GetRecent().Where(e => e.Name == WinPanelEvents.LEVEL_END_EVENT)];

    public void ShowPanel(bool podium = false) => Ui.panels.ShowWinPanel(podium);

    /// <summary>Puts the needle <paramref name="cycleTime"/> seconds into its two-second swing.</summary>
    public void SetNeedle(float cycleTime) =>
        Needle.GetComponent<NeedleAnimator>()!.normalizedTime = cycleTime / CurrencyMultiplier.CYCLE_LENGTH;

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Game.Dispose();
    }

    /// <summary>
    /// Returns the first component of the type whose scene object has exactly this name. A missing
    /// one throws with the type and name, so a renamed button is reported here and not as a null
    /// reference in a test.
    /// </summary>
    private T Find<T>(string name)
        where T : Component
    {
        foreach (var found in Ui.panels.winPanel!.SceneObject.GetComponentsInChildren<T>(true))
        {
            if (found.SceneObject.Name == name)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} named {name} in the win panel.");
    }

    /// <summary>Packs with ids 0, 1, 2 … at the given levels, delivered through the real bundle manager.</summary>
    private void DeliverPacks(int[] levels)
    {
        var folder = Path.Combine(Game.DataDirectory, "packs");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < levels.Length; i++)
        {
            // The index picks the bundle and is also the pack's id: levels 3 and 5 give pack 0 at
            // level 3 and pack 1 at level 5. More levels than there are bundles fails here.
            var (bundle, asset) = VehiclePackFixture.Bundles[i];
            File.WriteAllText(Path.Combine(folder, bundle + ".json"), VehiclePackFixture.PackJson(asset, i, levels[i], null, [0]));
        }

        var bundles = Host.Scene.Create("bundles").AddComponent<VehicleBundleManager>();
        bundles.assetPackDelivery = new AssetPackDelivery(Host.World, folder);
        // The pack files must be on disk by now; the frames that follow give the delivery time to
        // finish before a level is built.
        bundles.RetrieveBundles();
        Host.RunFrames(60);
    }

    private void BuildLevel(Scene scene)
    {
        var contents = scene.Create("Level contents").AddComponent<LevelContents>();
        var wallet = scene.Create("Wallet").AddComponent<CurrencySystem>();
        contents.currencySystem = wallet;
        if (_withPacks)
        {
            // Without packs this stays null, and the null-conditional call further down then skips
            // the progress views.
            contents.vehiclePackManager = contents.SceneObject.AddComponent<VehiclePackManager>();
        }

        var ui = LevelInterfaceTemplate.Build();
        var canvas = ui.mainCanvas!.Transform;
        MoneyCounterTemplate.Create(canvas, wallet);
        var panel = WinScreenTemplate.Build(canvas, new WinScreenSources { ui = ui, wallet = wallet, leagues = LeagueCatalogue.Load(), vehiclePackManager = contents.vehiclePackManager });
        contents.vehiclePackManager?.SetProgressViews(null, panel.PackProgressPanel);
        ui.panels.winPanel = panel.GetComponent<Redline.Engine.UI.CanvasGroup>();
        scene.Add(ui.SceneObject);
        var manager = new SceneObject("Game manager");
        // The contents are assigned before the manager joins the scene, so it never runs there
        // without them.
        manager.AddComponent<GameManager>().levelContents = contents;
        scene.Add(manager);
    }
}
