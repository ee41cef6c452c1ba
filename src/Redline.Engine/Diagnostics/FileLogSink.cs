namespace Redline.Engine.Diagnostics;

/// <summary>Appends log lines to a file (redline.log in the data folder), flushing each line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(LogFormat.Line(LogLevel.Warning, $"Cannot open log file {path}: {e.Message}"));
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer?.WriteLine(LogFormat.Line(level, message));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
