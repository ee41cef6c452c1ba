using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline;

/// <summary>
/// The executable: reads the command line, opens the log in the data folder and runs the chosen
/// scene in a window or headless. Exit codes: 0 success, 1 an error during the run, 2 a bad command line.
/// </summary>
internal static class Program
{
    private const int Failure = 1;
    private const int BadCommandLine = 2;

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
        var previousSinks = EngineLog.SetSinks(new StandardErrorSink(), logFile);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => EngineLog.Error($"Unhandled exception: {e.ExceptionObject}");
        try
        {
            EngineLog.Info($"redline: starting the {(options.Showcase ? "showcase" : "game")} {(options.Headless ? "headless" : "in a window")}, data folder {dataDir}");
            var errors = options.Headless ? HeadlessRun.Run(options, dataDir) : WindowRun.Run(options, dataDir);
            if (errors > 0)
            {
                EngineLog.Error($"redline: {errors} errors during the run (see above)");
                return Failure;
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
            EngineLog.SetSinks(previousSinks);
        }
    }
}
