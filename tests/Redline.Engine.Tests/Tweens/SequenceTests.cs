/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline, and the delays a
 * runner offers. Children are built on the same runner and then handed to the sequence, which
 * drives them from then on. The tests advance the runner by hand or move the sequence through its
 * handle, then compare probe values and logs of callbacks. Step sizes are often larger than a
 * child or a whole loop, to show that nothing is skipped, repeated or run out of order.
 */
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance per test, so runner and probes start fresh at zero each time.
    /// </summary>
    private readonly TweenRunner _runner = Runners.Create();
    private readonly Probe _a = new();
    private readonly Probe _b = new();
    private readonly Probe _c = new();
    private readonly Probe _d = new();

    [Fact]
    public void Append_join_insert_interval_and_callback_place_everything_on_one_timeline()
    {
        var callbackAt = new List<float>();
        var completedAt = new List<float>();
        var now = 0f;
        // The timeline is a from 0 to 1, b joined to a from 0 to 0.5, c from 1 to 2 and d from
        // 0.25 to 0.75. The insert does not move the end, so the interval follows c and the
        // callback falls at 2.5.
        var sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f))
            .Join(_runner.Value(_b, 1f, 0.5f))
            .Append(_runner.Value(_c, 1f, 1f))
            .Insert(0.25f, _runner.Value(_d, 1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => callbackAt.Add(now))
            .OnComplete(() => completedAt.Add(now));
        Assert.Equal(2.5f, sequence.Tween.Duration);

        for (var step = 1; step <= 12; step++)
        {
            // Set before the update, because the callbacks read it while the update runs.
            now = step * 0.25f;
            _runner.Frames(1, 0.25f);
            Assert.Equal(Math.Min(now, 1f), _a.Value, 1e-5f);
            Assert.Equal(Math.Min(now / 0.5f, 1f), _b.Value, 1e-5f);
            Assert.Equal(Math.Clamp(now - 1f, 0f, 1f), _c.Value, 1e-5f);
            Assert.Equal(Math.Clamp((now - 0.25f) / 0.5f, 0f, 1f), _d.Value, 1e-5f);
        }

        // The loop goes on to 3 s, so a second run after the end would show up as an extra entry.
        Assert.Equal([2.5f], callbackAt);
        Assert.Equal([2.5f], completedAt);
    }

    [Fact]
    public void Prepend_interval_pushes_the_whole_timeline_later()
    {
        // The tween moves from 0 to 1 s to 0.5 to 1.5 s, so it is still at 0 after half a second
        // and halfway after a full one.
        var sequence = _runner.Sequence().Append(_runner.Value(_a, 1f, 1f)).PrependInterval(0.5f);
        Assert.Equal(1.5f, sequence.Tween.Duration);

        _runner.Frames(1, 0.5f);
        Assert.Equal(0f, _a.Value);
        _runner.Frames(1, 0.5f);
        Assert.Equal(0.5f, _a.Value);
    }

    [Fact]
    public void A_tween_appended_after_another_on_the_same_value_starts_from_where_the_first_ended()
    {
        // The second tween is relative and must read its start when its turn comes. It then goes
        // from 4 to 5, with 4.5 at 0.75 s; a start read on creation would be 0.
        _runner.Sequence()
            .Append(_runner.Value(_a, 4f, 0.5f))
            .Append(_runner.Value(_a, 1f, 0.5f).SetRelative());

        _runner.Frames(1, 0.75f);
        Assert.Equal(4.5f, _a.Value, 1e-5f);
        _runner.Frames(1, 0.25f);
        Assert.Equal(5f, _a.Value);
    }

    [Fact]
    public void Completing_jumps_every_child_to_its_end_in_order_and_runs_the_callbacks_that_were_due_once()
    {
        var log = new List<string>();
        var sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 4f, 1f).OnComplete(() => log.Add($"first {_a.Value}")))
            .InsertCallback(0.5f, () => log.Add("half"))
            .Append(_runner.Value(_a, 1f, 1f).SetRelative().OnComplete(() => log.Add($"second {_a.Value}")))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence"));
        _runner.Frames(1, 0.25f);

        sequence.Complete();
        _runner.Frames(3, 1f);

        // The first tween ends at 1 s, yet its completion comes before the callback at 0.5 s: in a
        // jump the entries run in the order they begin, and a child goes all the way to its end in
        // its turn.
        Assert.Equal(["first 4", "half", "second 5", "end", "sequence"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_runs_no_completion()
    {
        var log = new List<string>();
        var child = _runner.Value(_a, 1f, 1f).OnComplete(() => log.Add("child complete")).OnKill(() => log.Add("child kill"));
        var sequence = _runner.Sequence()
            .Append(child)
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        _runner.Frames(1, 0.5f);

        sequence.Kill();
        _runner.Frames(4, 0.5f);

        // The child's kill callback runs before the sequence's own, and the value stays where the
        // kill caught it.
        Assert.Equal(["child kill", "kill"], log);
        Assert.Equal(0.5f, _a.Value);
        Assert.False(child.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void A_sequence_killed_from_a_childs_callback_stops_at_once()
    {
        var log = new List<string>();
        // Declared first so the lambda can capture the variable; by the time the callback runs it
        // holds the real handle.
        var sequence = default(Sequence);
        sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f).OnComplete(() => sequence.Kill()))
            .Append(_runner.Value(_b, 1f, 1f).OnStart(() => log.Add("b start")))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"));

        _runner.Frames(1, 0.5f);
        // This step would cover both children, but the kill at the end of the first must stop the
        // rest of the same update. That leaves b unstarted and only the first frame's update
        // logged.
        _runner.Frames(1, 5f);

        Assert.Equal(["update"], log);
        Assert.Equal(0f, _b.Value);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void An_overshooting_update_completes_the_sequence_once_with_children_in_order()
    {
        var log = new List<string>();
        _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f).OnComplete(() => log.Add("a")))
            .Append(_runner.Value(_b, 1f, 1f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));

        // One step of 10 s passes both children and the end of the sequence, and the later frames
        // must add nothing.
        _runner.Frames(1, 10f);
        _runner.Frames(3, 10f);

        Assert.Equal(["a", "b", "sequence"], log);
        Assert.Equal((1f, 1f), (_a.Value, _b.Value));
    }

    [Fact]
    public void Restart_loops_replay_children_and_callbacks_every_loop()
    {
        var calls = 0;
        var childStarts = 0;
        var steps = 0;
        var completions = 0;
        _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 0.5f).OnStart(() => childStarts++))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);

        // With loops of 0.5 s this lands 0.25 s into the second loop, so the child has been
        // replayed from 0 and is halfway again.
        _runner.Frames(1, 0.75f);
        Assert.Equal(0.5f, _a.Value, 1e-5f);

        _runner.Frames(10, 0.25f);

        // Starts, callbacks and step completions count per loop, while the completion belongs to
        // the whole run.
        Assert.Equal((3, 3, 3, 1), (calls, childStarts, steps, completions));
        Assert.Equal(1f, _a.Value);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_children_back_and_runs_callbacks_only_going_forward()
    {
        var calls = 0;
        _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f))
            .Append(_runner.Value(_b, 1f, 1f))
            .InsertCallback(1.5f, () => calls++)
            .SetLoops(2, LoopType.Yoyo);

        // The callback sits exactly at 1.5 s and is due when the step lands on it.
        _runner.Frames(1, 1.5f);
        Assert.Equal((1f, 0.5f), (_a.Value, _b.Value));

        // 2.5 s is half a second into the backward loop, which is 1.5 s on the timeline again, so
        // the values match the earlier ones. The callback's time is reached from the other side
        // and must not count.
        _runner.Frames(1, 1f);
        Assert.Equal((1f, 0.5f), (_a.Value, _b.Value));

        _runner.Frames(1, 1f);
        Assert.Equal((0.5f, 0f), (_a.Value, _b.Value));

        _runner.Frames(1, 1f);
        Assert.Equal((0f, 0f), (_a.Value, _b.Value));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Going_back_into_an_earlier_loop_shows_that_moment_without_running_callbacks()
    {
        var calls = 0;
        var sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(2)
            .SetAutoKill(false);

        // 1.75 s is 0.75 into the second loop, and the jump passes the callback in both loops.
        sequence.Goto(1.75f);
        Assert.Equal((0.75f, 2), (_a.Value, calls));

        // Moving back crosses loop and callback times again, but only the value may change.
        sequence.Goto(0.25f);
        Assert.Equal((0.25f, 2), (_a.Value, calls));
    }

    [Fact]
    public void Children_follow_the_sequence_and_ignore_their_own_update_settings()
    {
        _runner.Sequence().Append(_runner.Value(_a, 1f, 1f).SetUpdate(TweenUpdateMode.Fixed, unscaled: true));

        _runner.Update(TweenUpdateMode.Fixed, 0.5f, 0.5f);
        Assert.Equal(0f, _a.Value);

        // The deltas differ on purpose: 0.25 shows that the sequence's scaled time moved the
        // child, as the child's own unscaled setting would have given 0.5.
        _runner.Update(TweenUpdateMode.Frame, 0.25f, 0.5f);
        Assert.Equal(0.25f, _a.Value);
    }

    [Fact]
    public void A_sequence_takes_its_first_childs_target_so_killing_by_that_target_stops_it()
    {
        var sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 1.1f, 0.3f))
            .Append(_runner.Value(_a, 1f, 0.3f))
            .SetLoops(-1);
        _runner.Frames(1, 0.1f);

        // Both children share the target, yet the result is 1: the sequence is counted and its
        // children are not.
        Assert.Equal(1, _runner.Kill(_a));
        Assert.False(sequence.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Completing_an_endless_sequence_ends_its_current_loop()
    {
        var sequence = _runner.Sequence()
            .Append(_runner.Value(_a, 1f, 1f))
            .Append(_runner.Value(_b, 1f, 1f))
            .SetLoops(-1, LoopType.Yoyo);
        // At 2.5 s the second loop is playing back, at 1.5 s on the timeline. Completing there is
        // expected to leave both children at their end values, not at the zeros that loop was
        // heading for.
        _runner.Frames(1, 2.5f);

        sequence.Complete();

        Assert.Equal((1f, 1f), (_a.Value, _b.Value));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Delay_runs_its_action_once_when_the_time_is_up_and_can_be_cancelled()
    {
        var calls = 0;
        _runner.Delay(0.5f, () => calls++);
        // Adding 100 makes a run of the cancelled action stand out from a repeat of the other one.
        var cancelled = _runner.Delay(0.5f, () => calls += 100);

        _runner.Frames(1, 0.25f);
        cancelled.Kill();
        Assert.Equal(0, calls);

        _runner.Frames(4, 0.25f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_of_only_a_callback_runs_it_on_the_next_update()
    {
        var calls = 0;
        var sequence = _runner.Sequence().AppendCallback(() => calls++);
        // The sequence has no length, but its callback still waits for an update instead of
        // running when it is added.
        Assert.Equal(0, calls);

        // The second frame shows that the callback does not run again.
        _runner.Frames(2, 1f / 60f);

        Assert.Equal(1, calls);
        Assert.True(sequence.IsDone);
    }
}
