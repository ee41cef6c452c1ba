using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Debugging;
using Redline.Engine.Diagnostics;
using Redline.Engine.Input;
using Redline.Engine.Raylib.Audio;
using Redline.Engine.Raylib.Debug;
using Redline.Engine.Raylib.Host;
using Redline.Engine.Raylib.Input;
using Redline.Engine.Raylib.Rendering;
using Redline.Engine.Raylib.UI;
using Redline.Engine.UI;
using Redline.Showcase;

namespace Redline;

/// <summary>
/// Runs the game (or the showcase) in the window: opens it, stacks the frame's layers (3D scene,
/// interface, debug overlay, the --debug options panel), attaches the sound device, starts the game or builds the showcase and
/// hands the world to the host's loop, opening the --start screen when one was asked for. With --bench
/// it runs uncapped and without the sound device, then prints its figures.
/// </summary>
public static class WindowRun
{
    public const double DefaultBenchSeconds = 5;
    public const double BenchWarmUpSeconds = 1;

    /// <summary>The face the debug options panel writes in, from the content's fonts.</summary>
    public const string PanelFont = "Dosis-SemiBold.otf";

    /// <summary>The game's content folder, copied beside the program.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static RunOutcome Run(LaunchOptions options, string dataDirectory)
    {
        // A size asked for on the command line wins over the remembered one; benchmarks always use their own.
        var remembered = options.Bench ? null : WindowStateFile.Read(dataDirectory);
        var size = options.Size ?? (remembered is { } last ? new WindowSize(last.Width, last.Height) : new WindowSize(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight));
        using var raylibInput = new RaylibInput();
        IInputSource input = raylibInput;
        if (options.TestPointers.Count > 0)
        {
            input = new ScriptedPointerInput(input, options.TestPointers);
        }

        // The debug panel takes the pointer and keys it is used with before the game (and its driver) sees them.
        DebugOptionSet? debugOptions = null;
        var panel = options.Debug && options.Game ? new DebugOptionsPanel(() => debugOptions, Path.Combine(ContentDirectory, "fonts", PanelFont)) : null;
        if (panel is not null)
        {
            input = new DebugPanelInput(input, panel);
        }

        if (options.Game)
        {
            input = GameBoot.CreateInput(input);
        }

        // Neither the game's start nor the showcase needs a graphics context, so they run while the window opens (the slowest
        // step of start-up); the world is not touched here until the builder has finished.
        var clock = new RaylibClock();
        var world = new World(clock, input, options.Seed);
        using var current = world.MakeCurrent();
        Exception? buildError = null;
        AutoplayDriver? driver = null;
        var builder = new Thread(() =>
        {
            try
            {
                if (options.Game)
                {
                    driver = GameLaunch.Start(world, options, dataDirectory);
                }
                else
                {
                    ShowcaseScene.Build(world.Scenes.CreateScene(ShowcaseScene.Name), new ShowcaseOptions(ContentDirectory, options.Bench, options.TestMissingGlyphs, options.Vehicle));
                }
            }
            catch (Exception e)
            {
                buildError = e;
            }
        })
        { Name = "Scene builder", IsBackground = true };
        builder.Start();

        using var host = new WindowHost(new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            VSync = !options.Bench,
            VerboseLog = options.Debug,
            Icon = IconKind.Car,
            Position = remembered is { } place ? (place.X, place.Y) : null,
            FullScreen = remembered?.FullScreen == true && options.Size is null,
        });

        var scene3D = host.Own(new RaylibRenderer(ContentDirectory));
        host.Frame.Add(scene3D);
        host.Frame.Add(host.Own(new UiRenderer(Path.Combine(ContentDirectory, "fonts"))));
        if (options.Debug)
        {
            host.Frame.Add(new DebugOverlay());
        }

        if (panel is not null)
        {
            host.Frame.Add(host.Own(panel));
        }

        builder.Join();
        if (buildError is not null)
        {
            throw new InvalidOperationException(options.Game ? "Starting the game failed." : "Building the showcase scene failed.", buildError);
        }

        if (panel is not null)
        {
            var context = GameContext.For(world);
            debugOptions = DebugOptionSet.Of(context.DebugOptions);
            context.DebugOptions.HidePanelRequested += panel.Close;
        }

        IAudioOutput device = options.Bench ? new NullAudioOutput() : new RaylibAudioOutput();
        AudioMixer.For(world).Output = host.Own(new CueLoggingOutput(device));

        if (options.TestWindowChurn)
        {
            host.BeforeFrame += new WindowChurn(size.Width, size.Height).Apply;
        }

        if (options.Start is { } start)
        {
            host.BeforeFrame += new StartScreenDriver(world, start, options.Bench).Apply;
        }

        var ready = new LevelReadyClock();
        if (options.Bench && options.Game)
        {
            host.BeforeFrame += ready.Check;
        }

        var limit = new RunLimit(options.Frames ?? 0, options.Seconds ?? (options.Bench ? DefaultBenchSeconds : 0));
        var probe = options.Bench ? new FrameProbe(BenchWarmUpSeconds, scene3D) : null;
        host.Run(world, limit, options.ScreenshotPath, probe);
        if (!options.Bench)
        {
            WindowStateFile.Write(dataDirectory, host.Placement);
        }
        EngineLog.Info($"window: {host.FrameCount} frames, first drawn {host.Frame.FirstFrameMilliseconds:0} ms after the process started");

        if (probe is not null)
        {
            var scene = options.Game ? world.Scenes.ActiveScene.Name : ShowcaseScene.Name.ToLowerInvariant();
            Console.Out.WriteLine(BenchReport.Frame(scene, size, probe.MedianMilliseconds, probe.P99Milliseconds, probe.AllocatedBytesPerFrame, scene3D.Stats.DrawCalls, probe.MaxDrawCalls, probe.MedianTriangles, probe.Count));
            Console.Out.WriteLine(BenchReport.Startup(host.Frame.FirstFrameMilliseconds, ready.Milliseconds));
        }

        return options.Bench ? RunOutcome.OfBench(world, driver) : RunOutcome.Of(world, driver);
    }
}
