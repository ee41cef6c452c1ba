/*
 * Checks that tweens can be started, run and ended without managed allocations, by reading an
 * AllocationMeter around a workload. One test runs Round twice on the same runner and measures
 * only the second pass; the other measures Burst on a new runner, with and without Reserve.
 * Whatever allocates once, such as cached delegates, has to happen before the meter starts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine.Diagnostics;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class TweenAllocationTests
{
    /// <summary>
    /// Round picks the kind by i % 5, so each of its five kinds gets 2,000 tweens.
    /// </summary>
    private const int Count = 10_000;

    private static readonly Action NoOp = static () => { };

    [Fact]
    public void Starting_running_and_ending_ten_thousand_tweens_allocates_nothing_once_warm()
    {
        var runner = Runners.Create();
        var probes = new Probe[Count];
        for (var i = 0; i < Count; i++)
        {
            probes[i] = new Probe();
        }

        // The counter and the delegate that captures it are created before the meter starts, so
        // they do not count.
        var completions = new StrongBox<int>();
        Action onComplete = () => completions.Value++;

        // The warm-up must run the same work at the same size, or the measured round would still
        // have to grow what the runner reuses.
        Round(runner, probes, onComplete);
        var meter = AllocationMeter.Start();
        Round(runner, probes, onComplete);
        var allocated = meter.Bytes;

        Assert.Equal(0L, allocated);
        // Both rounds count: 10,000 outer tweens each complete once per round, which gives 20,000.
        // A looping tween reports only once, and a sequence's children carry no callback.
        Assert.Equal(2 * Count, completions.Value);
    }

    /// <summary>
    /// The row without a reservation is the control: it must allocate, which shows that the meter
    /// notices a runner growing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_reserved_burst_starts_without_allocating(bool reserved, bool allocatesNothing)
    {
        const int count = 50;
        var probe = new Probe();

        // Another runner makes the cached delegates of the burst first.
        Burst(Runners.Create(), probe, 1);
        var runner = Runners.Create();
        if (reserved)
        {
            // Reserving comes before the meter starts because making room allocates too.
            runner.Reserve(2 * count, count, count);
        }

        var meter = AllocationMeter.Start();
        Burst(runner, probe, count);
        var allocated = meter.Bytes;

        Assert.Equal(allocatesNothing, allocated == 0);
        // Each step leaves four active: the sequence, the tween and path inside it, and the tween
        // beside it, so 50 steps give 200. Intervals and callbacks are not counted, and nothing
        // has ended because the runner is never updated.
        Assert.Equal(4 * count, runner.ActiveCount);
    }

    /// <summary>Per step a sequence of an interval, a tween, a path and five callbacks, and a tween beside it.</summary>
    private static void Burst(TweenRunner runner, Probe probe, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var sequence = runner.Sequence()
                .AppendInterval(0.1f)
                .Append(runner.Value(probe, 1f, 0.2f))
                .Append(runner.Path(probe, static p => p.Position, static (p, v) => p.Position = v, [Vector3.One, Vector3.UnitZ], 0.2f));
            for (var c = 0; c < 5; c++)
            {
                sequence.AppendCallback(NoOp);
            }

            runner.Value(probe, 2f, 0.5f);
        }
    }

    /// <summary>Every kind of tween, with loops, delays, ids and sequences, run until all have ended.</summary>
    private static void Round(TweenRunner runner, Probe[] probes, Action onComplete)
    {
        for (var i = 0; i < probes.Length; i++)
        {
            var probe = probes[i];
            Tween tween = (i % 5) switch
            {
                0 => runner.To(probe, static p => p.Value, static (p, v) => p.Value = v, 1f, 0.5f).SetLoops(2, LoopType.Yoyo),
                1 => runner.To(probe, static p => p.Rotation, static (p, q) => p.Rotation = q, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 0.5f).SetDelay(0.1f),
                2 => runner.Punch(probe, static p => p.Position, static (p, v) => p.Position = v, Vector3.One, 0.5f),
                3 => runner.Shake(probe, static p => p.Position, static (p, v) => p.Position = v, 0.5f, 1f).SetId("shake"),
                _ => runner.Sequence()
                    .Append(runner.To(probe, static p => p.Colour, static (p, c) => p.Colour = c, Vector4.One, 0.25f))
                    .AppendCallback(static () => { })
                    .Append(runner.Path(probe, static p => p.Position, static (p, v) => p.Position = v, [Vector3.One, Vector3.UnitZ], 0.25f)),
            };
            // Attached to the outermost tween only, so each probe adds one completion per round.
            tween.OnComplete(onComplete);
        }

        // Running until nothing is active hands everything back to the runner before the next
        // round starts.
        while (runner.ActiveCount > 0)
        {
            runner.Update(TweenUpdateMode.Frame, 1f / 60f, 1f / 60f);
        }
    }
}
