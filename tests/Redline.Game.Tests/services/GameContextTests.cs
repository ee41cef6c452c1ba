/*
 * Checks that static accessors such as LevelManager.CurrentLevel and SceneLoader.Instance answer
 * for the game whose world is being stepped. Each of two fixtures holds a Probe that records
 * during Update what the accessors return, and both write to one list, so the order of steps can
 * be compared too. The other test calls an accessor where no world is current and expects an
 * exception.
 */
using Redline.Engine.Core;
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Services;

/// <summary>Two games in one process (a test beside another, a benchmark beside the game) share nothing.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void Two_worlds_keep_their_own_store_settings_level_sequence_and_scene_singletons()
    {
        using var first = new GameFixture(StoreAtLevel(3), ("enable_speed_limit", "false"));
        using var second = new GameFixture(StoreAtLevel(7));
        var loaders = new[] { first, second }.Select(f => f.Host.Scene.Create("loader").AddComponent<SceneLoader>()).ToArray();
        var seen = new List<(int Level, bool Limit, SceneLoader? Loader)>();
        foreach (var fixture in new[] { first, second })
        {
            fixture.Host.Scene.Create("probe").AddComponent<Probe>().Seen = seen;
        }

        // The first game is stepped again after the second, to show that the second leaves none of
        // its values behind.
        first.Host.Step();
        second.Host.Step();
        first.Host.Step();

        Assert.Equal([(3, false, loaders[0]), (7, true, loaders[1]), (3, false, loaders[0])], seen);
        Assert.NotSame(GameContext.For(first.Host.World), GameContext.For(second.Host.World));
    }

    [Fact]
    public void Outside_any_world_a_game_accessor_says_so_instead_of_reaching_another_game()
    {
        Exception? error = null;
        // A new thread has no current world, whatever the test's own thread holds. The exception
        // is recorded inside it, because one that escaped would end the process.
        var thread = new Thread(() => error = Record.Exception(() => SettingsManager.Get()));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(error);
    }

    private static KeyValueStore StoreAtLevel(int level)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.LEVEL_CURRENT_KEY, level);
        return store;
    }

    private sealed class Probe : Component
    {
        public List<(int Level, bool Limit, SceneLoader? Loader)> Seen { get; set; } = [];

        protected override void Update() =>
            Seen.Add((LevelManager.CurrentLevel, SettingsManager.Get().EnableSpeedLimit, SceneLoader.Instance));
    }
}
