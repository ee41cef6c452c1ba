namespace Redline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Every line goes to the registered sinks (standard error and the
/// log file in the window build, a memory buffer in tests). Thread-safe, because the
/// ad network's impression callback may log from a background thread. A line that keeps
/// repeating is written a few times and then only counted (see <see cref="RepeatedLineFilter"/>). A thread can
/// take its own lines aside (<see cref="CaptureOnThisThread"/>), so tests running side by side each see only theirs.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly RepeatedLineFilter Repeats = new();
    private static ILogSink[] _sinks = [new StandardErrorSink()];

    [ThreadStatic]
    private static ILogSink? _captured;

    /// <summary>Replaces every sink; returns the previous ones so tests can restore them. Counts of repeated lines start afresh.</summary>
    public static ILogSink[] SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            Repeats.Flush();
            var previous = _sinks;
            _sinks = sinks;
            return previous;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Sends this thread's lines to <paramref name="sink"/> alone, unfiltered, until the returned scope is disposed.</summary>
    public static LogCaptureScope CaptureOnThisThread(ILogSink sink)
    {
        var scope = new LogCaptureScope(_captured);
        _captured = sink;
        return scope;
    }

    internal static void SetCaptured(ILogSink? sink) => _captured = sink;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (_captured is { } captured)
        {
            captured.Write(level, message);
            return;
        }

        ILogSink[] sinks;
        bool pass;
        string? report;
        (LogLevel Level, string Message)? evicted;
        lock (Gate)
        {
            sinks = _sinks;
            pass = Repeats.Admit(level, message, out report, out evicted);
        }

        if (evicted is { } final)
        {
            WriteTo(sinks, final.Level, final.Message);
        }

        if (pass || report is not null)
        {
            WriteTo(sinks, level, report ?? message);
        }
    }

    /// <summary>Writes the final count of every line whose later copies were only counted; the program calls it as it ends.</summary>
    public static void FlushRepeats()
    {
        ILogSink[] sinks;
        List<(LogLevel Level, string Message)> reports;
        lock (Gate)
        {
            sinks = _sinks;
            reports = Repeats.Flush();
        }

        foreach (var (level, message) in reports)
        {
            WriteTo(sinks, level, message);
        }
    }

    private static void WriteTo(ILogSink[] sinks, LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}
