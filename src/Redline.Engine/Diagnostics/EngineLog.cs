namespace Redline.Engine.Diagnostics;

/// <summary>
/// The engine's log. Every line goes to the registered sinks (standard error and the
/// log file in the window build, a memory buffer in tests). Thread-safe, because the
/// ad network's impression callback may log from a background thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new StandardErrorSink()];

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

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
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
