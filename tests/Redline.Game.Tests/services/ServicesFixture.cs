using System.Text;
using System.Text.Json.Nodes;
using Redline.Engine.Config;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;
using Redline.Engine.Testing;

namespace Redline.Game.Tests.Services;

/// <summary>
/// A fresh game start for the ads, analytics and haptics tests: a headless world, a store at the given
/// level, the remote values given, game log lines captured, in a game context of its own.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public static readonly DateTimeOffset ClockTime = new(2030, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

    private readonly GameFixture _game;
    private readonly LogCaptureScope _previousSinks;
    private readonly Dictionary<string, string> _remote = [];

    public ServicesFixture(int level = 1, KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        _game = new GameFixture(store, remote);
        foreach (var (key, value) in remote)
        {
            _remote[key] = value;
        }

        Log = new MemoryLogSink();
        _previousSinks = EngineLog.CaptureOnThisThread(Log);
        _game.Context.DebugOptions.Enabled = true;
        _game.Context.Analytics.Clock = new FixedWallClock(ClockTime);
        SetLevel(level);
    }

    public HeadlessHost Host => _game.Host;

    public KeyValueStore Store => _game.Store;

    public MemoryLogSink Log { get; }

    public int LogCount => Log.Lines.Count;

    /// <summary>Changes remote values for the simulated network, which reads them at each request.</summary>
    public void SetRemote(string key, string value)
    {
        _remote[key] = value;
        _game.Context.RemoteConfig = new RemoteConfig(_remote);
    }

    public void SetLevel(int level)
    {
        Store.SetInt(LevelManager.LEVEL_CURRENT_KEY, level);
    }

    /// <summary>The ads gateway with its client initialised (after the simulated start-up delay).</summary>
    public AdsManager StartAds()
    {
        var ads = AdsManager.Instance;
        Assert.True(Host.RunUntil(() => ads.IsSdkInitialized, maxFrames: 600), "the ad client never initialised");
        return ads;
    }

    /// <summary>The game log lines written since line <paramref name="from"/>.</summary>
    public IReadOnlyList<string> LogSince(int from) => [.. Log.Lines.Skip(from)];

    public bool Logged(string fragment) => Log.Contains(fragment);

    /// <summary>
    /// Every line of analytics.jsonl, parsed as a plain line reader would see it: a byte-order mark
    /// would make the first line unreadable, so it fails here.
    /// </summary>
    public IReadOnlyList<JsonObject> AnalyticsLines()
    {
        if (!File.Exists(GameContext.Current.Analytics.FilePath))
        {
            return [];
        }

        var text = new UTF8Encoding(false).GetString(File.ReadAllBytes(GameContext.Current.Analytics.FilePath));
        Assert.False(text.StartsWith('\uFEFF'), "analytics.jsonl starts with a byte-order mark");
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JsonObject)JsonNode.Parse(l)!)];
    }

    public IReadOnlyList<AnalyticsEvent> Recent(string service, string name) =>
        [.. GameContext.Current.Analytics.GetRecent().Where(e => e.Service == service && e.Name == name)];

    public void Dispose()
    {
        _previousSinks.Dispose();
        _game.Dispose();
    }
}
