/*
 * Measures tween cost by running the same round twice on one runner and timing only the second.
 * Both rounds share the runner and the boxes the tweens write to, so the measured one reuses
 * whatever the first left grown or compiled. A round starts its whole batch, then updates until
 * nothing is active, so the second begins with an empty runner.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Tweens;

namespace Redline.Bench;

/// <summary>
/// Starts, runs and ends 10,000 tweens of every kind (loops, delays, ids, sequences) at 60 frames a second,
/// after one warm-up round, and prints the managed bytes allocated and the wall time of the measured round.
/// </summary>
public static class TweenBench
{
    private const int Count = 10_000;

    public static void Run()
    {
        var runner = new TweenRunner(new SeededRandom(1));
        var floats = new StrongBox<float>[Count];
        var vectors = new StrongBox<Vector3>[Count];
        // The boxes are made before the meter starts, so their allocation stays out of the result.
        for (var i = 0; i < Count; i++)
        {
            floats[i] = new StrongBox<float>();
            vectors[i] = new StrongBox<Vector3>();
        }

        Round(runner, floats, vectors);

        var meter = AllocationMeter.Start();
        var clock = Stopwatch.StartNew();
        Round(runner, floats, vectors);
        clock.Stop();
        // Read before the result is formatted, as building those strings allocates too.
        var allocated = meter.Bytes;

        // Invariant culture keeps a point as the decimal separator, which the JSON line needs.
        var ms = clock.Elapsed.TotalMilliseconds.ToString("0.###", CultureInfo.InvariantCulture);
        Console.WriteLine($"{{\"bench\":\"tweens\",\"count\":{Count},\"alloc_bytes_after_warmup\":{allocated},\"ms\":{ms}}}");
    }

    private static void Round(TweenRunner runner, StrongBox<float>[] floats, StrongBox<Vector3>[] vectors)
    {
        for (var i = 0; i < Count; i++)
        {
            var value = floats[i];
            var vector = vectors[i];
            // The remainder spreads the kinds evenly, 2,000 of each; i = 7 gives 2, a punch. The
            // static lambdas capture nothing and get their box as an argument, so starting a tween
            // creates no closure.
            switch (i % 5)
            {
                case 0:
                    runner.To(value, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).SetLoops(2, LoopType.Yoyo);
                    break;
                case 1:
                    runner.To(vector, static b => b.Value, static (b, v) => b.Value = v, Vector3.One, 0.5f).SetDelay(0.1f).SetEase(Ease.OutBack);
                    break;
                case 2:
                    runner.Punch(vector, static b => b.Value, static (b, v) => b.Value = v, Vector3.One, 0.5f);
                    break;
                case 3:
                    runner.Shake(vector, static b => b.Value, static (b, v) => b.Value = v, 0.5f, 1f).SetId("shake");
                    break;
                default:
                    runner.Sequence()
                        .Append(runner.To(value, static b => b.Value, static (b, v) => b.Value = v, 2f, 0.25f))
                        .AppendCallback(static () => { })
                        .Join(runner.To(vector, static b => b.Value, static (b, v) => b.Value = v, Vector3.UnitY, 0.25f))
                        .AppendInterval(0.25f);
                    break;
            }
        }

        while (runner.ActiveCount > 0)
        {
            runner.Update(TweenUpdateMode.Frame, 1f / 60f, 1f / 60f);
        }
    }
}
