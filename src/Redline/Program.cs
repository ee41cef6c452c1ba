using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline;

/// <summary>
/// The executable: reads the command line, opens the log in the data folder and runs the chosen
/// scene in a window or headless. Exit codes: 0 success, 1 an error during the run (an error line in the log, an
/// unhandled exception, the driver stalling, level files that cannot be played), 2 a bad command line, 3 autoplay
/// stopped before its --levels were played through. A non-zero exit says why on standard error.
/// </summary>
internal static class Program
{
    private const int Failure = 1;
    private const int BadCommandLine = 2;
    private const int Unfinished = 3;

    private static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"redline: {e.Message}");
            Console.Error.WriteLine("Try 'redline --help' for the options.");
            return BadCommandLine;
        }

        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"redline: cannot use the data folder {dataDir}: {e.Message}");
            return options.DataDir is null ? Failure : BadCommandLine;
        }

        using var logFile = new FileLogSink(Path.Combine(dataDir, "redline.log"));
        var errors = new ErrorCountingSink();
        var previousSinks = EngineLog.SetSinks(new StandardErrorSink(), logFile, errors);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => EngineLog.Error($"Unhandled exception: {e.ExceptionObject}");
        try
        {
            EngineLog.Info($"redline: starting the {(options.Showcase ? "showcase" : "game")} {(options.Headless ? "headless" : "in a window")}, data folder {dataDir}");
            var outcome = options.Headless ? HeadlessRun.Run(options, dataDir) : WindowRun.Run(options, dataDir);
            EngineLog.FlushRepeats();
            var errorCount = Math.Max(errors.Count, outcome.Errors);
            if (errorCount > 0)
            {
                EngineLog.Info($"redline: exit {Failure}: {errorCount} errors during the run, the first: {errors.First ?? "an exception"}");
                return Failure;
            }

            if (outcome.Unfinished is { } reason)
            {
                EngineLog.Info($"redline: exit {Unfinished}: {reason}");
                return Unfinished;
            }

            EngineLog.Info("redline: finished");
            return 0;
        }
        catch (Exception e)
        {
            EngineLog.Error($"Unhandled exception: {e}");
            return Failure;
        }
        finally
        {
            EngineLog.FlushRepeats();
            EngineLog.SetSinks(previousSinks);
        }
    }
}
