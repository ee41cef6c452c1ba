/*
 * Formats each line as it arrives and appends it to one list, which readers copy or search under
 * the same lock.
 */
namespace Redline.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and for the debug panel's log view.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<string> _lines = [];

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add(LogFormat.Line(level, message));
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so callers can enumerate it while other threads write.
                return [.. _lines];
            }
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            // Searches the formatted line, prefix included, and case matters.
            return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }
}
