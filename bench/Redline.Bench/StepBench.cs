using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Testing;

namespace Redline.Bench;

/// <summary>
/// The fixed cost of the frame loop itself: an empty world runs one million fixed steps (one per
/// frame of exactly the fixed delta). Prints the wall seconds; the budget is well under one.
/// </summary>
public static class StepBench
{
    private const int Steps = 1_000_000;

    public static void Run()
    {
        var clock = new ManualClock();
        var world = new World(clock, new FakeInput(new Vector2(540, 960)), seed: 1);
        world.Scenes.CreateScene("Empty");
        var delta = world.Time.FixedDeltaTime;

        // A short warm-up so the measured run sees compiled code.
        for (var i = 0; i < 10_000; i++)
        {
            clock.Advance(delta);
            world.Step(delta);
        }

        var stepsBefore = world.Time.FixedStepCount;
        var meter = AllocationMeter.Start();
        var timer = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            clock.Advance(delta);
            world.Step(delta);
        }

        timer.Stop();
        var allocated = meter.Bytes;
        var steps = world.Time.FixedStepCount - stepsBefore;
        if (steps != Steps)
        {
            throw new InvalidOperationException($"Expected {Steps} fixed steps, the world ran {steps}.");
        }

        var seconds = timer.Elapsed.TotalSeconds.ToString("0.####", CultureInfo.InvariantCulture);
        Console.WriteLine($"{{\"bench\":\"step\",\"fixed_steps\":{steps},\"seconds\":{seconds},\"alloc_bytes\":{allocated}}}");
    }
}
