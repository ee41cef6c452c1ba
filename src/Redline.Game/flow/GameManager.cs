using Redline.Engine.Core;
using Redline.Engine.Storage;

/// <summary>
/// Runs one level scene: initialises its systems in a fixed order before the first frame, fades
/// the screen in, and owns the moments of a run: start, activation, win, loss and leaving.
/// <para>
/// From the finish line until the reward is banked, the store holds back what the run's end stores (high score,
/// podium counts, leaderboard, reward) and writes it in one write together with the advance to the next level,
/// so a kill or a crash at any moment either keeps the whole finished run or none of it: a reward is never paid
/// twice nor lost with the level already passed. A window closed before the reward is banked drops the run's end.
/// </para>
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public readonly Template.CameraController cameraController = new();
    public LevelContents? levelContents;

    private UIManager? _uiManager;
    private bool _gameEnd;
    private bool _started;
    private StoreBatch? _runEnd;

    public bool Playmode { get; set; }

    public bool IsGameEnded => _gameEnd;

    public static int IsRateUsShowed
    {
        get => GameContext.Current.Store.GetInt("isRateUsShowed", 0);
        set => GameContext.Current.Store.SetInt("isRateUsShowed", value);
    }

    public void StartGame()
    {
        // The play button stays pressable while the start panel fades out, so a second tap (or a
        // driver's second press) arrives after the run has begun; a scene starts its run once.
        if (_started)
        {
            return;
        }

        _started = true;
        DataEvent.SendLevelStart();
        levelContents?.currencySystem?.SetCurrencyAtStart();
        _uiManager?.ShowSpeedometer();
        ActivateGame();
    }

    /// <summary>
    /// Puts the run into its driving state without the level start event or the starting currency
    /// step, which belong to StartGame. It needs levelContents to be set, and a game camera, if
    /// present, must have its virtualCamera.
    /// </summary>
    public void ActivateGame()
    {
        var contents = levelContents!;
        var car = contents.playerController?.Transform;
        if (contents.gameCamera is { } gameCamera)
        {
            gameCamera.virtualCamera!.Follow = car;
            gameCamera.virtualCamera.LookAt = contents.cameraTargetGroup?.Transform;
            cameraController.ChangeCamera(gameCamera);
        }

        _uiManager?.panels.ShowGamePanel();
        Playmode = true;
        _gameEnd = false;
        AudioSystem.Instance?.StartCarAudio();
    }

    /// <summary>The run's end has begun (the finish line, or a win without one): what it stores waits for <see cref="CommitRunEnd"/>.</summary>
    public void HoldRunEnd() => _runEnd ??= GameContext.For(World).Store.Batch();

    /// <summary>
    /// The reward is banked: stores the advance to the next level (unless the special level, which returns to the
    /// level it left) and writes everything the run's end changed in one write.
    /// </summary>
    public void CommitRunEnd(bool advanceLevel)
    {
        if (advanceLevel)
        {
            LevelManager.Instance.StoreNextLevel();
        }

        _runEnd?.Dispose();
        _runEnd = null;
    }

    public void WinGame(bool isReachedPodium)
    {
        if (_gameEnd)
        {
            return;
        }

        HoldRunEnd();

        AudioSystem.Instance?.IdleAndShutEngine();
        VibrationManager.Vibrate(VibrationType.Heavy);
        Playmode = false;
        _gameEnd = true;
        levelContents?.cameraShake?.SpeedFOVStop(2.0f);
        if (levelContents?.finish is { } finish)
        {
            StartRoutine(finish.WinCoroutine(isReachedPodium));
        }

        DataEvent.SendLevelCompleted();
    }

    public void LoseGame()
    {
        if (_gameEnd)
        {
            return;
        }

        var audio = AudioSystem.Instance;
        audio?.IdleAndShutEngine();
        audio?.PlayClipByType(AudioSystem.AudioType.GameEndFail, 1f, true, false);
        DataEvent.SendLevelFailed();
        AdsManager.Instance.ShowInterstitialAd(CompleteLoss);
    }

    public void LoadNextLevel() => FadeOutThen(static () => LevelManager.Instance.LoadNextLevel());

    public void LoadCurrentLevel() => FadeOutThen(static () => LevelManager.Instance.ReloadCurrentLevel(false));

    public void LoadLastLevelBeforeSpecial() => FadeOutThen(static () => LevelManager.Instance.LoadCurrentLevelAfterSpecial());

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || SceneObject.IsDestroyed || !IsRegisteredInstance)
        {
            return;
        }

        World.Quitting += OnApplicationQuit;
        InitGame();
    }

    protected override void OnDestroy()
    {
        // Left by another way than banking (a tester's jump): what the run's end changed is kept.
        _runEnd?.Dispose();
        _runEnd = null;
        if (SceneObject.World is { } world)
        {
            world.Quitting -= OnApplicationQuit;
        }
    }

    protected override void Start()
    {
        if (_uiManager?.fadeController is { } fader)
        {
            fader.FadeIn(CheckForTutorial);
        }
        else
        {
            CheckForTutorial();
        }

        _uiManager?.SetLevelText();
    }

    private static void CheckForTutorial()
    {
        if (LevelManager.CurrentLevel == TutorialManager.TUTORIAL_LEVEL)
        {
            TutorialManager.Instance?.StartTutorial();
        }
    }

    private void InitGame()
    {
        var contents = levelContents ?? throw new InvalidOperationException("The level scene has no LevelContents.");
        _uiManager = UIManager.Instance;
        cameraController.Init(contents.cameraBrain, contents.menuCamera, 1.0f);
        AdsManager.Instance.ShowBanner();
        contents.inputManager?.Init();
        contents.shopDataManager?.Init();
        contents.currencySystem?.Init();
        contents.scoreSystem?.Init();
        contents.cameraShake?.Init();
        contents.playerController?.Init();
        contents.playerController?.playerVFXController?.Init();
        contents.vehiclePackManager?.Init();
        contents.incrementalSystem?.Init();
        if (contents.menuCamera?.virtualCamera is { } menuView && contents.playerController is not null)
        {
            menuView.Follow = contents.playerController.Transform;
        }

        if (contents.finishes.Count > 0)
        {
            contents.finishIndex = Math.Clamp((int)SettingsManager.Get().LevelEnd.Type, 0, contents.finishes.Count - 1);
            contents.finish!.SceneObject.SetActive(true);
        }

        AudioSystem.Instance?.StartEngineOnIdle();
        AudioSystem.Instance?.StartMusic();
    }

    private void OnApplicationQuit()
    {
        // Closing before the reward is banked replays the level; keeping half of its end would pay twice.
        _runEnd?.Abandon();
        _runEnd = null;
        SocialAppEvents.LogAppEvent("time_spent", World.Time.RealTimeSinceStartup);
    }

    private void CompleteLoss()
    {
        VibrationManager.Vibrate(VibrationType.Heavy);
        // Banks the run's money as a loss with multiplier 1, before the lose routine or panel
        // begins.
        levelContents?.currencySystem?.SaveCollectedCurrency(false, 1);
        Playmode = false;
        _gameEnd = true;
        if (levelContents?.finish is { } finish)
        {
            StartRoutine(finish.LoseCoroutine());
        }
        else
        {
            // A level without a finish section still ends on the lose panel.
            _uiManager?.panels.ShowLosePanel();
        }
    }

    /// <summary>
    /// Runs the load as the fade's completion action, or immediately when there is no fader, so
    /// leaving a level never depends on the fade existing.
    /// </summary>
    private void FadeOutThen(Action load)
    {
        var fader = _uiManager?.fadeController;
        if (fader is null)
        {
            load();
            return;
        }

        fader.FadeOut(load);
    }
}
