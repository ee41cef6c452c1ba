using Redline.Engine.Diagnostics;

namespace Redline;

/// <summary>Counts the error lines of a run and keeps the first, so the program can exit non-zero and say why.</summary>
internal sealed class ErrorCountingSink : ILogSink
{
    private readonly object _gate = new();
    private int _count;
    private string? _first;

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    public string? First
    {
        get
        {
            lock (_gate)
            {
                return _first;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }

        lock (_gate)
        {
            _count++;
            _first ??= message;
        }
    }
}
