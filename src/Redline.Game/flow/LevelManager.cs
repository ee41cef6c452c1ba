using System.Globalization;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

/// <summary>
/// Decides which level scene is played next and keeps the player's progress in the store.
/// The level number the player sees only grows; past the last authored level the scenes from
/// level 4 on are replayed in shuffled cycles.
/// </summary>
public sealed class LevelManager
{
    public const string LEVEL_INDEX_KEY = "level_index";
    public const string LEVEL_CURRENT_KEY = "level_current";
    public const string LEVEL_QUEUE_KEY = "level_queue";
    public const string LEVEL_PATH_FORMAT = "_Game/Scenes/Levels/Level {0}";
    public const string LEVEL_SCENE_FORMAT = "Level {0}";
    public const string SPECIAL_LEVEL_SCENE = "Level Special 1";
    public const string DRIFT_LEVEL_SCENE = "DriftLevel";

    private readonly GameContext _context;
    private readonly int _randomLevelStart = 3;
    private readonly int _difficultyChangeFrequency = 5;
    private readonly int _difficultyFactor = 10;
    private int _currentLevel = 1;
    private int _levelIndex = 1;
    private int _levelCount;
    private Queue<int> _levelQueue = new();
    private int _lastLevelBeforeSpecial = 1;

    // The advance already in the store while the finished level is still on screen: level number and scene.
    private (int Level, int Index)? _storedAdvance;

    /// <summary>Reads the progress from the context's store.</summary>
    internal LevelManager(GameContext context)
    {
        _context = context;
        Init();
    }

    /// <summary>The current world's level sequence.</summary>
    public static LevelManager Instance => GameContext.Current.Levels;

    public static int CurrentLevel => Instance.Level;

    /// <summary>The level number the player is on.</summary>
    public int Level => _currentLevel;

    private KeyValueStore Store => _context.Store;

    public static bool IsRepeatedLevel() => Instance._currentLevel >= Instance._levelCount;

    public static string LevelPath(int level) => string.Format(CultureInfo.InvariantCulture, LEVEL_PATH_FORMAT, level);

    public static string LevelScene(int level) => string.Format(CultureInfo.InvariantCulture, LEVEL_SCENE_FORMAT, level);

    public int GetLevelIndex() => _levelIndex;

    public int GetDifficultyDifference() =>
        _currentLevel < _levelCount ? 0 : _difficultyFactor * ((_currentLevel - _levelCount) / _difficultyChangeFrequency);

    /// <summary>
    /// Stores the advance to the next level (number, scene and the queue that remains) in one write, while the
    /// finished level stays on screen: the run's end commits its reward together with it. Once stored, a second
    /// call does nothing, and <see cref="LoadNextLevel"/> moves to exactly that level.
    /// </summary>
    public void StoreNextLevel()
    {
        if (_storedAdvance is not null)
        {
            return;
        }

        using var batch = Store.Batch();
        if (_levelQueue.Count == 0)
        {
            CreateLevelQueue();
        }

        // A cycle can only be empty when too few levels are authored; stay on the current scene then.
        var next = _levelQueue.Count > 0 ? _levelQueue.Dequeue() : _levelIndex;
        var level = _currentLevel;
        if (level == int.MaxValue)
        {
            EngineLog.Warning($"Level number {level} is the largest there is; it stays there instead of wrapping round");
        }
        else
        {
            level++;
        }

        _storedAdvance = (level, next);
        Store.SetInt(LEVEL_INDEX_KEY, next);
        Store.SetInt(LEVEL_CURRENT_KEY, level);
        Store.SetIntArray(LEVEL_QUEUE_KEY, [.. _levelQueue]);
    }

    public void LoadNextLevel()
    {
        StoreNextLevel();
        (_currentLevel, _levelIndex) = _storedAdvance!.Value;
        _storedAdvance = null;
        DataEvent.SendMilestoneLevel(_currentLevel);
        SceneLoader.For(_context.World)?.LoadSceneWithoutLoadingScreen(LevelScene(_levelIndex), false);
    }

    public void ReloadCurrentLevel(bool useLoader)
    {
        var loader = SceneLoader.For(_context.World);
        if (useLoader)
        {
            loader?.LoadSceneWithLoadingScreen(LevelScene(_levelIndex));
        }
        else
        {
            loader?.LoadSceneWithoutLoadingScreen(LevelScene(_levelIndex), false);
        }
    }

    public void LoadSpecialLevel()
    {
        _lastLevelBeforeSpecial = _levelIndex;
        SceneLoader.For(_context.World)?.LoadSceneWithoutLoadingScreen(SPECIAL_LEVEL_SCENE, false);
    }

    public void LoadCurrentLevelAfterSpecial() =>
        SceneLoader.For(_context.World)?.LoadSceneWithoutLoadingScreen(LevelScene(_lastLevelBeforeSpecial), false);

    public void LoadDriftLevel() => SceneLoader.For(_context.World)?.LoadSceneWithoutLoadingScreen(DRIFT_LEVEL_SCENE, false);

    /// <summary>The testers' jump: a level without a scene keeps its number but plays scene 1.</summary>
    public void SetLevelData(int newLevelValue)
    {
        newLevelValue = AtLeastOne(newLevelValue, "Level jump to");
        using var batch = Store.Batch();
        _storedAdvance = null;
        _currentLevel = _levelIndex = newLevelValue;
        if (!IsInBuild(newLevelValue))
        {
            _levelIndex = 1;
            Store.SetInt(LEVEL_INDEX_KEY, 1);
        }
        else
        {
            Store.SetInt(LEVEL_INDEX_KEY, newLevelValue);
        }

        Store.SetInt(LEVEL_CURRENT_KEY, _currentLevel);
        CreateLevelQueue();
    }

    private static int AtLeastOne(int level, string what)
    {
        if (level >= 1)
        {
            return level;
        }

        EngineLog.Warning($"{what} {level} is below 1; using level 1");
        return 1;
    }

    private bool IsInBuild(int level) => _context.World.Scenes.Catalogue.IsInBuild(LevelPath(level));

    private void Init()
    {
        _levelIndex = Store.GetInt(LEVEL_INDEX_KEY, 1);
        _currentLevel = AtLeastOne(Store.GetInt(LEVEL_CURRENT_KEY, _levelIndex), $"Stored \"{LEVEL_CURRENT_KEY}\"");

        _levelCount = 1;
        while (IsInBuild(_levelCount + 1))
        {
            _levelCount++;
        }

        // A stored index whose scene is gone (a level removed in an update, a hand-edited store)
        // would leave the boot with nothing to load: play scene 1 and keep the level number.
        if (!IsInBuild(_levelIndex) && _levelIndex != 1)
        {
            EngineLog.Warning($"Stored level index {_levelIndex} has no scene; playing level 1 instead.");
            _levelIndex = 1;
            Store.SetInt(LEVEL_INDEX_KEY, 1);
        }

        if (Store.GetIntArray(LEVEL_QUEUE_KEY).Length == 0)
        {
            CreateLevelQueue();
        }
    }

    private void CreateLevelQueue()
    {
        var start = _currentLevel;
        var shuffle = false;
        if (_currentLevel >= _levelCount)
        {
            start = _randomLevelStart;
            shuffle = true;
        }

        var catalogue = _context.World.Scenes.Catalogue;
        var levels = new List<int>();
        for (var k = start + 1; k <= _levelCount; k++)
        {
            if (catalogue.BuildIndexOf(LevelPath(k)) >= 1)
            {
                levels.Add(k);
            }
        }

        if (shuffle)
        {
            var random = _context.World.Random;
            for (var n = levels.Count; n >= 2; n--)
            {
                var j = random.Range(0, n);
                (levels[j], levels[n - 1]) = (levels[n - 1], levels[j]);
            }
        }

        _levelQueue = new Queue<int>(levels);
        Store.SetIntArray(LEVEL_QUEUE_KEY, [.. levels]);
    }
}
