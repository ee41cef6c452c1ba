using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Input;

/// <summary>
/// Pauses a run as desktop players expect: Escape, or the window losing focus, stops scaled time (so the car, the
/// physics and every timed routine of the run freeze where they are) and shows a small panel: resume, restart,
/// settings, quit. Escape also backs out: it closes an open settings panel first, then resumes. Nothing pauses
/// outside a run, after its end, or while an advertisement has already stopped time; losing focus does not pause
/// the autoplay driver's runs.
/// Lifecycle: Update (every frame, unscaled) watches the keys and the focus.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject? pausePanel;
    public BaseButton? resumeButton;
    public BaseButton? restartButton;
    public BaseButton? settingsButton;
    public BaseButton? quitButton;
    public UISettingsManager? settings;

    private readonly Action _resume;
    private readonly Action _restart;
    private readonly Action _openSettings;
    private readonly Action _quit;
    private float _savedTimeScale = 1f;
    private bool _wasFocused = true;
    private EngineSynth? _mutedEngine;

    public PauseMenu()
    {
        _resume = ClickResume;
        _restart = ClickRestart;
        _openSettings = ClickSettings;
        _quit = ClickQuit;
    }

    public bool IsPaused { get; private set; }

    public void Pause(string why = "the game")
    {
        if (IsPaused || !CanPause())
        {
            return;
        }

        EngineLog.Info($"pause: paused by {why}");
        IsPaused = true;
        _savedTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        pausePanel?.SetActive(true);

        // Sound runs on real time; a standing car's engine must not drone on behind the panel.
        _mutedEngine = AudioSystem.Instance?.currentEngineSound is { Enabled: true } engine ? engine : null;
        _mutedEngine?.Enabled = false;
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        settings?.CloseSettingsPanel();
        pausePanel?.SetActive(false);
        World.Time.TimeScale = _savedTimeScale;
        if (_mutedEngine is { IsDestroyed: false } engine && AudioSystem.Instance is { isSoundEnabled: true })
        {
            engine.Enabled = true;
        }

        _mutedEngine = null;
    }

    protected override void Awake() => pausePanel?.SetActive(false);

    protected override void OnEnable()
    {
        resumeButton?.Clicked += _resume;
        restartButton?.Clicked += _restart;
        settingsButton?.Clicked += _openSettings;
        quitButton?.Clicked += _quit;
    }

    protected override void OnDisable()
    {
        resumeButton?.Clicked -= _resume;
        restartButton?.Clicked -= _restart;
        settingsButton?.Clicked -= _openSettings;
        quitButton?.Clicked -= _quit;
    }

    protected override void OnDestroy()
    {
        // Leaving the scene while paused must not leave the next one frozen.
        if (IsPaused)
        {
            World.Time.TimeScale = _savedTimeScale;
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        var focused = input.IsFocused;
        var lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (lostFocus && input is not AutoplayPointerInput { IsDriving: true })
        {
            Pause("the window lost focus");
        }

        if (!input.WasKeyPressed(Key.Escape))
        {
            return;
        }

        if (settings is { isPanelOpen: true })
        {
            settings.CloseSettingsPanel();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause("Escape");
        }
    }

    private bool CanPause() =>
        GameManager.Instance is { Playmode: true, IsGameEnded: false } && World.Time.TimeScale > 0f;

    private void ClickResume()
    {
        VibrationManager.Vibrate(VibrationType.Light);
        Resume();
    }

    private void ClickRestart()
    {
        Resume();
        UIManager.Instance?.RestartButton();
    }

    private void ClickSettings()
    {
        VibrationManager.Vibrate(VibrationType.Light);
        settings?.OpenSettingsPanel();
    }

    private void ClickQuit()
    {
        VibrationManager.Vibrate(VibrationType.Light);
        World.Quit();
    }
}
