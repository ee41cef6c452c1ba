/*
 * Checks when tweens start, advance and finish, and which values they write on the way. Tests set
 * up tweens on a runner, then feed it time through Frames, or through Update where the pass and
 * the scaled and unscaled times must differ. Start values are read when a tween starts, not when
 * it is made, so tests can change the probe or the tween's settings before the first step. Tweens
 * made with Value move linearly here, while those made with To follow the runner's DefaultEase.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    /// <summary>
    /// Created anew for each test case by xUnit, so a changed DefaultEase or a leftover tween
    /// cannot affect another test.
    /// </summary>
    private readonly TweenRunner _runner = Runners.Create();
    private readonly Probe _probe = new();

    /// <summary>
    /// Steps of 1/60 and 0.02 have no exact float form, so their sum may miss 1 by a rounding
    /// error. The tween must still finish on the step that nominally reaches one second, neither
    /// one early nor one late.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.02f, 50)]
    public void A_one_second_tween_lands_on_its_end_on_the_step_that_reaches_one_second_and_completes_once(float step, int steps)
    {
        var completions = 0;
        var tween = _runner.Value(_probe, 3.7f, 1f).OnComplete(() => completions++);

        _runner.Frames(steps - 1, step);
        Assert.NotEqual(3.7f, _probe.Value);
        Assert.Equal(0, completions);

        _runner.Frames(1, step);
        // Compared without a tolerance: the last step has to write the end value itself, not an
        // interpolation close to it.
        Assert.Equal(3.7f, _probe.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // Further updates must not complete the tween again, and the runner must have let go of
        // it.
        _runner.Frames(10, step);
        Assert.Equal(1, completions);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void New_tweens_ease_out_quad_by_default_and_follow_a_changed_default()
    {
        Assert.Equal(Ease.OutQuad, _runner.DefaultEase);
        _runner.To(_probe, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f);
        _runner.Frames(1, 0.5f);
        // Out-quad at the halfway point is 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, _probe.Value, 1e-6f);

        var other = new Probe();
        // The new default applies to the tween made after it; in-cubic at halfway is 0.5³ = 0.125.
        // A second probe is used because the first tween is still running and writing to _probe.
        _runner.DefaultEase = Ease.InCubic;
        _runner.To(other, static p => p.Value, static (p, v) => p.Value = v, 1f, 1f);
        _runner.Frames(1, 0.5f);
        Assert.Equal(0.125f, other.Value, 1e-6f);
    }

    [Fact]
    public void A_delay_postpones_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var starts = 0;
        _runner.Value(_probe, 10f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        _runner.Frames(1, 0.25f);
        Assert.Equal(0f, _probe.Value);
        Assert.Equal(0, starts);

        // Changed during the delay to show when the start value is read. The next step uses up the
        // delay, fires OnStart and leaves the value at 4.
        _probe.Value = 4f;
        _runner.Frames(1, 0.25f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, _probe.Value);

        _runner.Frames(2, 0.25f);
        // Halfway from 4 to 10 is 7; a start value captured at creation would have given 5.
        Assert.Equal(7f, _probe.Value, 1e-5f);
        _runner.Frames(2, 0.25f);
        Assert.Equal(10f, _probe.Value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void An_update_that_overshoots_lands_on_the_end_and_runs_the_callbacks_in_order()
    {
        var log = new List<string>();
        _runner.Value(_probe, 10f, 1f)
            .SetLoops(2, LoopType.Yoyo)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add($"update {_probe.Value}"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // One step of 5 s covers both loops, 2 s in all, and the surplus is dropped. Each loop
        // still reports an update at its own end value, 10 and then 0, before its step callback;
        // complete and kill follow once, in that order.
        _runner.Frames(1, 5f);

        Assert.Equal(0f, _probe.Value);
        Assert.Equal(["start", "update 10", "step", "update 0", "step", "complete", "kill"], log);
    }

    [Fact]
    public void Each_tween_advances_only_in_its_own_pass_on_the_time_it_asked_for()
    {
        var frameScaled = new Probe();
        var frameUnscaled = new Probe();
        var fixedScaled = new Probe();
        var fixedUnscaled = new Probe();
        // No SetUpdate here: the value staying at 0 through the fixed pass shows that a tween is
        // not in that pass by default. With end 1 and length 1 s, each value equals the seconds
        // its tween has received.
        _runner.Value(frameScaled, 1f, 1f);
        _runner.Value(frameUnscaled, 1f, 1f).SetUpdate(TweenUpdateMode.Frame, unscaled: true);
        _runner.Value(fixedScaled, 1f, 1f).SetUpdate(TweenUpdateMode.Fixed);
        _runner.Value(fixedUnscaled, 1f, 1f).SetUpdate(TweenUpdateMode.Fixed, unscaled: true);

        // Time scale 0: scaled time stands still.
        _runner.Update(TweenUpdateMode.Frame, 0f, 0.5f);
        Assert.Equal([0f, 0.5f, 0f, 0f], [frameScaled.Value, frameUnscaled.Value, fixedScaled.Value, fixedUnscaled.Value]);

        // Scaled and unscaled times differ so that a mix-up would show: 0.1 goes to the scaled
        // fixed tween, 0.2 to the unscaled one, and the frame tweens keep their values.
        _runner.Update(TweenUpdateMode.Fixed, 0.1f, 0.2f);
        Assert.Equal([0f, 0.5f, 0.1f, 0.2f], [frameScaled.Value, frameUnscaled.Value, fixedScaled.Value, fixedUnscaled.Value]);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_starts_on_the_next_update()
    {
        var second = new Probe();
        var secondStarted = false;
        // The second tween is added while the runner is in the middle of an update. It must not
        // receive that update's time, so it starts in the next one and gets the full 0.5 s there.
        _runner.Value(_probe, 1f, 0.5f).OnComplete(() =>
            _runner.Value(second, 1f, 1f).OnStart(() => secondStarted = true));

        _runner.Frames(1, 0.5f);
        Assert.False(secondStarted);
        Assert.Equal(0f, second.Value);

        _runner.Frames(1, 0.5f);
        Assert.True(secondStarted);
        Assert.Equal(0.5f, second.Value);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_the_first_update()
    {
        var completions = 0;
        // With no length, an update of 0 s is enough to finish all three loops, and completion
        // still runs only once.
        _runner.Value(_probe, 2f, 0f).SetLoops(3).OnComplete(() => completions++);
        _runner.Frames(1, 0f);
        Assert.Equal(2f, _probe.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_and_from_tweens_play_back_to_it()
    {
        var relative = new Probe { Value = 2f };
        var from = new Probe { Value = 2f };
        _runner.Value(relative, 3f, 1f).SetRelative();
        _runner.Value(from, 10f, 1f).From();

        // A step of 0 s starts both tweens without moving them on, which puts the from tween at
        // its given value of 10.
        _runner.Frames(1, 0f);
        Assert.Equal(10f, from.Value);

        _runner.Frames(1, 1f);
        // The relative tween ends at 2 + 3 = 5, and the from tween returns to the 2 its probe held
        // at the start.
        Assert.Equal(5f, relative.Value);
        Assert.Equal(2f, from.Value);
    }

    [Fact]
    public void Vector_and_colour_tweens_land_exactly_on_their_ends()
    {
        var point = new Vector2(0.1f, -7.3f);
        var position = new Vector3(1.1f, 2.2f, -3.3f);
        var colour = new Vector4(0.9f, 0.1f, 0.3f, 0.7f);
        _runner.To(_probe, static p => p.Point, static (p, v) => p.Point = v, point, 0.3f);
        _runner.To(_probe, static p => p.Position, static (p, v) => p.Position = v, position, 0.3f);
        _runner.To(_probe, static p => p.Colour, static (p, v) => p.Colour = v, colour, 0.3f);

        // 18 steps of 1/60 s make up the 0.3 s only to within float rounding, yet the ends are
        // compared exactly, component by component.
        _runner.Frames(18, 1f / 60f);

        Assert.Equal(point, _probe.Point);
        Assert.Equal(position, _probe.Position);
        Assert.Equal(colour, _probe.Colour);
    }

    [Fact]
    public void Rotation_tweens_turn_the_short_way_about_one_axis()
    {
        _probe.Rotation = MathX.Euler(0f, 10f, 0f);
        _runner.To(_probe, static p => p.Rotation, static (p, q) => p.Rotation = q, MathX.Euler(0f, 100f, 0f), 1f).SetEase(Ease.Linear);

        // Halfway between 10 and 100 degrees is 55, given linear easing.
        _runner.Frames(1, 0.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 55f, 0f), _probe.Rotation) < 0.01f);
        _runner.Frames(1, 0.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 100f, 0f), _probe.Rotation) < 0.01f);
    }

    [Fact]
    public void A_relative_rotation_turns_in_the_targets_own_space()
    {
        var start = MathX.Euler(0f, 90f, 0f);
        var turn = MathX.Euler(30f, 0f, 0f);
        _probe.Rotation = start;
        _runner.To(_probe, static p => p.Rotation, static (p, q) => p.Rotation = q, turn, 1f).SetRelative();

        _runner.Frames(1, 1f);

        // The turn stands on the right of the product, so it acts in the start's own space.
        // Rotations about different axes do not commute: turn * start would be another
        // orientation.
        Assert.True(MathX.Angle(start * turn, _probe.Rotation) < 0.01f);
    }

    [Fact]
    public void A_float_tween_hands_every_value_to_its_action()
    {
        var seen = new List<float>();
        // The action receives one value per update, after the step is applied, so the start value
        // 10 is not among those seen.
        _runner.Float(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        _runner.Frames(4, 0.25f);
        Assert.Equal([12.5f, 15f, 17.5f, 20f], seen);
    }
}
