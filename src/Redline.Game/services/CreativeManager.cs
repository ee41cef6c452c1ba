using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Routines;

/// <summary>
/// Records or replays the player's steering, one value a physics step of play. It lives in the persistent scene,
/// whose fixed step runs before the level's, so a replayed value is in place before the car moves on it and a
/// recorded one is the value the car moves on. Recording keeps each run's steps (the list is reused, so a step
/// allocates nothing) and writes them to replays/last-run.json in the data folder whenever play stops: at the end of
/// the run, at a crash before a continue, or when the level is left. Replaying plays the record from its first step
/// in every level scene; past the record's end the car goes straight. Without the autoplay driver a replay presses
/// play itself five seconds after the level is up.
/// </summary>
public sealed class CreativeManager : Singleton<CreativeManager>
{
    public const string OBJECT_NAME = "Creative";
    public const string REPLAY_FOLDER = "replays";
    public const string LAST_RUN_FILE = "last-run.json";
    public const float PLAY_DELAY = 5f;

    /// <summary>Enough steps for several minutes of play before the list has to grow.</summary>
    private const int STEP_CAPACITY = 16384;

    public List<float> swerveMagnitudes = new(STEP_CAPACITY);
    public SwerveMagnitudeData swerveMagnitudeData = new();
    public bool isRecording;
    public int fixedUpdateCount;

    private GameManager? _game;
    private string _savePath = "";
    private int _seed;
    private bool _pressesPlay;
    private bool _unsaved;
    private bool _warnedPastEnd;

    /// <summary>Records every run of <paramref name="world"/> into replays/last-run.json under <paramref name="dataDirectory"/>.</summary>
    public static CreativeManager StartRecording(World world, string dataDirectory, int seed)
    {
        var manager = Create(world);
        manager.isRecording = true;
        manager._seed = seed;
        manager._savePath = Path.Combine(dataDirectory, REPLAY_FOLDER, LAST_RUN_FILE);
        return manager;
    }

    /// <summary>
    /// Replays the record in <paramref name="file"/> in every level of <paramref name="world"/>; <paramref name="pressPlay"/>
    /// when nobody else will. A record that cannot be read is logged and the run is played as usual (null).
    /// </summary>
    public static CreativeManager? StartReplay(World world, string file, int seed, bool pressPlay)
    {
        if (SteeringRecord.Load(file, out var error) is not { } record)
        {
            EngineLog.Warning($"Replay: {error}; the game is played without it");
            return null;
        }

        if (record.seed != seed)
        {
            EngineLog.Warning($"Replay: {file} was recorded with --seed {record.seed} and this run has {seed}; the run may turn out differently");
        }

        if (record.level != LevelManager.CurrentLevel)
        {
            EngineLog.Warning($"Replay: {file} was recorded on level {record.level} and the player is on level {LevelManager.CurrentLevel}");
        }

        var manager = Create(world);
        manager.swerveMagnitudeData.SaveData(record.steps);
        manager._pressesPlay = pressPlay;
        EngineLog.Info($"Replay: {record.steps.Count} steps of level {record.level} from {file}");
        return manager;
    }

    /// <summary>Keeps the current steering value.</summary>
    public void Record(float swerveMagnitude) => swerveMagnitudes.Add(swerveMagnitude);

    public void PlayRecord() => GameManager.For(World)?.StartGame();

    public void LoadRecord()
    {
        swerveMagnitudes.Clear();
        swerveMagnitudes.AddRange(swerveMagnitudeData.GetData());
    }

    /// <summary>Keeps a copy of this run's steps and writes it to the data folder; a failed write is logged.</summary>
    public void SaveRecord()
    {
        _unsaved = false;
        swerveMagnitudeData.SaveData(swerveMagnitudes);
        var record = new SteeringRecord { level = LevelManager.CurrentLevel, seed = _seed, steps = swerveMagnitudeData.GetData() };
        try
        {
            record.Save(_savePath);
            EngineLog.Info($"Replay: recorded {record.steps.Count} steps of level {record.level} to {_savePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Replay: cannot write {_savePath}: {e.Message}");
        }
    }

    protected override void FixedUpdate()
    {
        var game = GameManager.For(World);
        if (game != _game)
        {
            EnterLevel(game);
        }

        var movement = game?.levelContents?.playerController?.playerMovement;
        if (game is not { Playmode: true } || movement is null)
        {
            StopPlaying();
            return;
        }

        if (isRecording)
        {
            Record(movement.swerveMagnitude);
            _unsaved = true;
        }
        else
        {
            movement.swerveMagnitude = fixedUpdateCount < swerveMagnitudes.Count ? swerveMagnitudes[fixedUpdateCount] : PastTheEnd();
        }

        fixedUpdateCount++;
    }

    protected override void OnDestroy()
    {
        StopPlaying();
        base.OnDestroy();
    }

    private static CreativeManager Create(World world)
    {
        var obj = new SceneObject(OBJECT_NAME);
        var manager = obj.AddComponent<CreativeManager>();
        manager.dontDestroyOnLoad = true;
        world.Scenes.Persistent.Add(obj);
        return manager;
    }

    private void EnterLevel(GameManager? game)
    {
        StopPlaying();
        _game = game;
        fixedUpdateCount = 0;
        _warnedPastEnd = false;
        if (isRecording)
        {
            swerveMagnitudes.Clear();
        }
        else
        {
            LoadRecord();
            if (_pressesPlay && game is not null)
            {
                StartRoutine(PlayAfterDelay(game));
            }
        }
    }

    private void StopPlaying()
    {
        if (isRecording && _unsaved)
        {
            SaveRecord();
        }
    }

    private float PastTheEnd()
    {
        if (!_warnedPastEnd)
        {
            _warnedPastEnd = true;
            EngineLog.Info($"Replay: the record ends after {swerveMagnitudes.Count} steps; the car goes straight from here");
        }

        return 0f;
    }

    private IEnumerator PlayAfterDelay(GameManager game)
    {
        yield return new WaitSeconds(PLAY_DELAY);
        if (GameManager.For(World) == game && !game.Playmode && !game.IsGameEnded)
        {
            PlayRecord();
        }
    }
}
