/*
 * Drives looping tweens by hand-fed frame times and checks the values, loop counts and callbacks
 * that come out. Tests queue a tween on the runner, step it with Frames(count, seconds), then read
 * the value back from the probe the tween writes to. xUnit builds a new instance of the class for
 * each test case, so the runner and probe start fresh and no tween leaks between cases.
 */
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class TweenLoopTests
{
    private readonly TweenRunner _runner = Runners.Create();
    private readonly Probe _probe = new();

    /// <summary>A 0 → 10 linear tween of 1 s with three loops, sampled every half second; on a boundary it shows the loop just ended.</summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Loops_produce_the_right_values_across_their_boundaries(LoopType type, float[] expected)
    {
        var steps = 0;
        var completions = 0;
        _runner.Value(_probe, 10f, 1f).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        var seen = new List<float>();
        // Six samples of 0.5 s cover the three loops exactly, so every second sample falls on a
        // boundary.
        for (var i = 0; i < expected.Length; i++)
        {
            _runner.Frames(1, 0.5f);
            seen.Add(_probe.Value);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_loop_boundary_crossed_mid_update_carries_the_remainder_into_the_next_loop()
    {
        var tween = _runner.Value(_probe, 10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // 1.25 s ends one loop and leaves 0.25 s of the backward one: 10 - 2.5 = 7.5.
        _runner.Frames(1, 1.25f);
        Assert.Equal(7.5f, _probe.Value, 1e-5f);
        Assert.Equal(1, tween.CompletedLoops);

        // At 101.25 s in total, 101 loops are done and the next again runs backward, so the value
        // is 7.5 once more.
        _runner.Frames(1, 100f);
        Assert.True(tween.IsActive);
        Assert.Equal(101, tween.CompletedLoops);
        Assert.Equal(7.5f, _probe.Value, 1e-3f);
    }

    /// <summary>Completing a yoyo with an even loop count ends on the start; an endless tween ends its current loop played forward.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    [InlineData(LoopType.Restart, -1, 10f)]
    [InlineData(LoopType.Yoyo, -1, 10f)]
    [InlineData(LoopType.Incremental, -1, 20f)]
    public void Complete_ends_a_looping_tween_at_its_final_value_and_runs_completion_once(LoopType type, int loops, float expected)
    {
        var completions = 0;
        var tween = _runner.Value(_probe, 10f, 1f).SetLoops(loops, type).OnComplete(() => completions++);
        // Stops a quarter into the second loop, which is why the endless incremental case
        // completes at 20, not 10.
        _runner.Frames(1, 1.25f);

        tween.Complete();
        // The repeated call must change nothing; completions stays at 1.
        tween.Complete();

        Assert.Equal(expected, _probe.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Incremental_rotation_loops_keep_turning_the_same_way()
    {
        // Linear easing is set because To uses the runner's default ease, which would bend the
        // half-loop sample. Two and a half loops of 90 degrees give 225, and all four come round
        // to 0.
        _runner.To(_probe, static p => p.Rotation, static (p, q) => p.Rotation = q, MathX.Euler(0f, 90f, 0f), 1f)
            .SetEase(Ease.Linear)
            .SetLoops(4, LoopType.Incremental);

        _runner.Frames(1, 2.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 225f, 0f), _probe.Rotation) < 0.01f);

        _runner.Frames(1, 1.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 0f, 0f), _probe.Rotation) < 0.01f);
    }
}
