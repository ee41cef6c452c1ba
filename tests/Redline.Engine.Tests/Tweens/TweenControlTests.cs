/*
 * Checks how tweens are controlled once started: through their handles, by id or target on the
 * runner, and from inside callbacks while an update is running. The tests step a runner by hand
 * and compare values, logs and active counts. Several turn on handles outliving their tweens,
 * because the runner pools the objects behind them and a stale handle must do nothing. The last
 * ones cover exceptions thrown by callbacks and setters, which are logged and must not reach other
 * tweens.
 */
using Redline.Engine.Routines;
using Redline.Engine.Tests.Storage;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps others in it from logging
/// while this class captures the log.
/// </summary>
[Collection("EngineLog")]
public sealed class TweenControlTests
{
    private readonly TweenRunner _runner = Runners.Create();
    private readonly Probe _probe = new();

    [Theory]
    [InlineData(false, 2.5f, "kill")]
    [InlineData(true, 10f, "complete kill")]
    public void Kill_skips_completion_unless_asked_and_always_runs_on_kill(bool complete, float expected, string expectedLog)
    {
        var log = new List<string>();
        var tween = _runner.Value(_probe, 10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        _runner.Frames(1, 0.25f);

        tween.Kill(complete);
        // A full second more, enough to finish the tween if the kill had not stopped it.
        _runner.Frames(4, 0.25f);

        Assert.Equal(expected, _probe.Value);
        Assert.Equal(expectedLog, string.Join(' ', log));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_does_not_touch_the_tween_that_reused_its_slot()
    {
        var old = _runner.Value(_probe, 1f, 0.25f);
        // Taken while the tween is alive, to prove below that the next tween really got the same
        // pooled object.
        var pooled = old.Core;
        _runner.Frames(1, 0.25f);

        var other = new Probe();
        var completions = 0;
        var current = _runner.Value(other, 1f, 1f).OnComplete(() => completions++);
        Assert.Same(pooled, current.Core);

        // The old handle still points at the object now used by another tween. A call that got
        // through would show as a pause, a delay, a jump or 100 extra completions.
        old.Pause().SetLoops(5).SetDelay(3f).OnComplete(() => completions += 100);
        old.Restart();
        old.Goto(0.9f);
        old.Complete();
        old.Kill();
        Assert.False(old.IsActive);
        Assert.Equal(0f, old.Elapsed);

        _runner.Frames(1, 0.5f);
        Assert.True(current.IsPlaying);
        Assert.Equal(0.5f, other.Value);
        _runner.Frames(1, 0.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        var tween = _runner.Value(_probe, 1f, 1f);
        _runner.Frames(1, 0.25f);
        tween.Pause();
        // As long as the whole tween, so a pause that leaked time would move the value.
        _runner.Frames(4, 0.25f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0.25f, _probe.Value);

        tween.Play();
        _runner.Frames(1, 0.25f);
        Assert.Equal(0.5f, _probe.Value);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_can_be_restarted()
    {
        var starts = 0;
        var completions = 0;
        var tween = _runner.Value(_probe, 1f, 0.5f).SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completions++);
        _runner.Frames(2, 0.25f);
        // Active and done are separate: the tween has finished but still belongs to the runner.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsDone);

        tween.Restart();
        // Restarting writes the start value at once, before another frame runs.
        Assert.Equal(0f, _probe.Value);
        Assert.False(tween.IsDone);
        _runner.Frames(2, 0.25f);

        Assert.Equal(1f, _probe.Value);
        Assert.Equal(2, starts);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Goto_forward_runs_the_callbacks_it_passes_and_backward_only_sets_the_value()
    {
        var log = new List<string>();
        var tween = _runner.Value(_probe, 10f, 1f).SetLoops(2).SetAutoKill(false)
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"));

        // With loops of 1 s this is halfway through the second, so the value is 5 and one loop end
        // has been passed.
        tween.Goto(1.5f);
        Assert.Equal(5f, _probe.Value);
        Assert.Equal(["step"], log);

        tween.Goto(0.25f);
        Assert.Equal(2.5f, _probe.Value);
        Assert.Equal(0, tween.CompletedLoops);
        Assert.Equal(["step"], log);

        // Going forward again from 0.25 passes the ends at 1 and 2 s, adding two steps to the one
        // logged before, and then completes.
        tween.Goto(2f);
        Assert.Equal(["step", "step", "step", "complete"], log);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void Kill_and_complete_by_key_match_ids_by_equality_or_targets()
    {
        var first = new Probe();
        var second = new Probe();
        var byId = _runner.Value(first, 1f, 1f).SetId("fader" + "Sequence");
        var byTarget = _runner.Value(first, 1f, 1f);
        var bySetTarget = _runner.Value(_probe, 1f, 1f).SetTarget(second);
        var untouched = _runner.Value(new Probe(), 1f, 1f).SetId(7);

        Assert.True(_runner.IsTweening("faderSequence"));
        // A new string with the same text is a different object, so only a match by equality can
        // find the tween.
        Assert.Equal(1, _runner.Kill(new string("faderSequence".ToCharArray())));
        Assert.False(byId.IsActive);
        Assert.True(byTarget.IsActive);

        // The tween with the id had this target too but is already gone, so just one is left to
        // kill.
        Assert.Equal(1, _runner.Kill(first));
        Assert.False(byTarget.IsActive);

        // The tween moves one probe but is filed under another, so completing by the second key
        // sets the first probe's value.
        Assert.Equal(1, _runner.Complete(second));
        Assert.False(bySetTarget.IsActive);
        Assert.Equal(1f, _probe.Value);

        Assert.True(_runner.IsTweening(7));
        Assert.True(untouched.IsActive);
        _runner.KillAll();
        Assert.False(untouched.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Killing_by_id_inside_another_tweens_callback_is_safe_for_tweens_before_and_after_it()
    {
        var before = _runner.Value(new Probe(), 1f, 1f).SetId("victim");
        // Kills during the pass, when the first victim has already been updated and the last has
        // not, so the runner's list changes on both sides of the tween in progress.
        var killer = _runner.Value(_probe, 1f, 1f).OnUpdate(() => _runner.Kill("victim"));
        var self = _runner.Value(new Probe(), 1f, 1f).SetId("self");
        self.OnUpdate(() => _runner.Kill("self"));
        var after = _runner.Value(new Probe(), 1f, 1f).SetId("victim");

        _runner.Frames(4, 0.25f);

        Assert.False(before.IsActive);
        Assert.False(after.IsActive);
        Assert.False(self.IsActive);
        Assert.False(killer.IsActive);
        Assert.Equal(1f, _probe.Value);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void A_tween_that_kills_itself_by_id_in_a_callback_stops_there_even_mid_update()
    {
        var steps = 0;
        _runner.Value(_probe, 10f, 1f).SetId("self").SetLoops(-1, LoopType.Incremental).OnStepComplete(() =>
        {
            steps++;
            _runner.Kill("self");
        });

        // One step would cross three loop ends. The kill at the first must end the work at once,
        // leaving one step and the value 10.
        _runner.Frames(1, 3.5f);

        Assert.Equal(1, steps);
        Assert.Equal(10f, _probe.Value);
    }

    [Fact]
    public void A_tween_made_while_another_is_killed_in_the_same_callback_is_updated_once_per_pass()
    {
        var made = new Probe();
        var victim = _runner.Value(new Probe(), 1f, 1f);
        _runner.Value(_probe, 1f, 0.25f).OnComplete(() =>
        {
            // The kill frees a place just before a new tween is made, in the middle of a pass.
            victim.Kill();
            _runner.Value(made, 1f, 1f);
        });
        _runner.Frames(1, 0.25f);
        // A tween made during a pass waits for the next one. The 0.25 afterwards shows a single
        // update there; two would give 0.5.
        Assert.Equal(0f, made.Value);

        _runner.Frames(1, 0.25f);
        Assert.Equal(0.25f, made.Value);
    }

    [Fact]
    public void A_routine_waiting_on_a_tween_sees_it_done_once_it_completes_or_is_killed()
    {
        // Held through the interface, as a waiting routine sees it.
        IWaitable completes = _runner.Value(_probe, 1f, 0.5f);
        IWaitable killed = _runner.Value(new Probe(), 1f, 0.5f);
        // A handle that never had a tween counts as done, so waiting on it cannot hang.
        Assert.True(default(Tween).IsDone);
        Assert.False(completes.IsDone);

        ((Tween)killed).Kill();
        Assert.True(killed.IsDone);
        _runner.Frames(1, 0.25f);
        Assert.False(completes.IsDone);
        _runner.Frames(1, 0.25f);
        Assert.True(completes.IsDone);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_completes()
    {
        using var log = new LogCapture();
        var completed = false;
        _runner.Value(_probe, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("update boom")).OnComplete(() => completed = true);

        _runner.Frames(2, 0.25f);

        Assert.True(completed);
        Assert.Equal(1f, _probe.Value);
        // The callback throws in both frames and is logged each time, without stopping the tween.
        Assert.Equal(2, log.LinesWith("update boom").Count);
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_own_tween()
    {
        using var log = new LogCapture();
        var broken = _runner.To(_probe, static p => p.Value, static (_, _) => throw new InvalidOperationException("setter boom"), 1f, 1f);
        var healthy = _runner.Value(new Probe(), 1f, 0.5f);

        _runner.Frames(2, 0.25f);

        Assert.False(broken.IsActive);
        Assert.True(healthy.IsDone);
        // Unlike a callback, a throwing setter ends its tween in the first frame, so two frames
        // leave a single entry.
        Assert.Single(log.LinesWith("setter boom"));
    }
}
