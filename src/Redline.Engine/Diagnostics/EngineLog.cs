namespace Redline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Every line goes to the registered sinks (standard error and the
/// log file in the window build, a memory buffer in tests). Thread-safe, because the
/// ad network's impression callback may log from a background thread. A thread can take its own
/// lines aside (<see cref="CaptureOnThisThread"/>), so tests running side by side each see only theirs.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new StandardErrorSink()];

    [ThreadStatic]
    private static ILogSink? _captured;

    /// <summary>Replaces every sink; returns the previous ones so tests can restore them.</summary>
    public static ILogSink[] SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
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

    /// <summary>Sends this thread's lines to <paramref name="sink"/> alone until the returned scope is disposed.</summary>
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
        lock (Gate)
        {
            sinks = _sinks;
        }

        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}
