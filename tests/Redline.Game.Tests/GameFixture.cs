using Redline.Engine.Config;
using Redline.Engine.Storage;
using Redline.Engine.Testing;

namespace Redline.Game.Tests;

/// <summary>
/// A fresh headless world wired into the game's process-wide access points, with the
/// process-wide objects forgotten, as at a fresh application start.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        Host = new HeadlessHost(seed: 1);
        Store = store ?? KeyValueStore.InMemory();
        DataDirectory = Directory.CreateTempSubdirectory("redline-test-").FullName;
        GameRuntime.World = Host.World;
        GameRuntime.DataDirectory = DataDirectory;
        PublisherServices.Store = Store;
        PublisherServices.RemoteConfig = new RemoteConfig(remote.Select(r => KeyValuePair.Create(r.Key, r.Value)));
        SettingsManager.Reset();
        LevelManager.ResetForTests();
    }

    public HeadlessHost Host { get; }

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
