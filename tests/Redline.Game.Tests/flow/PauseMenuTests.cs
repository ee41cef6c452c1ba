/*
 * Runs a level through a FlowFixture and checks what pausing freezes, what the pause panel offers
 * and when pausing has no effect. Playing brings a fixture to a started run, Drive measures such a
 * run with or without a pause, and SetPaused switches the pause by key or by window focus.
 * Progress is counted in fixed physics steps rather than frames, because frames go on during a
 * pause and steps do not.
 */
using Redline.Engine.Input;

namespace Redline.Game.Tests.Flow;

/// <summary>Escape and losing the window's focus pause a run of the real first level; resuming carries on exactly where it stopped.</summary>
public sealed class PauseMenuTests
{
    private const int STEPS_BEFORE = 50;
    private const int STEPS = 120;

    /// <summary>
    /// The unpaused run is the yardstick. Distance and speed are compared exactly, with no
    /// tolerance, so the 180 paused frames may leave no trace in the simulation.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("focus")]
    public void A_paused_run_stands_still_and_resumes_as_if_it_had_never_stopped(string how)
    {
        var unpaused = Drive(pauseFor: 0, how);
        var paused = Drive(pauseFor: 180, how);

        Assert.Equal(unpaused.Distance, paused.Distance);
        Assert.Equal(unpaused.Speed, paused.Speed);
        Assert.Equal(unpaused.Steps, paused.Steps);
        Assert.Equal(unpaused.Money, paused.Money);
    }

    [Fact]
    public void While_paused_nothing_moves_and_the_panel_offers_its_four_buttons()
    {
        using var f = Playing();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        var engine = AudioSystem.Instance!.currentEngineSound!;
        Assert.True(engine.Enabled);
        f.Pointer.PressKey(Key.Escape);
        f.Step();
        Assert.True(pause.IsPaused);
        Assert.False(engine.Enabled);
        var positioner = f.Game!.levelContents!.playerController!.splinePositioner!;
        var distance = positioner.Distance;
        var steps = f.World.Time.FixedStepCount;

        // An arrow key is held for two seconds of frames, so that input as well as time gets the
        // chance to move the car.
        f.Pointer.PressKey(Key.Right);
        f.RunSeconds(2f);
        f.Pointer.ReleaseKey(Key.Right);

        Assert.Equal(distance, positioner.Distance);
        Assert.Equal(steps, f.World.Time.FixedStepCount);
        Assert.True(f.Game.Playmode);
        Assert.All([pause.resumeButton!, pause.restartButton!, pause.settingsButton!, pause.quitButton!], b => Assert.True(b.IsActiveAndEnabled && b.IsInteractable(), b.Name));

        // Settings open over the pause panel; Escape closes them first, then resumes.
        f.Click(pause.settingsButton!);
        Assert.True(pause.settings!.isPanelOpen);
        f.Pointer.PressKey(Key.Escape);
        f.Step();
        Assert.False(pause.settings.isPanelOpen);
        // The press that closed the settings must not resume the game as well.
        Assert.True(pause.IsPaused);
        f.Click(pause.resumeButton!);
        Assert.False(pause.IsPaused);
        Assert.False(pause.pausePanel!.ActiveSelf);
        Assert.True(engine.Enabled);
        f.RunSeconds(0.5f);
        Assert.True(positioner.Distance > distance);
    }

    [Fact]
    public void Restart_reloads_the_level_unpaused_and_quit_ends_the_game()
    {
        using var f = Playing();
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        var game = f.Game;
        pause.Pause();
        f.Click(pause.restartButton!);
        // While the level reloads, f.Game can be null or still the old manager, so the wait asks
        // for a different one with its start panel shown.
        f.RunUntil(() => f.Game is { } next && next != game && FlowFixture.IsShown(f.Panels.startPanel), 20f, "the level restarting");
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.World.FindObjectOfType<PauseMenu>()!.IsPaused);

        f.RunSeconds(1f);
        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, "Play button"));
        f.RunUntil(() => f.Game!.Playmode, 5f, "the run starting");
        // Looked up again, because the menu found earlier belonged to the level that has been
        // reloaded.
        pause = f.World.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        f.Click(pause.quitButton!);
        Assert.True(f.World.QuitRequested);
    }

    [Fact]
    public void Nothing_pauses_in_the_menu()
    {
        using var f = new FlowFixture();
        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 60f, "the start panel");
        var pause = f.World.FindObjectOfType<PauseMenu>()!;

        f.Pointer.PressKey(Key.Escape);
        f.Step();
        f.Pointer.IsFocused = false;
        f.Step();

        Assert.False(pause.IsPaused);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    /// <summary>
    /// The order matters: the start panel has to be shown before its button can be clicked, and the
    /// run may begin only some frames after the click, so Playmode is waited for. The caller
    /// disposes the fixture.
    /// </summary>
    private static FlowFixture Playing()
    {
        var f = new FlowFixture();
        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 60f, "the start panel");
        f.RunSeconds(1f);
        f.Click(FlowFixture.FindButton(f.Panels.startPanel!, "Play button"));
        f.RunUntil(() => f.Game!.Playmode, 5f, "the run starting");
        return f;
    }

    /// <summary>
    /// Drives level 1 straight ahead for <see cref="STEPS"/> physics steps, pausing for <paramref name="pauseFor"/> frames once
    /// <see cref="STEPS_BEFORE"/> have run; what a run has done is compared at the same step, wherever the pause fell in its frames.
    /// </summary>
    private static (double Distance, float Speed, long Steps, int Money) Drive(int pauseFor, string how)
    {
        using var f = Playing();
        var start = f.World.Time.FixedStepCount;
        // With no pause asked for, the flag starts out true and the branch below is skipped.
        var paused = pauseFor == 0;
        while (f.World.Time.FixedStepCount - start < STEPS)
        {
            f.Step();
            // At least 50 rather than exactly 50, as one frame need not advance the count by
            // exactly one.
            if (!paused && f.World.Time.FixedStepCount - start >= STEPS_BEFORE)
            {
                paused = true;
                SetPaused(f, how, paused: true);
                // Read after SetPaused, since the frame stepped in there may still add to the
                // count.
                var frozenAt = f.World.Time.FixedStepCount;
                for (var i = 0; i < pauseFor; i++)
                {
                    f.Step();
                }

                Assert.Equal(frozenAt, f.World.Time.FixedStepCount);
                SetPaused(f, how, paused: false);
            }
        }

        var player = f.Game!.levelContents!.playerController!;
        return (player.splinePositioner!.Distance, player.playerMovement!.visualMovementSpeed, f.World.Time.FixedStepCount - start, f.Game.levelContents.currencySystem!.collectedCurrency);
    }

    /// <summary>
    /// Escape toggles, so the same press serves both directions and the caller must ask only for a
    /// change of state. The check at the end catches a switch that did not take.
    /// </summary>
    private static void SetPaused(FlowFixture f, string how, bool paused)
    {
        var pause = f.World.FindObjectOfType<PauseMenu>()!;
        if (how == "escape")
        {
            f.Pointer.PressKey(Key.Escape);
            f.Step();
            f.Pointer.ReleaseKey(Key.Escape);
        }
        else if (paused)
        {
            f.Pointer.IsFocused = false;
            f.Step();
        }
        else
        {
            // Coming back to the window does not resume by itself: the player chooses to.
            f.Pointer.IsFocused = true;
            f.Step();
            Assert.True(pause.IsPaused);
            f.Click(pause.resumeButton!);
        }

        Assert.Equal(paused, pause.IsPaused);
    }
}
