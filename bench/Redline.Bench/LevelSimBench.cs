using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Bench;

/// <summary>
/// Headless speed of the real game: the built-in driver plays levels 1 to <see cref="LastLevel"/> from a fresh
/// store at the headless host's fixed 1/60 s frame, as `redline --headless --autoplay` does. Prints one line per
/// level run (simulated seconds of the run over its wall seconds) and then the median over the levels after the
/// first <see cref="WarmUpLevels"/>, whose runs also pay for compiling and recompiling the game's code.
/// The budget is 1,000 times real time.
/// </summary>
public static class LevelSimBench
{
    private const int LastLevel = 8;
    private const int WarmUpLevels = 3;

    /// <summary>A level run is about a minute of play; this bounds a driver that never finishes.</summary>
    private const long MaxFrames = 60L * 60 * 20;

    public static void Run()
    {
        var dataDirectory = Directory.CreateTempSubdirectory("redline-bench-").FullName;
        try
        {
            var lines = Play(dataDirectory);
            var speedups = new List<double>();
            for (var i = 0; i < lines.Count; i++)
            {
                using var report = JsonDocument.Parse(lines[i]);
                var root = report.RootElement;
                var level = root.GetProperty("level").GetInt32();
                var sim = root.GetProperty("sim_s").GetDouble();
                var wall = root.GetProperty("wall_s").GetDouble();
                var speedup = wall > 0 ? sim / wall : 0;
                if (i >= WarmUpLevels)
                {
                    speedups.Add(speedup);
                }

                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{{\"bench\":\"level_sim\",\"level\":{level},\"result\":\"{root.GetProperty("result").GetString()}\",\"sim_s\":{sim},\"wall_s\":{wall},\"speedup\":{speedup:0.#},\"warm_up\":{(i < WarmUpLevels ? "true" : "false")}}}"));
            }

            speedups.Sort();
            var median = speedups.Count == 0 ? 0 : speedups[speedups.Count / 2];
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{{\"bench\":\"level_sim_median\",\"levels\":{speedups.Count},\"speedup\":{median:0.#},\"budget\":1000}}"));
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static List<string> Play(string dataDirectory)
    {
        var clock = new ManualClock();
        var input = GameBoot.CreateInput(new FakeInput(new Vector2(540, 960)));
        var world = new World(clock, input, seed: 1);
        using var current = world.MakeCurrent();
        AudioMixer.For(world).Output = new NullAudioOutput();

        var output = new StringWriter(CultureInfo.InvariantCulture);
        var autoplay = new AutoplayOptions { FirstLevel = 1, LastLevel = LastLevel, MaxRuns = 1, Output = output, Clock = new WallClock() };
        GameBoot.Start(world, dataDirectory, remoteConfig: null, debug: false, autoplay);
        GameContext.For(world).AdClient.Unattended = true;

        const float delta = HeadlessHost.DefaultFrameDelta;
        for (var frame = 0L; frame < MaxFrames * LastLevel && !world.QuitRequested; frame++)
        {
            clock.Advance(delta);
            world.Step(delta);
        }

        world.Quit();
        var lines = new List<string>();
        using var reader = new StringReader(output.ToString());
        while (reader.ReadLine() is { Length: > 0 } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    private sealed class WallClock : AutoplayClock
    {
        public override double Seconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }
}
