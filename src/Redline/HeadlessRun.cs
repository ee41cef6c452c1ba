using System.Diagnostics;
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Input;
using Redline.Engine.Testing;
using Redline.Showcase;

namespace Redline;

/// <summary>
/// Runs the scene without a window or sound: a manual clock advanced by a fixed 1/60 s per frame,
/// scripted input, a silent audio output, for --frames or --seconds of simulated time. The game with
/// --autoplay and neither limit runs until the driver quits the world.
/// </summary>
public static class HeadlessRun
{
    public const long DefaultFrames = 600;

    public static RunOutcome Run(LaunchOptions options, string dataDirectory)
    {
        const float delta = HeadlessHost.DefaultFrameDelta;
        var size = options.Size ?? new WindowSize(540, 960);
        var clock = new ManualClock();
        var fake = new FakeInput(new Vector2(size.Width, size.Height));
        IInputSource input = options.TestPointers.Count > 0 ? new ScriptedPointerInput(fake, options.TestPointers) : fake;
        if (options.Game)
        {
            input = GameBoot.CreateInput(input);
        }

        var world = new World(clock, input, options.Seed) { ShowsPixels = false };
        using var current = world.MakeCurrent();
        using var audio = new CueLoggingOutput(new NullAudioOutput());
        AudioMixer.For(world).Output = audio;

        var startLevel = 0;
        AutoplayDriver? driver = null;
        if (options.Game)
        {
            driver = GameLaunch.Start(world, options, dataDirectory);
            startLevel = GameLaunch.CurrentLevel;
        }
        else
        {
            ShowcaseScene.Build(world.Scenes.CreateScene(ShowcaseScene.Name), new ShowcaseOptions(WindowRun.ContentDirectory, options.Bench, options.TestMissingGlyphs, options.Vehicle));
        }

        var frames = FrameCount(options, delta);
#pragma warning disable RS0030 // the headless speed figure is wall time by definition
        var start = Stopwatch.GetTimestamp();
        var run = 0L;
        var heapReports = 0;
        while (run < frames && !world.QuitRequested)
        {
            clock.Advance(delta);
            world.Step(delta);
            run++;
            if (run == options.TestHoldAtFrame)
            {
                HoldForKill(run);
            }

            if (heapReports < options.TestHeapAtLevels.Count && GameLaunch.CurrentLevel >= options.TestHeapAtLevels[heapReports])
            {
                ReportHeap(options.TestHeapAtLevels[heapReports++]);
            }
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
#pragma warning restore RS0030
        world.Quit();
        EngineLog.Info($"headless: {run} frames ({run * (double)delta:0.##} s simulated) in {wall:0.###} s");
        if (options.Bench)
        {
            Console.Out.WriteLine(options.Game
                ? BenchReport.LevelSimulation(startLevel, run, run * (double)delta, wall)
                : BenchReport.Simulation("showcase", run, run * (double)delta, wall));
        }

        return RunOutcome.Of(world, driver);
    }

    /// <summary>
    /// Stops between two frames, says so and waits until standard input closes, so a test can kill the process at an
    /// exact point of the game; a parent that goes away closes the input and the run goes on.
    /// </summary>
    private static void HoldForKill(long frame)
    {
        Console.Out.WriteLine($"holding at frame {frame}");
        Console.Out.Flush();
        while (Console.In.ReadLine() is not null)
        {
        }
    }

    /// <summary>The managed heap after a full, compacting collection, as one JSON line: what a long run keeps.</summary>
    private static void ReportHeap(int level)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Console.Out.WriteLine($"{{\"heap_at_level\":{level},\"bytes\":{GC.GetTotalMemory(forceFullCollection: true)}}}");
        Console.Out.Flush();
    }

    private static long FrameCount(LaunchOptions options, float delta)
    {
        // Rounds up to whole frames: 0.02 s is 1.2 frames and runs 2. The small subtraction keeps
        // a rounding error just above a whole number from adding a frame.
        long? bySeconds = options.Seconds is { } seconds ? (long)Math.Ceiling((seconds / delta) - 1e-6) : null;
        // With both limits the smaller wins: 100 frames and 1 s (60 frames) run 60. Autoplay
        // without limits gets a practically endless count and relies on the quit request.
        return (options.Frames, bySeconds) switch
        {
            ({ } f, { } s) => Math.Min(f, s),
            ({ } f, null) => f,
            (null, { } s) => s,
            _ when options.Game && options.Autoplay => long.MaxValue,
            _ => DefaultFrames,
        };
    }
}
