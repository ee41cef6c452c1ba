/*
 * Checks how level progress is stored, advanced, repeated past the authored levels and repaired
 * when bad. Each test calls Start, which builds a game over an optional preset store, registers a
 * number of level scenes and adds a SceneLoader; StoreWith prepares that store under
 * LevelManager's own keys. The tests then drive LevelManager.Instance and compare memory with what
 * was written back. Two numbers are kept apart: the current level, which goes on growing, and the
 * index of the scene that plays it.
 */
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Flow;

public sealed class LevelManagerTests
{
    /// <summary>
    /// A null store is handed on as it is, which the tests use for a first launch. The caller
    /// disposes the fixture.
    /// </summary>
    private static GameFixture Start(int levels, KeyValueStore? store = null)
    {
        var fixture = new GameFixture(store);
        fixture.RegisterLevels(levels);
        // The flag must be set before the loader wakes, as the boot scene builder does.
        var loader = new SceneObject("loader");
        loader.AddComponent<SceneLoader>().dontDestroyOnLoad = true;
        fixture.Host.Scene.Add(loader);
        return fixture;
    }

    /// <summary>
    /// Leaving out the queue stores an empty array under its key rather than leaving the key out.
    /// </summary>
    private static KeyValueStore StoreWith(int index, int current, params int[] queue)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.LEVEL_INDEX_KEY, index);
        store.SetInt(LevelManager.LEVEL_CURRENT_KEY, current);
        store.SetIntArray(LevelManager.LEVEL_QUEUE_KEY, queue);
        return store;
    }

    [Fact]
    public void First_launch_starts_at_level_one_and_stores_the_ordered_queue()
    {
        using var f = Start(20);
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Equal(1, LevelManager.Instance.GetLevelIndex());
        // The second argument of Range is a count, so this is 2 to 20: the level being played is
        // not in the queue.
        Assert.Equal(Enumerable.Range(2, 19), f.Store.GetIntArray(LevelManager.LEVEL_QUEUE_KEY));
    }

    [Fact]
    public void Advancing_past_the_last_authored_level_shuffles_levels_four_to_n_and_loads_the_first()
    {
        using var f = Start(20, StoreWith(19, 19, 20));
        var levels = LevelManager.Instance;

        // The stored queue is not resumed in memory: the first advance rebuilds from the current level.
        levels.LoadNextLevel();
        Assert.Equal((20, 20), (LevelManager.CurrentLevel, levels.GetLevelIndex()));
        // Level 20 of 20 already counts as repeated, before any scene has come round again.
        Assert.True(LevelManager.IsRepeatedLevel());

        levels.LoadNextLevel();
        var remaining = f.Store.GetIntArray(LevelManager.LEVEL_QUEUE_KEY);
        // The order is random, so the scene now playing is put back with those still queued and
        // the whole is sorted: 17 scenes, 4 to 20, none missing or doubled.
        var cycle = remaining.Prepend(levels.GetLevelIndex()).Order();
        Assert.Equal(21, LevelManager.CurrentLevel);
        Assert.Equal(Enumerable.Range(4, 17), cycle);
        Assert.Equal(21, f.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY));
        Assert.Equal(levels.GetLevelIndex(), f.Store.GetInt(LevelManager.LEVEL_INDEX_KEY));

        f.Host.RunFrames(3);
        Assert.NotNull(f.Host.World.Scenes.GetLoaded(LevelManager.LevelScene(levels.GetLevelIndex())));
    }

    [Fact]
    public void A_whole_shuffled_cycle_plays_each_repeat_level_once()
    {
        // Starting on the last of 8 levels with an empty queue, five advances use up exactly the
        // repeat scenes 4 to 8 and take the level number from 8 to 13.
        using var f = Start(8, StoreWith(8, 8));
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            LevelManager.Instance.LoadNextLevel();
            seen.Add(LevelManager.Instance.GetLevelIndex());
        }

        Assert.Equal([4, 5, 6, 7, 8], seen.Order());
        Assert.Equal(13, LevelManager.CurrentLevel);
    }

    /// <summary>
    /// With 20 authored levels the result is the whole fives in current minus 20, times ten: 24
    /// gives 4 / 5 = 0, 25 gives 10 and 30 gives 20. Level 19 is not yet repeated and gives 0.
    /// </summary>
    [Theory]
    [InlineData(19, 0)]
    [InlineData(20, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 10)]
    [InlineData(29, 10)]
    [InlineData(30, 20)]
    public void Difficulty_grows_by_ten_every_five_repeated_levels(int current, int difference)
    {
        using var f = Start(20, StoreWith(5, current, 6));
        Assert.Equal(difference, LevelManager.Instance.GetDifficultyDifference());
    }

    [Fact]
    public void Special_level_returns_to_the_scene_it_was_entered_from()
    {
        // Scene 9 at level 27 tells the two numbers apart: the way back must go by the scene
        // index, as no scene 27 is registered.
        using var f = Start(20, StoreWith(9, 27, 10));
        f.Host.World.Scenes.Catalogue.Register(LevelManager.SPECIAL_LEVEL_SCENE, s => s.Create("special"));
        var levels = LevelManager.Instance;

        levels.LoadSpecialLevel();
        f.Host.RunFrames(3);
        Assert.NotNull(f.Host.World.Scenes.GetLoaded(LevelManager.SPECIAL_LEVEL_SCENE));

        levels.LoadCurrentLevelAfterSpecial();
        f.Host.RunFrames(3);
        Assert.NotNull(f.Host.World.Scenes.GetLoaded("Level 9"));
        Assert.Equal(27, LevelManager.CurrentLevel);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(40, 1)]
    public void Testers_jump_keeps_the_number_and_falls_back_to_scene_one_without_a_scene(int level, int expectedIndex)
    {
        using var f = Start(20);
        LevelManager.Instance.SetLevelData(level);
        Assert.Equal(level, LevelManager.CurrentLevel);
        Assert.Equal(expectedIndex, f.Store.GetInt(LevelManager.LEVEL_INDEX_KEY));
        Assert.Equal(level, f.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY));
    }

    [Fact]
    public void Bad_stored_progress_is_repaired_with_a_log_line_and_keeps_the_level_number()
    {
        var store = StoreWith(57, 60);
        store.SetString(LevelManager.LEVEL_QUEUE_KEY, "not base64 at all");
        var sink = new MemoryLogSink();
        // Capturing begins before the game is built, so that lines logged while stored progress is
        // read are caught. The fixture, declared inside the try, is disposed before the capture
        // ends.
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            using var f = Start(20, store);
            Assert.Equal(1, LevelManager.Instance.GetLevelIndex());
            Assert.Equal(60, LevelManager.CurrentLevel);
            Assert.True(sink.Contains("57"), string.Join('\n', sink.Lines));
            Assert.NotEmpty(f.Store.GetIntArray(LevelManager.LEVEL_QUEUE_KEY));
        }
        finally
        {
            old.Dispose();
        }
    }

    [Theory]
    [InlineData(-5, "Stored \"level_current\" -5 is below 1")]
    [InlineData(0, "Stored \"level_current\" 0 is below 1")]
    [InlineData(int.MinValue, "is below 1")]
    public void A_stored_level_number_below_one_plays_level_one_with_a_warning(int stored, string warning)
    {
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            using var f = Start(20, StoreWith(1, stored, 2, 3));
            Assert.Equal(1, LevelManager.CurrentLevel);
            // The advance counts on from 1 and not from the stored number: -5 leads to 2, not to
            // -4.
            LevelManager.Instance.LoadNextLevel();
            Assert.Equal((2, 2), (LevelManager.CurrentLevel, f.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY)));
            Assert.Single(sink.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
        }
        finally
        {
            old.Dispose();
        }
    }

    [Fact]
    public void The_level_number_stops_at_the_largest_int_instead_of_wrapping_to_a_negative_one()
    {
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            // One below the maximum: the first advance reaches int.MaxValue, the second has to
            // stay there, and together they log a single warning.
            using var f = Start(20, StoreWith(7, int.MaxValue - 1, 8));
            var levels = LevelManager.Instance;
            levels.LoadNextLevel();
            levels.LoadNextLevel();

            Assert.Equal((int.MaxValue, int.MaxValue), (LevelManager.CurrentLevel, f.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY)));
            Assert.Single(sink.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("is the largest there is", StringComparison.Ordinal));

            levels.SetLevelData(-3);
            Assert.Equal(1, LevelManager.CurrentLevel);
        }
        finally
        {
            old.Dispose();
        }
    }
}
