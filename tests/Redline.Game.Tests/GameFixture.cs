using Redline.Engine.Config;
using Redline.Engine.Core;
using Redline.Engine.Storage;
using Redline.Engine.Testing;

namespace Redline.Game.Tests;

/// <summary>
/// A fresh headless world with a game context of its own (the given store and remote values, a temporary
/// data folder), as at a fresh application start. Its world is the thread's current one until it is disposed, so
/// what a test does between frames reaches this game and, afterwards, no other test's.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        Host = new HeadlessHost(seed: 1);
        Store = store ?? KeyValueStore.InMemory();
        DataDirectory = Directory.CreateTempSubdirectory("redline-test-").FullName;
        _current = Host.World.MakeCurrent();
        Context = GameContext.Install(Host.World, Store, new RemoteConfig(remote.Select(r => KeyValuePair.Create(r.Key, r.Value))), DataDirectory);
    }

    private readonly CurrentWorldScope _current;

    public HeadlessHost Host { get; }

    public GameContext Context { get; }

    public KeyValueStore Store { get; }

    public string DataDirectory { get; }

    /// <summary>Registers "Level 1" … "Level N" in the catalogue after a boot scene, as the game's builds do.</summary>
    public void RegisterLevels(int count, Action<int>? onBuild = null)
    {
        var catalogue = Host.World.Scenes.Catalogue;
        catalogue.Register("Boot", _ => { });
        for (var i = 1; i <= count; i++)
        {
            var level = i;
            catalogue.Register(LevelManager.LevelScene(level), s =>
            {
                s.Create("level marker");
                onBuild?.Invoke(level);
            }, LevelManager.LevelPath(level));
        }
    }

    public void Dispose()
    {
        _current.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
