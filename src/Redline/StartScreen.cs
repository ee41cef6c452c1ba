using System.Numerics;
using Redline.Engine.Core;

namespace Redline;

/// <summary>The screens --start can open once the first level is up.</summary>
public enum StartScreen
{
    Win,
    Lose,
    Chance,
    Pack,
}

/// <summary>
/// Opens a <see cref="StartScreen"/> in the window run, for screenshots and --bench: once the level has been
/// up for a moment, the win panel after a finished run (its score, pickups and multiplier step), the lose
/// panel, the continue offer (in the view the remote settings choose) or the pack progress popup. With
/// --bench the win panel is shown afresh every few seconds, so the figures cover the score reveal and the
/// leaderboard climb rather than a panel at rest. The offer and the popup are opened from the menu, so when
/// they close the menu comes back. Runs between frames, on the main thread.
/// </summary>
public sealed class StartScreenDriver
{
    /// <summary>Frames the level is left alone first, so its fade-in is over.</summary>
    public const int SETTLE_FRAMES = 90;

    /// <summary>Seconds between two showings of the win panel under --bench: its whole sequence, reveal and climb to the last button, takes about 3.6 s.</summary>
    public const double WIN_REPEAT_SECONDS = 4;

    // The run the win panel reports: the car crossed the line at this speed, reached step 13 and picked up this much.
    public const float FINISH_SPEED = 1480f;
    public const int STEP_BONUS = 325;
    public const int STEP_MULTIPLIER = 1;
    public const int PICKUPS = 86;

    private readonly World _world;
    private readonly StartScreen _screen;
    private readonly bool _repeat;
    private int _settledFrames;
    private double _shownAt = -1;

    public StartScreenDriver(World world, StartScreen screen, bool repeat)
    {
        _world = world;
        _screen = screen;
        _repeat = repeat && screen == StartScreen.Win;
    }

    public void Apply(long frame)
    {
        if (GameManager.Instance?.levelContents is not { } contents || UIManager.Instance is not { } ui)
        {
            _settledFrames = 0;
            return;
        }

        if (_settledFrames < SETTLE_FRAMES)
        {
            _settledFrames++;
            return;
        }

        var now = _world.Time.UnscaledTime;
        if (_shownAt < 0)
        {
            Open(contents, ui);
            _shownAt = now;
        }
        else if (_repeat && now - _shownAt >= WIN_REPEAT_SECONDS)
        {
            ui.panels.winPanel?.SceneObject.SetActive(false);
            ui.panels.ShowWinPanel(false);
            _shownAt = now;
        }
    }

    private void Open(LevelContents contents, UIManager ui)
    {
        switch (_screen)
        {
            case StartScreen.Win:
                contents.scoreSystem?.UpdateScore(FINISH_SPEED);
                ui.scoreUI?.bonusValue = STEP_BONUS;
                (ui.fakeLeaderboard as FakeLeaderboard)?.stepMultiplier = STEP_MULTIPLIER;
                contents.currencySystem?.CollectCurrency(PICKUPS, Vector3.Zero);
                ui.panels.ShowWinPanel(false);
                break;
            case StartScreen.Lose:
                ui.panels.ShowLosePanel();
                break;
            case StartScreen.Chance:
                ui.panels.HideAllPanel();
                contents.continueChanceManager?.Show(ui.panels.ShowStartPanel);
                break;
            case StartScreen.Pack:
                ui.panels.HideAllPanel();
                contents.vehiclePackManager?.ShowProgress(ui.panels.ShowStartPanel);
                break;
        }
    }
}
