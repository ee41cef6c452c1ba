/*
 * Gives a test one disposable game whose clock it moves by hand. The constructor builds the
 * fixture first, because the canvas has to join that fixture's scene. RunSeconds and RunFrames
 * then advance the same host, and Dispose ends the log capture before it tears the fixture down.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Localisation;
using Redline.Engine.Storage;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Economy;

/// <summary>A game fixture with a live interface canvas and a captured log, for the wallet, score and leaderboard.</summary>
internal sealed class EconomyScene : IDisposable
{
    private readonly LogCaptureScope _previousSinks;

    public EconomyScene(KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        Fixture = new GameFixture(store, remote);
        Log = new MemoryLogSink();
        // The capture starts after the fixture exists, so lines logged while the fixture is being
        // built do not appear in Log.
        _previousSinks = EngineLog.CaptureOnThisThread(Log);
        Canvas = Ui.CreateCanvas("Interface");
        Fixture.Host.Scene.Add(Canvas.SceneObject);
    }

    public GameFixture Fixture { get; }

    public MemoryLogSink Log { get; }

    public Canvas Canvas { get; }

    public KeyValueStore Store => Fixture.Store;

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static LocalisationTable LoadTexts(string language = LocalisationTable.English) =>
        LocalisationTable.Load(Path.Combine(ContentDirectory, "localisation"), language);

    public void RunSeconds(float seconds) => Fixture.Host.RunSeconds(seconds);

    public void RunFrames(int frames) => Fixture.Host.RunFrames(frames);

    public void Dispose()
    {
        _previousSinks.Dispose();
        Fixture.Dispose();
    }
}
